using System.Runtime.InteropServices;
using FourDays.Engine;
using Raylib_cs;

namespace FourDays.Desktop;

/// <summary>Keeps the window within what the screen shows and what the GL driver can draw into.</summary>
public static class WindowFit
{
    /// <summary>The largest size the window opens at before the screen can be asked; it grows after if the screen allows.</summary>
    public const int FirstOpenWidth = 3840, FirstOpenHeight = 2160;

    /// <summary>
    /// The size to use for a requested one: each side at most the screen's (when known, above 0) and the GL limit
    /// (when known, above 0). Returns the size and a warning when it had to shrink.
    /// </summary>
    public static (int Width, int Height, string? Warning) Fit(int width, int height, int screenWidth, int screenHeight, int glLimit)
    {
        int w = width, h = height;
        string? why = null;
        if (screenWidth > 0 && screenHeight > 0 && (w > screenWidth || h > screenHeight))
        {
            w = Math.Min(w, screenWidth); h = Math.Min(h, screenHeight);
            why = $"the screen is {screenWidth}x{screenHeight}";
        }
        if (glLimit > 0 && (w > glLimit || h > glLimit))
        {
            w = Math.Min(w, glLimit); h = Math.Min(h, glLimit);
            why = (why == null ? "" : why + " and ") + $"the graphics driver draws at most {glLimit} pixels a side";
        }
        return why == null ? (w, h, null) : (w, h, $"The window of {width}x{height} was made {w}x{h}: {why}.");
    }

    /// <summary>The size to open the window at first.</summary>
    public static (int Width, int Height) FirstOpen(int width, int height)
        => (Math.Min(width, FirstOpenWidth), Math.Min(height, FirstOpenHeight));

    /// <summary>Once the window is open: shrinks it to fit the screen and the driver, with a warning, and grows it to the asked size when that fits.</summary>
    public static void Apply(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h, warning) = Fit(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), GlLimit());
        if (warning != null) Log.Warning(warning);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
    }

    const int GlMaxRenderbufferSize = 0x84E8, GlMaxViewportDims = 0x0D3A;

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    static extern unsafe void GetIntegerv(int name, int* values);

    /// <summary>The driver's largest drawable side (render buffer and viewport), or 0 when it cannot be asked.</summary>
    static unsafe int GlLimit()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            int rb = 0;
            int* vp = stackalloc int[2];
            GetIntegerv(GlMaxRenderbufferSize, &rb);
            GetIntegerv(GlMaxViewportDims, vp);
            int limit = rb;
            if (vp[0] > 0) limit = limit > 0 ? Math.Min(limit, Math.Min(vp[0], vp[1])) : Math.Min(vp[0], vp[1]);
            return limit;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }
}
