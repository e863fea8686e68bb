using System.Numerics;

namespace FourDays.Engine.Animation;

/// <summary>Easing curves: each maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>The eased fraction for a fraction <paramref name="t"/> of a segment (clamped to 0..1).</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return ease switch
        {
            Ease.In => t * t,
            Ease.Out => 1 - (1 - t) * (1 - t),
            Ease.InOut => t * t * (3 - 2 * t),
            Ease.Hold => t >= 1 ? 1 : 0,
            _ => t,
        };
    }
}
