namespace FourDays.Engine;

/// <summary>
/// A gamepad's buttons, and its sticks pushed one way (a stick direction acts as a button that also has a strength,
/// so walking from the left stick stays analog).
/// </summary>
public enum PadButton
{
    None,
    A, B, X, Y, LeftBumper, RightBumper, LeftTrigger, RightTrigger, LeftStickPress, RightStickPress, Start, Select,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight,
    RightStickUp, RightStickDown, RightStickLeft, RightStickRight,
}

/// <summary>Where an action is used; two actions clash when they share a key or button in places used at the same time.</summary>
public enum ActionGroup { OnFoot, Guns, Jeep, Flying, General, Menus }

/// <summary>A keyboard key or a mouse button, as an action is bound to it.</summary>
public readonly record struct BoundKey(Key Key, PointerButton? Mouse = null)
{
    public static readonly BoundKey None = new(Key.None);
    public static BoundKey Of(PointerButton b) => new(Key.None, b);
    public static implicit operator BoundKey(Key k) => new(k);

    public bool IsNone => Key == Key.None && Mouse == null;

    /// <summary>The name the settings file keeps ("E", "LeftShift", "MouseLeft"); empty for none.</summary>
    public string Code => Mouse is { } m ? "Mouse" + m : Key == Key.None ? "" : Key.ToString();

    /// <summary>Reads <see cref="Code"/> back; false for anything else.</summary>
    public static bool TryParse(string? code, out BoundKey key)
    {
        key = None;
        if (string.IsNullOrEmpty(code)) return true;
        if (code.StartsWith("Mouse", StringComparison.Ordinal) && Enum.TryParse<PointerButton>(code[5..], out var m) && Enum.IsDefined(m))
        {
            key = Of(m);
            return true;
        }
        if (Enum.TryParse<Key>(code, out var k) && Enum.IsDefined(k) && !char.IsDigit(code[0])) { key = k; return true; }
        return false;
    }

    /// <summary>How the player sees it: "E", "Space", "Left Shift", "Left click".</summary>
    public string Label => Mouse switch
    {
        PointerButton.Left => "Left click",
        PointerButton.Right => "Right mouse",
        PointerButton.Middle => "Middle click",
        _ => KeyLabel(Key),
    };

    public static string KeyLabel(Key k) => k switch
    {
        Key.None => "",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(),
        Key.LeftShift => "Left Shift", Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl", Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt", Key.RightAlt => "Right Alt",
        Key.Escape => "Esc", Key.Backspace => "Backspace",
        Key.Up => "Up", Key.Down => "Down", Key.Left => "Left", Key.Right => "Right",
        Key.LeftBracket => "Left bracket", Key.RightBracket => "Right bracket", Key.Grave => "Backtick",
        Key.PageUp => "Page Up", Key.PageDown => "Page Down", Key.CapsLock => "Caps Lock",
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (int)(k - Key.Keypad0),
        Key.KeypadPlus => "Keypad +", Key.KeypadMinus => "Keypad -", Key.KeypadMultiply => "Keypad *",
        Key.KeypadDivide => "Keypad /", Key.KeypadDecimal => "Keypad .",
        _ => k.ToString(),
    };

    public override string ToString() => Label;
}

/// <summary>One action the player can bind: its name (read with <c>Input.GetButton</c>), label, group and defaults.</summary>
public sealed record InputAction(string Name, string Label, ActionGroup Group, BoundKey Key1, BoundKey Key2, PadButton Pad)
{
    /// <summary>An action meant to share its keys with this one (the gun's trigger and the axe's swing are one button).</summary>
    public string? SharesWith { get; init; }
}

