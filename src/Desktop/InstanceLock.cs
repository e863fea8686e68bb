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
        try
        {
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                s.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                s.Write(pid);
                s.Flush();
            }
            catch (IOException) { /* a full disk: the lock is what counts, not the number in it */ }
            return new InstanceLock(s, InstanceLockResult.Taken, path);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"Cannot make the lock file '{path}' ({e.Message}); not checking for another copy of the game.");
            return new InstanceLock(null, InstanceLockResult.Unavailable, path);
        }
        catch (IOException e) when (File.Exists(path) && IsHeld(path))
        {
            Log.Info($"Lock file '{path}' is held by another process ({e.Message}).");
            return new InstanceLock(null, InstanceLockResult.HeldElsewhere, path);
        }
        catch (IOException e)
        {
            Log.Warning($"Cannot make the lock file '{path}' ({e.Message}); not checking for another copy of the game.");
            return new InstanceLock(null, InstanceLockResult.Unavailable, path);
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
