using System.Diagnostics;
using FourDays.Desktop;
using FourDays.Engine;
using FourDays.Game;
using FourDays.Game.Autoplay;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// "replay": the whole story played headless by the built-in player from the splash, recorded twice over as the
/// game records: the whole run (what --record writes) and each level from its start (the replay the game keeps,
/// taken when the level's complete panel comes up). Prints what recording costs per frame (writing the frames,
/// hashing the state every second, bytes allocated), the whole run's file size per minute of play, and then plays
/// every level's own replay back in a fresh program, as --replay does, checking its hashes.
/// </summary>
public static class ReplayBench
{
    const double TargetMs = 0.02;

    public static int Run(string[] args)
    {
        // Each replay below runs as a fresh process would: every class-wide field of the game back to its start.
        FourDays.Engine.Testing.ProgramStatics.Remember(typeof(GameBuild).Assembly);
        FourDays.Engine.Testing.ProgramStatics.Remember(typeof(GameSetup).Assembly);
        // --ads: the story with the test ads on, as a player in the window has them (the built-in player closes each).
        bool ads = args.Contains("--ads");
        var gameOptions = new Dictionary<string, string> { [FourDays.Game.Kits.Ads.TestAdsConfig.AdsOffOption] = ads ? "0" : "1" };
        var player = new AutoPlayer();
        var options = new CommandLineOptions { Headless = true, Autoplay = true };
        var levels = new List<ReplayData>();
        var latest = new Dictionary<string, ReplayData>();
        ReplayData whole;
        ReplayRecorder scenes, program;
        int frames = 0;
        var wall = Stopwatch.StartNew();
        using (var runtime = new Runtime(new RuntimeOptions
        {
            BuildList = GameSetup.CreateBuildList(), Platform = Platform.Headless, Settings = new GameSettings { ShowAds = ads }, Seed = 1,
            Input = player, Systems = GameSystems.Create, Store = new MemoryStore(), WarmUp = GameWarmup.Run,
            Replay = ReplayRuns.Info(options, Platform.Headless, gameOptions), KeepSceneReplay = true, GameOptions = gameOptions,
        }))
        {
            scenes = runtime.SceneReplay!;

            program = runtime.StartRecording(ReplayStartKind.Program, firstScene: GameBuild.Splash);
            player.LevelFinished += _ => scenes.TakeAtEndOfFrame(levels.Add);
            Scenes.Load(GameBuild.Splash);
            for (; frames < 60 * 60 * 40 && player.Active; frames++)
            {
                runtime.Frame(1f / 60f);
                // Every few seconds, the level's replay as F9 would save it now (see below, the drive out of level 10).
                if (frames % 300 == 299 && scenes is { Scene: { } scene, FrameCount: > 60 } && scene.StartsWith("level_", StringComparison.Ordinal))
                    latest[scene] = scenes.Take();
            }
            player.OutOfFrames();
            whole = program.Take();
        }
        if (player.Outcome != AutoplayOutcome.Finished)
        {
            Console.WriteLine($"replay bench: the story was not finished ({player.FailureLine})");
            return 1;
        }

        double tick = 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"replay bench: the story headless{(ads ? " with the test ads" : "")}, {frames} frames ({whole.Seconds / 60:0.0} min of play) in {wall.Elapsed.TotalSeconds:0.0} s wall");
        foreach (var (name, r, n) in new[] { ("whole run (--record)", program, program.FrameCount), ("level's kept replay", scenes, frames) })
        {
            double encode = r.EncodeTicks * tick / Math.Max(1, frames), hash = r.HashTicks * tick / Math.Max(1, r.HashesTaken);
            double perFrame = (r.EncodeTicks + r.HashTicks) * tick / Math.Max(1, frames);
            Console.WriteLine($"  {name,-22} {perFrame:0.0000} ms a frame ({encode:0.0000} ms writing the frame, {hash:0.000} ms a hash x {r.HashesTaken}), " +
                              $"{(double)r.AllocatedBytesUnderWay / Math.Max(1, frames):0.00} bytes allocated a frame once a scene is under way " +
                              $"({r.EncodeAllocatedBytes} bytes in all writing frames; {r.AllocatedBytes - r.AllocatedBytesUnderWay} at the scenes' first hashes, where lookups by class are made anew)");
        }
        // The frames written again on their own, as a loop over the story's recorded input: the writing's cost and
        // its allocation per frame, away from the rest of the frame.
        var decoder = new InputFrameCodec();
        var reader = new ByteReader(whole.Frames);
        var inputs = new List<(float Dt, InputFrame Frame, int Flags, System.Numerics.Vector4 Screen)>(whole.FrameCount);
        for (int i = 0; i < whole.FrameCount; i++)
        {
            decoder.Read(ref reader);
            var f = new InputFrame();
            decoder.Fill(f);
            inputs.Add((decoder.FrameSeconds, f, decoder.Flags, decoder.Screen));
        }
        var writer = new InputFrameCodec();
        var buffer = new ByteBuffer(1 << 20);
        foreach (var (dt, f, flags, screen) in inputs) writer.Write(buffer, dt, f, flags, screen); // warm
        writer.Reset(); buffer.Clear();
        long a0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
        foreach (var (dt, f, flags, screen) in inputs) writer.Write(buffer, dt, f, flags, screen);
        long t1 = Stopwatch.GetTimestamp(), a1 = GC.GetAllocatedBytesForCurrentThread();
        double alone = (t1 - t0) * tick / inputs.Count, aloneBytes = (double)(a1 - a0) / inputs.Count;
        Console.WriteLine($"  writing the story's {inputs.Count} frames again on their own: {alone:0.00000} ms a frame, " +
                          $"{aloneBytes:0.00} bytes allocated a frame ({buffer.Length / 1024.0:0.0} KB written)");

