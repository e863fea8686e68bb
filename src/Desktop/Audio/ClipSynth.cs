namespace FourDays.Desktop.Audio;

/// <summary>
/// Makes the game's sounds from code: music, ambience and effects by name, as mono samples in -1..1.
/// Looping clips are rendered into a ring (what rings past the end comes round to the start), so they loop without a seam.
/// </summary>
public static class ClipSynth
{
    /// <summary>
    /// Samples per second, used to turn seconds into buffer indices and, by the audio backend, to
    /// compute clip lengths and WAV headers. Tones keep their pitch if it changes, but filter
    /// coefficients and decays counted in samples (the shaker, the fire's crackles) would sound
    /// different.
    /// </summary>
    public const int SampleRate = 32000;

    /// <summary>Every clip the synthesiser knows, and whether it loops.</summary>
    public static readonly IReadOnlyDictionary<string, bool> Clips = new Dictionary<string, bool>
    {
        ["menu_theme"] = true, ["level_ambience"] = true, ["fire_crackle"] = true, ["engine"] = true,
        ["hit"] = false, ["bite"] = false, ["crash"] = false, ["click"] = false, ["swing"] = false, ["splash"] = false,
        ["tree_fall"] = false, ["explosion"] = false, ["gunshot"] = false, ["growl"] = false, ["animal_hurt"] = false,
        ["chop"] = false, ["charging"] = true, ["robot_alert"] = false, ["rustle"] = false,
    };

    /// <summary>
    /// Answers from the table without synthesising anything. Clips and the switch in Make must list
    /// the same names, since a name present only in the table would pass here and still give null
    /// there.
    /// </summary>
    public static bool Knows(string name) => Clips.ContainsKey(name);

    /// <summary>
    /// Where each clip sits in the mix (dB, 0 when not listed): the samples are made to a peak, and this sets how loud
    /// the clip plays beside the others. The jungle's bed is quiet in its peaks (birds over wind) yet has to carry a
    /// level on its own, so it plays well above its samples' scale; the mixer's limiter keeps the sum in bounds.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, float> LevelDb = new Dictionary<string, float>
    {
        ["level_ambience"] = 8.5f, ["growl"] = -3,
    };

    /// <summary>The clip's gain in the mix as a factor.</summary>
    public static float Gain(string name) => LevelDb.TryGetValue(name, out var db) ? MathF.Pow(10, db / 20) : 1;

    /// <summary>The samples of a clip, or null for an unknown name.</summary>
    public static float[]? Make(string name) => name switch
    {
        "menu_theme" => MenuTheme(),
        "level_ambience" => Ambience(),
        "fire_crackle" => FireCrackle(),
        "engine" => Engine(),
        "hit" => Hit(),
        "bite" => Bite(),
        "crash" => Crash(),
        "click" => Click(),
        "swing" => Swing(),
        "chop" => Chop(),
        "charging" => Charging(),
        "splash" => Splash(),
        "tree_fall" => TreeFall(),
        "explosion" => Explosion(),
        "gunshot" => Gunshot(),
        "growl" => Growl(),
        "animal_hurt" => AnimalHurt(),
        "robot_alert" => RobotAlert(),
        "rustle" => Rustle(),
        _ => null,
    };

