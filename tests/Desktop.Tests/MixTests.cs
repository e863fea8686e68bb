using System.Numerics;
using FourDays.Desktop.Audio;
using FourDays.Engine;
using FourDays.Engine.Audio;

namespace FourDays.Desktop.Tests;

/// <summary>The game's mixer, the WAV files it writes and the loudness meter that measures them.</summary>
[Collection("program")]
public class MixTests
{
    const int Rate = SoundMixer.SampleRate;

    static float[] Tone(double seconds, double hz, double dbfs, double phase = 0)
    {
        int n = (int)(seconds * Rate);
        float a = (float)Math.Pow(10, dbfs / 20);
        var s = new float[n * 2];
        for (int i = 0; i < n; i++) s[2 * i] = s[2 * i + 1] = a * (float)Math.Sin(2 * Math.PI * hz * i / Rate + phase);
        return s;
    }

    [Theory]
    [InlineData(1.0, 997, -20, -20.0)]
    [InlineData(2.5, 440, -6, -6.68)]   // the ear's weighting sits 0.7 dB lower at 440 Hz than at 1 kHz
    public void A_tone_written_to_a_wav_file_reads_back_at_its_length_rate_and_level(double seconds, double hz, double dbfs, double lufs)
    {
        var path = Path.Combine(DesktopProcess.TempDir(), "tone.wav");
        var tone = Tone(seconds, hz, dbfs);
        using (var w = WavWriter.Create(path, Rate, 2))
        {
            // In uneven pieces, as the frames of a run come.
            for (int at = 0; at < tone.Length;)
            {
                int n = Math.Min(tone.Length - at, 2 * 777);
                w.Write(tone.AsSpan(at, n));
                at += n;
            }
        }
        Assert.Equal(44 + tone.Length * 2, new FileInfo(path).Length);
        var back = WavData.Read(path);
        Assert.Equal((Rate, 2, (long)(seconds * Rate)), (back.SampleRate, back.Channels, back.Frames));
        double peak = back.Samples.Max(MathF.Abs);
        Assert.Equal(Math.Pow(10, dbfs / 20), peak, 3);
        // A 997 Hz tone in both channels reads its own level in LUFS.
        var reading = LoudnessMeter.Measure(back.Samples);
        Assert.Equal(lufs, reading.IntegratedLufs, 0.05);
        Assert.Equal(0, reading.ClippedSamples);
    }

    [Fact]
    public void The_meter_gates_out_silence_and_finds_the_peak_between_samples()
    {
        // A tone at a quarter of the rate, sampled 45 degrees off its crests: every sample is 3 dB under the true peak.
        var tone = Tone(12, Rate / 4.0, -10, Math.PI / 4);
        Assert.True(tone.Max(MathF.Abs) < Math.Pow(10, -12.5 / 20));
        var withSilence = new float[tone.Length * 3];
        tone.CopyTo(withSilence, tone.Length);
        var alone = LoudnessMeter.Measure(tone);
        var gated = LoudnessMeter.Measure(withSilence);
        Assert.Equal(-10, alone.TruePeakDb, 0.3);
        Assert.Equal(alone.IntegratedLufs, gated.IntegratedLufs, 0.2);
        var full = Tone(1, 1000, 0.5);
        Assert.True(LoudnessMeter.Measure(full).ClippedSamples > 0);
    }

    sealed class Fixture : IDisposable
    {
        public readonly Runtime Runtime;
        public readonly SoundMixer Mixer;
        public readonly GameSettings Settings = new() { MasterVolume = 1, MusicVolume = 1, EffectsVolume = 1 };

        public Fixture()
        {
            // A 1 kHz test clip at half scale, at the mixer's own rate.
            var clip = new float[Rate];
            for (int i = 0; i < clip.Length; i++) clip[i] = 0.5f * MathF.Sin(2 * MathF.PI * 1000 * i / Rate);
            Mixer = new SoundMixer(Settings, name => name == "tone" ? clip : null, Rate);
            Runtime = new Runtime(new RuntimeOptions { Audio = Mixer, Settings = Settings, Platform = Platform.Headless });
        }

        public AudioSource Source(AudioChannel channel, float volume, Vector3? at = null)
        {
            var go = new SceneObject("source");
            if (at is { } p) go.Transform.Position = p;
            return go.AddComponent(new AudioSource { Clip = AudioClip.Named("tone"), Channel = channel, Loop = true, Volume = volume, Spatial = at != null, MaxDistance = 40 });
        }

