namespace FourDays.Engine.Audio;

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
