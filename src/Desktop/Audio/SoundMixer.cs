using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;

namespace FourDays.Desktop.Audio;

/// <summary>
/// The game's one mixer: every sound the player hears is summed here, into 48 kHz stereo floats. Looping sources and
/// one-shots are voices over the synthesised clips; music and effects go to their own bus at their volume setting
/// times master; spatial voices fade with distance from the listener (the camera) and lean to its side; the music
/// bus steps down while a hint types; a look-ahead limiter on the sum keeps every sample under its ceiling.
/// The window feeds the audio device from <see cref="Mix"/>, and <c>--audio-out</c> renders the same mix into a
/// file, frame by frame. Calls from the game thread and <see cref="Mix"/> from the device's thread take one lock.
/// </summary>
public sealed class SoundMixer : IAudioBackend
{
    public const int SampleRate = 48000;
    /// <summary>One-shot voices per clip; a further one takes over the oldest.</summary>
    public const int VoicesPerClip = 6;
    /// <summary>How far the music bus steps down while a hint types (dB), how fast it goes down and comes back (dB per second).</summary>
    public const float DuckDb = -6.5f, DuckAttackDbPerSecond = 120, DuckReleaseDbPerSecond = 20;
    /// <summary>Where the effects bus sits under the music bus in the mix (dB): the jungle's bed carries each level, the effects ride on it.</summary>
    public const float EffectsBusDb = -4;
    /// <summary>The limiter's ceiling (dBFS) and look-ahead; it lets go over <see cref="LimiterRelease"/> seconds.</summary>
    public const float LimiterCeilingDb = -2f, LimiterRelease = 0.15f;
    public const int LimiterLookAhead = 48;
    /// <summary>Fade of a voice's gain and pan towards new values (seconds), so moving sounds and volume changes never click.</summary>
    const float GainGlide = 0.008f;

    sealed class Voice
    {
        public required AudioSource Source;
        public required string Clip;
        public required float[] Pcm;
        public double Position;
        public bool Loop, Paused, OneShot, Done;
        public float Scale = 1, ClipGain = 1;
        public AudioChannel Channel;
        public float Pitch = 1, Left, Right, TargetLeft, TargetRight;
        public bool Started;
    }

    readonly GameSettings settings;
    readonly Func<string, float[]?> samplesOf;
    readonly int clipRate;
    readonly Func<string, float> clipGain;
    readonly object gate = new();
    readonly List<Voice> voices = new();
    readonly Dictionary<AudioSource, Voice> ownVoice = new();
    readonly Dictionary<string, float[]?> loaded = new();
    readonly HashSet<string> unknownReported = new();
    Vector3 listener, listenerRight = Vector3.UnitX;
    bool allPaused, musicDucked;
    long mixed, limited;
    float duckDb;

    // Mixing scratch, grown as needed.
    float[] musicBus = Array.Empty<float>(), effectsBus = Array.Empty<float>();
    // The limiter: the input held back by the look-ahead, the gain each held sample needs, and the gain's running sum.
    readonly float[] delayed = new float[(LimiterLookAhead + 1) * 2];
    readonly float[] needed = new float[LimiterLookAhead + 1];
    readonly float[] held = new float[LimiterLookAhead + 1];
    int ring;
    long sinceOver = long.MaxValue / 2;
    float recovered = 1, heldSum = LimiterLookAhead + 1;
    readonly float ceiling = MathF.Pow(10, LimiterCeilingDb / 20);

    /// <param name="settings">The volume settings, read as the mix runs.</param>
    /// <param name="samplesOf">Mono samples of a clip by name (at <paramref name="clipRate"/>), or null for a name that has none.</param>
    /// <param name="clipGain">How loud each clip plays in the mix (a factor; 1 when not given).</param>
    public SoundMixer(GameSettings settings, Func<string, float[]?> samplesOf, int clipRate, Func<string, float>? clipGain = null)
    {
        this.settings = settings; this.samplesOf = samplesOf; this.clipRate = clipRate; this.clipGain = clipGain ?? (_ => 1);
        for (int i = 0; i < needed.Length; i++) { needed[i] = 1; held[i] = 1; }
    }

    /// <summary>A mixer over the synthesised clips.</summary>
    public static SoundMixer OverSynth(GameSettings settings) => new(settings, ClipSynth.Make, ClipSynth.SampleRate, ClipSynth.Gain);

    /// <summary>How far the music bus is down just now (dB, 0 or below).</summary>
    public float MusicDuckDb { get { lock (gate) return duckDb; } }

    /// <summary>Sample frames mixed so far, and how many of them the limiter turned down by more than 0.1 dB.</summary>
    public long MixedFrames { get { lock (gate) return mixed; } }
    public long LimitedFrames { get { lock (gate) return limited; } }

