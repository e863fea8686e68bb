using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// On a narrow canvas (a large UI scale, a squarish window) moves a card from its place to a corner of the screen at
/// a given offset and size, where it stays clear of the meters and of the traveller in the middle: the battery offer
/// goes to the top of the hint column. It goes back where it was built when the canvas widens again.
/// </summary>
public sealed class NarrowCorner : Behaviour
{
    /// <summary>Canvas width, in units, below which the card moves.</summary>
    public float Below = 1000;
    /// <summary>The corner (0..1 each way, (1, 0) the top right), the offset from it and the card's size there.</summary>
    public Vector2 Corner = new(1, 0), Offset, Size;

    (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)? wide;
    bool? narrow;

    protected override void OnEnable() => Apply();
    protected override void OnLateFrame() => Apply();

    void Apply()
    {
        if (SceneObject.GetComponent<UiRect>() is not { } r) return;
        wide ??= (r.AnchorMin, r.AnchorMax, r.Pivot, r.Position, r.Size);
        bool now = Runtime.Current.Ui.CanvasSize.X < Below;
        if (now == narrow) return;
        narrow = now;
        if (now)
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Corner;
            r.Position = Offset;
            r.Size = Size;
        }
        else (r.AnchorMin, r.AnchorMax, r.Pivot, r.Position, r.Size) = wide.Value;
    }
}
