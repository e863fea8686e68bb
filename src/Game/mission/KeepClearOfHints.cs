using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>Marks a HUD part the hint column steps around (an ammunition panel, a button beside the minimap, an offer).</summary>
public sealed class KeepClearOfHints : Component
{
    static readonly List<KeepClearOfHints> live = new();

    protected override void OnEnable() => live.Add(this);
    protected override void OnDisable() => live.Remove(this);

    /// <summary>The rectangles of every such part on screen, in canvas units.</summary>
    public static List<UiRectangle> Rectangles() => Rectangles(new List<UiRectangle>());

    /// <summary>The same into <paramref name="list"/> (cleared first), for a caller that asks every frame.</summary>
    public static List<UiRectangle> Rectangles(List<UiRectangle> list)
    {
        list.Clear();
        foreach (var k in live)
            if (k.IsLive && UiGroup.Shows(k.SceneObject) && k.SceneObject.GetComponent<UiRect>() is { } r) list.Add(r.WorldRect);
        return list;
    }
}