    /// <summary>Voices sounding now (looping sources and one-shots).</summary>
    public int VoiceCount { get { lock (gate) return voices.Count; } }

    float[]? Samples(string name)
    {
        if (loaded.TryGetValue(name, out var pcm)) return pcm;
        pcm = samplesOf(name);
        loaded[name] = pcm;
        if (pcm == null) { if (unknownReported.Add(name)) Log.Warning($"Audio: no sound is made for a clip named '{name}'."); }
        else AudioClip.Named(name, pcm.Length / (float)clipRate);
        return pcm;
    }

    /// <summary>Makes the samples of every clip now, so the first sound of a level does not wait for them.</summary>
    public void Preload(IEnumerable<string> names)
    {
        foreach (var n in names) lock (gate) _ = Samples(n);
    }

    static readonly float EffectsTrim = MathF.Pow(10, EffectsBusDb / 20);

    float BusVolume(AudioChannel c) => c == AudioChannel.Music ? settings.EffectiveMusicVolume : settings.EffectiveEffectsVolume * EffectsTrim;

    // Gain of each side for a source just now: its volume (times a one-shot's own scale), its bus, and, for a sound in
    // the world, its distance from the listener (fading to nothing at its MaxDistance) and its side of the listener.
    (float Left, float Right) Gains(AudioSource s, float scale)
    {
        float gain = s.Volume * scale * BusVolume(s.Channel);
        if (!s.Spatial || s.IsDestroyed) return (gain, gain);
        var d = s.Transform.Position - listener;
        float dist = d.Length();
        float near = Math.Clamp(1 - dist / Math.Max(0.1f, s.MaxDistance), 0, 1);
        gain *= near * near;
        float side = dist > 0.01f ? Vector3.Dot(d / dist, listenerRight) * 0.35f : 0;
        return (gain * (1 - Math.Max(0, side)), gain * (1 + Math.Min(0, side)));
    }

    void Aim(Voice v)
    {
        var (l, r) = Gains(v.Source, v.Scale * v.ClipGain);
        v.TargetLeft = l; v.TargetRight = r;
        v.Pitch = v.Source.Pitch;
        if (!v.Started) { v.Left = l; v.Right = r; }
    }

    public void Play(AudioSource source)
    {
        lock (gate)
        {
            StopLocked(source);
            if (source.Clip == null || Samples(source.Clip.Name) is not { } pcm) return;
            var v = new Voice { Source = source, Clip = source.Clip.Name, Pcm = pcm, Loop = source.Loop, Channel = source.Channel, ClipGain = clipGain(source.Clip.Name) };
            Aim(v);
            voices.Add(v);
            ownVoice[source] = v;
        }
    }

    public void PlayOnce(AudioSource source, AudioClip clip, float volume)
    {
        lock (gate)
        {
            if (Samples(clip.Name) is not { } pcm) return;
            // A clip already sounding on many voices gives up its oldest.
            int count = 0; Voice? oldest = null;
            foreach (var o in voices)
                if (o.OneShot && o.Clip == clip.Name && !o.Done) { count++; oldest ??= o; }
            if (count >= VoicesPerClip && oldest != null) voices.Remove(oldest);
            // The source's own volume is in the scale the caller passes already.
            float scale = source.Volume > 0 ? volume / source.Volume : 0;
            var v = new Voice { Source = source, Clip = clip.Name, Pcm = pcm, OneShot = true, Channel = source.Channel, Scale = scale, ClipGain = clipGain(clip.Name) };
            Aim(v);
            voices.Add(v);
        }
    }

    public void Stop(AudioSource source) { lock (gate) StopLocked(source); }

    void StopLocked(AudioSource source)
    {
        if (ownVoice.Remove(source, out var v)) voices.Remove(v);
    }

    public void Pause(AudioSource source) { lock (gate) if (ownVoice.TryGetValue(source, out var v)) v.Paused = true; }
    public void Resume(AudioSource source) { lock (gate) if (ownVoice.TryGetValue(source, out var v)) v.Paused = false; }

    public void Update(AudioSource source)
    {
        lock (gate)
            foreach (var v in voices) if (v.Source == source) Aim(v);
    }

    public bool IsPlaying(AudioSource source)
    {
        lock (gate) return ownVoice.TryGetValue(source, out var v) && !v.Paused && !v.Done;
    }

