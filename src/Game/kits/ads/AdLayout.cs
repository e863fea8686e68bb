using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Ads;

/// <summary>Where a banner of a size goes on the canvas for each of the ad positions, clear of the HUD meters.</summary>
public static class AdLayout
{
    /// <summary>Space left between a banner and a part it keeps clear of.</summary>
    public const float Gap = 8;

    /// <summary>
    /// Where a banner goes clear of every kept part: at its own position if it can be (sliding along its edge of the
    /// screen or stepping aside), else at the first other position that is clear. False when no position is (a
    /// large card on a small screen): the banner then waits rather than cover it; <paramref name="place"/> is the
    /// least covering spot.
    /// </summary>
    public static bool TryPlace(AdPosition position, AdSize size, Vector2 canvas, IReadOnlyList<UiRectangle> keepClear, out UiRectangle place)
    {
        // Along its own edge first (a banner at the top stays at the top, beside the card in its way).
        var at = Place(position, size, canvas, Array.Empty<UiRectangle>());
        if (FirstOverlap(at, keepClear) is { } inTheWay)
        {
            foreach (float x in new[] { inTheWay.X + inTheWay.Width + Gap, inTheWay.X - Gap - at.Width })
            {
                var aside = at with { X = x };
                if (x >= 0 && x + at.Width <= canvas.X && FirstOverlap(aside, keepClear) == null) { place = aside; return true; }
            }
        }
        place = Place(position, size, canvas, keepClear);
        if (FirstOverlap(place, keepClear) == null) return true;
        float least = Covered(place, keepClear);
        foreach (var other in Enum.GetValues<AdPosition>())
        {
            if (other == position) continue;
            var r = Place(other, size, canvas, keepClear);
            if (FirstOverlap(r, keepClear) == null) { place = r; return true; }
            float c = Covered(r, keepClear);
            if (c < least) { least = c; place = r; }
        }
        return false;
    }

    static float Covered(UiRectangle r, IReadOnlyList<UiRectangle> others)
    {
        float sum = 0;
        foreach (var o in others)
        {
            float w = MathF.Min(r.X + r.Width, o.X + o.Width) - MathF.Max(r.X, o.X);
            float h = MathF.Min(r.Y + r.Height, o.Y + o.Height) - MathF.Max(r.Y, o.Y);
            if (w > 0 && h > 0) sum += w * h;
        }
        return sum;
    }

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
