using System.Runtime.InteropServices;

namespace FourDays.Desktop.Rendering;

/// <summary>
/// Hands the draws sent so far to the GL to start on. Software GL only rasterises what it was given when it is
/// flushed (else all at the buffer swap), so flushing after each big share of the scene lets its raster threads
/// fill pixels while this thread is still sending the rest. On a GPU it costs next to nothing.
/// </summary>
static class GlFlush
{
    static readonly unsafe delegate* unmanaged<void> flush = Find();

    static unsafe delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }

    /// <summary>Flushes the current GL context; does nothing where the GL library was not found.</summary>
    public static unsafe void Now()
    {
        if (flush != null) flush();
    }
}
