namespace FourDays.Engine.Audio;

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
