using System.Runtime.InteropServices;
using System.Text;
using FourDays.Engine;
using FourDays.Game;

namespace FourDays.Desktop;

/// <summary>An exception raised on purpose (F10 with the test keys), to check the crash report end to end.</summary>
public sealed class DeliberateCrashException() : Exception("A crash raised on purpose with F10 (test keys).");
