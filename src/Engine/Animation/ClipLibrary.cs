using System.Numerics;

namespace FourDays.Engine.Animation;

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
