using System.Numerics;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Art;

/// <summary>
/// A straight stretch of river or stream: a channel <see cref="Width"/> wide cut <see cref="Depth"/> below
/// <see cref="WaterLevel"/>, with sloping banks. Chain stretches for a winding river.
/// </summary>
public readonly record struct River(Vector2 From, Vector2 To, float Width, float Depth = 1.6f, float WaterLevel = -0.35f)
{
    /// <summary>Distance from a ground-plan point to the river's centre line.</summary>
    public float DistanceTo(float x, float z)
    {
        var p = new Vector2(x, z);
        var d = To - From;
        float t = d.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - From, d) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(p, From + d * t);
    }
}
