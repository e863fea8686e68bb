using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>What taking the data folder's lock gave.</summary>
public enum InstanceLockResult
{
    /// <summary>This run owns the data folder.</summary>
    Taken,
    /// <summary>Another running copy of the game owns it.</summary>
    HeldElsewhere,
    /// <summary>No lock file can be made there (a read-only folder): nothing can be saved there either, so the run goes on.</summary>
    Unavailable,
}

/// <summary>
/// Keeps one game per data folder: a lock file held open, exclusively, for the whole run. The operating system
/// lets go of it when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    /// <summary>Exit status of a second copy started on a data folder already in use.</summary>
    public const int InUseExitCode = 3;

    readonly FileStream? stream;

    InstanceLock(FileStream? stream, InstanceLockResult result, string path) { this.stream = stream; Result = result; FilePath = path; }

    public InstanceLockResult Result { get; }
    public string FilePath { get; }

    public static InstanceLock Take(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        var s = TryOpen(path, FileAccess.ReadWrite, out var error);
        // In a read-only folder an existing lock file can still be locked through a read-only handle.
        if (s == null && File.Exists(path)) s = TryOpen(path, FileAccess.Read, out _);
        if (s != null)
        {
            if (s.CanWrite)
            {
                try
                {
                    s.SetLength(0);
                    s.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
                    s.Flush();
                }
                catch (IOException) { /* a full disk: the lock is what counts, not the number in it */ }
            }
            return new InstanceLock(s, InstanceLockResult.Taken, path);
        }
        if (File.Exists(path) && IsHeld(path))
        {
            Log.Info($"Lock file '{path}' is held by another process ({error}).");
            return new InstanceLock(null, InstanceLockResult.HeldElsewhere, path);
        }
        Log.Warning($"Cannot make the lock file '{path}' ({error}); not checking for another copy of the game.");
        return new InstanceLock(null, InstanceLockResult.Unavailable, path);
    }

    static FileStream? TryOpen(string path, FileAccess access, out string? error)
    {
        error = null;
        try { return new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>True when opening the file for reading is refused too: the exclusive lock of another process, not a write fault.</summary>
    static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>The message for a second copy, on standard error and in its window.</summary>
    public static string InUseMessage(string dataFolder) =>
        $"Four Days Out is already running with the data folder '{dataFolder}'. " +
        "Only one copy can use a data folder at a time, so your progress is not overwritten. Close the other copy first.";

    public void Dispose()
    {
        if (stream == null) return;
        // The file stays: deleting it after letting go could remove the lock a new copy just took.
        try { stream.Dispose(); } catch (IOException) { }
    }
}
