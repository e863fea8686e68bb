using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace FourDays.Engine.Storage;

/// <summary>What a path names, its size and owner, as the file system reports them.</summary>
public readonly record struct FileFacts(FileKind Kind, long Size, uint Owner);

/// <summary>
/// Looks at files before the game trusts them: what kind of thing a path names (a folder, a pipe, a device, a link)
/// and reading a small file without ever blocking on a pipe or reading a device without end.
/// </summary>
public static class FileChecks
{
    /// <summary>The kind, size and owner of <paramref name="path"/>; a link itself unless <paramref name="followLinks"/>.</summary>
    public static FileFacts Facts(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[256];
                int r = statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxBasic, buffer);
                if (r != 0) return new FileFacts(FileKind.Missing, 0, 0);
                return FromStatx(buffer);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return new FileFacts(FileKind.Link, 0, 0);
        if (Directory.Exists(path)) return new FileFacts(FileKind.Folder, 0, 0);
        return info.Exists ? new FileFacts(FileKind.Regular, info.Length, 0) : new FileFacts(FileKind.Missing, 0, 0);
    }

    /// <summary>What reading a small file gave.</summary>
    public enum ReadOutcome { Read, Missing, NotAFile, TooLarge, Failed }

    /// <summary>
    /// Reads <paramref name="path"/> (links followed) if it is a regular file of at most <paramref name="maxBytes"/>.
    /// A pipe, a device, a socket or a folder is not read at all (opening a pipe never waits for a writer), and a
    /// file that grows past the limit while it is read is refused like a larger one.
    /// </summary>
    public static ReadOutcome ReadSmallFile(string path, int maxBytes, out byte[] data, out FileKind kind, out string? error)
    {
        data = Array.Empty<byte>();
        error = null;
        kind = Facts(path).Kind;
        if (kind == FileKind.Missing) return File.Exists(path) || Directory.Exists(path) ? ReadOutcome.Failed : ReadOutcome.Missing;
        if (kind != FileKind.Regular) return ReadOutcome.NotAFile;
        try
        {
            using var handle = OpenWithoutWaiting(path);
            // What was opened is what counts: the path may have been swapped since it was looked at.
            var facts = FactsOf(handle);
            kind = facts.Kind;
            if (facts.Kind != FileKind.Regular) return ReadOutcome.NotAFile;
            if (facts.Size > maxBytes) return ReadOutcome.TooLarge;
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            var buffer = new byte[Math.Min(maxBytes + 1L, facts.Size + 4096)];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > maxBytes) return ReadOutcome.TooLarge;
            data = buffer.AsSpan(0, total).ToArray();
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            return ReadOutcome.Failed;
        }
    }

    static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd = open(path, ORdOnly | ONonBlock | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 1 or 13) throw new UnauthorizedAccessException("permission denied");
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    static FileFacts FactsOf(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return new FileFacts(FileKind.Regular, RandomAccess.GetLength(handle), 0);
        var buffer = new byte[256];
        if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxBasic, buffer) != 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        return FromStatx(buffer);
    }

    static FileFacts FromStatx(byte[] b)
    {
        uint owner = BitConverter.ToUInt32(b, 20);
        int mode = BitConverter.ToUInt16(b, 28);
        long size = (long)BitConverter.ToUInt64(b, 40);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Pipe,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return new FileFacts(kind, size, owner);
    }

    /// <summary>Words for the player: "a folder", "a pipe", "a device".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a pipe",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Socket => "a socket",
        FileKind.Link => "a link",
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        _ => "not a file",
    };

    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, AtEmptyPath = 0x1000;
    const uint StatxBasic = 0x7ff;
    const int ORdOnly = 0, ONonBlock = 0x800, OCloExec = 0x80000;

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, string pathname, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    static extern int open(string pathname, int flags);
}
