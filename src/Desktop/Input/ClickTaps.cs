using System.Runtime.InteropServices;
using FourDays.Engine;

namespace FourDays.Desktop.InputDevices;

/// <summary>
/// Mouse presses the window library's button state misses: it keeps only whether a button is down at each poll, so
/// a click whose press and release both land between two polls (a touchpad tap, a quick click, a scripted one) is
/// never seen. On X11 a second connection to the display listens to the pointer's raw button presses (XInput 2),
/// which the server reports to any client however fast the release follows, and each frame tells which buttons
/// were pressed since the last one. Without X11 or XInput 2 (another platform, a Wayland session) it reports
/// nothing and the library's state is all there is.
/// </summary>
public sealed unsafe class ClickTaps : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XIAllMasterDevices = 1;

    IntPtr display;
    int opcode;
    readonly bool[] pressed = new bool[8];

    ClickTaps(IntPtr display, int opcode) { this.display = display; this.opcode = opcode; }

    /// <summary>A listener on the display the window is on, or null where there is none to be had.</summary>
    public static ClickTaps? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = X.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (X.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                X.XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 1;
            if (Xi.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                X.XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            Xi.XISelectEvents(display, X.XDefaultRootWindow(display), &mask, 1);
            X.XFlush(display);
            return new ClickTaps(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Quick clicks are read from the window's button state only ({e.GetType().Name}).");
            return null;
        }
    }

    /// <summary>Reads the presses that came since the last call; <see cref="Pressed"/> tells them until the next.</summary>
    public void Collect()
    {
        Array.Clear(pressed);
        if (display == IntPtr.Zero) return;
        byte* ev = stackalloc byte[192];
        while (X.XPending(display) > 0)
        {
            X.XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (X.XGetEventData(display, cookie) == 0) continue;
            if (cookie->EvType == XI_RawButtonPress)
            {
                int button = ((XIRawEvent*)cookie->Data)->Detail;
                if (button is >= 1 and < 8) pressed[button] = true;
            }
            X.XFreeEventData(display, cookie);
        }
    }

    /// <summary>True when <paramref name="button"/> went down since the last <see cref="Collect"/>.</summary>
    public bool Pressed(PointerButton button) => button switch
    {
        PointerButton.Left => pressed[1],
        PointerButton.Middle => pressed[2],
        PointerButton.Right => pressed[3],
        _ => false,
    };

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        X.XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    static class X
    {
        const string Lib = "libX11.so.6";
        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] public static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
        [DllImport(Lib)] public static extern int XPending(IntPtr display);
        [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, void* ev);
        [DllImport(Lib)] public static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
        [DllImport(Lib)] public static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
        [DllImport(Lib)] public static extern int XFlush(IntPtr display);
    }

    static class Xi
    {
        const string Lib = "libXi.so.6";
        [DllImport(Lib)] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
        [DllImport(Lib)] public static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
    }
}