/// <summary>
/// Every action the player can bind, with its default keys and pad button. The old button names the game reads
/// stay as they are: "Fire1" is held by Attack or Fire, "Interact" by Use, "Cancel" by Pause.
/// </summary>
public static class InputActions
{
    public const string MoveForward = "MoveForward", MoveBack = "MoveBack", MoveLeft = "MoveLeft", MoveRight = "MoveRight";
    public const string Run = "Run", Jump = "Jump", Attack = "Attack", Use = "Use", LockOn = "LockOn";
    public const string Look = "Look", LookLeft = "LookLeft", LookRight = "LookRight", LookUp = "LookUp", LookDown = "LookDown";
    public const string Fire = "Fire", Reload = "Reload", Grenade = "Grenade", WeaponMenu = "WeaponMenu", NextWeapon = "NextWeapon";
    public const string Accelerate = "Accelerate", Brake = "Brake", SteerLeft = "SteerLeft", SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake", RightTheJeep = "RightTheJeep", JeepView = "JeepView", JeepLookAround = "JeepLookAround";
    public const string Climb = "Climb", Descend = "Descend", SlideLeft = "SlideLeft", SlideRight = "SlideRight";
    public const string FlyForward = "FlyForward", FlyBack = "FlyBack", TurnLeft = "TurnLeft", TurnRight = "TurnRight";
    public const string Pause = "Pause", Submit = "Submit", Back = "Back", SaveReplay = "SaveReplay";

    static InputAction A(string name, string label, ActionGroup g, BoundKey k1, BoundKey k2, PadButton pad) => new(name, label, g, k1, k2, pad);

    public static readonly IReadOnlyList<InputAction> All = new[]
    {
        A(MoveForward, "Walk forward", ActionGroup.OnFoot, Key.W, Key.Up, PadButton.LeftStickUp),
        A(MoveBack, "Walk back", ActionGroup.OnFoot, Key.S, Key.Down, PadButton.LeftStickDown),
        A(MoveLeft, "Step left", ActionGroup.OnFoot, Key.A, Key.Left, PadButton.LeftStickLeft),
        A(MoveRight, "Step right", ActionGroup.OnFoot, Key.D, Key.Right, PadButton.LeftStickRight),
        A(Run, "Run (hold)", ActionGroup.OnFoot, Key.LeftShift, BoundKey.None, PadButton.LeftTrigger),
        A(Jump, "Jump", ActionGroup.OnFoot, Key.Space, BoundKey.None, PadButton.A),
        A(Attack, "Swing the axe", ActionGroup.OnFoot, BoundKey.Of(PointerButton.Left), BoundKey.None, PadButton.RightTrigger),
        A(Use, "Use", ActionGroup.OnFoot, Key.E, BoundKey.None, PadButton.B),
        A(LockOn, "Face an animal", ActionGroup.OnFoot, Key.Q, BoundKey.Of(PointerButton.Middle), PadButton.RightStickPress),
        A(Look, "Look (hold and move)", ActionGroup.OnFoot, BoundKey.Of(PointerButton.Right), BoundKey.None, PadButton.None),
        A(LookLeft, "Look left", ActionGroup.OnFoot, BoundKey.None, BoundKey.None, PadButton.RightStickLeft),
        A(LookRight, "Look right", ActionGroup.OnFoot, BoundKey.None, BoundKey.None, PadButton.RightStickRight),
        A(LookUp, "Look up", ActionGroup.OnFoot, BoundKey.None, BoundKey.None, PadButton.RightStickUp),
        A(LookDown, "Look down", ActionGroup.OnFoot, BoundKey.None, BoundKey.None, PadButton.RightStickDown),

        A(Fire, "Fire", ActionGroup.Guns, BoundKey.Of(PointerButton.Left), BoundKey.None, PadButton.RightTrigger) with { SharesWith = Attack },
        A(Reload, "Reload", ActionGroup.Guns, Key.R, BoundKey.None, PadButton.X),
        A(Grenade, "Throw a grenade", ActionGroup.Guns, Key.G, BoundKey.None, PadButton.RightBumper),
        A(NextWeapon, "Next gun", ActionGroup.Guns, BoundKey.None, BoundKey.None, PadButton.LeftBumper),
        A(WeaponMenu, "Weapon menu", ActionGroup.Guns, Key.Tab, BoundKey.None, PadButton.Select),

        A(Accelerate, "Accelerate", ActionGroup.Jeep, Key.W, Key.Up, PadButton.RightTrigger),
        A(Brake, "Brake / reverse", ActionGroup.Jeep, Key.S, Key.Down, PadButton.LeftTrigger),
        A(SteerLeft, "Steer left", ActionGroup.Jeep, Key.A, Key.Left, PadButton.LeftStickLeft),
        A(SteerRight, "Steer right", ActionGroup.Jeep, Key.D, Key.Right, PadButton.LeftStickRight),
        A(Handbrake, "Handbrake", ActionGroup.Jeep, Key.Space, BoundKey.None, PadButton.A),
        A(RightTheJeep, "Back on its wheels", ActionGroup.Jeep, Key.R, BoundKey.None, PadButton.Y),
        A(JeepView, "Change the view", ActionGroup.Jeep, Key.C, BoundKey.None, PadButton.RightBumper),
        A(JeepLookAround, "Look around the jeep", ActionGroup.Jeep, Key.V, BoundKey.None, PadButton.LeftBumper),

        A(Climb, "Climb", ActionGroup.Flying, Key.Y, BoundKey.None, PadButton.RightStickUp),
        A(Descend, "Descend", ActionGroup.Flying, Key.H, BoundKey.None, PadButton.RightStickDown),
        A(SlideLeft, "Slide left", ActionGroup.Flying, Key.G, BoundKey.None, PadButton.LeftStickLeft),
        A(SlideRight, "Slide right", ActionGroup.Flying, Key.J, BoundKey.None, PadButton.LeftStickRight),
        A(FlyForward, "Fly forward", ActionGroup.Flying, Key.W, BoundKey.None, PadButton.LeftStickUp),
        A(FlyBack, "Fly back", ActionGroup.Flying, Key.S, BoundKey.None, PadButton.LeftStickDown),
        A(TurnLeft, "Turn left", ActionGroup.Flying, Key.A, BoundKey.None, PadButton.RightStickLeft),
        A(TurnRight, "Turn right", ActionGroup.Flying, Key.D, BoundKey.None, PadButton.RightStickRight),

        A(Pause, "Pause", ActionGroup.General, Key.Escape, BoundKey.None, PadButton.Start),
        A(SaveReplay, "Save replay", ActionGroup.General, Key.F9, BoundKey.None, PadButton.None),
        A(Submit, "Confirm", ActionGroup.Menus, Key.Enter, BoundKey.None, PadButton.A),
        A(Back, "Back / close", ActionGroup.Menus, Key.Escape, BoundKey.None, PadButton.B),
    };

