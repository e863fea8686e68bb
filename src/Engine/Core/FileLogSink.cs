using System.Collections.Concurrent;

namespace FourDays.Engine.Core;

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
