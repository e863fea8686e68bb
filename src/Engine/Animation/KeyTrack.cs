using System.Numerics;

namespace FourDays.Engine.Animation;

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
