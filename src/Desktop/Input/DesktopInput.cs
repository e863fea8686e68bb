using System.Numerics;
using FourDays.Engine;
using Raylib_cs;
using Key = FourDays.Engine.Key;

namespace FourDays.Desktop.InputDevices;

/// <summary>
/// Keyboard, mouse and the first gamepad as the engine's input. Named axes: "Horizontal"/"Vertical" (WASD,
/// arrows, left stick), "Horizontal2"/"Vertical2" (right stick; both sticks also as stick axes alone), "Throttle"/"Brake" (the pad's right and left triggers, 0..1), "Mouse X"/"Mouse Y" (mouse movement while the right button is held or the pointer is
/// captured, times the sensitivity setting; right stick), "Mouse ScrollWheel". Bound buttons: "Fire1" (left
/// click off the UI, pad trigger), "Jump" (Space), "Run" (Left Shift), "LockOn" (middle button, right stick press), "Use"/"Interact" (E), "Cancel" (Esc).
/// </summary>
public sealed class DesktopInput : IInputSource
{
    static readonly (KeyboardKey Raylib, Key Engine)[] keys = BuildKeyTable();

    /// <summary>Window pixels per canvas unit (set by the host each frame from the UI fit).</summary>
    public float CanvasScale { get; set; } = 1;

    /// <summary>Hides and locks the pointer: mouse movement always turns the view.</summary>
    public bool PointerCaptured { get; set; }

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
        });
        return list.ToArray();
    }

    public void Sample(InputFrame frame)
    {
        // A tap that went down and up between two frames still counts as held for one frame.
        foreach (var (rk, ek) in keys) if (Raylib.IsKeyDown(rk) || Raylib.IsKeyPressed(rk)) frame.Keys.Add(ek);

        var settings = Runtime?.Settings;
        float sensitivity = settings?.MouseSensitivity ?? 1;
        bool invert = settings?.InvertMouseY ?? false;

        float h = Axis(frame, Key.D, Key.Right) - Axis(frame, Key.A, Key.Left);
        float v = Axis(frame, Key.W, Key.Up) - Axis(frame, Key.S, Key.Down);
        float lookX = 0, lookY = 0;
        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            h = Strongest(h, DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)));
            v = Strongest(v, -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            float rx = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX)), ry = -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            lookX = rx * 12f;
            lookY = ry * 12f;
            // The sticks by themselves, for flying: left "Horizontal"/"Vertical", right "Horizontal2"/"Vertical2".
            frame.StickAxes["Horizontal"] = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            frame.StickAxes["Vertical"] = -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            frame.StickAxes["Horizontal2"] = frame.Axes["Horizontal2"] = rx;
            frame.StickAxes["Vertical2"] = frame.Axes["Vertical2"] = ry;
        }
        // Triggers rest at -1 and read 1 fully pulled: the jeep's throttle and brake.
        if (pad)
        {
            frame.Axes["Throttle"] = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
            frame.Axes["Brake"] = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        }
        frame.Axes["Horizontal"] = Math.Clamp(h, -1, 1);
        frame.Axes["Vertical"] = Math.Clamp(v, -1, 1);

        bool right = Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        if (right || PointerCaptured)
        {
            // Up is positive on "Mouse Y", as on the sticks.
            var d = Raylib.GetMouseDelta();
            lookX += d.X * 0.5f; lookY += -d.Y * 0.5f;
        }
        frame.Axes["Mouse X"] = lookX * sensitivity;
        frame.Axes["Mouse Y"] = lookY * sensitivity * (invert ? -1 : 1);
        frame.Axes["Mouse ScrollWheel"] = Raylib.GetMouseWheelMove();

        if (!PointerCaptured)
        {
            var mouse = Raylib.GetMousePosition();
            frame.Pointer = mouse / Math.Max(0.0001f, CanvasScale);
        }
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (left) frame.PointerButtons.Add(PointerButton.Left);
        if (right) frame.PointerButtons.Add(PointerButton.Right);
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) frame.PointerButtons.Add(PointerButton.Middle);

        // Bound buttons: applied this frame (the input state moves them in right after sampling).
        var state = Runtime?.InputState;
        if (state == null) return;
        bool overUi = Runtime!.Ui.PointerOverUi;
        if ((left && !overUi) || (pad && (Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2) || Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft))))
            state.HoldVirtualButton("Fire1");
        if (frame.Keys.Contains(Key.Space) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown))) state.HoldVirtualButton("Jump");
        if (Raylib.IsMouseButtonDown(MouseButton.Middle) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightThumb)))
            state.HoldVirtualButton("LockOn");
        if (frame.Keys.Contains(Key.LeftShift) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger2))) state.HoldVirtualButton("Run");
        if (frame.Keys.Contains(Key.E) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)))
        {
            state.HoldVirtualButton("Use");
            state.HoldVirtualButton("Interact");
        }
        // Whichever was used last names the prompts: a pad's stick or button, or a key or the mouse.
        if (pad && (MathF.Abs(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)) > 0.3f || MathF.Abs(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) > 0.3f
                    || Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown))
            state.GamepadInUse = true;
        else if (frame.Keys.Count > 0 || left || right) state.GamepadInUse = false;
        // Menus: the pad's B goes back, A presses, the D-pad or the left stick moves the focus.
        if (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)) state.HoldVirtualButton("Back");
        if (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) state.HoldVirtualButton("Submit");
        if (pad)
        {
            float sx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), sy = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) || sy < -0.6f) state.HoldVirtualButton("NavUp");
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) || sy > 0.6f) state.HoldVirtualButton("NavDown");
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) || sx < -0.6f) state.HoldVirtualButton("NavLeft");
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) || sx > 0.6f) state.HoldVirtualButton("NavRight");
        }
        if (frame.Keys.Contains(Key.Escape) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight)))
        {
            state.HoldVirtualButton("Cancel");
            // The game listens for Escape; the pad's start button means the same.
            frame.Keys.Add(Key.Escape);
        }
    }

    static float Axis(InputFrame f, Key a, Key b) => f.Keys.Contains(a) || f.Keys.Contains(b) ? 1 : 0;
    /// <summary>A trigger's pull from 0 to 1; an axis never moved reads 0 on some drivers, which counts as released.</summary>
    static float Trigger(float raw) => raw == 0 ? 0 : Math.Clamp((raw + 1) / 2 - 0.05f, 0, 1) / 0.95f;
    static float DeadZone(float v) => Math.Abs(v) < 0.18f ? 0 : (v - Math.Sign(v) * 0.18f) / 0.82f;
    static float Strongest(float a, float b) => Math.Abs(b) > Math.Abs(a) ? b : a;
}
