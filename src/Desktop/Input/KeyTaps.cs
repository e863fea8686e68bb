using Raylib_cs;

namespace FourDays.Desktop.InputDevices;

/// <summary>
/// The keys pressed since the last input poll, read from the window library's queue of pressed keys. The held-key
/// state alone loses a tap whose press and release both land between two polls (a quick Esc, a key tapped by a
/// script): the queue keeps every press. It is read once a frame, right after the poll, and both the game's input
/// and the screenshot key look here (reading the queue empties it).
/// </summary>
static class KeyTaps
{
    static readonly HashSet<KeyboardKey> pressed = new();

    /// <summary>Empties the library's queue into this frame's set; call once a frame, after the poll (EndDrawing).</summary>
    public static void Collect()
    {
        pressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)key);
    }

    /// <summary>True when <paramref name="key"/> went down in the last poll, however soon it came up again.</summary>
    public static bool Pressed(KeyboardKey key) => pressed.Contains(key);
}