    /// <summary>
    /// Once per game frame: follows the listener (the camera), takes the duck the game asks for, and lets go of voices
    /// whose object is gone or that played out.
    /// </summary>
    public void Tick(Vector3 listenerPosition, Vector3 listenerRightVector, bool duckMusic)
    {
        lock (gate)
        {
            listener = listenerPosition;
            listenerRight = listenerRightVector.LengthSquared() > 0 ? Vector3.Normalize(listenerRightVector) : Vector3.UnitX;
            musicDucked = duckMusic;
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (v.Source.IsDestroyed || v.Done)
                {
                    voices.RemoveAt(i);
                    if (!v.OneShot && ownVoice.TryGetValue(v.Source, out var own) && own == v) ownVoice.Remove(v.Source);
                    continue;
                }
                Aim(v);
            }
        }
    }

    /// <summary>Holds every sound (the window lost focus): the mix is silent and nothing moves on until let go.</summary>
    public void SetAllPaused(bool paused) { lock (gate) allPaused = paused; }

    /// <summary>Mixes the next <paramref name="output"/>.Length / 2 sample frames into <paramref name="output"/> (left, right, left, ...).</summary>
    public void Mix(Span<float> output)
    {
        lock (gate)
        {
            output.Clear();
            int frames = output.Length / 2;
            if (allPaused || frames == 0) return;
            if (musicBus.Length < output.Length) { musicBus = new float[output.Length]; effectsBus = new float[output.Length]; }
            var music = musicBus.AsSpan(0, output.Length); music.Clear();
            var effects = effectsBus.AsSpan(0, output.Length); effects.Clear();
            float glide = 1 - MathF.Exp(-1f / (GainGlide * SampleRate));
            double step = (double)clipRate / SampleRate;
            foreach (var v in voices)
            {
                if (v.Paused || v.Done) continue;
                v.Started = true;
                var bus = v.Channel == AudioChannel.Music ? music : effects;
                var pcm = v.Pcm;
                int n = pcm.Length;
                double advance = step * v.Pitch;
                for (int i = 0; i < frames; i++)
                {
                    if (v.Position >= n)
                    {
                        if (!v.Loop) { v.Done = true; break; }
                        v.Position %= n;
                    }
                    int a = (int)v.Position;
                    float f = (float)(v.Position - a);
                    int b = a + 1 < n ? a + 1 : (v.Loop ? 0 : a);
                    float s = pcm[a] + (pcm[b] - pcm[a]) * f;
                    v.Left += (v.TargetLeft - v.Left) * glide;
                    v.Right += (v.TargetRight - v.Right) * glide;
                    bus[2 * i] += s * v.Left;
                    bus[2 * i + 1] += s * v.Right;
                    v.Position += advance;
                }
            }
            float duckTarget = musicDucked ? DuckDb : 0;
            float attack = DuckAttackDbPerSecond / SampleRate, release = DuckReleaseDbPerSecond / SampleRate;
            for (int i = 0; i < frames; i++)
            {
                duckDb = duckDb > duckTarget ? Math.Max(duckTarget, duckDb - attack) : Math.Min(duckTarget, duckDb + release);
                float duck = duckDb == 0 ? 1 : MathF.Pow(10, duckDb / 20);
                float l = music[2 * i] * duck + effects[2 * i];
                float r = music[2 * i + 1] * duck + effects[2 * i + 1];
                Limit(ref l, ref r);
                output[2 * i] = l;
                output[2 * i + 1] = r;
            }
        }
    }

    // A look-ahead peak limiter: each sample is held back LimiterLookAhead samples; the gain it leaves with is the
    // average, over the look-ahead, of the least gain any sample in reach needs, so the gain is already down when a
    // peak arrives, and it comes back smoothly after. Quiet passages pass untouched.
    void Limit(ref float left, ref float right)
    {
        int size = LimiterLookAhead + 1;
        float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
        float need = peak > ceiling ? ceiling / peak : 1;
        if (need < 1) sinceOver = 0; else sinceOver++;
        needed[ring] = need;
        // The least gain the samples now in reach need (all 1 long after the last peak).
        float least = 1;
        if (sinceOver <= size) foreach (var g in needed) least = MathF.Min(least, g);
        recovered = MathF.Min(least, recovered + (1 - recovered) * (1 - MathF.Exp(-1f / (LimiterRelease * SampleRate))));
        heldSum += recovered - held[ring];
        held[ring] = recovered;
        if (ring == 0) { heldSum = 0; foreach (var h in held) heldSum += h; } // no drift from the running sum
        float gain = MathF.Min(1, heldSum / size);
        mixed++;
        if (gain < 0.9886f) limited++;
        int slot = (ring + 1) % size; // the oldest held sample leaves now
        float outL = delayed[2 * slot] * gain, outR = delayed[2 * slot + 1] * gain;
        delayed[2 * ring] = left; delayed[2 * ring + 1] = right;
        ring = slot;
        left = outL; right = outR;
    }
}
