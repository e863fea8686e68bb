using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>The last lines of the diagnostic log, kept in memory for a crash report.</summary>
public sealed class RecentLogLines : ILogSink
{
    readonly string[] lines;
    readonly object gate = new();
    int next, count;

    public RecentLogLines(int capacity = 200) => lines = new string[capacity];

    public void Write(LogLevel level, string line)
    {
        var text = $"{DateTime.UtcNow:HH:mm:ss.fff} {level} {line}";
        lock (gate)
        {
            lines[next] = text;
            next = (next + 1) % lines.Length;
            if (count < lines.Length) count++;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public string[] Snapshot()
    {
        lock (gate)
        {
            var copy = new string[count];
            int first = (next - count + lines.Length) % lines.Length;
            for (int i = 0; i < count; i++) copy[i] = lines[(first + i) % lines.Length];
            return copy;
        }
    }
}
