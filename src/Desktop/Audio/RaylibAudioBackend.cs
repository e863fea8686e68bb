using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FourDays.Engine;
using FourDays.Engine.Audio;
using Raylib_cs;

namespace FourDays.Desktop.Audio;

/// <summary>
/// Sound over raylib's audio device: one 48 kHz stereo stream that the device's thread fills from the game's
/// <see cref="SoundMixer"/>, the same mixer an <c>--audio-out</c> run renders into a file. Clips are synthesised by
/// name (<see cref="ClipSynth"/>) on a background thread at start, or on first use if still missing.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Sample frames the device asks for at a time (about 21 ms).</summary>
    const int DeviceBlock = 1024;

    static SoundMixer? feeding;
    readonly SoundMixer mixer;
    readonly Dictionary<string, Lazy<float[]?>> samples = new();
    AudioStream stream;

    unsafe RaylibAudioBackend(GameSettings settings)
    {
        foreach (var name in ClipSynth.Clips.Keys) samples[name] = new Lazy<float[]?>(() => ClipSynth.Make(name), LazyThreadSafetyMode.ExecutionAndPublication);
        mixer = new SoundMixer(settings, name => samples.TryGetValue(name, out var l) ? l.Value : null, ClipSynth.SampleRate, ClipSynth.Gain);
        // Make the clips in the background so the first menu frame does not wait for the music.
        var warm = new Thread(() => { foreach (var l in samples.Values) _ = l.Value; }) { IsBackground = true, Name = "clip synth", Priority = ThreadPriority.BelowNormal };
        warm.Start();
        Raylib.SetAudioStreamBufferSizeDefault(DeviceBlock);
        stream = Raylib.LoadAudioStream(SoundMixer.SampleRate, 32, 2);
        feeding = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, 1);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>The mixer the device plays.</summary>
    public SoundMixer Mixer => mixer;

    // Called on the audio device's thread for each block it needs.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (feeding is { } m) m.Mix(span);
            else span.Clear();
        }
        catch { span.Clear(); } // nothing may be thrown back into the device
    }

    /// <summary>Opens the audio device, or returns null (with one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(GameSettings settings)
    {
        try
        {
            Raylib.InitAudioDevice();
            // InitAudioDevice returns nothing, so a failure to open shows only here. The catch
            // below covers a missing native library or function; other exceptions pass through.
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No audio device could be opened; the game runs silently.");
                return null;
            }
            return new RaylibAudioBackend(settings);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"No audio device could be opened ({e.Message}); the game runs silently.");
            return null;
        }
    }

    public void Play(AudioSource source) => mixer.Play(source);
    public void PlayOnce(AudioSource source, AudioClip clip, float volume) => mixer.PlayOnce(source, clip, volume);
    public void Stop(AudioSource source) => mixer.Stop(source);
    public void Pause(AudioSource source) => mixer.Pause(source);
    public void Resume(AudioSource source) => mixer.Resume(source);
    public void Update(AudioSource source) => mixer.Update(source);
    public bool IsPlaying(AudioSource source) => mixer.IsPlaying(source);

    /// <summary>Once per frame: follows the listener (the camera) and the music duck, forgets finished sounds.</summary>
    public void Tick(Vector3 listenerPosition, Vector3 listenerRightVector, bool duckMusic) => mixer.Tick(listenerPosition, listenerRightVector, duckMusic);

    /// <summary>Holds every sound (the window lost focus) or lets them go on.</summary>
    public void SetAllPaused(bool paused) => mixer.SetAllPaused(paused);

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        feeding = null;
        Raylib.CloseAudioDevice();
    }
}
