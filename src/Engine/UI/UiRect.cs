using System.Numerics;

namespace FourDays.Engine.UI;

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
