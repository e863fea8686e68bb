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
/// "play --size WxH": each level's first 30 s played by the built-in player in a window of that size, drawn as the
/// game draws (real frame times, as in the window; the render scale as the window picks it, Auto unless
/// <c>--scale P</c> fixes it). First the floor: an empty frame (clear, the UI, present). Per
/// level the median, p99 and worst frame, and the split into scene, present, game and UI. Run it under
/// <c>xvfb-run -a -s "-screen 0 WxHx24"</c>.
/// </summary>
public static class PlayBench
{
    const int SkipFrames = 30;

    public static int Run(string[] args)
    {
        int width = 1920, height = 1080;
        float seconds = 30;
        int settingsScale = GameSettings.AutoRenderScale;
        var levels = Enumerable.Range(1, GameBuild.LevelCount).Select(GameBuild.Level).Append(GameBuild.SeasonFinish).ToList();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--size":
                    var p = args[++i].Split('x');
                    width = int.Parse(p[0]); height = int.Parse(p[1]);
                    break;
                case "--seconds": seconds = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--scale": settingsScale = int.Parse(args[++i]); break;
                case "--levels": levels = args[++i].Split(',').Select(s => s.StartsWith("level_") ? s : GameBuild.Level(int.Parse(s))).ToList(); break;
                default: Console.WriteLine("usage: play [--size WxH] [--seconds S] [--levels 1,2,11] [--scale 50..100]"); return 2;
            }
        }
        var settings = new GameSettings { ShowAds = false, RenderScale = settingsScale };
        if (!BenchWindow.Open("play", settings, width, height)) return 1;
        try
        {
            var store = new MemoryStore();
            store.SetInt(FourDays.Game.Progress.StoreKeys.ShowConsent, 1);
            store.SetInt("unlockedlevelsno", GameBuild.LevelCount);
            FourDays.Game.Kits.Ads.TestAdsConfig.OffForThisRun = true;
            GameWarmup.Run();
            using var runtime = new Runtime(new RuntimeOptions
            {
                BuildList = GameBuild.CreateBuildList(), Platform = Platform.LinuxDesktop, Settings = settings, Seed = 1,
                Store = store, Systems = GameSystems.Create,
            });
            using var renderer = new SceneRenderer();
            using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            using var presenter = new ScenePresenter();
            // The render scale as the window picks it with the player's setting (Auto by default), kept from level to level.
            var renderScale = new RenderScaleControl();
            var wall = Stopwatch.StartNew();
            Console.WriteLine($"play bench, {width}x{height}, {Rlgl.GetVersion()} GL, " +
                              $"{(Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } n ? n : "all")} software-GL threads, first {seconds:0} s of each level by the built-in player, render scale {(settings.RenderScale == GameSettings.AutoRenderScale ? "Auto" : settings.RenderScale + " %")}");

            // The floor: what a frame costs with no scene at all, only the clear, the level's UI and the hand-over.
            Scenes.Load(levels[0]);
            var empty = new List<double>();
            var watch = new Stopwatch();
            for (int i = 0; i < 150; i++)
            {
                runtime.Frame(1f / 60f);
                watch.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                ui.Draw(runtime, width, height);
                Raylib.EndDrawing();
                if (i >= SkipFrames) empty.Add(watch.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"  empty frame (clear, UI, present): median {Median(empty):F2} ms");

            (string Level, double Median, double P99, int Scale) worst = ("", -1, 0, 100);
            foreach (var level in levels)
            {
                // The scene changes in the frame after the load is asked for; the player starts in the new one.
                runtime.InputState.Source = new ScriptedInput();
                Scenes.Load(level);
                runtime.Frame(1f / 60f);
                var player = new AutoPlayer { OnlyScene = level };
                runtime.InputState.Source = player;
                var frames = new List<double>();
                var scales = new List<double>();
                var draws = new List<double>(); var triangles = new List<double>();
                var game = new List<double>(); var scene = new List<double>(); var uiMs = new List<double>(); var present = new List<double>();
                var clock = Stopwatch.StartNew();
                var frameWatch = new Stopwatch();
                double last = 1000.0 / 60;
                int frame = 0;
                while (clock.Elapsed.TotalSeconds < seconds && player.Active)
                {
                    frameWatch.Restart();
                    runtime.Frame((float)Math.Min(last / 1000, 0.1));
                    double g = frameWatch.Elapsed.TotalMilliseconds;
                    Raylib.BeginDrawing();
                    int percent = renderScale.Percent;
                    presenter.Draw(renderer, width, height, (float)Clock.RealTime, percent);
                    double s = frameWatch.Elapsed.TotalMilliseconds;
                    ui.Draw(runtime, width, height);
                    double u = frameWatch.Elapsed.TotalMilliseconds;
                    Raylib.EndDrawing();
                    last = frameWatch.Elapsed.TotalMilliseconds;
                    renderScale.Update(settings.RenderScale, settings.FrameRateCap, last, wall.Elapsed.TotalSeconds);
                    if (frame++ >= SkipFrames)
                    {
                        frames.Add(last); scales.Add(percent); draws.Add(renderer.Stats.DrawCalls); triangles.Add(renderer.Stats.Triangles); game.Add(g); scene.Add(s - g); uiMs.Add(u - s); present.Add(last - u);
                    }
                }
                if (player.Outcome is AutoplayOutcome.Failed or AutoplayOutcome.TimedOut) Console.WriteLine($"  ({player.FailureLine})");
                else if (player.Outcome == AutoplayOutcome.Finished) Console.WriteLine($"  ({level} finished by the built-in player after {clock.Elapsed.TotalSeconds:F1} s)");
                if (frames.Count == 0) { Console.WriteLine($"  {level,-9} no frames"); continue; }
                var sorted = frames.Order().ToArray();
                double median = sorted[sorted.Length / 2], p99 = sorted[(int)(sorted.Length * 0.99)];
                int scale = (int)Median(scales);
                Console.WriteLine($"  {level,-9} median {median,6:F2} ms   p99 {p99,6:F2} ms   worst {sorted[^1],6:F2} ms   scale {scale,3} %   " +
                                  $"scene {Median(scene):F2}  present {Median(present):F2}  game {Median(game):F2}  UI {Median(uiMs):F2} ms   ({frames.Count} frames, {Median(draws):0} draws, {Median(triangles) / 1000:0.0}k triangles)");
                if (median > worst.Median) worst = (level, median, p99, scale);
            }
            Console.WriteLine($"play {width}x{height}: worst {worst.Level} median {worst.Median:F2} ms, p99 {worst.P99:F2} ms, scale {worst.Scale} %");
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var v = values.Order().ToArray();
        return v[v.Length / 2];
    }
}
