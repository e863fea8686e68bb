using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>
/// An on-screen stick: press inside it (mouse or touch) and drag; the offset from its centre, up to its radius,
/// sets two named axes (-1..1, up is positive on the vertical axis) until released. Shown while the player's
/// setting for on-screen controls is on, or always with <see cref="AlwaysShow"/>.
/// </summary>
public sealed class TouchStick : Widget
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    /// <summary>Offsets smaller than this (0..1) count as no input.</summary>
    public float DeadZone = 0.08f;
    public bool AlwaysShow;
    public Vector4 KnobColor = new(1f, 0.96f, 0.88f, 0.85f);

    /// <summary>-1 while the mouse holds it, a touch id while a touch does, null when free.</summary>
    int? holder;

    /// <summary>The stick's value now: X right, Y up, length at most 1.</summary>
    public Vector2 Value { get; private set; }
    public bool IsHeld => holder != null;
    /// <summary>Whether it is drawn and takes the pointer this frame.</summary>
    public bool IsShown { get; private set; }

    public TouchStick() { Color = new Vector4(0.08f, 0.1f, 0.08f, 0.35f); }

    protected internal override void OnFrame()
    {
        IsShown = AlwaysShow || Runtime.Current.Settings.ShowOnScreenControls;
        RaycastTarget = IsShown;
        var input = Runtime.Current.InputState;
        if (!IsShown) { Release(); return; }
        var rect = Rect;
        var point = TouchControl.Follow(ref holder, rect, input);
        if (point is not { } p) { Release(); return; }
        float radius = Math.Max(1, Math.Min(rect.Width, rect.Height) / 2);
        var offset = (p - rect.Center) / radius;
        if (offset.Length() > 1) offset = Vector2.Normalize(offset);
        if (offset.Length() < DeadZone) offset = Vector2.Zero;
        Value = new Vector2(offset.X, -offset.Y);
        input.SetVirtualAxis(HorizontalAxis, Value.X);
        input.SetVirtualAxis(VerticalAxis, Value.Y);
    }

    void Release()
    {
        bool wasHeld = holder != null || Value != Vector2.Zero;
        holder = null;
        Value = Vector2.Zero;
        if (!wasHeld) return;
        Runtime.Current.InputState.SetVirtualAxis(HorizontalAxis, 0);
        Runtime.Current.InputState.SetVirtualAxis(VerticalAxis, 0);
    }

    protected internal override void OnDisable() { if (Runtime.HasCurrent) Release(); }
}

/// <summary>
/// An on-screen button: while pressed (mouse or touch that began on it) it holds the named virtual button,
/// read by the game with <c>Input.GetButton(name)</c>. Shown like <see cref="TouchStick"/>.
/// </summary>
public sealed class TouchButton : Widget
{
    public string ButtonName = "Fire1";
    /// <summary>Icon drawn on the button (the names images use), or null.</summary>
    public string? Icon;
    public string Label = "";
    public bool AlwaysShow;
    /// <summary>Operations run when a press starts on the button, and when it ends (released, hidden or switched off).</summary>
    public readonly List<Action> OnPress = new(), OnRelease = new();
    int? holder;

    public bool IsHeld => holder != null;
    public bool IsShown { get; private set; }

    public TouchButton() { Color = new Vector4(0.08f, 0.1f, 0.08f, 0.4f); }

    protected internal override void OnFrame()
    {
        IsShown = AlwaysShow || Runtime.Current.Settings.ShowOnScreenControls;
        RaycastTarget = IsShown;
        if (!IsShown) { Let(); return; }
        var input = Runtime.Current.InputState;
        bool was = holder != null;
        bool held = TouchControl.Follow(ref holder, Rect, input) != null;
        if (held) input.HoldVirtualButton(ButtonName);
        if (held && !was) Run(OnPress);
        else if (!held && was) Run(OnRelease);
    }

    /// <summary>Lets go of a held button, reporting the release.</summary>
    void Let()
    {
        if (holder == null) return;
        holder = null;
        Run(OnRelease);
    }

    void Run(List<Action> ops)
    {
        foreach (var op in ops.ToArray())
        {
            try { op(); }
            catch (Exception e) { Log.Error($"On-screen button '{SceneObject.Name}' operation failed: {e}"); }
        }
    }

    protected internal override void OnDisable() => Let();
}

/// <summary>Which pointer holds an on-screen control, shared by sticks and buttons.</summary>
static class TouchControl
{
    /// <summary>
    /// Takes the mouse or a touch that starts inside <paramref name="rect"/>, keeps it until it is released
    /// (wherever it goes), and returns its position while held, else null.
    /// </summary>
    public static Vector2? Follow(ref int? holder, UiRectangle rect, InputState input)
    {
        if (holder == null)
        {
            if (input.Pointer is { } mp && input.PointerPressed(PointerButton.Left) && rect.Contains(mp)) holder = -1;
            else
                foreach (var t in input.Touches)
                    if (t.Began && !t.Ended && rect.Contains(t.Position)) { holder = t.Id; break; }
        }
        if (holder == -1)
        {
            if (input.Pointer is { } p && input.PointerHeld(PointerButton.Left)) return p;
            holder = null;
            return null;
        }
        if (holder is int id)
        {
            foreach (var t in input.Touches)
                if (t.Id == id && !t.Ended) return t.Position;
            holder = null;
        }
        return null;
    }
}
