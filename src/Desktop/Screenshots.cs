using FourDays.Engine;
using Raylib_cs;

namespace FourDays.Desktop;

/// <summary>
/// Saves what the window shows as a PNG. The image is encoded in memory and written whole (<see cref="AtomicFile"/>),
/// so a full disk or a read-only folder gives a clear failure and no empty or half file is left behind.
/// </summary>
public static class Screenshots
{
    /// <summary>Captures the screen and writes it; returns an error message, or null when the file is saved.</summary>
    public static unsafe string? Capture(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[]? png = null;
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data != null)
            {
                if (size > 0) png = new ReadOnlySpan<byte>(data, size).ToArray();
                Raylib.MemFree(data);
            }
        }
        finally { Raylib.UnloadImage(image); }
        return png == null ? "the picture could not be encoded" : Write(file, png);
    }

    /// <summary>
    /// Writes the encoded picture to <paramref name="file"/> through a temporary file made new beside it; returns an
    /// error message (naming no temporary file), or null when saved.
    /// </summary>
    public static string? Write(string file, byte[] png)
    {
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return e.Message; }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is UnauthorizedAccessException ? "its folder cannot be made (permission denied)" : "its folder cannot be made";
        }
        try
        {
            AtomicFile.Write(full, png);
            return null;
        }
        catch (FileWriteException e) { return e.Reason; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

    /// <summary>Captures and reports the outcome in the log and, for a saved file, on standard output.</summary>
    public static bool CaptureAndReport(string file)
    {
        var full = Path.GetFullPath(file);
        var error = Capture(full);
        if (error != null)
        {
            Log.Error($"Screenshot could not be saved to '{full}': {error}");
            return false;
        }
        Log.Info($"Screenshot saved to '{full}'.");
        Console.WriteLine($"Screenshot saved to {full}");
        return true;
    }
}