    static readonly Dictionary<string, InputAction> byName = All.ToDictionary(a => a.Name, StringComparer.Ordinal);

    public static InputAction? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>The groups in the order the controls screen shows them.</summary>
    public static readonly IReadOnlyList<ActionGroup> Groups = new[] { ActionGroup.OnFoot, ActionGroup.Guns, ActionGroup.Jeep, ActionGroup.Flying, ActionGroup.General, ActionGroup.Menus };

    public static string GroupLabel(ActionGroup g) => g switch
    {
        ActionGroup.OnFoot => "On foot", ActionGroup.Guns => "Guns", ActionGroup.Jeep => "Jeep", ActionGroup.Flying => "Flying",
        ActionGroup.General => "Everywhere", _ => "Menus",
    };

    /// <summary>True when actions of the two groups can be asked for at the same moment (so one key for both clashes).</summary>
    public static bool SameContext(ActionGroup a, ActionGroup b)
    {
        if (a == b) return true;
        if (a == ActionGroup.Menus || b == ActionGroup.Menus) return false;
        if (a == ActionGroup.General || b == ActionGroup.General) return true;
        // Walking with a gun in hand: on foot and guns are used together.
        return (a, b) is (ActionGroup.OnFoot, ActionGroup.Guns) or (ActionGroup.Guns, ActionGroup.OnFoot);
    }

    /// <summary>The old button names the game and the on-screen buttons use, with the actions that hold each.</summary>
    internal static readonly (string Button, string Action)[] Aliases =
    {
        ("Fire1", Attack), ("Fire1", Fire), ("Interact", Use), ("Cancel", Pause),
    };

