namespace FourDays.Engine.Audio;

/// <summary>Which volume slider a sound follows.</summary>
public enum AudioChannel { Music, Effects }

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

/// <summary>Plays sounds for sources. The desktop implements it over the audio device; headless runs use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from the beginning (looping if the source loops).</summary>
    void Play(AudioSource source);
    /// <summary>Plays a clip once over whatever the source plays.</summary>
    void PlayOnce(AudioSource source, AudioClip clip, float volume);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    /// <summary>Volume, pitch or position of the source changed.</summary>
    void Update(AudioSource source);
    bool IsPlaying(AudioSource source);
}

/// <summary>Plays nothing and keeps a list of what it was asked, for tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly HashSet<AudioSource> playing = new();
    readonly HashSet<AudioSource> paused = new();
    public readonly List<string> Requests = new();

    public void Play(AudioSource s) { playing.Add(s); paused.Remove(s); Requests.Add($"play {s.Clip?.Name} on {s.SceneObject.Name}"); }
    public void PlayOnce(AudioSource s, AudioClip clip, float volume) => Requests.Add($"once {clip.Name} on {s.SceneObject.Name}");
    public void Stop(AudioSource s) { playing.Remove(s); paused.Remove(s); Requests.Add($"stop {s.SceneObject.Name}"); }
    public void Pause(AudioSource s) { if (playing.Contains(s)) paused.Add(s); Requests.Add($"pause {s.SceneObject.Name}"); }
    public void Resume(AudioSource s) { paused.Remove(s); Requests.Add($"resume {s.SceneObject.Name}"); }
    public void Update(AudioSource s) { }
    public bool IsPlaying(AudioSource s) => playing.Contains(s) && !paused.Contains(s);
}

/// <summary>A sound source on a scene object: play from the start, play once, stop, pause, resume, volume, loop.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public AudioChannel Channel = AudioChannel.Effects;
    public bool Loop;
    public bool PlayOnStart;
    /// <summary>Sounds in the world fade with distance from the camera; music and UI sounds do not.</summary>
    public bool Spatial;
    public float MaxDistance = 40;
    float volume = 1, pitch = 1;

    static IAudioBackend Backend => Runtime.Current.Audio;

    public float Volume { get => volume; set { volume = Math.Clamp(value, 0, 1); if (Live) Backend.Update(this); } }
    public float Pitch { get => pitch; set { pitch = Math.Clamp(value, 0.1f, 3f); if (Live) Backend.Update(this); } }
    public bool IsPlaying => Backend.IsPlaying(this);

    protected internal override void OnStart() { if (PlayOnStart && Clip != null) Play(); }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (Clip == null) { Log.LevelDataError($"Audio source on '{SceneObject.Name}' has no clip to play."); return; }
        Backend.Play(this);
    }

    /// <summary>Plays a clip once, on top of what plays.</summary>
    public void PlayOnce(AudioClip clip, float volumeScale = 1) => Backend.PlayOnce(this, clip, Math.Clamp(volumeScale, 0, 1) * volume);

    public void Stop() => Backend.Stop(this);
    public void Pause() => Backend.Pause(this);
    public void Resume() => Backend.Resume(this);

    protected internal override void OnDisable() => Backend.Stop(this);
}

/// <summary>
/// Who wants the music bus ducked (a hint typing its text): the host's mixer lowers the whole music bus while anyone
/// holds it, and brings it back once the last one lets go. The music sources' own volumes are left as they are.
/// </summary>
public sealed class AudioDuck
{
    readonly List<object> holders = new();

    /// <summary>True while at least one holder wants the music lower.</summary>
    public bool Active => holders.Count > 0;

    /// <summary>Asks for the duck (holding twice counts once).</summary>
    public void Hold(object holder) { if (!holders.Contains(holder)) holders.Add(holder); }

    /// <summary>Lets go of it (a holder that did not hold is fine).</summary>
    public void Release(object holder) => holders.Remove(holder);

    /// <summary>Everyone lets go (a new scene).</summary>
    public void Clear() => holders.Clear();
}
