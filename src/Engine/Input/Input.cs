using System.Numerics;

namespace FourDays.Engine.Input;

/// <summary>Input of the running program.</summary>
public static class Input
{
    static InputState S => Runtime.Current.InputState;

    /// <summary>True while the key is held this frame.</summary>
    public static bool GetKey(Key key) => S.Held(key);

    /// <summary>True on the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => S.Pressed(key);

    public static bool GetKeyUp(Key key) => S.Released(key);

    /// <summary>A developer test key: held this frame and test keys switched on.</summary>
    public static bool TestKey(Key key) => S.TestKeysEnabled && S.Held(key);

    /// <summary>A named axis ("Horizontal", "Vertical", "Mouse X", "Mouse Y", ...), from devices or on-screen controls.</summary>
    public static float GetAxis(string name) => S.Axis(name);

    /// <summary>A named axis as sticks report it (a gamepad's or an on-screen one), leaving out the keys that also feed <see cref="GetAxis"/>.</summary>
    public static float GetStickAxis(string name) => S.StickAxis(name);

    /// <summary>A named axis from devices and on-screen controls only, leaving out the keys bound to it.</summary>
    public static float GetDeviceAxis(string name) => S.DeviceAxis(name);

    /// <summary>An action's strength 0..1 (keys read 1; a bound stick direction, how far it is pushed).</summary>
    public static float GetActionValue(string action) => S.ActionValue(action);

    /// <summary>The key or pad button a prompt names for an action: its first key, or its pad button while a pad is in use.</summary>
    public static string BindingLabel(string action) => S.ActiveBindings.PromptLabel(action, S.GamepadInUse);

    /// <summary>True while an on-screen button of that name, or the keys or pad button bound to the action of that name, are held.</summary>
    public static bool GetButton(string name) => S.VirtualButtonHeld(name);

    public static bool GetButtonDown(string name) => S.VirtualButtonPressed(name);

    public static Vector2? PointerPosition => S.Pointer;
    public static bool GetPointer(PointerButton b) => S.PointerHeld(b);
    public static bool GetPointerDown(PointerButton b) => S.PointerPressed(b);
    public static bool GetPointerUp(PointerButton b) => S.PointerReleased(b);
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static bool TestKeysEnabled => S.TestKeysEnabled;
    /// <summary>True while the player plays with a gamepad rather than the keyboard and mouse.</summary>
    public static bool GamepadInUse => S.GamepadInUse;
}
