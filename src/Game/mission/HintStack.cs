using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// On the hint canvas: keeps the shown hint bars (and anything else shown there, such as an action button) from
/// covering each other. The first one shown sits at the bottom, later ones stack above it, and when one closes
/// the others slide down into its place.
/// </summary>
public sealed class HintStack : Behaviour
{
    /// <summary>Distance of the lowest item from the bottom of the screen, and between items.</summary>
    public float Bottom = 34, Gap = 12;
    /// <summary>How quickly items slide to their place (per second).</summary>
    public float Sharpness = 14;

    readonly List<UiRect> order = new();

    protected override void OnLateFrame()
    {
        order.RemoveAll(r => r.SceneObject.IsDestroyed || !r.SceneObject.ActiveSelf);
        var fresh = new List<UiRect>();
        foreach (var child in Transform.Children)
        {
            var o = child.SceneObject;
            if (!o.ActiveSelf || o.GetComponent<UiRect>() is not { } rect || order.Contains(rect)) continue;
            order.Add(rect);
            fresh.Add(rect);
        }
        float y = -Bottom;
        float t = 1 - MathF.Exp(-Sharpness * Clock.UnscaledDeltaTime);
        foreach (var rect in order)
        {
            // A newly shown item appears in its place; the others glide.
            float next = fresh.Contains(rect) ? y : rect.Position.Y + (y - rect.Position.Y) * t;
            rect.Position = new Vector2(rect.Position.X, next);
            y -= rect.Size.Y + Gap;
        }
    }
}
