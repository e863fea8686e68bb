using System.Diagnostics;
using System.Numerics;
using FourDays.Desktop.Audio;
using FourDays.Desktop.InputDevices;
using FourDays.Desktop.Rendering;
using FourDays.Desktop.UI;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using Raylib_cs;

namespace FourDays.Desktop;

/// <summary>
/// The game in a window: opens it, runs one engine frame per displayed frame (vsync, and the player's frame-rate
/// cap), draws the scene and the UI, feeds sound, and closes cleanly (store flushed, program disposed) when the window closes or the game quits.
/// F3 shows frame times, F11 toggles fullscreen, F12 saves a screenshot to the data folder.
/// </summary>
public sealed class WindowHost
{
    readonly CommandLineOptions options;
    readonly DataPaths paths;
    readonly BuildList buildList;
    readonly string firstScene;
    readonly GameSettings settings;
    bool showOverlay, hadFocus, wasFocused;
    readonly Queue<double> frameTimes = new();
    /// <summary>Whole-frame times of a --screenshot run, reported when it ends.</summary>
    readonly List<double> runFrameTimes = new();
    /// <summary>Per-frame times of the game, the scene, the UI and the hand-over to the display, in that order.</summary>
    readonly List<(double Game, double Scene, double Ui, double Present)> runFrameParts = new();
    double renderMs;
    readonly RenderScaleControl renderScale = new();

    /// <summary>Messages for the player from the store and the host; the main menu shows them.</summary>
    public PlayerNotices Notices { get; init; } = new();

    /// <summary>A recording to play back (--replay) instead of the player's own input, store and settings; null for play.</summary>
    public ReplayRuns.Start? Replay { get; init; }

    /// <summary>Termination signals, which close the window as the player would; none when not given.</summary>
    public QuitSignals? Signals { get; init; }

    public WindowHost(CommandLineOptions options, DataPaths paths, BuildList buildList, string firstScene, GameSettings settings)
    {
        this.options = options; this.paths = paths; this.buildList = buildList; this.firstScene = firstScene; this.settings = settings;
    }

    /// <summary>True when a window can be opened: an X or Wayland display is named.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
        => !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    // What one run of the window holds, from its opening to its closing.
    SceneRenderer renderer = null!;
    ScenePresenter presenter = null!;
    UiRenderer ui = null!;
    OfflineMix? audioOut;
    RaylibAudioBackend? audio;
    DesktopInput input = null!;
    Stopwatch clock = null!;
    DelayedSettingsSave settingsSave = null!;
    ScreenSteps? steps;
    ReplayPlayer? player;
    ReplayRuns.ScratchFolder? scratch;
    Runtime runtime = null!;
    ReplayRecorder? recorder;
    FourDays.Game.Autoplay.AutoPlayer? autoplay;
    bool stoppedByPlayer, pictureTaken;
    int exit, frame;
    double frameStart;