        var bytes = ReplayFile.Encode(whole);
        double minutes = whole.Seconds / 60;
        Console.WriteLine($"  file of the whole story: {bytes.Length / 1024.0:0.0} KB for {minutes:0.0} min of play: {bytes.Length / 1024.0 / minutes:0.0} KB a minute " +
                          $"(frames {whole.Frames.Length / 1024.0:0.0} KB before compression, {whole.Hashes.Count} hashes)");

        // Every level's own replay, from that level's start inside the story, played back in a fresh program.
        int matched = 0;
        var buildList = GameSetup.CreateBuildList();
        // A level left straight for the next scene (the drive out of level 10) is seen finished only once the next one
        // began, when its own replay has already given way to the next's: its last save stands for it.
        levels.RemoveAll(l => l.FrameCount < 2);
        foreach (var (scene, data) in latest.OrderBy(l => l.Key, StringComparer.Ordinal))
            if (!levels.Any(l => l.Start.Scene == scene)) levels.Add(data);
        foreach (var level in levels)
        {
            var file = ReplayFile.Decode(ReplayFile.Encode(level), GameInfo.Version);
            var start = new ReplayRuns.Start(file, Seeded(file), DesktopSettings.FromText(file.Start.Settings), false, Platform.Headless, null);
            FourDays.Engine.Testing.ProgramStatics.Restore();
            var replay = new ReplayPlayer(file);
            using var scratch = ReplayRuns.NewScratchFolder();
            using (var rt = new Runtime(new RuntimeOptions
            {
                BuildList = buildList, Store = start.Store, Input = replay, Platform = Platform.Headless, DataDirectory = scratch.Path,
                Systems = GameSystems.Create, Settings = start.Settings, Seed = file.Start.Seed, GameOptions = GameRuntime.GameOptionsFor(file.Start),
            }))
            {
                replay.Begin(rt);
                while (!replay.Finished) rt.Frame(replay.NextFrameSeconds);
            }
            if (replay.Matched) matched++;
            Console.WriteLine($"  {file.Start.Scene,-9} kept replay {ReplayFile.Encode(level).Length / 1024.0,5:0.0} KB, {file.Seconds,5:0.0} s" +
                              $"{(file.Start.CarriedUnrestorable > 0 ? $" ({file.Start.CarriedUnrestorable} things under way at its start it cannot bring back)" : "")}: {replay.Summary()}");
        }
        double cost = (scenes.EncodeTicks + scenes.HashTicks) * tick / Math.Max(1, frames);
        Console.WriteLine($"replay: {cost:0.0000} ms a frame in play with a hash every second (target {TargetMs} ms), writing alone {alone:0.00000} ms and " +
                          $"{aloneBytes:0.00} bytes allocated a frame; {bytes.Length / 1024.0 / minutes:0.0} KB a minute for the whole story; " +
                          $"{matched} of {levels.Count} levels' kept replays match");
        return matched == levels.Count && cost <= TargetMs && a1 == a0 ? 0 : 1;
    }

    static MemoryStore Seeded(ReplayData data)
    {
        var store = new MemoryStore();
        foreach (var (k, v) in data.Start.Store) store.Put(k, v);
        return store;
    }
}
