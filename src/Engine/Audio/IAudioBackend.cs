namespace FourDays.Engine.Audio;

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