    /// <summary>The whole run: the window opened, the game started, frames until it ends, everything shut.</summary>
    public int Run()
    {
        if (!OpenWindow()) return 1;
        if (!OpenRenderingAndSound()) return 1;
        StartGame();

        Exception? crash = null;
        CrashReport.GameLoopRunning = true;
        // The frame rate is held here, not by Raylib, so a frame's own work is known apart from the wait after it.
        Raylib.SetTargetFPS(0);
        try
        {
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && Signals?.Requested != true && player?.Finished != true)
                if (!RunFrame()) break;
            FinishRun();
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            crash = e is CrashElsewhereException { InnerException: { } inner } ? inner : e;
            // Progress goes to disk and the report is written before anything is taken down.
            if (e is not CrashElsewhereException) CrashReport.Prepare(crash, "the game thread");
        }
        finally { ShutDown(crash); }
        if (crash != null)
        {
            // The game window is closed: the message gets a window of its own.
            // A --screenshot run shows it for its frames and saves it as the picture.
            exit = CrashReport.Tell(options.Headless ? null : (title, message) => MessageWindow.Show(title, message, options, settings.Language, CrashReport.Words));
        }
        CrashReport.GameLoopRunning = false;
        return exit;
    }

    /// <summary>Opens the window at the size asked for (made to fit the screen), with the player's display settings.</summary>
    bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling is chosen when the window opens; a change in the settings applies at the next start.
        if (settings.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (openWidth, openHeight) = WindowFit.FirstOpen(options.WindowWidth, options.WindowHeight);
        Raylib.InitWindow(openWidth, openHeight, "Four Days Out");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("four-days-out: the window could not be opened (no usable display or OpenGL 3.3).");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        CrashReport.GlRenderer = GlInfo.Describe();
        WindowFit.Apply(options.WindowWidth, options.WindowHeight);
        if (options.Fullscreen || settings.Fullscreen) SetFullscreen(true);
        return true;
    }

    /// <summary>The scene renderer, the UI, the sound (to the device or, asked for, into a file) and the input.</summary>
    bool OpenRenderingAndSound()
    {
        try { renderer = new SceneRenderer(); presenter = new ScenePresenter(); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"four-days-out: {e.Message}");
            Raylib.CloseWindow();
            return false;
        }
        ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
        // A screenshot run asked for its sound renders it into a file, not to the device.
        audioOut = options.AudioOut != null ? OfflineMix.ToFile(settings, options.AudioOut) : null;
        if (options.AudioOut != null && audioOut == null)
        {
            ui.Dispose(); renderer.Dispose(); Raylib.CloseWindow();
            return false;
        }
        audio = audioOut == null ? RaylibAudioBackend.TryOpen(settings) : null;
        input = new DesktopInput { Clicks = ClickTaps.TryOpen() };
        settings.Changed += OnSettingChanged;
        clock = Stopwatch.StartNew();
        settingsSave = new DelayedSettingsSave(settings, () => clock.Elapsed.TotalSeconds);
        settings.Changed += settingsSave.Changed;
        return true;
    }

    /// <summary>Builds the game's runtime (or a replay's) and loads the first scene.</summary>
    void StartGame()
    {
        steps = options.Show.Count > 0 ? new ScreenSteps(options.Show, input) : null;
        player = Replay != null ? new ReplayPlayer(Replay.Data) : null;
        scratch = Replay != null ? ReplayRuns.NewScratchFolder() : null;
        var gameOptions = Replay != null ? GameRuntime.GameOptionsFor(Replay.Data.Start) : GameRuntime.GameOptionsFor(options);
        runtime = GameRuntime.Create(new GameRuntime.Parts
        {
            BuildList = buildList,
            Store = Replay != null ? Replay.Store : GameSetup.OpenStore(paths, Notices),
            Notices = Notices,
            Input = player != null ? player : steps != null ? steps : input,
            TestKeys = Replay?.TestKeys ?? options.TestKeys,
            Audio = (FourDays.Engine.Audio.IAudioBackend?)audio ?? audioOut?.Mixer,
            LinkOpener = new SystemLinkOpener(),
            // A replay writes nothing into the player's folder: its analytics go to one of its own.
            DataDirectory = scratch?.Path ?? paths.DataFolder,
            Settings = settings,
            SystemLanguage = Replay != null ? Replay.SystemLanguage : SystemLocale.Language(),
            Seed = Replay?.Data.Start.Seed ?? options.RunSeed,
            Platform = Replay?.Platform,
            Replay = ReplayRuns.Info(options, App.DetectPlatform(), gameOptions),
            KeepSceneReplay = Replay == null,
            GameOptions = gameOptions,
        });
        input.Runtime = runtime;
        recorder = options.RecordFile != null ? runtime.StartRecording(ReplayStartKind.Program, firstScene: firstScene) : null;
        autoplay = options.Autoplay ? AutoplayReport.Start(runtime, options, inner: input) : null;
        Log.Info($"Starting in scene '{firstScene}'.");
        if (player != null)
        {
            if (ReplayRuns.NeedsWarmUp(player.Data, buildList)) GameWarmup.Run();
            player.Begin(runtime);
        }
        else
        {
            if (GameSetup.WarmsUpFirst(buildList, firstScene)) GameWarmup.Run(); // straight into a scene: no loading display comes first
            Scenes.Load(firstScene);
        }
    }

    /// <summary>One displayed frame: the game stepped, the scene and the UI drawn, the frame rate held. False ends the run.</summary>
    bool RunFrame()
    {
        if (player != null && Raylib.IsKeyPressed(KeyboardKey.Escape)) { stoppedByPlayer = true; return false; }
        double now = clock.Elapsed.TotalMilliseconds;
        // The first frames build the scene and upload meshes; the report is about the frames after them.
        if (options.ScreenshotFile != null && frame > 30) runFrameTimes.Add(now - frameStart);
        frameStart = now;
        var (width, height) = FollowWindow();
        bool paused = FollowFocus();
        int target = FrameRateLimit.Target(settings.FrameRateCap, options.ScreenshotFile != null, paused);
        audio?.SetAllPaused(paused);
        double gameMs = StepGame(paused);

        var t0 = clock.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        // The scene's clear is the frame's only one; below 100 % the scene is scaled up to cover the window.
        presenter.Draw(renderer, width, height, (float)Clock.RealTime, renderScale.Percent);
        double t1 = clock.Elapsed.TotalMilliseconds;
        ui.Draw(runtime, width, height);
        double t2 = clock.Elapsed.TotalMilliseconds;
        DrawHostLayers(paused);
        frame++;
        bool shoot = NativeScreenshotKey.PressedThisFrame();
        if (options.ScreenshotFile != null && frame >= options.Frames)
        {
            TakeAskedPicture();
            return false;
        }
        if (shoot) Screenshots.CaptureAndReport(Path.Combine(paths.ScreenshotFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        NativeScreenshotKey.HoldBeforePoll();
        Raylib.EndDrawing();
        KeyTaps.Collect();
        double t3 = clock.Elapsed.TotalMilliseconds;
        renderMs = t3 - t0;
        // A screenshot run steps the game by a fixed time and only its picture counts: Auto keeps full size there.
        int scaleSetting = options.ScreenshotFile != null && settings.RenderScale == GameSettings.AutoRenderScale ? GameSettings.MaxRenderScale : settings.RenderScale;
        if (!paused) renderScale.Update(scaleSetting, settings.FrameRateCap, t3 - now, t3 / 1000);
        HoldFrameRate(target, now, clock);
        if (options.ScreenshotFile != null && frame > 31) runFrameParts.Add((gameMs, t1 - t0, t2 - t1, t3 - t2));
        RecordFrameTime(Raylib.GetFrameTime());
        settingsSave.Tick();
        // The built-in player's run is over (not handed back): the window closes with its outcome.
        if (autoplay is { Active: false, Outcome: not FourDays.Game.Autoplay.AutoplayOutcome.HandedBack })
        {
            exit = AutoplayReport.Finish(autoplay);
            return false;
        }
        return true;
    }

    /// <summary>The window's size this frame (a replay's own, when it was recorded at another), and the host's keys.</summary>
    (int Width, int Height) FollowWindow()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // A replay plays in a window of the size it was recorded in: the UI is laid out as it was.
        if (player != null && player.NextScreen is { X: > 0 } shape && ((int)shape.X != width || (int)shape.Y != height))
            Raylib.SetWindowSize((int)shape.X, (int)shape.Y);
        CrashReport.WindowSize = (width, height);
        // A writer thread that failed hands its fault to this thread, which owns the window.
        if (CrashReport.Pending != null) throw new CrashElsewhereException(CrashReport.TakePending());
        input.CanvasScale = runtime.Ui.FitWindow(width, height);
        HandleHostKeys(runtime);
        return (width, height);
    }

    /// <summary>Tells the game when the window gains or loses focus; true while the game stands still for it.</summary>
    bool FollowFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        // A replay brings the focus changes it recorded.
        if (hadFocus && focused != wasFocused && player == null) runtime.InputState.ReportFocus(focused);
        wasFocused = focused;
        hadFocus |= focused;
        return options.ScreenshotFile == null && player == null && settings.PauseWhenUnfocused && hadFocus && !focused;
    }

    /// <summary>Runs the game's frame (not while the window is left and the game stands still) and feeds the sound; returns its milliseconds.</summary>
    double StepGame(bool paused)
    {
        // While unfocused the game stands still: no frame runs, the last one stays on screen.
        double g0 = clock.Elapsed.TotalMilliseconds;
        steps?.Frame();
        float frameSeconds = player != null ? player.NextFrameSeconds : options.ScreenshotFile != null ? 1f / 60f : Raylib.GetFrameTime();
        if (!paused) runtime.Frame(frameSeconds);
        if (!paused) audioOut?.AfterFrame(runtime, frameSeconds);
        double gameMs = clock.Elapsed.TotalMilliseconds - g0;

        var cam = Camera.Main;
        audio?.Tick(cam?.Transform.Position ?? Vector3.Zero, cam?.Transform.Right ?? Vector3.UnitX, runtime.MusicDuck.Active);
        return gameMs;
    }

    /// <summary>What the host draws over the game: the paused note, the F3 overlay, the built-in player's or replay's badge.</summary>
    void DrawHostLayers(bool paused)
    {
        if (paused) DrawPausedNote(ui, runtime);
        if (showOverlay) DrawOverlay(ui, runtime, renderer.Stats, presenter);
        if (autoplay?.Active == true) AutoplayBadge.Draw(ui, runtime);
        if (player != null) AutoplayBadge.Draw(ui, runtime, "Replay", "Esc: stop");
    }

    /// <summary>Saves the picture a --screenshot run was for; not saving it, or steps left untaken, is a failure.</summary>
    void TakeAskedPicture()
    {
        // The picture asked for on the command line is the point of the run: not saving it is a failure.
        if (!Screenshots.CaptureAndReport(options.ScreenshotFile!, roundCorners: options.IconFile != null, side: options.IconSize)) exit = 1;
        pictureTaken = true;
        if (steps is { Left: > 0 })
        {
            // The picture is not the one asked for: say which steps did not happen.
            Console.Error.WriteLine($"four-days-out: --show: not taken before the picture: {string.Join(", ", steps.NotTaken)} " +
                                    $"(the first was still waited for: nothing of that name could be pressed, shown or called).");
            exit = 1;
        }
        ReportFrameTimes(renderer.Stats);
    }

    /// <summary>After the last frame: the replay's verdict, the recording saved, a screenshot run that ended early said so.</summary>
    void FinishRun()
    {
        if (Signals?.Signal is { } signal) Log.Info($"Quitting on {signal}: saving as on a normal quit.");
        if (player != null) exit = ReplayRuns.Finish(player, stoppedByPlayer || !player.Finished);
        if (recorder != null && !ReplayRuns.Save(recorder, options.RecordFile!) && exit == 0) exit = 1;
        if (options.ScreenshotFile != null && !pictureTaken && exit == 0)
        {
            Console.Error.WriteLine($"four-days-out: --screenshot: the run ended before the picture was taken, after {frame} of {options.Frames} frames; " +
                                    $"nothing was saved to '{Path.GetFullPath(options.ScreenshotFile)}'.");
            exit = 1;
        }
    }

    /// <summary>Saves the settings, ends the program (the store flushed), lets go of sound, GL and input, closes the window.</summary>
    void ShutDown(Exception? crash)
    {
        CrashReport.WindowSize = null;
        try
        {
            settings.Changed -= OnSettingChanged;
            settings.Changed -= settingsSave.Changed;
            settingsSave.SaveNow();
            runtime.Dispose();
            scratch?.Dispose();
            audio?.Dispose();
            audioOut?.Dispose();
            ui.Dispose();
            presenter.Dispose();
            renderer.Dispose();
            input.Clicks?.Dispose();
        }
        catch (Exception e) when (crash != null) { Log.Error($"Closing down after the error failed too: {e.Message}"); }
        finally { Raylib.CloseWindow(); }
    }

    void OnSettingChanged(string name)
    {
        switch (name)
        {
            case nameof(GameSettings.Fullscreen): SetFullscreen(settings.Fullscreen); break;
            case nameof(GameSettings.VSync):
                if (settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                break;
        }
        // Volumes, sensitivity and on-screen controls are read live by the audio, input and widgets; the frame-rate
        // cap and the UI scale every frame, by the loop and the canvas fit.
    }

    /// <summary>Waits out the rest of a frame that began at <paramref name="frameStart"/> (ms) so at most <paramref name="fps"/> are drawn a second; 0 is no cap.</summary>
    static void HoldFrameRate(int fps, double frameStart, Stopwatch clock)
    {
        if (fps <= 0) return;
        double left = frameStart + 1000.0 / fps - clock.Elapsed.TotalMilliseconds;
        if (left > 0) Raylib.WaitTime(left / 1000);
    }

    static void SetFullscreen(bool on)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != on) Raylib.ToggleBorderlessWindowed();
    }

    void HandleHostKeys(Runtime runtime)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) settings.Fullscreen = !settings.Fullscreen;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) showOverlay = !showOverlay;
        // Support and the tests check the crash report end to end with this.
        // Read from the game's own input, so a --show run can press it as well as the keyboard.
        if (options.TestKeys && runtime.InputState.Pressed(Key.F10)) throw new DeliberateCrashException();
    }

    /// <summary>Prints the median and 99th-percentile frame time of a --screenshot run, to judge a scene's speed.</summary>
    void ReportFrameTimes(RenderStats lastStats)
    {
        if (runFrameTimes.Count == 0) return;
        var sorted = runFrameTimes.Order().ToArray();
        double median = sorted[sorted.Length / 2], p99 = sorted[(int)(sorted.Length * 0.99)];
        string line = $"Frame times over {sorted.Length} frames of '{Scenes.Active.Name}': median {median:0.00} ms, p99 {p99:0.00} ms ({1000 / median:0} fps).";
        Log.Info(line);
        Console.WriteLine(line);
        if (runFrameParts.Count == 0) return;
        static double Median(IEnumerable<double> values) { var v = values.Order().ToArray(); return v[v.Length / 2]; }
        string parts = $"Frame parts (medians): game {Median(runFrameParts.Select(p => p.Game)):0.00} ms, scene {Median(runFrameParts.Select(p => p.Scene)):0.00} ms, " +
                       $"UI {Median(runFrameParts.Select(p => p.Ui)):0.00} ms, present {Median(runFrameParts.Select(p => p.Present)):0.00} ms; " +
                       $"last frame {lastStats.DrawCalls} draws, {lastStats.Triangles:N0} triangles, {lastStats.Objects} shown, {lastStats.Culled} culled.";
        Log.Info(parts);
        Console.WriteLine(parts);
    }

    void RecordFrameTime(float seconds)
    {
        frameTimes.Enqueue(seconds * 1000);
        while (frameTimes.Count > 120) frameTimes.Dequeue();
    }

    void DrawOverlay(UiRenderer ui, Runtime runtime, RenderStats stats, ScenePresenter presenter)
    {
        ui.Begin();
        var avg = frameTimes.Count > 0 ? frameTimes.Average() : 0;
        var worst = frameTimes.Count > 0 ? frameTimes.Max() : 0;
        string text = $"{Raylib.GetFPS()} fps   frame {avg:0.0} ms (worst {worst:0.0})\n" +
                      $"game {runtime.LastFrameMilliseconds:0.00} ms   draw {renderMs:0.00} ms\n" +
                      $"{stats.DrawCalls} draws   {stats.Triangles / 1000}k triangles   {stats.Objects} shown, {stats.Culled} culled   {stats.Particles} particles\n" +
                      $"render scale {presenter.Percent} % ({(renderScale.Auto ? "Auto" : "fixed")}, {presenter.SceneSize.Width}x{presenter.SceneSize.Height})   scene {Scenes.Active.Name}";
        var size = runtime.Ui.CanvasSize;
        Shapes.RoundedRect(size.X - 560, 12, 548, 104, 10, new Color(0, 0, 0, 150));
        float y = 20;
        foreach (var line in text.Split('\n')) { ui.Label(line, new Vector2(size.X - 546, y), 18, new Color(230, 255, 200, 255)); y += 22; }
        ui.End();
    }

    static void DrawPausedNote(UiRenderer ui, Runtime runtime)
    {
        ui.Begin();
        var size = runtime.Ui.CanvasSize;
        Shapes.RoundedRect(size.X / 2 - 150, size.Y / 2 - 34, 300, 68, 16, new Color(0, 0, 0, 160));
        var paused = FourDays.Engine.Localization.Catalogue.Get("Paused");
        var w = ui.Fonts.Measure(paused, 30, true).X;
        ui.Label(paused, new Vector2(size.X / 2 - w / 2, size.Y / 2 - 17), 30, Color.White, bold: true);
        ui.End();
    }
}
