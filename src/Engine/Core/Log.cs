using System.Collections.Concurrent;

namespace FourDays.Engine;

/// <summary>Severity of a diagnostic log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>Receives every diagnostic log line.</summary>
public interface ILogSink
{
    /// <summary>Called on the thread that logged; must not throw.</summary>
    void Write(LogLevel level, string line);
}

/// <summary>
/// The diagnostic log. Lines go to every registered sink; nothing the game does depends on them.
/// A sink that throws is dropped from the call, never from the game.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = new() { new StandardErrorSink() };
    static readonly object gate = new();

    /// <summary>Replaces all sinks (the host sets standard error and a file; tests add a capture).</summary>
    public static void SetSinks(params ILogSink[] newSinks)
    {
        lock (gate) { sinks.Clear(); sinks.AddRange(newSinks); }
    }

    /// <summary>Adds one sink beside the existing ones.</summary>
    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }

    /// <summary>Removes a sink added earlier.</summary>
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a level-data error: something the scene data names does not exist.</summary>
    public static void LevelDataError(string message) => Write(LogLevel.Error, "level data: " + message);

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] snapshot;
        lock (gate) snapshot = sinks.ToArray();
        foreach (var sink in snapshot)
        {
            try { sink.Write(level, message); } catch { /* a broken sink never reaches the game */ }
        }
    }
}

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

/// <summary>
/// Appends log lines to a file, starting it anew once it passes its size cap. A file that cannot be created or
/// written (a read-only folder, a full disk) never stops the game: the sink says so once on standard error and
/// goes quiet; <see cref="Problem"/> tells why.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly string path;
    readonly long maxBytes;
    readonly string? header;
    readonly object gate = new();
    StreamWriter? writer;

    /// <summary>Why the file is not being written, or null while it is.</summary>
    public string? Problem { get; private set; }

    /// <summary>Logs to <paramref name="path"/>, rolling it past <paramref name="maxBytes"/>; <paramref name="header"/> (a line naming the build) is written when a run starts and first in every new file.</summary>
    public FileLogSink(string path, long maxBytes = 1_000_000, string? header = null)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.header = header;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Open(append: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { GiveUp(e); }
    }

    void Open(bool append)
    {
        writer = new StreamWriter(new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        if (header != null) writer.WriteLine($"{DateTime.UtcNow:O} Info {header}");
    }

    void GiveUp(Exception e)
    {
        var old = writer;
        writer = null;
        try { old?.Dispose(); } catch (Exception) { /* the same fault again: nothing more to save */ }
        if (Problem != null) return;
        Problem = e.Message;
        try { Console.Error.WriteLine($"[warning] The log file '{path}' cannot be written ({e.Message}); logging to standard error only."); }
        catch (IOException) { }
    }

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (writer == null) return;
            try
            {
                if (writer.BaseStream.Length > maxBytes)
                {
                    // Keep one old file so the last crash is still readable after the cap is hit.
                    writer.Dispose();
                    writer = null;
                    File.Copy(path, path + ".old", overwrite: true);
                    Open(append: false);
                }
                writer!.WriteLine($"{DateTime.UtcNow:O} {level} {line}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { GiveUp(e); }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { writer?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a full disk at exit: the lines are on stderr too */ }
            writer = null;
        }
    }
}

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
