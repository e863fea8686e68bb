namespace FourDays.Engine.Audio;

/// <summary>
/// A sound by name. The host makes the samples for each name it knows (synthesised at start); headless runs
/// keep only the name and length.
/// </summary>
public sealed class AudioClip
{
    static readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);

    AudioClip(string name, float length) { Name = name; Length = length; }

    public string Name { get; }
    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length { get; internal set; }

    /// <summary>The clip of that name (one object per name).</summary>
    public static AudioClip Named(string name, float length = 0)
    {
        lock (byName)
        {
            if (!byName.TryGetValue(name, out var clip)) byName[name] = clip = new AudioClip(name, length);
            else if (length > 0) clip.Length = length;
            return clip;
        }
    }

    public override string ToString() => Name;
}
