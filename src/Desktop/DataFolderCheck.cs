using System.Runtime.InteropServices;
using System.Text;
using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>
/// Looks once, at start, at the folders the game keeps its files in, and turns away a path that can never be a
/// folder of the player's: a loop of links, a path under a file, a path too long, a device, or a folder on one of
/// the kernel's own file systems (/proc, /sys, /dev). A folder that exists but cannot be written is no reason to
/// stop: the game says so in the menu and plays on.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Exit status of a start turned away for its data folder.</summary>
    public const int ExitCode = 2;

    /// <summary>The kernel's file systems, where no file of a game belongs.</summary>
    static readonly HashSet<string> KernelFileSystems = new(StringComparer.Ordinal)
    {
        "proc", "sysfs", "devtmpfs", "devpts", "cgroup", "cgroup2", "debugfs", "tracefs", "securityfs", "configfs",
        "pstore", "bpf", "efivarfs", "binfmt_misc", "fusectl", "mqueue", "hugetlbfs", "autofs", "rpc_pipefs", "nsfs",
    };

    /// <summary>Checks each distinct folder of <paramref name="paths"/>; the first problem as one line, or null.</summary>
    public static string? Problem(DataPaths paths)
    {
        foreach (var (folder, what) in new[] { (paths.DataFolder, "data folder"), (paths.ConfigFolder, "settings folder"), (paths.StateFolder, "log folder") }.DistinctBy(f => f.Item1))
            if (Problem(folder) is { } why) return $"The {what} '{folder}' {why}.";
        return null;
    }

    /// <summary>What is wrong with <paramref name="folder"/> as a folder for the game's files, or null.</summary>
    public static string? Problem(string folder)
    {
        if (Encoding.UTF8.GetByteCount(folder) >= 4096 || folder.Split('/').Any(part => Encoding.UTF8.GetByteCount(part) > 255))
            return "is too long for a path";
        if (!OperatingSystem.IsLinux()) return null;
        string? real, why = null;
        try
        {
            real = RealPath(folder, out int errno);
            if (real == null) (why, real) = Refused(folder, errno);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (why != null || real == null) return why;
        var kind = FileChecks.Facts(real).Kind;
        if (kind is not (FileKind.Folder or FileKind.Missing))
            return kind is FileKind.CharacterDevice or FileKind.BlockDevice ? "is a device, not a folder" : $"is {FileChecks.Describe(kind)}, not a folder";
        if (FileSystemOf(real) is { } fs && (KernelFileSystems.Contains(fs.Type) || fs.MountPoint == "/dev" || fs.MountPoint.StartsWith("/dev/pts", StringComparison.Ordinal)))
            return $"is on the system's {fs.Type} file system at {fs.MountPoint}, which keeps no files of the player's";
        return null;
    }

    /// <summary>
    /// For a path that could not be resolved: what is wrong, or, when only its last folders are missing (they are
    /// made at start), the resolved path it will have; neither when it cannot be looked at.
    /// </summary>
    static (string? Why, string? Real) Refused(string folder, int errno)
    {
        const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40, ENAMETOOLONG = 36;
        switch (errno)
        {
            case ELOOP: return ("is a loop of links that never reaches a folder", null);
            case ENAMETOOLONG: return ("is too long for a path", null);
            case ENOTDIR:
                for (var up = Path.GetDirectoryName(folder); up != null; up = Path.GetDirectoryName(up))
                    if (FileChecks.Facts(up).Kind is var kind and not (FileKind.Folder or FileKind.Missing))
                        return ($"lies under '{up}', which is {FileChecks.Describe(kind)}, not a folder", null);
                return ("lies under something that is not a folder", null);
            case ENOENT:
                // A link that points nowhere is missing too; the folders still to be made are checked from the part that exists.
                for (var up = Path.GetDirectoryName(folder); up != null; up = Path.GetDirectoryName(up))
                {
                    var real = RealPath(up, out int again);
                    if (real != null) return (null, Path.Combine(real, Path.GetRelativePath(up, folder)));
                    if (again != ENOENT) return Refused(up, again);
                }
                return (null, null);
            default:
                return (null, null); // cannot be looked at (its permissions): opening the files says what that costs
        }
    }

    /// <summary>The file system a path is on and where it is mounted, from the mount table; null when it cannot be read.</summary>
    static (string Type, string MountPoint)? FileSystemOf(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/mountinfo"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        (string, string)? best = null;
        int bestLength = -1;
        foreach (var line in lines)
        {
            var fields = line.Split(' ');
            int dash = Array.IndexOf(fields, "-");
            if (fields.Length < 5 || dash < 0 || dash + 1 >= fields.Length) continue;
            string mount = Unescape(fields[4]);
            bool under = mount == "/" || path == mount || path.StartsWith(mount + "/", StringComparison.Ordinal);
            if (under && mount.Length >= bestLength) { best = (fields[dash + 1], mount); bestLength = mount.Length; }
        }
        return best;
    }

    static string Unescape(string field)
    {
        var sb = new StringBuilder(field.Length);
        for (int i = 0; i < field.Length; i++)
        {
            if (field[i] == '\\' && i + 3 < field.Length && field.Substring(i + 1, 3).All(c => c is >= '0' and <= '7'))
            {
                sb.Append((char)Convert.ToInt32(field.Substring(i + 1, 3), 8));
                i += 3;
            }
            else sb.Append(field[i]);
        }
        return sb.ToString();
    }

    static string? RealPath(string path, out int errno)
    {
        var p = realpath(path, IntPtr.Zero);
        errno = p == IntPtr.Zero ? Marshal.GetLastPInvokeError() : 0;
        if (p == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(p); }
        finally { free(p); }
    }

    [DllImport("libc", SetLastError = true)] static extern IntPtr realpath(string path, IntPtr resolved);
    [DllImport("libc")] static extern void free(IntPtr p);
}
