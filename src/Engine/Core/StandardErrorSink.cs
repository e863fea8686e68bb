using System.Collections.Concurrent;

namespace FourDays.Engine.Core;

/// <summary>Writes log lines to standard error, warnings and errors only unless verbose.</summary>
public sealed class StandardErrorSink : ILogSink
{
    public bool Verbose { get; init; }
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Info && !Verbose) return;
        Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {line}");
    }
}
