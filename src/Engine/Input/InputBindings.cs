namespace FourDays.Engine.Input;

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
