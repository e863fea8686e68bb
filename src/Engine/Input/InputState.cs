using System.Numerics;

namespace FourDays.Engine.Input;

/// <summary>Input state of one program, sampled once per frame.</summary>
public sealed class InputState
{
    InputFrame current = new(), previous = new();
    readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    readonly HashSet<string> virtualButtons = new(StringComparer.Ordinal), previousVirtualButtons = new(StringComparer.Ordinal);
    readonly HashSet<string> virtualButtonsNext = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> actionValues = new(StringComparer.Ordinal);
    readonly HashSet<PointerButton> pressedOverUi = new();

    public IInputSource? Source { get; set; }

    /// <summary>The player's bindings (the settings' own); actions resolve through them when the frame is sampled.</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>While set, actions resolve through the default bindings whatever the player chose (the built-in player holds the default keys).</summary>
    public bool DefaultBindingsOnly { get; set; }

    /// <summary>The bindings in force this frame.</summary>
    public InputBindings ActiveBindings => DefaultBindingsOnly ? InputBindings.Defaults : Bindings;

    /// <summary>Whether the pointer is over the UI (the UI says so each frame): a mouse button pressed there acts on the UI, not as a bound action.</summary>
    public Func<bool>? PointerOverUi { get; set; }

    /// <summary>Look speed and direction for the look actions (the settings' sensitivity and inverted Y).</summary>
    public Func<(float Sensitivity, bool InvertY)>? LookSettings { get; set; }

    /// <summary>Whether the developer test keys act (off unless the program was started with them).</summary>
    public bool TestKeysEnabled { get; set; }

    /// <summary>
    /// While set, keys and axes do not reach the game (the pointer still does, for the screen that holds them
    /// back): a full-screen ad over the game takes the keyboard the way a window on top of it would.
    /// </summary>
    public bool KeysHeldBack { get; set; }

    /// <summary>Esc, or the pad's B or Start, held in this frame's sample, seen even while keys are held back (the screen holding them closes on it).</summary>
    public bool BackHeldRaw { get; private set; }

    /// <summary>True once the player last used a gamepad rather than the keyboard or mouse (the host sets it), so prompts name the pad's buttons.</summary>
    public bool GamepadInUse { get; set; }

    bool sampling;
    readonly List<bool> pendingFocus = new();

    /// <summary>Sees each frame's input as the source gave it, before anything holds keys back (a recording).</summary>
    internal IInputTap? Tap { get; set; }

    /// <summary>The window gained or lost the focus; the game hears of it in the next frame's input.</summary>
    public void ReportFocus(bool focused) => pendingFocus.Add(focused);

    /// <summary>The window's focus changes as this frame's input brought them (ads listen to them).</summary>
    public event Action<bool>? FocusChanged;

    internal void Sample()
    {
        (previous, current) = (current, previous);
        current.Clear();
        sampling = true;
        try { Source?.Sample(current); }
        finally { sampling = false; }
        current.FocusChanges.AddRange(pendingFocus);
        pendingFocus.Clear();
        Tap?.Sampled(this, current);
        for (int i = 0; i < current.FocusChanges.Count; i++) FocusChanged?.Invoke(current.FocusChanges[i]);
        BackHeldRaw = current.Keys.Contains(Key.Escape) || current.PadValue(PadButton.B) >= PressAt || current.PadValue(PadButton.Start) >= PressAt;
        if (KeysHeldBack) { current.Keys.Clear(); current.Axes.Clear(); current.Pad.Clear(); }
        previousVirtualButtons.Clear();
        previousVirtualButtons.UnionWith(virtualButtons);
        virtualButtons.Clear();
        virtualButtons.UnionWith(virtualButtonsNext);
        virtualButtons.UnionWith(current.Buttons);
        virtualButtonsNext.Clear();
        ResolveActions();
    }

    // Each action's strength from its keys, mouse buttons and pad button; those held count as bound buttons of the
    // action's name (and of the old names that mean the same), so the game's button reads see the player's keys.
    Predicate<PointerButton>? releasedPointer;

