using System.Numerics;

namespace FourDays.Engine.Animation;

/// <summary>How motion arrives at a key from the key before it.</summary>
public enum Ease
{
    /// <summary>Even speed.</summary>
    Linear,
    /// <summary>Starts slowly and speeds up.</summary>
    In,
    /// <summary>Starts quickly and slows down into the key.</summary>
    Out,
    /// <summary>Slow at both ends (a smooth step).</summary>
    InOut,
    /// <summary>Stays at the earlier key and jumps at the key's time (a cut).</summary>
    Hold,
}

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

/// <summary>One key of a track: the value at a time, and how the track eases into it from the previous key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease);

/// <summary>
/// Values over time given by keys: before the first key the track holds the first value, after the last it holds
/// the last; between two keys it interpolates with the later key's easing. Build one with <see cref="Track"/>.
/// </summary>
public sealed class KeyTrack<T>
{
    readonly List<Keyframe<T>> keys = new();
    readonly Func<T, T, float, T> lerp;
    // Through-the-keys interpolation from the four keys around a segment (previous, from, to, next), or null.
    readonly Func<T, T, T, T, float, T>? spline;

    internal KeyTrack(Func<T, T, float, T> lerp, Func<T, T, T, T, float, T>? spline = null)
    {
        this.lerp = lerp;
        this.spline = spline;
    }

    public IReadOnlyList<Keyframe<T>> Keys => keys;

    /// <summary>Time of the first key.</summary>
    public float Start => keys.Count == 0 ? 0 : keys[0].Time;

    /// <summary>Time of the last key.</summary>
    public float End => keys.Count == 0 ? 0 : keys[^1].Time;

    /// <summary>Adds a key; <paramref name="ease"/> is how the track moves into it. Keys may come in any order.</summary>
    public KeyTrack<T> Key(float time, T value, Ease ease = Ease.InOut)
    {
        if (float.IsNaN(time)) throw new ArgumentException("A key needs a time.", nameof(time));
        int at = keys.FindLastIndex(k => k.Time <= time) + 1;
        keys.Insert(at, new Keyframe<T>(time, value, ease));
        return this;
    }

    /// <summary>The value at <paramref name="time"/>.</summary>
    public T Sample(float time)
    {
        if (keys.Count == 0) throw new InvalidOperationException("A track needs at least one key.");
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = Segment(time);
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float t = span <= 0 ? 1 : Easing.Apply(b.Ease, (time - a.Time) / span);
        if (spline == null || b.Ease == Ease.Hold) return lerp(a.Value, b.Value, t);
        // A cut (a held key) breaks the curve: the keys across it do not bend this stretch.
        var before = i > 0 && a.Ease != Ease.Hold ? keys[i - 1].Value : a.Value;
        var after = i + 2 < keys.Count && keys[i + 2].Ease != Ease.Hold ? keys[i + 2].Value : b.Value;
        return spline(before, a.Value, b.Value, after, t);
    }

    /// <summary>Index of the key that starts the segment holding <paramref name="time"/> (between the first and last key).</summary>
    internal int Segment(float time)
    {
        int lo = 0, hi = keys.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (keys[mid].Time <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}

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
