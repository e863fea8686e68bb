using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// Euler angles (or offsets) at key times, eased between keys. Built once per clip part, so sampling allocates nothing.
/// Before the first key it holds the first value, after the last key the last.
/// </summary>
internal sealed class Track
{
    readonly float[] times;
    readonly Vector3[] values;

    public Track(params (float Time, Vector3 Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.");
        times = keys.Select(k => k.Time).ToArray();
        values = keys.Select(k => k.Value).ToArray();
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("Track keys must be in time order.");
    }

    public Vector3 At(float t)
    {
        if (t <= times[0]) return values[0];
        for (int i = 1; i < times.Length; i++)
            if (t < times[i]) return Vector3.Lerp(values[i - 1], values[i], ModelKit.Ease(t, times[i - 1], times[i]));
        return values[^1];
    }
}
