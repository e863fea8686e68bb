using FourDays.Engine;

namespace FourDays.Desktop;

/// <summary>Runs the game without a window for a number of 1/60 s frames (smoke tests, profiling).</summary>
public static class HeadlessRun
{
    public static int Run(CommandLineOptions options, DataPaths paths, BuildList buildList, string firstScene, GameSettings settings,
                          PlayerNotices? notices = null, QuitSignals? signals = null)
    {
        notices ??= new PlayerNotices();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var audioOut = options.AudioOut != null ? FourDays.Desktop.Audio.OfflineMix.ToFile(settings, options.AudioOut) : null;
        if (options.AudioOut != null && audioOut == null) return 1; // the sound asked for is the point of the run
        var gameOptions = GameRuntime.GameOptionsFor(options);
        using (var runtime = GameRuntime.Create(new GameRuntime.Parts
        {
            BuildList = buildList,
            Store = GameSetup.OpenStore(paths, notices),
            Notices = notices,
            TestKeys = options.TestKeys,
            Platform = Platform.Headless,
            Audio = audioOut?.Mixer,
            DataDirectory = paths.DataFolder,
            Settings = settings,
            SystemLanguage = SystemLocale.Language(),
            Seed = options.RunSeed,
            Replay = ReplayRuns.Info(options, Platform.Headless, gameOptions),
            KeepSceneReplay = true,
            GameOptions = gameOptions,
        }))
        {
            var recorder = options.RecordFile != null ? runtime.StartRecording(ReplayStartKind.Program, firstScene: firstScene) : null;
            if (GameSetup.WarmsUpFirst(buildList, firstScene)) GameWarmup.Run();
            var autoplay = options.Autoplay ? AutoplayReport.Start(runtime, options, inner: null) : null;
            Scenes.Load(firstScene);
            int frames = 0;
            for (; frames < options.Frames && !runtime.QuitRequested && signals?.Requested != true && autoplay?.Active != false; frames++)
            {
                runtime.Frame(1f / 60f);
                audioOut?.AfterFrame(runtime, 1f / 60f);
            }
            if (signals?.Signal is { } signal) Log.Info($"Quitting on {signal}: saving as on a normal quit.");
            Console.WriteLine($"Ran {frames} frames of '{Scenes.Active.Name}' without a window in {watch.ElapsedMilliseconds} ms.");
            if (audioOut != null) Console.WriteLine($"Wrote {audioOut.Frames / (double)FourDays.Desktop.Audio.SoundMixer.SampleRate:0.00} s of sound to {options.AudioOut}.");
            bool saved = recorder == null || ReplayRuns.Save(recorder, options.RecordFile!);
            int result = autoplay != null ? AutoplayReport.Finish(autoplay) : 0;
            return result == 0 && !saved ? 1 : result;
        }
    }

    /// <summary>Plays a recording back without a window, as fast as it goes, and checks its hashes.</summary>
    public static int Replay(ReplayRuns.Start start, BuildList buildList, QuitSignals? signals = null)
    {
        var player = new ReplayPlayer(start.Data);
        using var scratch = ReplayRuns.NewScratchFolder(); // declared first, so it goes after the program ended
        using var runtime = GameRuntime.Create(new GameRuntime.Parts
        {
            BuildList = buildList,
            Store = start.Store,
            Input = player,
            TestKeys = start.TestKeys,
            Platform = start.Platform ?? Platform.Headless,
            DataDirectory = scratch.Path,
            Settings = start.Settings,
            Seed = start.Data.Start.Seed,
            SystemLanguage = start.SystemLanguage,
            GameOptions = GameRuntime.GameOptionsFor(start.Data.Start),
        });
        if (ReplayRuns.NeedsWarmUp(start.Data, buildList)) GameWarmup.Run();
        player.Begin(runtime);
        while (!player.Finished && signals?.Requested != true) runtime.Frame(player.NextFrameSeconds);
        return ReplayRuns.Finish(player, stoppedByPlayer: !player.Finished);
    }
}
