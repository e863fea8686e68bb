using System.Diagnostics;
using FourDays.Desktop;
using FourDays.Desktop.Rendering;
using FourDays.Desktop.UI;
using FourDays.Engine;
using FourDays.Game;
using FourDays.Game.Autoplay;
using Raylib_cs;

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
        SceneRenderer? renderer = null;
        UiRenderer? ui = null;
        if (window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "Four Days Out - story bench");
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
            if (window) { renderer = new SceneRenderer(); ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets")); }
            FourDays.Game.Kits.Ads.TestAdsConfig.OffForThisRun = true;
            var frameTimes = new Dictionary<string, List<double>>();
            var watch = new Stopwatch();
            var total = Stopwatch.StartNew();
            Scenes.Load(GameBuild.Splash);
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
                    var name = Scenes.Active.Name;
                    if (!frameTimes.TryGetValue(name, out var list)) frameTimes[name] = list = new List<double>();
                    list.Add(watch.Elapsed.TotalMilliseconds);
                }
            }
            player.OutOfFrames();
            Console.WriteLine($"story bench, {(window ? "drawn at 1280x720" : "headless")}: {player.Outcome} in {total.Elapsed.TotalSeconds:F1} s wall");
            foreach (var level in player.Finished)
            {
                string frames = "";
                if (frameTimes.TryGetValue(level.Scene, out var t) && t.Count > 0)
                {
                    t.Sort();
                    frames = $"; frame time median {t[t.Count / 2]:F2} ms, p99 {t[(int)(t.Count * 0.99)]:F2} ms";
                }
                Console.WriteLine($"  {level.Scene,-9} game {level.GameSeconds,6:F1} s   wall {level.WallSeconds,6:F2} s{frames}");
            }
            if (player.FailureLine != null) Console.WriteLine("  " + player.FailureLine);
            return player.Outcome == AutoplayOutcome.Finished ? 0 : 1;
        }
        finally
        {
            renderer?.Dispose();
            ui?.Dispose();
            if (window) Raylib.CloseWindow();
        }
    }
}
