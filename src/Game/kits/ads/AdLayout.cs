using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Services;

namespace FourDays.Game.Kits.Ads;

/// <summary>Marks a HUD part that banners must never cover (the health and battery meters).</summary>
public sealed class KeepClearOfAds : Component
{
    static List<KeepClearOfAds>? liveList;
    static List<KeepClearOfAds> live => liveList ??= new();

    protected override void OnEnable() => live.Add(this);
    protected override void OnDisable() => live.Remove(this);

    /// <summary>The rectangles of every shown part that banners keep clear of, in canvas units.</summary>
    public static List<UiRectangle> Rectangles()
    {
        var list = new List<UiRectangle>();
        foreach (var k in live)
        {
            if (!k.IsLive) continue;
            var r = k.SceneObject.GetComponent<UiRect>();
            if (r != null) list.Add(r.WorldRect);
        }
        return list;
    }
}

/// <summary>Where a banner of a size goes on the canvas for each of the ad positions, clear of the HUD meters.</summary>
public static class AdLayout
{
    /// <summary>Space left between a banner and a part it keeps clear of.</summary>
    public const float Gap = 8;

    public static UiRectangle Place(AdPosition position, AdSize size, Vector2 canvas, IReadOnlyList<UiRectangle> keepClear)
    {
        float w = Math.Min(size.Width, canvas.X), h = Math.Min(size.Height, canvas.Y);
        float x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => canvas.X - w,
            _ => (canvas.X - w) / 2,
        };
        float y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0,
            AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight => canvas.Y - h,
            _ => (canvas.Y - h) / 2,
        };
        bool upwards = position is AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight;

        // Slide away from the kept parts along the banner's edge of the screen; several parts may be in the way.
        for (int i = 0; i <= keepClear.Count; i++)
        {
            var hit = FirstOverlap(new UiRectangle(x, y, w, h), keepClear);
            if (hit is not { } k) break;
            y = upwards ? k.Y - h - Gap : k.Y + k.Height + Gap;
        }
        y = Math.Clamp(y, 0, canvas.Y - h);
        // Pushed against the screen's edge and still in the way: step aside instead.
        if (FirstOverlap(new UiRectangle(x, y, w, h), keepClear) is { } still)
            x = still.X + still.Width + Gap + w <= canvas.X ? still.X + still.Width + Gap : Math.Max(0, still.X - Gap - w);
        return new UiRectangle(x, y, w, h);
    }

    static UiRectangle? FirstOverlap(UiRectangle r, IReadOnlyList<UiRectangle> others)
    {
        foreach (var o in others)
            if (r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height) return o;
        return null;
    }
}
