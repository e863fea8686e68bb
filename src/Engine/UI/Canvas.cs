namespace FourDays.Engine.UI;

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
