using System.IO.Compression;
using System.Text;

namespace FourDays.Engine.Replay;

/// <summary>How a replay's play begins.</summary>
public enum ReplayStartKind
{
    /// <summary>A fresh program: the clock at 0, the scene loaded at the end of the first frame (as the command line starts one).</summary>
    Program = 1,
    /// <summary>A scene's start in a running program: the clock, the random source and the last frame's input as they stood.</summary>
    Scene = 2,
}
