using System.Numerics;

namespace FourDays.Engine.Animation;

/// <summary>Makes tracks of numbers, points and turns.</summary>
public static class Track
{
    /// <summary>A number over time (a field of view, a light's brightness, a panel's opacity).</summary>
    public static KeyTrack<float> Float() => new((a, b, t) => a + (b - a) * t);

    /// <summary>A point over time along straight lines between the keys.</summary>
    public static KeyTrack<Vector3> Line() => new(Vector3.Lerp);

    /// <summary>A point over time along a smooth curve through every key (no corners at the keys).</summary>
    public static KeyTrack<Vector3> Curve() => new(Vector3.Lerp, CatmullRom);

    /// <summary>A turn over time, taking the shorter way between keys.</summary>
    public static KeyTrack<Quaternion> Turn() => new(Quaternion.Slerp);

    /// <summary>Catmull-Rom between <paramref name="p1"/> and <paramref name="p2"/>, its tangents from the neighbours.</summary>
    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>
    /// The way a path heads at <paramref name="time"/>: the chord over a short window around it, or where the path
    /// stands still there, the nearest stretch that moves. Zero for a path that never moves.
    /// </summary>
    public static Vector3 Heading(this KeyTrack<Vector3> path, float time, float window = 0.2f)
    {
        var d = path.Sample(time + window) - path.Sample(time - window);
        if (d.LengthSquared() > 1e-8f) return Vector3.Normalize(d);
        var keys = path.Keys;
        if (keys.Count < 2) return Vector3.Zero;
        int start = time <= path.Start ? 0 : time >= path.End ? keys.Count - 2 : path.Segment(time);
        // Look back first (a vehicle that stopped keeps facing the way it came), then ahead.
        for (int i = start; i >= 0; i--)
            if ((keys[i + 1].Value - keys[i].Value).LengthSquared() > 1e-8f) return Vector3.Normalize(keys[i + 1].Value - keys[i].Value);
        for (int i = start + 1; i + 1 < keys.Count; i++)
            if ((keys[i + 1].Value - keys[i].Value).LengthSquared() > 1e-8f) return Vector3.Normalize(keys[i + 1].Value - keys[i].Value);
        return Vector3.Zero;
    }
}
