using System.Numerics;

namespace FourDays.Engine.Animation;

/// <summary>
/// A procedural clip: a function from time to a <see cref="Pose"/> of the model's named parts. A looping clip repeats
/// every <see cref="Length"/> seconds; a clip played once holds its last pose. Events call a method by name on the
/// object (every behaviour that has it) when playback passes their time.
/// </summary>
public sealed class AnimationClip
{
    readonly Action<float, Pose> sample;
    readonly List<(float Time, string Method)> events = new();

    /// <param name="name">the name behaviours play it by</param>
    /// <param name="length">seconds of one run through the clip</param>
    /// <param name="loop">repeat for ever instead of holding the last pose</param>
    /// <param name="sample">writes the pose at a time between 0 and <paramref name="length"/> into the given pose</param>
    public AnimationClip(string name, float length, bool loop, Action<float, Pose> sample)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0)) throw new ArgumentException($"Clip '{name}' needs a positive length.", nameof(length));
        Name = name;
        Length = length;
        Loop = loop;
        this.sample = sample ?? throw new ArgumentNullException(nameof(sample));
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<(float Time, string Method)> Events => events;

    /// <summary>Calls <paramref name="method"/> on the playing object each time playback passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string method)
    {
        events.Add((Math.Clamp(time, 0, Length), method));
        return this;
    }

    /// <summary>The time within the clip for a playing time: wrapped for a loop, held at the end otherwise.</summary>
    public float LocalTime(float time)
    {
        if (time <= 0) return 0;
        if (!Loop) return MathF.Min(time, Length);
        return time % Length;
    }

    /// <summary>Writes the pose at playing time <paramref name="time"/> into <paramref name="into"/> (cleared first).</summary>
    public void Sample(float time, Pose into)
    {
        into.Clear();
        sample(LocalTime(time), into);
    }
}