    const float Tau = MathF.PI * 2;
    /// <summary>
    /// Equal temperament around note 69 at 440 Hz: twelve notes double the frequency, so 57 gives
    /// 220 Hz and 81 gives 880 Hz.
    /// </summary>
    static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Adds a decaying tone (a soft mallet) at <paramref name="start"/> seconds, wrapping round the buffer.</summary>
    static void Mallet(float[] buf, float start, float freq, float length, float gain, float brightness = 0.35f)
    {
        // The start must not be negative, because the remainder used as an index below would then
        // be negative too.
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // A 2.5 ms ramp (80 samples) avoids a click at the start. Dividing the decay by the
            // length brings each note to exp(-4.5), about 1 %, at its last sample, so cutting it
            // off there is barely heard whatever its length.
            float env = MathF.Min(1, t * 400) * MathF.Exp(-t * 4.5f / length);
            // The second and third harmonics have decays of their own, so a note starts bright and
            // settles towards a plain sine.
            float v = MathF.Sin(Tau * freq * t) + brightness * MathF.Sin(Tau * freq * 2 * t) * MathF.Exp(-t * 6) + 0.12f * MathF.Sin(Tau * freq * 3 * t) * MathF.Exp(-t * 9);
            buf[(s0 + i) % buf.Length] += v * env * gain;
        }
    }

    /// <summary>A held, softly swelling chord tone (the pad).</summary>
    static void Pad(float[] buf, float start, float freq, float length, float gain)
    {
        int s0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Half a sine over the note, squared on the next line: it starts and ends at zero with
            // no slope, so pads can overlap without clicks.
            float env = MathF.Sin(MathF.PI * Math.Clamp(t / length, 0, 1));
            env *= env;
            // The upper partials are slightly off the exact harmonics (2.006 and 2.991 times the
            // base), so they drift against the fundamental and the held tone keeps moving.
            float v = MathF.Sin(Tau * freq * t) + 0.3f * MathF.Sin(Tau * freq * 1.003f * 2 * t) + 0.15f * MathF.Sin(Tau * freq * 0.997f * 3 * t);
            buf[(s0 + i) % buf.Length] += v * env * gain;
        }
    }

    static float[] MenuTheme()
    {
        // At 92 beats a minute a beat lasts 0.652 s and a bar 2.609 s, so twelve bars make a loop
        // of about 31.3 s, or 1,001,739 samples.
        const float bpm = 92, beat = 60 / bpm, bar = beat * 4;
        const int bars = 12;
        var buf = new float[(int)(bar * bars * SampleRate)];
        // A minor, warm and a little wistful: Am F C G, three times, the last turn ending on E.
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        int[] bass = { 45, 41, 48, 43 };
        // One row per bar, eight eighth notes per row, as MIDI numbers; -1 is a rest. The loop
        // indexes it as [bar][eighth], so a change to the number of bars needs a matching change
        // in rows.
        int[][] melody =
        {
            new[] { 76, -1, 74, 72, 69, -1, 72, -1 }, new[] { 72, -1, 69, 67, 65, -1, 69, -1 },
            new[] { 67, -1, 72, -1, 76, 74, 72, -1 }, new[] { 71, -1, 74, -1, 79, -1, 76, 74 },
            new[] { 76, 77, 76, 74, 72, -1, 69, -1 }, new[] { 69, -1, 72, -1, 77, -1, 76, 74 },
            new[] { 72, -1, 67, -1, 64, 67, 72, -1 }, new[] { 74, -1, 71, -1, 67, -1, 71, 74 },
            new[] { 81, -1, 79, 76, 74, -1, 76, -1 }, new[] { 72, -1, 74, 72, 69, -1, -1, -1 },
            new[] { 67, 69, 72, -1, 76, -1, 74, 72 }, new[] { 71, -1, -1, 68, 71, -1, -1, -1 },
        };
        for (int b = 0; b < bars; b++)
        {
            float t0 = b * bar;
            var chord = chords[b % 4];
            if (b == bars - 1) chord = new[] { 52, 56, 59 }; // E major turns back to A minor at the loop
            // Each chord lasts 1.15 bars and so fades out under the next one; the last bar's extra
            // 0.15 wraps round and overlaps the first.
            foreach (var n in chord) Pad(buf, t0, Midi(n), bar * 1.15f, 0.05f);
            // The bass strikes on the first and third beats, the second time more softly. The last
            // bar uses 40, an octave below the root of its replaced chord, instead of the table's
            // entry.
            Mallet(buf, t0, Midi(b == bars - 1 ? 40 : bass[b % 4]), beat * 1.8f, 0.22f, 0.2f);
            Mallet(buf, t0 + beat * 2, Midi(b == bars - 1 ? 40 : bass[b % 4]), beat * 1.8f, 0.16f, 0.2f);
            // Soft pulse: the chord broken into eighths.
            for (int e = 0; e < 8; e++)
                Mallet(buf, t0 + e * beat / 2, Midi(chord[e % 3] + 12), beat * 0.9f, e % 2 == 0 ? 0.05f : 0.035f, 0.5f);
            if (b >= 2 || b == 0)
                for (int e = 0; e < 8; e++)
                {
                    int note = melody[b][e];
                    // Notes start half a beat apart but ring for 1.6 beats, so neighbours blend.
                    if (note > 0) Mallet(buf, t0 + e * beat / 2, Midi(note), beat * 1.6f, 0.13f, 0.4f);
                }
        }
        // A light shaker on the off-beats keeps it moving.
        var rng = new Random(5);
        // Eight ticks a bar, each shifted by a quarter of a beat to fall midway between the
        // eighths. A tick is 1400 samples (44 ms) of noise, faded to under 1 % by its end.
        for (int k = 0; k < bars * 8; k++)
        {
            int s0 = (int)((k * beat / 2 + beat / 4) * SampleRate);
            for (int i = 0; i < 1400; i++) buf[(s0 + i) % buf.Length] += (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-i / 250f) * 0.025f;
        }
        return Normalise(buf, 0.8f);
    }

    static float[] Ambience()
    {
        var buf = new float[SampleRate * 24];
        var rng = new Random(11);
        float low = 0, low2 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float white = (float)(rng.NextDouble() * 2 - 1);
            low += (white - low) * 0.02f; low2 += (low - low2) * 0.05f;
            // Wind rises and falls over the loop (whole cycles, so the loop is seamless).
            float gust = 0.55f + 0.45f * MathF.Sin(Tau * t / 24 * 2) * MathF.Sin(Tau * t / 24 * 3 + 1);
            buf[i] = low2 * 2.2f * gust;
            // Insects: a high shimmer pulsing in quick bursts.
            float chirp = MathF.Max(0, MathF.Sin(Tau * t * 0.5f)) * (0.5f + 0.5f * MathF.Sin(Tau * t * 38));
            buf[i] += MathF.Sin(Tau * 4300 * t + MathF.Sin(Tau * 7 * t)) * chirp * chirp * 0.018f;
            buf[i] += MathF.Sin(Tau * 5200 * t) * MathF.Max(0, MathF.Sin(Tau * t * 0.25f + 2)) * (0.5f + 0.5f * MathF.Sin(Tau * t * 52)) * 0.01f;
        }
        // A soft pad far underneath: A and E.
        Pad(buf, 0, 110, 12.5f, 0.02f); Pad(buf, 12, 164.8f, 12.5f, 0.018f); Pad(buf, 6, 220, 12, 0.012f); Pad(buf, 18, 130.8f, 12, 0.012f);
        // The wind's gusts rounded off, so the bed keeps its body without peaks standing out of it.
        Normalise(buf, 1);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * 2.5f) / 2.5f;
        // Distant birds: two-note whistles and falling calls.
        foreach (var at in new[] { 1.5f, 5.2f, 9.8f, 13.1f, 17.6f, 21.3f })
        {
            bool falling = rng.NextDouble() < 0.5;
            for (int call = 0; call < 2 + rng.Next(2); call++)
            {
                float start = at + call * 0.32f, len = 0.22f;
                float f0 = falling ? 3200 : 2300, f1 = falling ? 2200 : 3000;
                int s0 = (int)(start * SampleRate), n = (int)(len * SampleRate);
                float phase = 0;
                for (int i = 0; i < n; i++)
                {
                    float u = i / (float)n;
                    phase += Tau * (f0 + (f1 - f0) * u + 120 * MathF.Sin(Tau * 28 * u)) / SampleRate;
                    buf[(s0 + i) % buf.Length] += MathF.Sin(phase) * MathF.Sin(MathF.PI * u) * 0.06f;
                }
            }
        }
        return Normalise(buf, 0.6f);
    }

    static float[] FireCrackle()
    {
        var buf = new float[SampleRate * 6];
        var rng = new Random(3);
        float b = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            // Heavily smoothed noise forms the steady bed of the fire, under the crackles added
            // next.
            b += ((float)(rng.NextDouble() * 2 - 1) - b) * 0.03f;
            buf[i] = b * 1.4f;
        }
        for (int k = 0; k < 160; k++)
        {
            int s0 = rng.Next(buf.Length);
            // Squaring the draw makes most crackles faint and a few loud: a draw of 0.5 gives 0.2,
            // a draw of 1 would give 0.8.
            float amp = (float)Math.Pow(rng.NextDouble(), 2) * 0.8f;
            // Between 40 and 339 samples, about 1 to 11 ms. The decay scales with the length, so
            // each crackle ends near 2 % of its start.
            int len = 40 + rng.Next(300);
            for (int i = 0; i < len; i++) buf[(s0 + i) % buf.Length] += (float)(rng.NextDouble() * 2 - 1) * amp * MathF.Exp(-i / (len / 4f));
        }
        return Normalise(buf, 0.7f);
    }

    static float[] Engine()
    {
        // In two seconds every tone below completes a whole number of cycles (22.5 Hz makes 45),
        // so the tones join up at the loop point. A new tone should be a multiple of 0.5 Hz to do
        // the same.
        var buf = new float[SampleRate * 2];
        var rng = new Random(9);
        float n = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Loudness swings between 0.2 and 1 at half the 45 Hz base tone, which gives the
            // uneven beat of an engine.
            float firing = 0.6f + 0.4f * MathF.Sin(Tau * 22.5f * t);
            float v = MathF.Sin(Tau * 45 * t) * 0.8f + MathF.Sin(Tau * 90 * t) * 0.45f + MathF.Sin(Tau * 135 * t) * 0.25f + MathF.Sin(Tau * 270 * t) * 0.08f;
            n += ((float)(rng.NextDouble() * 2 - 1) - n) * 0.1f;
            buf[i] = v * firing * 0.5f + n * 0.3f;
        }
        return Normalise(buf, 0.6f);
    }

    /// <summary>A one-shot: noise through a low-pass that follows <paramref name="cutoff"/>, under <paramref name="envelope"/>, plus a tone.</summary>
    static float[] Shot(float seconds, Func<float, float> envelope, Func<float, float> cutoff, Func<float, float>? tone = null, int seed = 1, float noise = 1)
    {
        var buf = new float[(int)(seconds * SampleRate)];
        var rng = new Random(seed);
        float lp = 0, lp2 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The cutoff is a smoothing fraction per sample, not a frequency: 1 lets the noise
            // through and small values muffle it. The clamp keeps the filter moving where a curve
            // reaches zero, as Growl's 0.05 + 0.05 * sin does.
            float a = Math.Clamp(cutoff(t), 0.001f, 1);
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * a;
            lp2 += (lp - lp2) * a;
            // The tone skips the filter but shares the envelope. Since the result is normalised,
            // only the balance between noise and tone matters, not their absolute gains.
            buf[i] = (lp2 * noise + (tone?.Invoke(t) ?? 0)) * envelope(t);
        }
        return Normalise(buf, 0.9f);
    }

    /// <summary>
    /// Rises in a straight line from 0 to 1 over a seconds, then stays at 1; Attack(0.001, 0.002)
    /// is 0.5. The duration must be above zero, because 0 / 0 at the first sample would give NaN.
    /// </summary>
    static float Attack(float t, float a) => MathF.Min(1, t / a);

    static float[] Hit() => Shot(0.28f, t => Attack(t, 0.002f) * MathF.Exp(-t * 18), t => 0.5f - t, t => MathF.Sin(Tau * (140 - 200 * t) * t) * 1.4f, 2);
    static float[] Bite()
    {
        var a = Shot(0.32f, t => (t < 0.12f ? MathF.Exp(-t * 40) : 0.8f * MathF.Exp(-(t - 0.14f) * 30) * (t > 0.14f ? 1 : 0)), t => 0.6f, t => MathF.Sin(Tau * 90 * t) * 0.5f, 3);
        return a;
    }
    // A low, rough rumble that swells and dies: an animal starting its charge.
    static float[] Growl() => Shot(0.9f, t => Attack(t, 0.08f) * MathF.Exp(-MathF.Max(0, t - 0.35f) * 5),
        t => 0.05f + 0.05f * MathF.Sin(Tau * 11 * t),
        t => (MathF.Sin(Tau * (78 + 10 * MathF.Sin(Tau * 7 * t)) * t) * 0.9f + MathF.Sin(Tau * 156 * t) * 0.35f) * (0.6f + 0.4f * MathF.Sin(Tau * 23 * t)), 14, 0.8f);
    // A short yelp sliding down: an animal hurt by a blow.
    static float[] AnimalHurt() => Shot(0.34f, t => Attack(t, 0.01f) * MathF.Exp(-t * 9), t => 0.35f,
        t => MathF.Sin(Tau * (620 - 700 * t) * t) * 0.9f + MathF.Sin(Tau * (1240 - 1400 * t) * t) * 0.25f, 15, 0.3f);
    static float[] Crash() => Shot(1.4f, t => Attack(t, 0.003f) * MathF.Exp(-t * 3.2f), t => 0.7f - t * 0.4f,
        t => (MathF.Sin(Tau * 70 * t) * 0.9f + MathF.Sin(Tau * 523 * t) * 0.25f * MathF.Exp(-t * 4) + MathF.Sin(Tau * 811 * t) * 0.18f * MathF.Exp(-t * 5)) * MathF.Exp(-t * 2), 4);
    static float[] Click() => Shot(0.06f, t => Attack(t, 0.0005f) * MathF.Exp(-t * 90), t => 0.3f, t => MathF.Sin(Tau * 1650 * t) * 1.2f + MathF.Sin(Tau * 3300 * t) * 0.3f, 5, 0.2f);
    // A dry knock of steel into wood: a short hollow tone over a burst of crackle.
    static float[] Chop() => Shot(0.22f, t => Attack(t, 0.001f) * MathF.Exp(-t * 26), t => 0.45f - t,
        t => MathF.Sin(Tau * (230 - 120 * t) * t) * 1.1f + MathF.Sin(Tau * 610 * t) * 0.3f * MathF.Exp(-t * 40), 16, 0.5f);
    // A soft electric hum with a slow pulse, looped while the battery charges on the pad.
    static float[] Charging()
    {
        var buf = new float[SampleRate * 2];
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float pulse = 0.6f + 0.4f * MathF.Sin(Tau * 1.0f * t);
            buf[i] = (MathF.Sin(Tau * 120 * t) * 0.5f + MathF.Sin(Tau * 240 * t) * 0.25f + MathF.Sin(Tau * 880 * t) * 0.06f * pulse) * 0.35f * pulse;
        }
        return buf;
    }
    static float[] Swing() => Shot(0.36f, t => MathF.Sin(MathF.PI * Math.Clamp(t / 0.36f, 0, 1)), t => 0.05f + 0.5f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.36f, 0, 1)), null, 6);
    static float[] Splash()
    {
        var rng = new Random(7);
        var bubbles = Enumerable.Range(0, 8).Select(_ => (Start: (float)rng.NextDouble() * 0.5f, Freq: 500 + (float)rng.NextDouble() * 900)).ToArray();
        return Shot(0.8f, t => Attack(t, 0.004f) * MathF.Exp(-t * 5), t => 0.8f - t, t =>
        {
            float s = 0;
            foreach (var (start, f) in bubbles) if (t > start) s += MathF.Sin(Tau * f * (1 + (t - start) * 2) * (t - start)) * MathF.Exp(-(t - start) * 25) * 0.4f;
            return s;
        }, 8);
    }
    static float[] TreeFall() => Shot(2.4f, t => t < 1.3f ? 0.5f * Attack(t, 0.2f) : MathF.Exp(-(t - 1.3f) * 3.5f) * 1.2f,
        t => t < 1.3f ? 0.02f : 0.5f - (t - 1.3f) * 0.3f,
        t => t < 1.3f
            ? (MathF.Sin(Tau * (38 + 6 * MathF.Sin(Tau * 3 * t)) * t) > 0 ? 0.5f : -0.5f) * (0.5f + 0.5f * MathF.Sin(Tau * 9 * t))
            : MathF.Sin(Tau * 55 * t) * 1.2f * MathF.Exp(-(t - 1.3f) * 4), 10);
    static float[] Explosion() => Shot(2.2f, t => Attack(t, 0.004f) * MathF.Exp(-t * 2.2f), t => 0.35f - t * 0.14f, t => MathF.Sin(Tau * (60 - 18 * t) * t) * 1.5f * MathF.Exp(-t * 2.5f), 12);
    // Leaves stirred by something small in the undergrowth: three soft, airy brushes one after another.
    static float[] Rustle() => Shot(0.75f, t =>
    {
        float e = 0;
        foreach (var (start, length) in new[] { (0f, 0.22f), (0.2f, 0.2f), (0.42f, 0.3f) })
            if (t >= start && t < start + length) e += MathF.Sin(MathF.PI * (t - start) / length) * (1 - 0.25f * start);
        return e;
    }, t => 0.32f + 0.2f * MathF.Sin(Tau * 23 * t), null, 17);
    static float[] Gunshot() => Shot(0.45f, t => Attack(t, 0.0008f) * (MathF.Exp(-t * 40) + 0.25f * MathF.Exp(-t * 7)), t => 0.95f - t * 2, t => MathF.Sin(Tau * 110 * t) * 0.6f * MathF.Exp(-t * 20), 13);

    /// <summary>A robot that has spotted the player: two sharp rising chirps, hard to miss over gunfire.</summary>
    static float[] RobotAlert()
    {
        var buf = new float[(int)(0.42f * SampleRate)];
        foreach (var (start, f0, f1) in new[] { (0f, 900f, 1500f), (0.2f, 1100f, 1900f) })
        {
            int s0 = (int)(start * SampleRate), n = (int)(0.16f * SampleRate);
            float phase = 0;
            for (int i = 0; i < n && s0 + i < buf.Length; i++)
            {
                float t = i / (float)SampleRate, u = t / 0.16f;
                phase += Tau * (f0 + (f1 - f0) * u) / SampleRate;
                float env = MathF.Min(1, t * 300) * MathF.Min(1, (0.16f - t) * 120);
                // A square-ish tone: a machine's voice, not an animal's.
                buf[s0 + i] += MathF.Tanh(MathF.Sin(phase) * 3) * env * 0.5f;
            }
        }
        return Normalise(buf, 0.7f);
    }

    /// <summary>
    /// Scales the array in place and returns the same array, so that its loudest sample equals the
    /// peak: a maximum of 1.6 with a peak of 0.8 halves everything. Quiet buffers are raised the
    /// same way, and silence is left alone to avoid dividing by zero.
    /// </summary>
    static float[] Normalise(float[] buf, float peak)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0) { float k = peak / max; for (int i = 0; i < buf.Length; i++) buf[i] *= k; }
        return buf;
    }
}
