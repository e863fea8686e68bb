/*
 * Plays audio sources through raylib, with TryOpen as the way to get an instance. Play turns a
 * source's clip into loaded data through Clip, starts a stream or a pooled alias and records it in
 * voices, where Pause, Resume, Update and Stop find it again. PlayOnce uses the same pool but
 * records nothing. Tick has to run every frame, because it refills the streams, moves the listener
 * and drops finished voices. Native sounds and memory belong to this object until Dispose.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using FourDays.Engine;
using FourDays.Engine.Audio;
using Raylib_cs;

namespace FourDays.Desktop.Audio;

/// <summary>
/// Sound over raylib's audio device. Clips are synthesised by name (<see cref="ClipSynth"/>) on a background thread
/// at start, or on first use if still missing. Looping sources stream their clip; one-shots play from a small
/// pool of voices per clip. Music and effects follow their volume settings times master; spatial sources fade
/// with distance from the listener (the camera) and pan to its side.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// The most copies of one clip that can sound at once as one-shots; a further one takes over an
    /// existing copy.
    /// </summary>
    const int VoicesPerClip = 6;

    /// <summary>
    /// A clip loaded for playback. Sound itself is not played; it holds the samples that the
    /// aliases share.
    /// </summary>
    sealed class ClipData
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
        public IntPtr Wav;   // the clip as a WAV file in memory, for streamed loops; lives as long as the clip
        public int WavBytes;
        public float Length;
    }

    /// <summary>
    /// What one source is playing: either Music or Sound is set, not both. Paused records the
    /// source's own pause, apart from the global allPaused, so that lifting one does not lift the
    /// other.
    /// </summary>
    sealed class Voice
    {
        public Music? Music;
        public Sound? Sound;
        public bool Paused;
    }

    readonly GameSettings settings;
    /// <summary>
    /// Lazy values let the background thread and the caller share one result: whoever asks first
    /// makes the clip, and the other waits for it.
    /// </summary>
    readonly ConcurrentDictionary<string, Lazy<float[]?>> samples = new();
    /// <summary>
    /// A null entry records a name that has no sound, so it is not looked up again.
    /// </summary>
    readonly Dictionary<string, ClipData?> clips = new();
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly HashSet<string> unknownReported = new();
    /// <summary>
    /// As of the last Tick; Place measures distance and side from these.
    /// </summary>
    Vector3 listener, listenerRight = Vector3.UnitX;
    bool allPaused;

    RaylibAudioBackend(GameSettings settings)
    {
        this.settings = settings;
        foreach (var name in ClipSynth.Clips.Keys) samples[name] = new Lazy<float[]?>(() => ClipSynth.Make(name), LazyThreadSafetyMode.ExecutionAndPublication);
        // Make the clips in the background so the first menu frame does not wait for the music.
        var warm = new Thread(() => { foreach (var l in samples.Values) _ = l.Value; }) { IsBackground = true, Name = "clip synth", Priority = ThreadPriority.BelowNormal };
        // Started once samples is filled. As a background thread it does not keep the process
        // alive.
        warm.Start();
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

    ClipData? Clip(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Name, out var data)) return data;
        data = null;
        // Reading lazy.Value can block the caller until the clip has been synthesised, if the
        // background thread has not finished it.
        if (samples.TryGetValue(clip.Name, out var lazy) && lazy.Value is { } pcm) data = Load(pcm);
        else if (unknownReported.Add(clip.Name)) Log.Warning($"Audio: no sound is made for a clip named '{clip.Name}'.");
        clips[clip.Name] = data;
        if (data != null) AudioClip.Named(clip.Name, data.Length);
        return data;
    }

    static unsafe ClipData Load(float[] pcm)
    {
        var shorts = new short[pcm.Length];
        // Clamping first keeps the cast within the range of a short: 1.0 becomes 32000 and 0.8
        // becomes 25600.
        for (int i = 0; i < pcm.Length; i++) shorts[i] = (short)(Math.Clamp(pcm[i], -1, 1) * 32000);
        var data = new ClipData { Length = pcm.Length / (float)ClipSynth.SampleRate };
        fixed (short* p = shorts)
        {
            // The pointer is valid only while the array is pinned, so the sound has to be loaded
            // inside the fixed block.
            var wave = new Wave { SampleCount = (uint)shorts.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            data.Sound = Raylib.LoadSoundFromWave(wave);
        }
        // The same samples as a WAV file in memory, for streaming loops.
        int bytes = 44 + shorts.Length * 2;
        // Unmanaged memory, because streams keep reading from this address while they play and the
        // garbage collector must not move it. Dispose frees it.
        data.Wav = Marshal.AllocHGlobal(bytes);
        data.WavBytes = bytes;
        var span = new Span<byte>((void*)data.Wav, bytes);
        WriteWavHeader(span, shorts.Length, ClipSynth.SampleRate);
        MemoryMarshal.AsBytes(shorts.AsSpan()).CopyTo(span[44..]);
        return data;
    }

    /// <summary>
    /// Writes the 44-byte header of a 16-bit mono PCM file. For 64,000 samples the data size is
    /// 128,000 bytes and the RIFF size 128,036, which is the whole file less its first 8 bytes.
    /// </summary>
    static void WriteWavHeader(Span<byte> h, int samples, int rate)
    {
        "RIFF"u8.CopyTo(h); BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + samples * 2); "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]); BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate); BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2); BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]); BinaryPrimitives.WriteInt32LittleEndian(h[40..], samples * 2);
    }

    float ChannelVolume(AudioChannel c) => c == AudioChannel.Music ? settings.EffectiveMusicVolume : settings.EffectiveEffectsVolume;

    (float Gain, float Pan) Place(AudioSource s)
    {
        if (!s.Spatial) return (1, 0.5f);
        var d = s.Transform.Position - listener;
        float dist = d.Length();
        // Falls to silence at MaxDistance, and squaring makes it drop faster at first: half way
        // out the gain is 0.25. The floor of 0.1 prevents a division by zero.
        float g = Math.Clamp(1 - dist / Math.Max(0.1f, s.MaxDistance), 0, 1);
        // Closer than 0.01 the direction is meaningless, so the sound is centred. The pan stays
        // between 0.15 and 0.85, so neither ear loses it.
        float side = dist > 0.01f ? Vector3.Dot(d / dist, listenerRight) : 0;
        return (g * g, 0.5f - 0.35f * side); // raylib pans 1 = left, 0 = right
    }

    public void Play(AudioSource source)
    {
        // Ends whatever the source was playing, even if it has no clip now, so a source has at
        // most one voice and its old stream is unloaded.
        Stop(source);
        if (source.Clip == null || Clip(source.Clip) is not { } data) return;
        var voice = new Voice();
        if (source.Loop)
        {
            unsafe
            {
                Music music;
                // raylib chooses the decoder by file extension and expects a zero-terminated C
                // string. Each looping source opens its own stream over the clip's shared memory.
                fixed (byte* ext = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)data.Wav, data.WavBytes);
                music.Looping = true;
                voice.Music = music;
            }
        }
        else voice.Sound = FreeVoice(data);
        voices[source] = voice;
        // Set before playback starts, because a reused alias still carries the volume, pan and
        // pitch of its last use.
        Apply(source, voice);
        if (voice.Music is { } m) Raylib.PlayMusicStream(m);
        else if (voice.Sound is { } snd) Raylib.PlaySound(snd);
        // Held at once, but without setting voice.Paused, so SetAllPaused(false) lets it start.
        if (allPaused) PauseVoice(voice);
    }

    Sound FreeVoice(ClipData data)
    {
        // Prefers an idle alias, then creates one up to the limit, and only then cuts one off.
        foreach (var a in data.Aliases) if (!Raylib.IsSoundPlaying(a)) return a;
        if (data.Aliases.Count < VoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(data.Sound);
            data.Aliases.Add(alias);
            return alias;
        }
        // The alias taken goes to the back of the list, so the next takeover picks a different
        // one.
        var oldest = data.Aliases[0];
        data.Aliases.RemoveAt(0); data.Aliases.Add(oldest);
        Raylib.StopSound(oldest);
        return oldest;
    }

    public void PlayOnce(AudioSource source, AudioClip clip, float volume)
    {
        // No voice is recorded, so volume, pan and pitch stay as set here, and a later Stop or
        // Pause on the source does not reach this sound.
        if (Clip(clip) is not { } data) return;
        var snd = FreeVoice(data);
        var (gain, pan) = Place(source);
        Raylib.SetSoundVolume(snd, volume * ChannelVolume(source.Channel) * gain);
        Raylib.SetSoundPan(snd, pan);
        Raylib.SetSoundPitch(snd, source.Pitch);
        Raylib.PlaySound(snd);
    }

    public void Stop(AudioSource source)
    {
        // Does nothing for a source without a voice. A stream was loaded for this one playback and
        // is unloaded, while an alias belongs to the clip's pool and is only stopped.
        if (!voices.Remove(source, out var v)) return;
        if (v.Music is { } m) { Raylib.StopMusicStream(m); Raylib.UnloadMusicStream(m); }
        if (v.Sound is { } s) Raylib.StopSound(s);
    }

    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) { v.Paused = true; PauseVoice(v); }
    }

    public void Resume(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        v.Paused = false;
        // During a global pause only the source's own flag is cleared; SetAllPaused resumes the
        // voice later.
        if (!allPaused) ResumeVoice(v);
    }

    static void PauseVoice(Voice v)
    {
        if (v.Music is { } m) Raylib.PauseMusicStream(m);
        if (v.Sound is { } s) Raylib.PauseSound(s);
    }

    static void ResumeVoice(Voice v)
    {
        if (v.Music is { } m) Raylib.ResumeMusicStream(m);
        if (v.Sound is { } s) Raylib.ResumeSound(s);
    }

    public void Update(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v)) Apply(source, v);
    }

    void Apply(AudioSource s, Voice v)
    {
        var (gain, pan) = Place(s);
        // The factors multiply: a source at 0.5, a channel at 0.8 and a distance gain of 0.25 give
        // 0.1.
        float vol = s.Volume * ChannelVolume(s.Channel) * gain;
        if (v.Music is { } m) { Raylib.SetMusicVolume(m, vol); Raylib.SetMusicPan(m, pan); Raylib.SetMusicPitch(m, s.Pitch); }
        if (v.Sound is { } snd) { Raylib.SetSoundVolume(snd, vol); Raylib.SetSoundPan(snd, pan); Raylib.SetSoundPitch(snd, s.Pitch); }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || v.Paused) return false;
        if (v.Music is { } m) return true;
        // A paused sound does not count as playing in raylib, so a one-shot held by the global
        // pause is reported as playing here. Streams loop and count until they are stopped or
        // paused.
        return v.Sound is { } s && (Raylib.IsSoundPlaying(s) || allPaused);
    }

    /// <summary>Once per frame: feeds the streams, follows the listener, forgets finished one-shots.</summary>
    public void Tick(Vector3 listenerPosition, Vector3 listenerRightVector)
    {
        listener = listenerPosition;
        // Normalising a zero vector would give NaN and spoil every pan, so the X axis stands in.
        listenerRight = listenerRightVector.LengthSquared() > 0 ? Vector3.Normalize(listenerRightVector) : Vector3.UnitX;
        List<AudioSource>? done = null;
        foreach (var (source, v) in voices)
        {
            // Tested first, so the transform of a destroyed source is not read. Sources are
            // collected and stopped after the loop, because Stop removes entries from voices.
            if (source.IsDestroyed) { (done ??= new()).Add(source); continue; }
            // A stream plays from a small buffer that this call refills; without it the sound
            // would run dry. A silent one-shot counts as finished only if nothing has paused it.
            if (v.Music is { } m) Raylib.UpdateMusicStream(m);
            else if (!v.Paused && !allPaused && v.Sound is { } s && !Raylib.IsSoundPlaying(s)) { (done ??= new()).Add(source); continue; }
            Apply(source, v);
        }
        if (done != null) foreach (var s in done) Stop(s);
    }

    /// <summary>Holds every sound (the window lost focus) or lets them go on.</summary>
    public void SetAllPaused(bool paused)
    {
        if (paused == allPaused) return;
        allPaused = paused;
        foreach (var v in voices.Values)
        {
            // Sources paused on their own stay paused when the global pause ends.
            if (paused) PauseVoice(v);
            else if (!v.Paused) ResumeVoice(v);
        }
    }

    public void Dispose()
    {
        // The keys are copied because Stop changes the dictionary. Streams must end before the
        // loop below frees the memory they read from.
        foreach (var s in voices.Keys.ToList()) Stop(s);
        foreach (var c in clips.Values)
        {
            if (c == null) continue;
            // Aliases go before the sound whose samples they share, and the device closes last,
            // after everything that was loaded on it.
            foreach (var a in c.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(c.Sound);
            Marshal.FreeHGlobal(c.Wav);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
