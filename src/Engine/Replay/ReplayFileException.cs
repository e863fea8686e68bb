using System.IO.Compression;
using System.Text;

namespace FourDays.Engine.Replay;

/// <summary>Why a file could not be read as a replay; the message is one line for the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
