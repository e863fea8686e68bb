using System.Runtime.InteropServices;

namespace FourDays.Desktop.Rendering;

/// <summary>What the GL says of itself, for crash reports and support.</summary>
static class GlInfo
{
    const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>"renderer (vendor), version" of the current context, or "unknown" where the GL cannot be asked.</summary>
    public static unsafe string Describe()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib) || !NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
            var get = (delegate* unmanaged<uint, byte*>)fn;
            string? Text(uint what) { var p = get(what); return p == null ? null : Marshal.PtrToStringUTF8((nint)p); }
            return $"{Text(GlRenderer) ?? "unknown"} ({Text(GlVendor) ?? "unknown vendor"}), {Text(GlVersion) ?? "unknown version"}";
        }
        return "unknown";
    }
}