    public static string PadLabel(PadButton b) => b switch
    {
        PadButton.None => "",
        PadButton.LeftBumper => "LB", PadButton.RightBumper => "RB", PadButton.LeftTrigger => "LT", PadButton.RightTrigger => "RT",
        PadButton.LeftStickPress => "Left stick click", PadButton.RightStickPress => "Right stick click",
        PadButton.Start => "Start", PadButton.Select => "Back (View)",
        PadButton.DPadUp => "D-pad up", PadButton.DPadDown => "D-pad down", PadButton.DPadLeft => "D-pad left", PadButton.DPadRight => "D-pad right",
        PadButton.LeftStickUp => "Left stick up", PadButton.LeftStickDown => "Left stick down",
        PadButton.LeftStickLeft => "Left stick left", PadButton.LeftStickRight => "Left stick right",
        PadButton.RightStickUp => "Right stick up", PadButton.RightStickDown => "Right stick down",
        PadButton.RightStickLeft => "Right stick left", PadButton.RightStickRight => "Right stick right",
        _ => b.ToString(),
    };
}

/// <summary>
/// The player's bindings: up to two keys (or mouse buttons) and one pad button for each action of
/// <see cref="InputActions.All"/>. Starts at the defaults; <see cref="Changed"/> is raised after every change.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;

    sealed class Entry { public BoundKey[] Keys = new BoundKey[KeySlots]; public PadButton Pad; }

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public InputBindings()
    {
        foreach (var a in InputActions.All) entries[a.Name] = new Entry();
        SetDefaults();
    }

    /// <summary>The defaults, shared and never changed (the built-in player plays with them).</summary>
    public static InputBindings Defaults { get; } = new();

    public event Action? Changed;

    /// <summary>Moves on at every change (texts that name the keys redraw when it does).</summary>
    public int Version { get; private set; }

    void Raise() { Version++; Changed?.Invoke(); }

    public BoundKey Key(string action, int slot) => entries.TryGetValue(action, out var e) && slot is >= 0 and < KeySlots ? e.Keys[slot] : BoundKey.None;
    public IReadOnlyList<BoundKey> Keys(string action) => entries.TryGetValue(action, out var e) ? e.Keys : Array.Empty<BoundKey>();
    public PadButton Pad(string action) => entries.TryGetValue(action, out var e) ? e.Pad : PadButton.None;

    /// <summary>Binds one key slot of an action (the other slot loses that key if it had it).</summary>
    public void SetKey(string action, int slot, BoundKey key)
    {
        if (ReferenceEquals(this, Defaults) || !entries.TryGetValue(action, out var e) || slot is < 0 or >= KeySlots) return;
        if (e.Keys[slot] == key) return;
        for (int i = 0; i < KeySlots; i++) if (i != slot && !key.IsNone && e.Keys[i] == key) e.Keys[i] = BoundKey.None;
        e.Keys[slot] = key;
        Raise();
    }

    public void SetPad(string action, PadButton pad)
    {
        if (ReferenceEquals(this, Defaults) || !entries.TryGetValue(action, out var e) || e.Pad == pad) return;
        e.Pad = pad;
        Raise();
    }

    /// <summary>Every action back to its default keys and pad button.</summary>
    public void ResetToDefaults()
    {
        if (ReferenceEquals(this, Defaults) || IsDefault) return;
        SetDefaults();
        Raise();
    }

    void SetDefaults()
    {
        foreach (var a in InputActions.All)
        {
            var e = entries[a.Name];
            e.Keys[0] = a.Key1; e.Keys[1] = a.Key2; e.Pad = a.Pad;
        }
    }

    public bool IsDefault => InputActions.All.All(a => Same(a.Name, Defaults));

    bool Same(string action, InputBindings other) =>
        Pad(action) == other.Pad(action) && Keys(action).SequenceEqual(other.Keys(action));

    public void CopyFrom(InputBindings other)
    {
        if (ReferenceEquals(this, Defaults)) return;
        bool changed = false;
        foreach (var a in InputActions.All)
        {
            if (Same(a.Name, other)) continue;
            var e = entries[a.Name];
            for (int i = 0; i < KeySlots; i++) e.Keys[i] = other.Key(a.Name, i);
            e.Pad = other.Pad(a.Name);
            changed = true;
        }
        if (changed) Raise();
    }

    /// <summary>
    /// The other actions that share a key or the pad button of <paramref name="action"/> where both are used at once.
    /// <paramref name="slot"/> narrows it to one key slot (0, 1) or the pad (-1); null checks them all.
    /// </summary>
    public IReadOnlyList<InputAction> ClashesOf(string action, int? slot = null)
    {
        var me = InputActions.Find(action);
        if (me == null) return Array.Empty<InputAction>();
        var mine = new List<BoundKey>();
        bool checkPad = slot is null or -1;
        for (int i = 0; i < KeySlots; i++) if ((slot == null || slot == i) && !Key(action, i).IsNone) mine.Add(Key(action, i));
        var pad = checkPad ? Pad(action) : PadButton.None;
        var list = new List<InputAction>();
        foreach (var other in InputActions.All)
        {
            if (other == me || !InputActions.SameContext(me.Group, other.Group)) continue;
            if (me.SharesWith == other.Name || other.SharesWith == me.Name) continue;
            bool clash = mine.Any(k => Keys(other.Name).Contains(k)) || (pad != PadButton.None && Pad(other.Name) == pad);
            if (clash) list.Add(other);
        }
        return list;
    }

    /// <summary>The keys as the player reads them ("W / Up"); "-" when unbound.</summary>
    public string KeysLabel(string action)
    {
        var names = Keys(action).Where(k => !k.IsNone).Select(k => k.Label).ToList();
        return names.Count == 0 ? "-" : string.Join(" / ", names);
    }

    /// <summary>What a prompt names: the first key, or the pad button while a pad is in use.</summary>
    public string PromptLabel(string action, bool gamepad)
    {
        if (gamepad) { var p = Pad(action); if (p != PadButton.None) return InputActions.PadLabel(p); }
        var k = Keys(action).FirstOrDefault(k => !k.IsNone);
        return k.IsNone ? (gamepad ? "-" : InputActions.PadLabel(Pad(action))) : k.Label;
    }

    /// <summary>The bindings as the settings file keeps them: action name to its key codes and pad button name.</summary>
    public Dictionary<string, BindingRecord> ToRecords()
    {
        var d = new Dictionary<string, BindingRecord>(StringComparer.Ordinal);
        foreach (var a in InputActions.All)
            d[a.Name] = new BindingRecord { Keys = Keys(a.Name).Select(k => k.Code).ToArray(), Pad = Pad(a.Name) == PadButton.None ? "" : Pad(a.Name).ToString() };
        return d;
    }

    /// <summary>
    /// Takes bindings from the settings file: unknown actions are ignored, an action missing or with a key or pad
    /// button that cannot be read keeps its default (named in <paramref name="unreadable"/> when given, else logged).
    /// </summary>
    public void LoadRecords(IReadOnlyDictionary<string, BindingRecord>? records, ICollection<string>? unreadable = null)
    {
        if (ReferenceEquals(this, Defaults)) return;
        SetDefaults();
        if (records != null)
            foreach (var (name, r) in records)
            {
                if (r == null || !entries.TryGetValue(name, out var e)) continue;
                var keys = new BoundKey[KeySlots];
                bool ok = r.Keys == null || r.Keys.Length <= KeySlots;
                for (int i = 0; ok && r.Keys != null && i < r.Keys.Length; i++) ok = BoundKey.TryParse(r.Keys[i], out keys[i]);
                PadButton pad = PadButton.None;
                ok = ok && (string.IsNullOrEmpty(r.Pad) || (Enum.TryParse(r.Pad, out pad) && Enum.IsDefined(pad) && !char.IsDigit(r.Pad[0])));
                if (!ok)
                {
                    if (unreadable != null) unreadable.Add(name);
                    else Log.Warning($"Settings: the binding of '{name}' could not be read; it keeps its default.");
                    continue;
                }
                if (r.Keys != null) e.Keys = keys;
                if (r.Pad != null) e.Pad = pad;
            }
        Raise();
    }
}

/// <summary>One action's binding in the settings file.</summary>
public sealed class BindingRecord
{
    public string[]? Keys { get; set; }
    public string? Pad { get; set; }
}
