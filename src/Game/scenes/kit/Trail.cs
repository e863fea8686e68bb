using System.Collections;
using System.Numerics;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// A trail on the ground plan: a line of points the level lays out (the same points as its layout's path) with
/// the measures that stand things along it: its length, the point and heading so many metres from its start, the
/// nearest point to a spot, and the spot beside it on either hand.
/// </summary>
public sealed class Trail : IReadOnlyList<Vector2>
{
    readonly Vector2[] points;

    public Trail(params Vector2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A trail needs at least two points.", nameof(points));
        this.points = points;
        for (int i = 0; i + 1 < points.Length; i++) Length += Vector2.Distance(points[i], points[i + 1]);
    }

    /// <summary>Metres from the first point to the last along the trail.</summary>
    public float Length { get; }
    public Vector2 Start => points[0];
    public Vector2 End => points[^1];
    public int Count => points.Length;
    public Vector2 this[int index] => points[index];

    /// <summary>The point <paramref name="metres"/> along the trail from its start (clamped to its ends).</summary>
    public Vector2 PointAt(float metres)
    {
        if (metres <= 0) return points[0];
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float leg = Vector2.Distance(points[i], points[i + 1]);
            if (metres <= leg) return Vector2.Lerp(points[i], points[i + 1], metres / leg);
            metres -= leg;
        }
        return points[^1];
    }

    /// <summary>The trail's heading (unit length, from start to end) at the leg nearest to <paramref name="p"/>.</summary>
    public Vector2 DirectionNear(Vector2 p)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float d = Vector2.Distance(p, NearestOnLeg(i, p));
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return Vector2.Normalize(points[best + 1] - points[best]);
    }

    /// <summary>The trail's heading <paramref name="metres"/> from its start.</summary>
    public Vector2 DirectionAt(float metres) => DirectionNear(PointAt(metres));

    /// <summary>The point of the trail nearest to <paramref name="p"/>.</summary>
    public Vector2 Nearest(Vector2 p)
    {
        var best = points[0];
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var q = NearestOnLeg(i, p);
            if (Vector2.Distance(p, q) < Vector2.Distance(p, best)) best = q;
        }
        return best;
    }

    /// <summary>
    /// A spot beside the trail, <paramref name="metres"/> from its start and <paramref name="offset"/> metres to the
    /// right of a walker going from start to end (a negative offset is on the left).
    /// </summary>
    public Vector2 Beside(float metres, float offset) => PointAt(metres) + Heading.Right(DirectionAt(metres)) * offset;

    /// <summary>Metres from the start, every <paramref name="spacing"/> from <paramref name="first"/> until <paramref name="endMargin"/> before the end.</summary>
    public IEnumerable<float> Every(float spacing, float first = 0, float endMargin = 0)
    {
        for (float s = first; s < Length - endMargin; s += spacing) yield return s;
    }

    /// <summary>The point of the trail where <paramref name="distance"/> is smallest (sampled every quarter metre), e.g. where it fords a river.</summary>
    public Vector2 WhereNearest(Func<Vector2, float> distance)
    {
        var best = points[0];
        float bestDistance = float.MaxValue;
        for (float s = 0; s <= Length; s += 0.25f)
        {
            var p = PointAt(s);
            float d = distance(p);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }

    Vector2 NearestOnLeg(int i, Vector2 p)
    {
        var a = points[i];
        var d = points[i + 1] - a;
        float t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0, 1);
        return a + d * t;
    }

    public IEnumerator<Vector2> GetEnumerator() => ((IEnumerable<Vector2>)points).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
