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
    public static unsafe string? Capture(string file, bool roundCorners = false, int? side = null)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[]? png = null;
        try
        {
            if (side is { } n) Raylib.ImageResize(ref image, n, n);
            if (roundCorners) RoundCorners(image);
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

    /// <summary>Makes the corners of a square picture clear, as an app icon's are (a sixth of the side round).</summary>
    static unsafe void RoundCorners(Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height;
        float r = MathF.Min(w, h) / 6f;
        var pixels = (byte*)image.Data;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance outside the rounded square, for a one-pixel soft edge.
                float cx = Math.Clamp(x + 0.5f, r, w - r), cy = Math.Clamp(y + 0.5f, r, h - r);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - r;
                if (d <= -0.5f) continue;
                float cover = Math.Clamp(0.5f - d, 0, 1);
                pixels[(y * w + x) * 4 + 3] = (byte)(pixels[(y * w + x) * 4 + 3] * cover);
            }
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
    public static bool CaptureAndReport(string file, bool roundCorners = false, int? side = null)
    {
        var full = Path.GetFullPath(file);
        var error = Capture(full, roundCorners, side);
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
