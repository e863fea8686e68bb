using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Ads;

/// <summary>Marks a part that banners must never cover: the health and battery meters, and the cards a banner shows beside (pause, results, the main menu).</summary>
public sealed class KeepClearOfAds : Component
{
    static List<KeepClearOfAds>? liveList;
    static List<KeepClearOfAds> live => liveList ??= new();

    protected override void OnEnable() => live.Add(this);
    protected override void OnDisable() => live.Remove(this);

    /// <summary>The rectangles of every shown part that banners keep clear of, in canvas units.</summary>
    public static List<UiRectangle> Rectangles() => Rectangles(new List<UiRectangle>());

    /// <summary>The same into <paramref name="list"/> (cleared first), for a caller that asks every frame.</summary>
    public static List<UiRectangle> Rectangles(List<UiRectangle> list)
    {
        list.Clear();
        foreach (var k in live)
        {
            if (!k.IsLive) continue;
            var r = k.SceneObject.GetComponent<UiRect>();
            if (r != null) list.Add(r.WorldRect);
        }
        return list;
    }
}
