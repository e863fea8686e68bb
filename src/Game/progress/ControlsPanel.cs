using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

/// <summary>
/// The controls screen, opened from the settings panel: every action on pages by where it is used, each with two
/// key cells and a gamepad cell. Pressing a cell (click, Enter or the pad's A on the focused one) waits for the new
/// key, mouse button or pad button; Esc (or a click on another button) cancels the wait and Backspace clears the cell. A key shared by two actions
/// used at the same time is drawn red, and the line under the list says which action shares it. "Reset to
/// defaults" brings every binding back. Changes apply at once and are saved when the screen closes.
/// </summary>
public sealed class ControlsPanel : Behaviour
{
    /// <summary>One page: its tab and the actions it lists, top to bottom.</summary>
    internal sealed record PageDef(Button Tab, string[] Actions);

    /// <summary>One row's widgets: the action's name and its three cells (key, second key, pad).</summary>
    internal sealed record Row(SceneObject Root, Text Label, Button[] Cells, Text[] CellTexts);

    internal readonly List<PageDef> _pages = new();
    internal readonly List<Row> _rows = new();
    internal Text? _status;
    internal UiScope? _scope;
    internal Vector4 _cellColor, _clashColor, _waitColor, _tabColor, _tabPickedColor, _tabClashColor, _text, _pickedText, _clashText;

    int page;
    // The cell waiting for a key: its row and slot (0, 1 keys; 2 the pad), or none.
    (int Row, int Slot)? waiting;
    int shownVersion = -1;

    /// <summary>Which cell column is the pad's.</summary>
    public const int PadSlot = InputBindings.KeySlots;

    static GameSettings S => Runtime.Current.Settings;
    static InputBindings B => S.Bindings;

    public int Page => page;
    /// <summary>True while a cell waits for the key to bind.</summary>
    public bool Waiting => waiting != null;

    protected override void OnEnable()
    {
        waiting = null;
        if (_scope != null) _scope.CaptureKeys = null;
        ShowPage(page);
    }

    protected override void OnDisable()
    {
        waiting = null;
        if (_scope != null) _scope.CaptureKeys = null;
    }

    protected override void OnFrame()
    {
        if (shownVersion != B.Version) Refresh();
        ShowStatus();
    }

    public void Open() => SceneObject.SetActive(true);

    /// <summary>Keeps the bindings (they already apply) and closes the screen.</summary>
    public void Close()
    {
        S.Save();
        SceneObject.SetActive(false);
    }

    /// <summary>Every action back to its default keys and pad button.</summary>
    public void ResetToDefaults()
    {
        waiting = null;
        if (_scope != null) _scope.CaptureKeys = null;
        B.ResetToDefaults();
        Refresh();
    }

    public void ShowPage(int index)
    {
        if (_pages.Count == 0) return;
        page = Math.Clamp(index, 0, _pages.Count - 1);
        waiting = null;
        if (_scope != null) _scope.CaptureKeys = null;
        var actions = _pages[page].Actions;
        for (int i = 0; i < _rows.Count; i++) _rows[i].Root.SetActive(i < actions.Length);
        Refresh();
    }

    /// <summary>The action shown on row <paramref name="row"/> of the current page.</summary>
    public string? ActionAt(int row) => _pages.Count > 0 && row < _pages[page].Actions.Length ? _pages[page].Actions[row] : null;

    /// <summary>Starts waiting for the key (slot 0 or 1) or the pad button (<see cref="PadSlot"/>) of a row.</summary>
    public void Press(int row, int slot)
    {
        if (ActionAt(row) == null) return;
        waiting = (row, slot);
        if (_scope != null) _scope.CaptureKeys = Capture;
        Refresh();
    }

    // The wait's input: the first press binds it, Esc (or the other device) gives up, Backspace clears it.
    void Capture(InputState input)
    {
        if (waiting is not { } w || ActionAt(w.Row) is not { } action) { StopWaiting(); return; }
        if (input.FirstPress() is not { } press) return;
        if (press.Key.Key == Key.Escape) { StopWaiting(); return; }
        // A click on another button of the screen means the player changed their mind; on the waiting cell itself
        // (or off the buttons) it binds the click.
        if (press.Key.Mouse == PointerButton.Left && ButtonUnderPointer(input) is { } other && other != _rows[w.Row].Cells[w.Slot])
        {
            StopWaiting();
            return;
        }
        if (press.Key.Key == Key.Backspace)
        {
            if (w.Slot == PadSlot) B.SetPad(action, PadButton.None); else B.SetKey(action, w.Slot, BoundKey.None);
            StopWaiting();
            return;
        }
        if (w.Slot == PadSlot)
        {
            if (press.Pad != PadButton.None) B.SetPad(action, press.Pad);
        }
        else if (!press.Key.IsNone) B.SetKey(action, w.Slot, press.Key);
        StopWaiting();
    }

