using System.Numerics;
using FourDays.Engine;
using Raylib_cs;
using Key = FourDays.Engine.Input.Key;

namespace FourDays.Desktop.InputDevices;

/// <summary>
/// Keyboard, mouse and the first gamepad as the engine's input: the keys, mouse buttons and the pad's buttons and
/// stick directions (the engine turns them into the player's bound actions, walking included); "Mouse X"/"Mouse Y"
/// (mouse movement while the look binding is held or the pointer is captured, times the sensitivity setting),
/// "Mouse ScrollWheel"; NavUp/NavDown/NavLeft/NavRight
/// from the D-pad or the left stick for the menus.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    static readonly (KeyboardKey Raylib, Key Engine)[] keys = BuildKeyTable();

    /// <summary>Window pixels per canvas unit (set by the host each frame from the UI fit).</summary>
    public float CanvasScale { get; set; } = 1;

    /// <summary>Hides and locks the pointer: mouse movement always turns the view.</summary>
    public bool PointerCaptured { get; set; }
    bool lookedLastFrame;

    /// <summary>The program whose settings and UI this source serves.</summary>
    public Runtime? Runtime { get; set; }

    static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        // F12 is the host's screenshot key and reads as held in the window library (see NativeScreenshotKey).
        for (int i = 0; i < 11; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe),
            (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash),
            (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Grave),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.CapsLock, Key.CapsLock),
            (KeyboardKey.KpAdd, Key.KeypadPlus), (KeyboardKey.KpSubtract, Key.KeypadMinus), (KeyboardKey.KpMultiply, Key.KeypadMultiply),
            (KeyboardKey.KpDivide, Key.KeypadDivide), (KeyboardKey.KpDecimal, Key.KeypadDecimal),
        });
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.Keypad0 + i));
        return list.ToArray();
    }

    /// <summary>The listener for clicks too quick for the window's button state (null where there is none).</summary>
    public ClickTaps? Clicks { get; set; }

    // Frames since the window library last reported each mouse button down (left, right, middle).
    readonly int[] sinceDown = { 99, 99, 99 };

    public void Sample(InputFrame frame)
    {
        // A tap that went down and up between two frames still counts as held for one frame: the queue of pressed
        // keys keeps a press that the held state no longer shows.
        foreach (var (rk, ek) in keys) if (Raylib.IsKeyDown(rk) || Raylib.IsKeyPressed(rk) || KeyTaps.Pressed(rk)) frame.Keys.Add(ek);

        var settings = Runtime?.Settings;
        float sensitivity = settings?.MouseSensitivity ?? 1;
        bool invert = settings?.InvertMouseY ?? false;

        // Walking, looking, flying, driving and every bound button come from the actions the engine resolves from
        // the keys and the pad, so the player's bindings hold for the pad's sticks as for its buttons.
        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad) SamplePad(frame);

        Clicks?.Collect();
        bool over = Clicks != null && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        bool left = Button(MouseButton.Left, PointerButton.Left, 0, over);
        bool right = Button(MouseButton.Right, PointerButton.Right, 1, over);
        bool middle = Button(MouseButton.Middle, PointerButton.Middle, 2, over);
        if (left) frame.PointerButtons.Add(PointerButton.Left);
        if (right) frame.PointerButtons.Add(PointerButton.Right);
        if (middle) frame.PointerButtons.Add(PointerButton.Middle);

        float lookX = 0, lookY = 0;
        bool looking = PointerCaptured || LookHeld(frame);
        // The frame the look button goes down, the mouse's travel since the last frame is the way to the button,
        // not a drag: it tilted the view by a lurch at every press, and enough presses left it looking at the feet.
        if (looking && lookedLastFrame)
        {
            // Up is positive on "Mouse Y", as on the sticks.
            var d = Raylib.GetMouseDelta();
            lookX = d.X * 0.5f; lookY = -d.Y * 0.5f;
        }
        lookedLastFrame = looking;
        frame.Axes["Mouse X"] = lookX * sensitivity;
        frame.Axes["Mouse Y"] = lookY * sensitivity * (invert ? -1 : 1);
        frame.Axes["Mouse ScrollWheel"] = Raylib.GetMouseWheelMove();

        if (!PointerCaptured)
        {
            var mouse = Raylib.GetMousePosition();
            frame.Pointer = mouse / Math.Max(0.0001f, CanvasScale);
        }

        var state = Runtime?.InputState;
        if (state == null) return;
        // Whichever was used last names the prompts: a pad's stick or button, or a key or the mouse.
        if (pad && (MathF.Abs(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)) > 0.3f || MathF.Abs(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) > 0.3f
                    || Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown))
            state.GamepadInUse = true;
        else if (frame.Keys.Count > 0 || left || right) state.GamepadInUse = false;
        // Menus: the D-pad or the left stick moves the focus (A confirms and B goes back through their bindings).
        if (pad)
        {
            float sx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), sy = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) || sy < -0.6f) state.HoldVirtualButton("NavUp");
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) || sy > 0.6f) state.HoldVirtualButton("NavDown");
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) || sx < -0.6f) state.HoldVirtualButton("NavLeft");
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) || sx > 0.6f) state.HoldVirtualButton("NavRight");
        }
    }

    /// <summary>
    /// Whether a mouse button counts as held this frame: down in the window's state, or pressed and let go again
    /// between two polls (the click listener saw the press; the window's state never did). A press the window did
    /// see lately is not counted twice.
    /// </summary>
    bool Button(MouseButton button, PointerButton pointer, int index, bool overWindow)
    {
        if (Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button))
        {
            sinceDown[index] = 0;
            return true;
        }
        if (sinceDown[index] < 99) sinceDown[index]++;
        return overWindow && sinceDown[index] > 3 && Clicks!.Pressed(pointer);
    }

    // The keys or mouse buttons bound to looking: while one is held, moving the mouse turns the view.
    bool LookHeld(InputFrame frame)
    {
        var bindings = Runtime?.InputState.ActiveBindings ?? InputBindings.Defaults;
        foreach (var k in bindings.Keys(InputActions.Look))
            if (k.Mouse is { } m ? frame.PointerButtons.Contains(m) : !k.IsNone && frame.Keys.Contains(k.Key)) return true;
        return false;
    }

    static readonly (GamepadButton Raylib, PadButton Engine)[] padButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.LeftThumb, PadButton.LeftStickPress), (GamepadButton.RightThumb, PadButton.RightStickPress),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    };

    // The first pad's buttons, triggers and stick directions into the frame, each with its strength.
    static void SamplePad(InputFrame frame)
    {
        foreach (var (rb, eb) in padButtons) if (Raylib.IsGamepadButtonDown(0, rb)) frame.Pad[eb] = 1;
        // Triggers rest at -1 and read 1 fully pulled; some drivers report them as buttons as well.
        float lt = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger)), rt = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger2)) lt = 1;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2)) rt = 1;
        if (lt > 0) frame.Pad[PadButton.LeftTrigger] = lt;
        if (rt > 0) frame.Pad[PadButton.RightTrigger] = rt;
        float lx = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)), ly = -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        float rx = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX)), ry = -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        Direction(frame, lx, PadButton.LeftStickLeft, PadButton.LeftStickRight);
        Direction(frame, ly, PadButton.LeftStickDown, PadButton.LeftStickUp);
        Direction(frame, rx, PadButton.RightStickLeft, PadButton.RightStickRight);
        Direction(frame, ry, PadButton.RightStickDown, PadButton.RightStickUp);
    }

    static void Direction(InputFrame frame, float value, PadButton negative, PadButton positive)
    {
        if (value > 0) frame.Pad[positive] = Math.Min(1, value);
        else if (value < 0) frame.Pad[negative] = Math.Min(1, -value);
    }

    /// <summary>A trigger's pull from 0 to 1; an axis never moved reads 0 on some drivers, which counts as released.</summary>
    static float Trigger(float raw) => raw == 0 ? 0 : Math.Clamp((raw + 1) / 2 - 0.05f, 0, 1) / 0.95f;
    static float DeadZone(float v) => Math.Abs(v) < 0.18f ? 0 : (v - Math.Sign(v) * 0.18f) / 0.82f;
}
