namespace FourDays.Engine.Input;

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
