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