    void ResolveActions()
    {
        bool? overUi = null;
        foreach (var b in current.PointerButtons)
            if (!previous.PointerButtons.Contains(b) && (overUi ??= PointerOverUi?.Invoke() ?? false)) pressedOverUi.Add(b);
        pressedOverUi.RemoveWhere(releasedPointer ??= b => !current.PointerButtons.Contains(b));
        var bindings = ActiveBindings;
        actionValues.Clear();
        // An old name held by an on-screen button (or a script) holds the actions it stands for.
        foreach (var (button, action) in InputActions.Aliases)
            if (virtualButtons.Contains(button)) actionValues[action] = 1;
        // By index: the lists are read through their interface, whose enumerators would be allocated every frame.
        var all = InputActions.All;
        for (int i = 0; i < all.Count; i++)
            if (virtualButtons.Contains(all[i].Name)) actionValues[all[i].Name] = 1;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            float v = 0;
            var keys = bindings.Keys(a.Name);
            for (int j = 0; j < keys.Count; j++)
            {
                var k = keys[j];
                if (k.IsNone) continue;
                bool held = k.Mouse is { } m ? current.PointerButtons.Contains(m) && !pressedOverUi.Contains(m) : current.Keys.Contains(k.Key);
                if (held) { v = 1; break; }
            }
            var pad = bindings.Pad(a.Name);
            if (v < 1 && pad != PadButton.None) v = Math.Max(v, current.PadValue(pad));
            if (actionValues.TryGetValue(a.Name, out var byButton)) v = Math.Max(v, byButton);
            if (v <= 0) continue;
            actionValues[a.Name] = v;
            if (v >= PressAt) virtualButtons.Add(a.Name);
        }
        // ...and an action held holds its old names, for the game's reads of them.
        foreach (var (button, action) in InputActions.Aliases)
            if (virtualButtons.Contains(action)) virtualButtons.Add(button);
    }

    /// <summary>How far a stick must be pushed for its direction to count as pressed.</summary>
    public const float PressAt = 0.5f;

    /// <summary>An action's strength 0..1 this frame (a key or button reads 1, a stick direction how far it is pushed).</summary>
    public float ActionValue(string action) => actionValues.TryGetValue(action, out var v) ? v : 0;

    /// <summary>One action against another as an axis, -1..1.</summary>
    public float ActionAxis(string negative, string positive) => ActionValue(positive) - ActionValue(negative);

    /// <summary>The first key, mouse button or pad button that went down this frame (for binding a key), or null.</summary>
    public (BoundKey Key, PadButton Pad)? FirstPress()
    {
        foreach (var k in current.Keys) if (!previous.Keys.Contains(k)) return (k, PadButton.None);
        foreach (var b in current.PointerButtons) if (!previous.PointerButtons.Contains(b)) return (BoundKey.Of(b), PadButton.None);
        foreach (var (p, v) in current.Pad) if (v >= PressAt && previous.PadValue(p) < PressAt) return (BoundKey.None, p);
        return null;
    }

    /// <summary>Takes every press of this frame: keys, pointer buttons, pad and bound buttons all read as held, not pressed.</summary>
    public void ConsumeAll()
    {
        previous.Keys.UnionWith(current.Keys);
        previous.PointerButtons.UnionWith(current.PointerButtons);
        foreach (var p in current.Pad) previous.Pad[p.Key] = Math.Max(previous.PadValue(p.Key), p.Value);
        previousVirtualButtons.UnionWith(virtualButtons);
    }

    public bool PadHeld(PadButton b) => current.PadValue(b) >= PressAt;
    public bool PadPressed(PadButton b) => current.PadValue(b) >= PressAt && previous.PadValue(b) < PressAt;

    public InputFrame Current => current;

    public bool Held(Key key) => current.Keys.Contains(key);
    public bool Pressed(Key key) => current.Keys.Contains(key) && !previous.Keys.Contains(key);
    public bool Released(Key key) => !current.Keys.Contains(key) && previous.Keys.Contains(key);
    /// <summary>Takes this frame's press of a key (the UI used it): it reads as held, not as pressed.</summary>
    public void Consume(Key key) { if (current.Keys.Contains(key)) previous.Keys.Add(key); }
    /// <summary>Takes this frame's press of a virtual button, as <see cref="Consume(Key)"/>.</summary>
    public void ConsumeButton(string name) { if (virtualButtons.Contains(name)) previousVirtualButtons.Add(name); }

    /// <summary>
    /// A named axis: the largest in size of what the source reports, what on-screen controls set and, for
    /// "Horizontal"/"Vertical", the bound walk keys (for "Mouse X"/"Mouse Y", the bound look directions).
    /// </summary>
    public float Axis(string name)
    {
        float a = DeviceAxis(name);
        float b = name switch
        {
            "Horizontal" => ActionAxis(InputActions.MoveLeft, InputActions.MoveRight),
            "Vertical" => ActionAxis(InputActions.MoveBack, InputActions.MoveForward),
            "Mouse X" => LookAxis(ActionAxis(InputActions.LookLeft, InputActions.LookRight), false),
            "Mouse Y" => LookAxis(ActionAxis(InputActions.LookDown, InputActions.LookUp), true),
            _ => 0,
        };
        return Math.Abs(b) > Math.Abs(a) ? b : a;
    }

    // Look keys and sticks turn the view as fast as a brisk mouse does, scaled like the mouse.
    float LookAxis(float value, bool vertical)
    {
        if (value == 0) return 0;
        var (sensitivity, invert) = LookSettings?.Invoke() ?? (1, false);
        return value * LookSpeed * sensitivity * (vertical && invert ? -1 : 1);
    }

    /// <summary>"Mouse X"/"Mouse Y" units per frame of a look direction held fully.</summary>
    public const float LookSpeed = 12;

    /// <summary>A named axis as the source and on-screen controls report it, without the keys bound to it.</summary>
    public float DeviceAxis(string name)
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

    /// <summary>
    /// On-screen buttons report "held" here each frame they are held; it applies to the next frame. Held by the input
    /// source while it samples, it applies to this frame and is part of the frame's input.
    /// </summary>
    public void HoldVirtualButton(string name)
    {
        if (sampling) current.Buttons.Add(name);
        else virtualButtonsNext.Add(name);
    }

    public bool VirtualButtonHeld(string name) => virtualButtons.Contains(name);
    public bool VirtualButtonPressed(string name) => virtualButtons.Contains(name) && !previousVirtualButtons.Contains(name);

    public Vector2? Pointer => current.Pointer;
    public bool PointerHeld(PointerButton b) => current.PointerButtons.Contains(b);
    public bool PointerPressed(PointerButton b) => current.PointerButtons.Contains(b) && !previous.PointerButtons.Contains(b);
    public bool PointerReleased(PointerButton b) => !current.PointerButtons.Contains(b) && previous.PointerButtons.Contains(b);
    public IReadOnlyList<Touch> Touches => current.Touches;

    internal void ClearVirtual() { virtualAxes.Clear(); virtualButtons.Clear(); virtualButtonsNext.Clear(); }

    /// <summary>What carries from one frame's input into the next: that frame's input and the held and queued buttons (a scene start's snapshot).</summary>
    internal byte[] SaveCarried()
    {
        var m = new MemoryStream();
        var w = new BinaryWriter(m);
        InputFrameCodec.WriteWhole(w, current);
        WriteNames(w, virtualButtons); WriteNames(w, virtualButtonsNext); WriteNames(w, previousVirtualButtons);
        w.Write(virtualAxes.Count);
        foreach (var (k, v) in virtualAxes) { w.Write(k); w.Write(v); }
        w.Write((byte)((pressedOverUi.Contains(PointerButton.Left) ? 1 : 0) | (pressedOverUi.Contains(PointerButton.Right) ? 2 : 0) | (pressedOverUi.Contains(PointerButton.Middle) ? 4 : 0)));
        w.Write(GamepadInUse);
        w.Flush();
        return m.ToArray();

        static void WriteNames(BinaryWriter w, HashSet<string> names)
        {
            w.Write(names.Count);
            foreach (var n in names.Order(StringComparer.Ordinal)) w.Write(n);
        }
    }

    /// <summary>Puts back what <see cref="SaveCarried"/> kept, so the next frame reads presses as it did then.</summary>
    internal void LoadCarried(byte[] saved)
    {
        if (saved.Length == 0) return;
        var r = new BinaryReader(new MemoryStream(saved));
        InputFrameCodec.ReadWhole(r, current);
        ReadNames(r, virtualButtons); ReadNames(r, virtualButtonsNext); ReadNames(r, previousVirtualButtons);
        virtualAxes.Clear();
        int n = r.ReadInt32();
        for (int i = 0; i < n; i++) virtualAxes[r.ReadString()] = r.ReadSingle();
        byte over = r.ReadByte();
        pressedOverUi.Clear();
        if ((over & 1) != 0) pressedOverUi.Add(PointerButton.Left);
        if ((over & 2) != 0) pressedOverUi.Add(PointerButton.Right);
        if ((over & 4) != 0) pressedOverUi.Add(PointerButton.Middle);
        GamepadInUse = r.ReadBoolean();

        static void ReadNames(BinaryReader r, HashSet<string> names)
        {
            names.Clear();
            int n = r.ReadInt32();
            if (n < 0 || n > 10_000) throw new InvalidDataException($"a count of {n}");
            for (int i = 0; i < n; i++) names.Add(r.ReadString());
        }
    }
}
