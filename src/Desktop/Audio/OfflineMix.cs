using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Desktop.Audio;

/// <summary>
/// The mix of a run without a sound device, made frame by frame as the game runs: after each game frame the mixer
/// follows the camera and the duck as the window's sound does, and renders that frame's length of sound (its real
/// frame time at 48 kHz, the fractions carried over) into a WAV file and to whoever listens.
/// </summary>
public sealed class OfflineMix : IDisposable
{
    readonly WavWriter? file;
    float[] buffer = new float[2048];
    double owed;

    public SoundMixer Mixer { get; }

    /// <summary>Every block as it is rendered (interleaved stereo; valid only during the call).</summary>
    public event Action<ReadOnlyMemory<float>>? Rendered;

    /// <summary>Sample frames rendered so far.</summary>
    public long Frames { get; private set; }

    public OfflineMix(SoundMixer mixer, string? wavPath)
    {
        Mixer = mixer;
        if (wavPath != null) file = WavWriter.Create(wavPath, SoundMixer.SampleRate, 2);
    }

    /// <summary>
    /// The game's mix over the synthesised clips into <paramref name="path"/>, or null (with the reason on stderr) when
    /// the file cannot be created: the run then ends at once with a failure, as a screenshot that cannot be saved does.
    /// </summary>
    public static OfflineMix? ToFile(GameSettings settings, string path)
    {
        try
        {
            var mixer = SoundMixer.OverSynth(settings);
            mixer.Preload(ClipSynth.Clips.Keys);
            return new OfflineMix(mixer, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"four-days-out: cannot write the sound to {path} ({e.Message}); nothing is run.");
            return null;
        }
    }

    /// <summary>What the window's sound reads each frame: the camera as listener, and whether a hint wants the music down.</summary>
    public static void Follow(SoundMixer mixer, Runtime runtime)
    {
        var cam = Camera.Main;
        mixer.Tick(cam?.Transform.Position ?? Vector3.Zero, cam?.Transform.Right ?? Vector3.UnitX, runtime.MusicDuck.Active);
    }

    /// <summary>After a game frame of <paramref name="realSeconds"/>: renders its sound.</summary>
    public void AfterFrame(Runtime runtime, float realSeconds)
    {
        Follow(Mixer, runtime);
        owed += Math.Max(0, realSeconds) * SoundMixer.SampleRate;
        int frames = (int)owed;
        owed -= frames;
        if (frames == 0) return;
        if (buffer.Length < frames * 2) buffer = new float[frames * 2];
        var block = buffer.AsMemory(0, frames * 2);
        Mixer.Mix(block.Span);
        file?.Write(block.Span);
        Rendered?.Invoke(block);
        Frames += frames;
    }

    public void Dispose() => file?.Dispose();
}
