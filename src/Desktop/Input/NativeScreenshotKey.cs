using Raylib_cs;

namespace FourDays.Desktop.InputDevices;

/// <summary>
/// Keeps the window library's own F12 screenshot (a second file in the working folder) from ever firing, so F12
/// makes only the game's copy in the data folder. The library takes its picture when F12 goes from up to down
/// between two of its input polls; marking the key down just before each poll means it never sees that change.
/// The game reads F12 from the queue of pressed keys instead, which the real key press still fills.
/// </summary>
static class NativeScreenshotKey
{
    const uint KeyDownEvent = 2; // the library's automation event that sets a key down

    /// <summary>Call right before EndDrawing (which polls input) every frame.</summary>
    public static unsafe void HoldBeforePoll()
    {
        var e = new AutomationEvent { Frame = 0, Type = KeyDownEvent };
        e.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(e);
    }

    /// <summary>True when F12 was pressed in the last poll (read from the pressed-key queue, see <see cref="KeyTaps"/>).</summary>
    public static bool PressedThisFrame() => KeyTaps.Pressed(KeyboardKey.F12);
}
