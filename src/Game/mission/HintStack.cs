using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// On the hint canvas of every level: one column of the shown hint bars (and anything else shown there, such as an
/// action button) at the right of the screen under the minimap, clear of the traveller in the middle. The newest
/// sits at the top and pushes the older ones down; when one closes, those below slide up into its place. Whatever
/// order they come in, none covers another.
/// </summary>
public sealed class HintStack : Behaviour
{
    /// <summary>Distance of the column's top from the top of the screen (under the minimap), of its right edge from the screen's, and between items.</summary>
    public float Top = 226, Right = 20, Gap = 8;
    /// <summary>How quickly items slide to their place (per second).</summary>
    public float Sharpness = 14;

    // Newest first.
    readonly List<UiRect> order = new();

    /// <summary>The shown items, newest first.</summary>
    public IReadOnlyList<UiRect> Items => order;

    protected override void OnLateFrame()
    {
        order.RemoveAll(r => r.SceneObject.IsDestroyed || !r.SceneObject.ActiveSelf);
        var fresh = new List<UiRect>();
        foreach (var child in Transform.Children)
        {
            var o = child.SceneObject;
            if (!o.ActiveSelf || o.GetComponent<UiRect>() is not { } rect || order.Contains(rect)) continue;
            fresh.Add(rect);
        }
        // Several shown in one frame: the one later among the canvas's children counts as the newer.
        for (int i = 0; i < fresh.Count; i++) order.Insert(0, fresh[i]);
        float y = Top;
        float t = 1 - MathF.Exp(-Sharpness * Clock.UnscaledDeltaTime);
        foreach (var rect in order)
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 0);
            // A newly shown item appears in its place, and those it pushes down make room at once; closing a gap, they glide up.
            float next = fresh.Contains(rect) || y > rect.Position.Y ? y : rect.Position.Y + (y - rect.Position.Y) * t;
            rect.Position = new Vector2(-Right, next);
            y += rect.Size.Y + Gap;
        }
    }
}
