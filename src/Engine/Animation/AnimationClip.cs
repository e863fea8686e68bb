using System.Numerics;

namespace FourDays.Engine.Animation;

/// <summary>How far one part of a model is moved from its rest pose: a turn in the part's own frame, then a shift in its parent's.</summary>
public readonly record struct PartOffset(Quaternion Rotation, Vector3 Position)
{
    public static readonly PartOffset None = new(Quaternion.Identity, Vector3.Zero);
}

/// <summary>The offsets of a model's named parts at one moment of a clip. Parts a clip leaves out stay at rest.</summary>
public sealed class Pose
{
    internal readonly Dictionary<string, PartOffset> Parts = new(StringComparer.Ordinal);
    internal readonly Dictionary<(string Part, string Property), float> Values = new();

    /// <summary>Turns a part by a rotation and shifts it by <paramref name="position"/>, both from its rest pose.</summary>
    public void Set(string part, Quaternion rotation, Vector3 position = default) => Parts[part] = new PartOffset(rotation, position);

    /// <summary>Turns a part by Euler angles in degrees (the engine's Z, X, Y order) and shifts it.</summary>
    public void Rotate(string part, Vector3 eulerDegrees, Vector3 position = default) => Set(part, Transform.FromEuler(eulerDegrees), position);

    /// <summary>Shifts a part without turning it.</summary>
    public void Move(string part, Vector3 position) => Set(part, Quaternion.Identity, position);

    public bool TryGet(string part, out PartOffset offset) => Parts.TryGetValue(part, out offset);

    /// <summary>The offset of a part, or none when the pose leaves it out.</summary>
    public PartOffset this[string part] => Parts.TryGetValue(part, out var o) ? o : PartOffset.None;

    public int Count => Parts.Count;

    /// <summary>Keys a number of a part's components, by property name (see <see cref="AnimatedProperties"/>).</summary>
    public void SetValue(string part, string property, float value) => Values[(part, property)] = value;

    /// <summary>A keyed number of a part, if the pose has it.</summary>
    public bool TryGetValue(string part, string property, out float value) => Values.TryGetValue((part, property), out value);

    public void Clear()
    {
        Parts.Clear();
        Values.Clear();
    }
}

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

/// <summary>
/// The clips of one model ("bear", "rabbit", "gate"), found by clip name. Libraries registered under their model name
/// are found by <see cref="ForModel"/>, so any number of copies of a model share one set of clips.
/// </summary>
public sealed class ClipLibrary
{
    static readonly Dictionary<string, ClipLibrary> byModel = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public ClipLibrary(string model) { Model = model; }

    public string Model { get; }
    public IEnumerable<AnimationClip> Clips => clips.Values;

    /// <summary>Adds (or replaces) a clip.</summary>
    public ClipLibrary Add(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Adds a clip made from its parts.</summary>
    public ClipLibrary Add(string name, float length, bool loop, Action<float, Pose> sample) => Add(new AnimationClip(name, length, loop, sample));

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? Get(string name) => clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Makes this library the one found for its model name, and returns it.</summary>
    public ClipLibrary Register()
    {
        lock (byModel) byModel[Model] = this;
        return this;
    }

    /// <summary>The library registered for a model name, or null.</summary>
    public static ClipLibrary? ForModel(string model)
    {
        lock (byModel) return byModel.TryGetValue(model, out var l) ? l : null;
    }
}