    static Button? ButtonUnderPointer(InputState input)
    {
        if (input.Pointer is not { } p) return null;
        for (var t = Runtime.Current.Ui.HitTest(p)?.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } b) return b;
        return null;
    }

    void StopWaiting()
    {
        waiting = null;
        if (_scope != null) _scope.CaptureKeys = null;
        Refresh();
    }

    void Refresh()
    {
        shownVersion = B.Version;
        for (int p = 0; p < _pages.Count; p++)
        {
            bool picked = p == page, clash = _pages[p].Actions.Any(a => B.ClashesOf(a).Count > 0);
            var tab = _pages[p].Tab;
            tab.Color = picked ? _tabPickedColor : clash ? _tabClashColor : _tabColor;
            if (tab.SceneObject.Transform.FindDeep("Label")?.SceneObject.GetComponent<Text>() is { } label)
            {
                label.Color = picked ? _pickedText : _text;
                label.Shadow = !picked;
            }
        }
        var actions = _pages.Count > 0 ? _pages[page].Actions : Array.Empty<string>();
        for (int i = 0; i < _rows.Count && i < actions.Length; i++)
        {
            var row = _rows[i];
            var a = actions[i];
            row.Label.Content = InputActions.Find(a)?.Label ?? a;
            for (int slot = 0; slot <= PadSlot; slot++)
            {
                bool wait = waiting == (i, slot);
                string text = wait ? (slot == PadSlot ? "press a button" : "press a key")
                    : slot == PadSlot ? InputActions.PadLabel(B.Pad(a)) : B.Key(a, slot).Label;
                row.CellTexts[slot].Content = text.Length == 0 ? "-" : text;
                row.Cells[slot].Color = wait ? _waitColor : ClashesAt(a, slot).Count > 0 ? _clashColor : _cellColor;
            }
        }
    }

    static IReadOnlyList<InputAction> ClashesAt(string action, int slot)
    {
        if (slot == PadSlot) return B.Pad(action) == PadButton.None ? Array.Empty<InputAction>() : B.ClashesOf(action, -1);
        return B.Key(action, slot).IsNone ? Array.Empty<InputAction>() : B.ClashesOf(action, slot);
    }

    /// <summary>The line under the list: what the wait is for, a clash and the action that shares it, or how to change a key.</summary>
    public string StatusLine => StatusWords.English;

    /// <summary>The same line as words to draw in the player's language.</summary>
    public Phrase StatusWords
    {
        get
        {
            if (waiting is { } w && ActionAt(w.Row) is { } a)
                return w.Slot == PadSlot
                    ? Phrase.Format("Press a gamepad button for \"{action}\" (Esc cancels, Backspace clears)", ("action", Words(a)))
                    : Phrase.Format("Press a key or mouse button for \"{action}\" (Esc cancels, Backspace clears)", ("action", Words(a)));
            // The focused or hovered row's clash first, then any on this page, then the other pages'.
            var focused = FocusedCell();
            if (focused is { } f && ClashLine(f.Row, f.Slot) is { } mine) return mine;
            var actions = _pages.Count > 0 ? _pages[page].Actions : Array.Empty<string>();
            for (int i = 0; i < actions.Length; i++)
                for (int slot = 0; slot <= PadSlot; slot++)
                    if (ClashLine(i, slot) is { } line) return line;
            var others = _pages.Where((p, i) => i != page && p.Actions.Any(x => B.ClashesOf(x).Count > 0))
                               .Select(p => Phrase.Of(p.Tab.SceneObject.Transform.FindDeep("Label")?.SceneObject.GetComponent<Text>()?.Content ?? "")).ToList();
            if (others.Count > 0)
            {
                // "the Jeep page", "the Jeep and Flying pages"
                var pages = others[0];
                for (int i = 1; i < others.Count; i++) pages = Phrase.Format("{first} and {second}", ("first", pages), ("second", others[i]));
                return Phrase.Plural("A key is used twice on the {pages} page", "A key is used twice on the {pages} pages", others.Count, ("pages", pages));
            }
            return Phrase.Of("Click a key or button to change it, then press the new one");
        }
    }

    Phrase? ClashLine(int row, int slot)
    {
        if (ActionAt(row) is not { } a) return null;
        var clashes = ClashesAt(a, slot);
        if (clashes.Count == 0) return null;
        var key = Phrase.Display(slot == PadSlot ? InputActions.PadLabel(B.Pad(a)) : B.Key(a, slot).Label);
        var names = Phrase.Join(", ", clashes.Select(c => Phrase.Format("\"{action}\" ({group})", ("action", Phrase.Of(c.Label)), ("group", Phrase.Of(InputActions.GroupLabel(c.Group))))));
        return Phrase.Format("{key} is used by \"{action}\" and by {names}", ("key", key), ("action", Words(a)), ("names", names));
    }

    (int Row, int Slot)? FocusedCell()
    {
        var focus = Runtime.Current.Ui.Focused;
        for (int i = 0; i < _rows.Count; i++)
            for (int slot = 0; slot <= PadSlot; slot++)
            {
                var cell = _rows[i].Cells[slot];
                if (cell == focus || cell.IsHovered) return (i, slot);
            }
        return null;
    }

    static string Label(string action) => InputActions.Find(action)?.Label ?? action;
    static Phrase Words(string action) => Phrase.Of(Label(action));

    void ShowStatus()
    {
        if (_status == null) return;
        var words = StatusWords;
        _status.SetText(words);
        _status.Color = words.English.Contains(" is used ", StringComparison.Ordinal) ? _clashText : _text;
    }
}
