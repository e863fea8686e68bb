using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>A rectangle in canvas units; the origin is the canvas's top left, Y grows downwards.</summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Where a widget sits inside its parent, in reference units (the canvas is 1280 x 720 or wider/taller to match
/// the window's shape). Anchors are fractions of the parent's rectangle, (0,0) top left; with equal anchors the
/// widget has <see cref="Size"/> and sits at <see cref="Position"/> from the anchor point; with different anchors
/// it stretches, and <see cref="Size"/> is added to the stretched size.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point. Code moves panels by changing this.</summary>
    public Vector2 Position;
    public Vector2 Size = new(100, 100);

    /// <summary>Anchors at one point of the parent (0..1 each way) with a size.</summary>
    public UiRect At(float anchorX, float anchorY, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = new Vector2(anchorX, anchorY);
        Pivot = pivot ?? new Vector2(anchorX, anchorY);
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, less the given margins.</summary>
    public UiRect Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>This widget's rectangle in canvas units.</summary>
    public UiRectangle WorldRect
    {
        get
        {
            var parentRect = ParentRect();
            var aMin = parentRect.Min + AnchorMin * parentRect.Size;
            var aMax = parentRect.Min + AnchorMax * parentRect.Size;
            var size = aMax - aMin + Size;
            var pivotPoint = aMin + (aMax - aMin) * Pivot + Position;
            var min = pivotPoint - size * Pivot;
            return new UiRectangle(min.X, min.Y, size.X, size.Y);
        }
    }

    UiRectangle ParentRect()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) return canvas.Rect;
            if (t.SceneObject.GetComponent<UiRect>() is { } r) return r.WorldRect;
        }
        var size = Runtime.HasCurrent ? Runtime.Current.Ui.CanvasSize : UiSystem.ReferenceSize;
        return new UiRectangle(0, 0, size.X, size.Y);
    }
}

/// <summary>The root of a UI tree. Canvases with a higher <see cref="SortOrder"/> draw on top and take clicks first.</summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    protected internal override void OnEnable() => Runtime.Current.Ui.Register(this);
    protected internal override void OnDisable() => Runtime.Current.Ui.Unregister(this);
    public UiRectangle Rect
    {
        get
        {
            var size = Runtime.Current.Ui.CanvasSize;
            return new UiRectangle(0, 0, size.X, size.Y);
        }
    }
}

/// <summary>A visible UI part. Its rectangle comes from the <see cref="UiRect"/> on the same object.</summary>
public abstract class Widget : Component
{
    public Vector4 Color = new(1, 1, 1, 1);
    /// <summary>Whether this widget takes the pointer (and so hides what lies under it from clicks).</summary>
    public bool RaycastTarget = true;
    public UiRectangle Rect => SceneObject.GetComponent<UiRect>()?.WorldRect ?? default;
}

/// <summary>A rounded, usually translucent, panel.</summary>
public sealed class Panel : Widget
{
    public float CornerRadius = 14;
    public Vector4 BorderColor = new(0, 0, 0, 0);
    public float BorderWidth;
    /// <summary>Optional second colour: the panel is drawn as a vertical gradient from <see cref="Widget.Color"/> to this.</summary>
    public Vector4? GradientBottom;
}

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A coloured (or iconic) image that can be partly filled, for meters and bars.</summary>
public sealed class Image : Widget
{
    /// <summary>0..1: how much of the image shows.</summary>
    public float FillAmount = 1;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Fill from the right (or bottom) instead of the left (or top).</summary>
    public bool FillReversed;
    /// <summary>Name of an icon the renderer draws inside the rectangle (lock, pause, battery, heart ...), or null for a plain fill.</summary>
    public string? Icon;
    public float CornerRadius;
}

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text that wraps inside its rectangle; "\n" breaks lines.</summary>
public sealed class Text : Widget
{
    public Text() { RaycastTarget = false; }
    public string Content = "";
    public float FontSize = 28;
    public string FontName = "default";
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public bool Wrap = true;
    public bool Shadow = true;
    public bool Bold;
}

/// <summary>A pressable control. Press and release over it (while visible and interactable) calls <see cref="OnClick"/>.</summary>
public sealed class Button : Widget
{
    public bool Interactable = true;
    public readonly List<Action> OnClick = new();
    public Vector4 HoverTint = new(1.12f, 1.12f, 1.12f, 1);
    public Vector4 PressedTint = new(0.8f, 0.8f, 0.8f, 1);
    public Vector4 DisabledTint = new(0.55f, 0.55f, 0.55f, 0.75f);
    public float CornerRadius = 12;
    protected internal override void OnEnable() => Runtime.Current.Ui.Register(this);
    protected internal override void OnDisable() => Runtime.Current.Ui.Unregister(this);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    /// <summary>Name of the last operation bound, for diagnostics and tests.</summary>
    public readonly List<string> BoundNames = new();

    /// <summary>Binds an operation by a name for the log.</summary>
    public Button Bind(Action op, string? name = null)
    {
        OnClick.Add(op);
        BoundNames.Add(name ?? op.Method.Name);
        return this;
    }

    /// <summary>Runs the bound operations as a click would.</summary>
    public void Click()
    {
        foreach (var op in OnClick.ToArray())
        {
            try { op(); }
            catch (Exception e) { Log.Error($"Button '{SceneObject.Name}' operation failed: {e}"); }
        }
    }
}

/// <summary>A horizontal slider (volumes, sensitivity) the pointer drags.</summary>
public sealed class Slider : Widget
{
    public float Min, Max = 1, Value;
    public bool Interactable = true;
    public Vector4 FillColor = new(0.98f, 0.75f, 0.3f, 1);
    public event Action<float>? Changed;
    public void Set(float v)
    {
        v = Math.Clamp(v, Min, Max);
        if (Math.Abs(v - Value) < 1e-6f) return;
        Value = v;
        Changed?.Invoke(v);
    }
    public float Normalized => Max > Min ? (Value - Min) / (Max - Min) : 0;
}

/// <summary>An on/off switch.</summary>
public sealed class Toggle : Widget
{
    public bool IsOn;
    public bool Interactable = true;
    public event Action<bool>? Changed;
    public void Set(bool on)
    {
        if (on == IsOn) return;
        IsOn = on;
        Changed?.Invoke(on);
    }
}
