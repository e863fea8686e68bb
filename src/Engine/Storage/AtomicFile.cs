using System.Security.Cryptography;

namespace FourDays.Engine.Storage;

/// <summary>
/// Writes a whole file so that it is either the old one or the new one, never half: the bytes go to a temporary
/// file created new and exclusively beside the target (an existing file or link of that name is never opened or
/// followed: another name is picked), and the temporary file then replaces the target in one rename.
/// Use it for every file the game writes whole (settings, screenshots, anything else).
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="data"/> to <paramref name="target"/>. With <paramref name="followLink"/> a target that
    /// is a link (one the player made) is written where the link points; without it the link itself is replaced.
    /// Refuses to replace anything but a regular file (a folder, a pipe, a device). Throws
    /// <see cref="FileWriteException"/>, whose message names <paramref name="target"/>, never the temporary file;
    /// nothing is left behind on failure.
    /// </summary>
    public static void Write(string target, ReadOnlySpan<byte> data, bool followLink = false)
    {
        string full = Path.GetFullPath(target);
        string final = followLink ? FinalTarget(full) : full;
        var existing = FileChecks.Facts(final, followLinks: false).Kind;
        if (existing is not (FileKind.Missing or FileKind.Regular or FileKind.Link))
            throw new FileWriteException(target, $"it is {FileChecks.Describe(existing)}, not a file");
        string folder = Path.GetDirectoryName(final)!;
        string name = Path.GetFileName(final);
        if (name.Length > 180) name = name[..180];
        string temp = "";
        bool created = false;
        try
        {
            FileStream? stream = null;
            for (int attempt = 0; stream == null; attempt++)
            {
                temp = Path.Combine(folder, attempt == 0 ? $".{name}.tmp" : $".{name}.tmp-{Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant()}");
                // Created new or not at all: a file or link already of this name is someone else's and is never touched.
                try { stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
                catch (IOException) when (attempt < 20 && FileChecks.Facts(temp, followLinks: false).Kind != FileKind.Missing) { }
            }
            created = true;
            using (stream)
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, final, overwrite: true);
            created = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (created) { try { File.Delete(temp); } catch (Exception) { /* nothing more to clean */ } }
            throw Reworded(e, target, temp);
        }
    }

    /// <summary>Where a chain of links from <paramref name="full"/> ends (the path itself when it is no link).</summary>
    static string FinalTarget(string full)
    {
        var info = new FileInfo(full);
        if (info.LinkTarget == null) return full;
        var end = info.ResolveLinkTarget(returnFinalTarget: true);
        return end == null ? full : Path.GetFullPath(end.FullName);
    }

    /// <summary>The failure in words that name the player's path, never the temporary one.</summary>
    static Exception Reworded(Exception e, string target, string temp)
    {
        string why = e switch
        {
            UnauthorizedAccessException => "permission denied",
            DirectoryNotFoundException => "its folder does not exist",
            FileNotFoundException => "no file can be made in its folder",
            PathTooLongException => "the path is too long",
            IOException { HResult: 28 or unchecked((int)0x80070070) } => "the disk is full",
            IOException { HResult: 30 } => "the file system is read-only",
            IOException { HResult: 122 } => "the disk quota is used up",
            _ => (temp.Length > 0 ? e.Message.Replace(temp, target, StringComparison.Ordinal) : e.Message).TrimEnd('.'),
        };
        return new FileWriteException(target, why, e);
    }
}
