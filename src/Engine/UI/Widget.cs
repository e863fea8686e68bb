using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>A visible UI part. Its rectangle comes from the <see cref="UiRect"/> on the same object.</summary>
public abstract class Widget : Component
{
    public Vector4 Color = new(1, 1, 1, 1);
    /// <summary>Whether this widget takes the pointer (and so hides what lies under it from clicks).</summary>
    public bool RaycastTarget = true;
    public UiRectangle Rect => SceneObject.GetComponent<UiRect>()?.WorldRect ?? default;
}