        /// <summary>Level (dBFS, the peak of the second half) of the next <paramref name="seconds"/> of mix.</summary>
        public double Render(double seconds, bool duck = false)
        {
            var out_ = new float[(int)(seconds * Rate) * 2];
            for (int at = 0; at < out_.Length; at += 1600)
            {
                Mixer.Tick(Vector3.Zero, Vector3.UnitX, duck);
                Mixer.Mix(out_.AsSpan(at, Math.Min(1600, out_.Length - at)));
            }
            double peak = 0;
            for (int i = out_.Length / 2; i < out_.Length; i++) peak = Math.Max(peak, Math.Abs(out_[i]));
            return 20 * Math.Log10(Math.Max(peak, 1e-9));
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void Volumes_multiply_and_a_hint_ducks_the_music_bus_but_not_the_effects()
    {
        using var f = new Fixture();
        var music = f.Source(AudioChannel.Music, 0.5f);
        music.Play();
        double full = f.Render(0.3);
        Assert.Equal(20 * Math.Log10(0.25), full, 1); // half-scale clip at volume 0.5
        f.Settings.MusicVolume = 0.5f;
        Assert.Equal(full - 6.02, f.Render(0.3), 1);
        f.Settings.MusicVolume = 1;
        double ducked = f.Render(0.6, duck: true);
        Assert.True(ducked <= full - 6, $"ducked {ducked:0.0} dB against {full:0.0} dB");
        Assert.Equal(SoundMixer.DuckDb, f.Mixer.MusicDuckDb, 2);
        Assert.Equal(0.5f, music.Volume); // the source keeps its volume; the bus steps down
        Assert.Equal(full, f.Render(1.2), 1); // and comes back once the hint is typed
        music.Stop();
        var effect = f.Source(AudioChannel.Effects, 0.5f);
        effect.Play();
        double fx = f.Render(0.3);
        Assert.Equal(fx, f.Render(0.6, duck: true), 1);
    }

    [Fact]
    public void A_sound_in_the_world_fades_with_distance_and_the_sum_never_passes_the_limiter()
    {
        using var f = new Fixture();
        var near = f.Source(AudioChannel.Effects, 1, new Vector3(0, 0, -2));
        near.Play();
        double close = f.Render(0.3);
        near.Transform.Position = new Vector3(0, 0, -30);
        double far = f.Render(0.3);
        near.Transform.Position = new Vector3(0, 0, -45);
        double beyond = f.Render(0.3);
        Assert.True(close > far + 10 && beyond < -100, $"{close:0.0} / {far:0.0} / {beyond:0.0} dB");
        // Eight loud copies at once would reach +6 dBFS: the limiter holds them under its ceiling, without clipping.
        for (int i = 0; i < 8; i++) f.Source(AudioChannel.Music, 1).Play();
        var out_ = new float[Rate * 2];
        for (int at = 0; at < out_.Length; at += 2048) f.Mixer.Mix(out_.AsSpan(at, Math.Min(2048, out_.Length - at)));
        var reading = LoudnessMeter.Measure(out_);
        Assert.Equal(0, reading.ClippedSamples);
        Assert.True(reading.TruePeakDb <= -1, $"true peak {reading.TruePeakDb:0.00} dBFS");
        Assert.True(reading.TruePeakDb > SoundMixer.LimiterCeilingDb - 1, "the limiter turns the sum down to its ceiling, not far below it");
    }

    [Fact]
    public void A_headless_run_writes_what_its_frames_sound_like()
    {
        var dir = DesktopProcess.TempDir();
        var wav = Path.Combine(dir, "mix.wav");
        var run = DesktopProcess.Run(new[] { "--headless", "--frames", "240", "--scene", "level_3", "--autoplay", "--data-dir", dir, "--audio-out", wav }, useXvfb: false, timeoutSeconds: 120);
        Assert.True(File.Exists(wav), run.StdErr);
        var back = WavData.Read(wav);
        Assert.Equal((48000, 2, 240 * 800L), (back.SampleRate, back.Channels, back.Frames)); // 240 frames of 1/60 s
        // The level's sound is in it: the jungle's bed once play begins, under the limiter's ceiling.
        var reading = LoudnessMeter.Measure(back.Samples);
        Assert.True(reading.IntegratedLufs > -40, $"integrated {reading.IntegratedLufs:0.0} LUFS");
        Assert.True(reading.TruePeakDb <= -1 && reading.ClippedSamples == 0, $"true peak {reading.TruePeakDb:0.0}, clipped {reading.ClippedSamples}");
    }
}
