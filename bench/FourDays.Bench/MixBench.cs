using System.Globalization;
using FourDays.Desktop.Audio;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game;
using FourDays.Game.Autoplay;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// "mix": what the player hears in each level. 60 s of every level played by the built-in player (a level it
/// finishes sooner is played again from its start, so the result card is not measured), at the default volumes, rendered by the game's own mixer (as <c>--audio-out</c> writes it) and
/// measured: integrated loudness (BS.1770), true peak, clipped samples, and how far the music bus is down while a hint
/// types. <c>--seconds S</c> renders another length; <c>--wav DIR</c> keeps each level's mix as a WAV file.
/// </summary>
public static class MixBench
{
    public const double LowLufs = -20, HighLufs = -14, PeakCeilingDb = -1, DuckAtLeastDb = -6;

    public static int Run(string[] args)
    {
        float seconds = 60;
        string? wavDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = float.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--wav" && i + 1 < args.Length) wavDir = args[++i];
        }
        if (wavDir != null) Directory.CreateDirectory(wavDir);
        ProgramStatics.Remember(typeof(GameBuild).Assembly);
        Log.SetSinks(new CapturingLogSink());
        Console.WriteLine($"mix bench: {seconds:0} s of each level played by the built-in player, default volumes, 48 kHz stereo");
        Console.WriteLine($"  {"level",-9} {"LUFS",7} {"true peak",10} {"clipped",9} {"hint duck",10}  {"typing",7}  {"plays",5}  {"limited",9}");
        int within = 0;
        double worstPeak = double.NegativeInfinity;
        long clippedTotal = 0;
        bool ducksHold = true;
        for (int n = 1; n <= 11; n++)
        {
            string level = GameBuild.Level(n);
            var r = Render(level, seconds, wavDir == null ? null : Path.Combine(wavDir, level + ".wav"));
            bool inRange = r.Reading.IntegratedLufs >= LowLufs && r.Reading.IntegratedLufs <= HighLufs;
            if (inRange) within++;
            worstPeak = Math.Max(worstPeak, r.Reading.TruePeakDb);
            clippedTotal += r.Reading.ClippedSamples;
            string duck = r.TypingSeconds > 0 ? $"{r.DuckDb,6:0.0} dB" : "    none";
            if (r.TypingSeconds > 0 && r.DuckDb > DuckAtLeastDb) ducksHold = false;
            Console.WriteLine($"  {level,-9} {r.Reading.IntegratedLufs,7:0.0} {r.Reading.TruePeakDb,6:0.0} dBFS {r.Reading.ClippedSamples,9} {duck,10}  {r.TypingSeconds,5:0.0} s  {r.Plays,5}  {r.LimitedShare * 100,7:0.00} %{(inRange ? "" : "   out of range")}");
        }
        if (!ducksHold) Console.WriteLine($"  the music bus is not {-DuckAtLeastDb:0} dB down in every level while a hint types");
        Console.WriteLine($"mix: {within} of 11 levels within {LowLufs:0}..{HighLufs:0} LUFS, worst true peak {worstPeak:0.0} dBFS, clipped {clippedTotal} samples");
        return within == 11 && worstPeak <= PeakCeilingDb && clippedTotal == 0 && ducksHold ? 0 : 1;
    }

    /// <summary>What one level's mix measured; <see cref="DuckDb"/> is the music bus's level while a hint had typed for a moment.</summary>
    public sealed record LevelMix(LoudnessReading Reading, double DuckDb, double TypingSeconds, int Plays, double LimitedShare);

    public static LevelMix Render(string level, float seconds, string? wavPath)
    {
        var settings = new GameSettings { ShowAds = false };
        var mixer = SoundMixer.OverSynth(settings);
        mixer.Preload(ClipSynth.Clips.Keys);
        using var mix = new OfflineMix(mixer, wavPath);
        var meter = new LoudnessMeter();
        mix.Rendered += block => meter.Add(block.Span);
        const float dt = 1f / 60f;
        int frames = (int)(seconds / dt), rendered = 0, plays = 0;
        double typing = 0, typedFor = 0;
        var ducks = new List<double>();
        // What is measured is the level being played: one that ends sooner is played again from its start (its
        // result card is not part of it), on through the same mixer.
        while (rendered < frames && plays < 20)
        {
            plays++;
            ProgramStatics.Restore();
            var player = new AutoPlayer { OnlyScene = level };
            var store = new MemoryStore();
            store.SetInt(FourDays.Game.Progress.StoreKeys.ShowConsent, 1);
            using var runtime = new Runtime(new RuntimeOptions
            {
                BuildList = GameBuild.CreateBuildList(), Platform = Platform.Headless, Settings = settings, Seed = plays,
                Input = player, Systems = GameSystems.Create, Store = store, Audio = mixer,
            });
            FourDays.Game.Kits.Ads.TestAdsConfig.OffForThisRun = true;
            Scenes.Load(level);
            for (; rendered < frames && player.Active; rendered++)
            {
                runtime.Frame(dt);
                mix.AfterFrame(runtime, dt);
                if (runtime.MusicDuck.Active)
                {
                    typing += dt; typedFor += dt;
                    // Once the duck has had its moment to come down, the level it holds.
                    if (typedFor > 0.25) ducks.Add(mixer.MusicDuckDb);
                }
                else typedFor = 0;
            }
        }
        double duck = ducks.Count == 0 ? 0 : ducks.Max();
        return new LevelMix(meter.Reading(), duck, typing, plays, mixer.MixedFrames == 0 ? 0 : mixer.LimitedFrames / (double)mixer.MixedFrames);
    }
}
