using System.Numerics;

namespace FourDays.Engine;

/// <summary>Feeds one frame of input into the runtime (the desktop's keyboard, mouse and pad; a script in tests).</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with what is held now. The frame arrives cleared.</summary>
    void Sample(InputFrame frame);
}

/// <summary>What the input source reports for one frame.</summary>
public sealed class InputFrame
{
    public readonly HashSet<Key> Keys = new();
    public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    /// <summary>
    /// The named axes as the sticks alone report them (a gamepad's, not the keyboard's): flying reads its axes from
    /// sticks and its letters from the keys, so one key never acts twice.
    /// </summary>
    public readonly Dictionary<string, float> StickAxes = new(StringComparer.Ordinal);
    public readonly HashSet<PointerButton> PointerButtons = new();
    public readonly List<Touch> Touches = new();

    /// <summary>Pointer position in canvas units (origin top left), or null when there is no pointer.</summary>
    public Vector2? Pointer;

    internal void Clear()
    {
        Keys.Clear(); Axes.Clear(); StickAxes.Clear(); PointerButtons.Clear(); Touches.Clear(); Pointer = null;
    }

    internal void CopyFrom(InputFrame other)
    {
        Clear();
        Keys.UnionWith(other.Keys);
        foreach (var a in other.Axes) Axes[a.Key] = a.Value;
        foreach (var a in other.StickAxes) StickAxes[a.Key] = a.Value;
        PointerButtons.UnionWith(other.PointerButtons);
        Touches.AddRange(other.Touches);
        Pointer = other.Pointer;
    }
}

/// <summary>Input state of one program, sampled once per frame.</summary>
public sealed class InputState
{
    InputFrame current = new(), previous = new();
    readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    readonly HashSet<string> virtualButtons = new(StringComparer.Ordinal), previousVirtualButtons = new(StringComparer.Ordinal);
    readonly HashSet<string> virtualButtonsNext = new(StringComparer.Ordinal);

    public IInputSource? Source { get; set; }

    /// <summary>Whether the developer test keys act (off unless the program was started with them).</summary>
    public bool TestKeysEnabled { get; set; }

    /// <summary>
    /// While set, keys and axes do not reach the game (the pointer still does, for the screen that holds them
    /// back): a full-screen ad over the game takes the keyboard the way a window on top of it would.
    /// </summary>
    public bool KeysHeldBack { get; set; }

    /// <summary>True once the player last used a gamepad rather than the keyboard or mouse (the host sets it), so prompts name the pad's buttons.</summary>
    public bool GamepadInUse { get; set; }

    internal void Sample()
    {
        (previous, current) = (current, previous);
        current.Clear();
        Source?.Sample(current);
        if (KeysHeldBack) { current.Keys.Clear(); current.Axes.Clear(); }
        previousVirtualButtons.Clear();
        previousVirtualButtons.UnionWith(virtualButtons);
        virtualButtons.Clear();
        virtualButtons.UnionWith(virtualButtonsNext);
        virtualButtonsNext.Clear();
    }

    public InputFrame Current => current;

    public bool Held(Key key) => current.Keys.Contains(key);
    public bool Pressed(Key key) => current.Keys.Contains(key) && !previous.Keys.Contains(key);
    public bool Released(Key key) => !current.Keys.Contains(key) && previous.Keys.Contains(key);
    /// <summary>Takes this frame's press of a key (the UI used it): it reads as held, not as pressed.</summary>
    public void Consume(Key key) { if (current.Keys.Contains(key)) previous.Keys.Add(key); }
    /// <summary>Takes this frame's press of a virtual button, as <see cref="Consume(Key)"/>.</summary>
    public void ConsumeButton(string name) { if (virtualButtons.Contains(name)) previousVirtualButtons.Add(name); }

    /// <summary>A named axis: the larger in size of what the source reports and what on-screen controls set.</summary>
    public float Axis(string name)
    {
        current.Axes.TryGetValue(name, out var a);
        virtualAxes.TryGetValue(name, out var v);
        return Math.Abs(v) > Math.Abs(a) ? v : a;
    }

    /// <summary>A named axis from sticks only: the larger in size of a device's stick and what on-screen controls set (no keys).</summary>
    public float StickAxis(string name)
    {
        current.StickAxes.TryGetValue(name, out var a);
        virtualAxes.TryGetValue(name, out var v);
        return Math.Abs(v) > Math.Abs(a) ? v : a;
    }

    /// <summary>On-screen controls set their axes here; the value holds until set again.</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = value;

    /// <summary>On-screen buttons report "held" here each frame they are held; it applies to the next frame.</summary>
    public void HoldVirtualButton(string name) => virtualButtonsNext.Add(name);

    public bool VirtualButtonHeld(string name) => virtualButtons.Contains(name);
    public bool VirtualButtonPressed(string name) => virtualButtons.Contains(name) && !previousVirtualButtons.Contains(name);

    public Vector2? Pointer => current.Pointer;
    public bool PointerHeld(PointerButton b) => current.PointerButtons.Contains(b);
    public bool PointerPressed(PointerButton b) => current.PointerButtons.Contains(b) && !previous.PointerButtons.Contains(b);
    public bool PointerReleased(PointerButton b) => !current.PointerButtons.Contains(b) && previous.PointerButtons.Contains(b);
    public IReadOnlyList<Touch> Touches => current.Touches;

    internal void ClearVirtual() { virtualAxes.Clear(); virtualButtons.Clear(); virtualButtonsNext.Clear(); }
}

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

    /// <summary>True while an on-screen or bound button of that name is held.</summary>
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

/// <summary>An input source that holds what a test or a replay tells it.</summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly HashSet<Key> HeldKeys = new();
    public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    /// <summary>Axes a stick reports; each also counts as the named axis of <see cref="Axes"/> unless that is set.</summary>
    public readonly Dictionary<string, float> StickAxes = new(StringComparer.Ordinal);
    public readonly HashSet<PointerButton> HeldPointerButtons = new();
    public readonly List<Touch> Touches = new();
    public Vector2? Pointer;

    public void Sample(InputFrame frame)
    {
        frame.Keys.UnionWith(HeldKeys);
        foreach (var a in StickAxes) { frame.StickAxes[a.Key] = a.Value; frame.Axes[a.Key] = a.Value; }
        foreach (var a in Axes) frame.Axes[a.Key] = a.Value;
        frame.PointerButtons.UnionWith(HeldPointerButtons);
        frame.Touches.AddRange(Touches);
        frame.Pointer = Pointer;
    }
}
