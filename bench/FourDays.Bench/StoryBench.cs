using System.Diagnostics;
using FourDays.Desktop;
using FourDays.Desktop.Rendering;
using FourDays.Desktop.UI;
using FourDays.Engine;
using FourDays.Game;
using FourDays.Game.Autoplay;
using Raylib_cs;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// "story": the whole story played by the built-in player from the splash on a fresh in-memory save, per level the
/// game time and the wall time it took. Headless by default; with "--window" (under xvfb-run) every frame is drawn at
/// 1280 x 720 and the frame times per level are printed too.
/// </summary>
public static class StoryBench
{
    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        if (window && !WindowHost.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.WriteLine("story bench --window: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        var player = new AutoPlayer();
        // Declared outside the try block so that the finally block can reach them; they stay null
        // in a headless run or if setup fails early.
        SceneRenderer? renderer = null;
        UiRenderer? ui = null;
        if (window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "Four Days Out - story bench");
            // Zero removes the frame cap, so the times show the work done rather than a wait.
            Raylib.SetTargetFPS(0);
        }
        try
        {
            using var runtime = new Runtime(new RuntimeOptions
            {
                BuildList = GameBuild.CreateBuildList(), Platform = window ? Platform.LinuxDesktop : Platform.Headless,
                Settings = new GameSettings { ShowAds = false }, Seed = 1, Input = player, Systems = GameSystems.Create,
                Store = new MemoryStore(),
            });
            // Needs the window opened above, since the renderers work on its graphics context.
            if (window) { renderer = new SceneRenderer(); ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets")); }
            FourDays.Game.Kits.Ads.TestAdsConfig.OffForThisRun = true;
            var frameTimes = new Dictionary<string, List<double>>();
            var watch = new Stopwatch();
            var total = Stopwatch.StartNew();
            // Each level is printed as it ends, so a long run drawn in software GL reports as it goes.
            player.LevelFinished += level =>
            {
                // Stays empty in a headless run, where no frame times are recorded.
                string frames = "";
                if (frameTimes.TryGetValue(level.Scene, out var t) && t.Count > 0)
                {
                    // Sorts a copy, leaving the recorded list in frame order. With 200 samples the
                    // median is index 100 and p99 index 198.
                    var sorted = t.Order().ToList();
                    frames = $"; frame time median {sorted[sorted.Count / 2]:F2} ms, p99 {sorted[(int)(sorted.Count * 0.99)]:F2} ms";
                }
                Console.WriteLine($"  {level.Scene,-9} game {level.GameSeconds,6:F1} s   wall {level.WallSeconds,6:F2} s{frames}");
            };
            Console.WriteLine($"story bench, {(window ? "drawn at 1280x720" : "headless")}:");
            Scenes.Load(GameBuild.Splash);
            // The limit is 144,000 frames, 40 minutes of game time at 60 frames per second, so a
            // player that gets stuck cannot keep the bench running for ever.
            for (int frame = 0; frame < 60 * 60 * 40 && player.Active; frame++)
            {
                watch.Restart();
                runtime.Frame(1f / 60f);
                if (window)
                {
                    Raylib.BeginDrawing();
                    renderer!.Draw(1280, 720, (float)Clock.RealTime);
                    ui!.Draw(runtime, 1280, 720);
                    Raylib.EndDrawing();
                    // Read after the frame has run, so the time goes to the scene active at its
                    // end.
                    var name = Scenes.Active.Name;
                    if (!frameTimes.TryGetValue(name, out var list)) frameTimes[name] = list = new List<double>();
                    list.Add(watch.Elapsed.TotalMilliseconds);
                }
            }
            player.OutOfFrames();
            Console.WriteLine($"  {player.Outcome}: {player.Finished.Count} levels in {total.Elapsed.TotalSeconds:F1} s wall");
            if (player.FailureLine != null) Console.WriteLine("  " + player.FailureLine);
            return player.Outcome == AutoplayOutcome.Finished ? 0 : 1;
        }
        finally
        {
            // Both go before CloseWindow, which destroys the graphics context they were created
            // on. The runtime is already disposed by then, as its using ends with the try block.
            renderer?.Dispose();
            ui?.Dispose();
            if (window) Raylib.CloseWindow();
        }
    }
}
