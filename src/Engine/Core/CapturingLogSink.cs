using System.Collections.Concurrent;

namespace FourDays.Engine.Core;

/// <summary>Keeps log lines in memory for assertions.</summary>
public sealed class CapturingLogSink : ILogSink
{
    readonly ConcurrentQueue<(LogLevel Level, string Line)> lines = new();
    public void Write(LogLevel level, string line) => lines.Enqueue((level, line));
    public IReadOnlyList<(LogLevel Level, string Line)> Lines => lines.ToArray();
    public IEnumerable<string> Texts => lines.Select(l => l.Line);
    public bool Contains(string fragment) => lines.Any(l => l.Line.Contains(fragment, StringComparison.Ordinal));
    public void Clear() { while (lines.TryDequeue(out _)) { } }
}
