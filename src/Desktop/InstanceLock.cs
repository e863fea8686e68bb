using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>
/// Keeps one game per data folder: a lock file held open, exclusively, for the whole run. The operating system
/// lets go of it when the process ends, however it ends, so a crash never leaves the folder locked. In a data
/// folder that cannot be written the lock is taken in the runtime folder instead, under a name made from the data
/// folder's path, so the one-copy rule holds there too; it is never skipped.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "instance.lock";

    /// <summary>Exit status of a second copy started on a data folder already in use, or whose lock file is in the way.</summary>
    public const int InUseExitCode = 3;

    readonly FileStream[] streams;

    InstanceLock(InstanceLockResult result, string path, string? problem, params FileStream[] streams)
    {
        this.streams = streams;
        Result = result;
        FilePath = path;
        Problem = problem;
    }

    public InstanceLockResult Result { get; }
    /// <summary>The lock file this run holds or met.</summary>
    public string FilePath { get; }
    /// <summary>For <see cref="InstanceLockResult.InTheWay"/>: the line for the player.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock of <paramref name="dataFolder"/>; <paramref name="runtimeFolder"/> (default: <see cref="RuntimeFolder"/>) holds it when the data folder is read-only.</summary>
    public static InstanceLock Take(string dataFolder, string? runtimeFolder = null)
    {
        var path = Path.Combine(dataFolder, FileName);
        var kind = FileChecks.Facts(path, followLinks: false).Kind;
        if (CanWrite(dataFolder))
        {
            if (kind is not (FileKind.Missing or FileKind.Regular))
                return InTheWay(path, dataFolder, $"is {FileChecks.Describe(kind)}");
            var s = TryOpen(path, FileAccess.ReadWrite, out var error);
            if (s == null)
            {
                if (File.Exists(path) && IsHeld(path)) return Held(path, error);
                return InTheWay(path, dataFolder, $"cannot be opened ({error})");
            }
            WritePid(s);
            return new InstanceLock(InstanceLockResult.Taken, path, null, s);
        }

        // A read-only data folder: an existing lock file there is still honoured (a copy started while the folder
        // was writable holds it), and the lock of record is in the runtime folder.
        FileStream? inFolder = null;
        if (kind == FileKind.Regular)
        {
            inFolder = TryOpen(path, FileAccess.Read, out var error);
            if (inFolder == null && IsHeld(path)) return Held(path, error);
        }
        runtimeFolder ??= RuntimeFolder();
        var elsewhere = Path.Combine(runtimeFolder, NameFor(dataFolder));
        string? why = PrepareRuntimeFolder(runtimeFolder);
        FileStream? r = null;
        string? openError = null;
        if (why == null && FileChecks.Facts(elsewhere, followLinks: false).Kind is not (FileKind.Missing or FileKind.Regular))
            why = $"'{elsewhere}' is {FileChecks.Describe(FileChecks.Facts(elsewhere, followLinks: false).Kind)}";
        if (why == null)
        {
            r = TryOpen(elsewhere, FileAccess.ReadWrite, out openError);
            if (r == null && File.Exists(elsewhere) && IsHeld(elsewhere)) { inFolder?.Dispose(); return Held(elsewhere, openError); }
            if (r == null) why = $"'{elsewhere}' cannot be opened ({openError})";
        }
        if (r == null)
        {
            inFolder?.Dispose();
            return new InstanceLock(InstanceLockResult.InTheWay, elsewhere,
                $"The data folder '{dataFolder}' cannot be written, and its lock cannot be taken in the runtime folder either: {why}. " +
                "Without it the game cannot make sure no other copy uses this data folder.");
        }
        WritePid(r);
        Log.Info($"The data folder '{dataFolder}' cannot be written; its lock is held in '{elsewhere}'.");
        return new InstanceLock(InstanceLockResult.Taken, elsewhere, null, inFolder == null ? new[] { r } : new[] { r, inFolder });
    }

    static InstanceLock Held(string path, string? error)
    {
        Log.Info($"Lock file '{path}' is held by another process ({error}).");
        return new InstanceLock(InstanceLockResult.HeldElsewhere, path, null);
    }

    static InstanceLock InTheWay(string path, string dataFolder, string what)
        => new(InstanceLockResult.InTheWay, path,
               $"The lock file '{path}' {what}, so the game cannot make sure no other copy uses the data folder '{dataFolder}'. " +
               "Move it out of the way and start again.");

    static void WritePid(FileStream s)
    {
        try
        {
            s.SetLength(0);
            s.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            s.Flush();
        }
        catch (IOException) { /* a full disk: the lock is what counts, not the number in it */ }
    }

    /// <summary>Where locks of read-only data folders are kept: $XDG_RUNTIME_DIR/four-days-out, else a folder of this user's in the temporary folder.</summary>
    public static string RuntimeFolder(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrWhiteSpace(runtime) && Path.IsPathRooted(runtime)) return Path.Combine(runtime, DataPaths.AppFolder);
        return Path.Combine(Path.GetTempPath(), $"{DataPaths.AppFolder}-{UserId()}");
    }

    /// <summary>The lock's name for a data folder: its path, readable, with a short hash so two paths never share one.</summary>
    public static string NameFor(string dataFolder)
    {
        var full = Path.GetFullPath(dataFolder).TrimEnd('/');
        var readable = new string(full.Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' ? c : '-').ToArray()).Trim('-');
        if (readable.Length > 80) readable = readable[^80..];
        var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(full)))[..12].ToLowerInvariant();
        return $"{readable}-{hash}.lock";
    }

    /// <summary>Makes the runtime folder (this user's only); what is wrong with it, or null.</summary>
    static string? PrepareRuntimeFolder(string folder)
    {
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"'{folder}' cannot be made ({e.Message})"; }
        var facts = FileChecks.Facts(folder, followLinks: false);
        if (facts.Kind != FileKind.Folder) return $"'{folder}' is {FileChecks.Describe(facts.Kind)}, not a folder";
        if (OperatingSystem.IsLinux() && facts.Owner != UserId()) return $"'{folder}' belongs to another user";
        return null;
    }

    static FileStream? TryOpen(string path, FileAccess access, out string? error)
    {
        error = null;
        try { return new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e is UnauthorizedAccessException ? "permission denied" : e.Message;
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

    /// <summary>Whether files can be made in <paramref name="folder"/> (it exists, and neither its permissions nor a read-only mount stop it).</summary>
    static bool CanWrite(string folder)
    {
        if (!Directory.Exists(folder)) return false;
        if (OperatingSystem.IsWindows()) return true;
        try { return access(folder, 2 | 1) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    static uint UserId()
    {
        if (OperatingSystem.IsWindows()) return 0;
        try { return geteuid(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)] static extern int access(string path, int mode);
    [System.Runtime.InteropServices.DllImport("libc")] static extern uint geteuid();

    /// <summary>The message for a second copy, on standard error and in its window.</summary>
    public static string InUseMessage(string dataFolder) => InUseWords(dataFolder).English;

    /// <summary>The same message as words to draw in the player's language.</summary>
    public static Engine.Localization.Phrase InUseWords(string dataFolder) => Engine.Localization.Phrase.Format(
        "Four Days Out is already running with the data folder '{folder}'. " +
        "Only one copy can use a data folder at a time, so your progress is not overwritten. Close the other copy first.", ("folder", dataFolder));

    public void Dispose()
    {
        // The file stays: deleting it after letting go could remove the lock a new copy just took.
        foreach (var s in streams) { try { s.Dispose(); } catch (IOException) { } }
    }
}
