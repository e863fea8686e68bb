using System.Diagnostics;
using FourDays.Engine;
using FourDays.Game;
using FourDays.Game.Kits.Analytics;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// Analytics events written while a story level plays, headless: a behaviour of the level logs the events spread
/// over the frames (or all in one frame with --burst), and every frame's time is measured, beside the same frames
/// without events. Then the background writer is waited for and the file's lines are counted.
/// Options: --events N (100000), --frames F (600), --level N (1), --burst; --micro times LogEvent alone, without and with the file.
/// </summary>
public static class AnalyticsBench
{
    sealed class EventSource : Behaviour
    {
        public int PerFrame, Left;
        protected internal override void OnFrame()
        {
            // The smaller of the two keeps the last batch within the budget. Once Left is 0 the
            // loop body no longer runs, so the component can stay in the scene without adding
            // events.
            int n = Math.Min(PerFrame, Left);
            for (int i = 0; i < n; i++) AnalyticsService.LogEvent("LevelDesignEvents", "Level1", ": PauseClicked");
            Left -= n;
        }
    }

    public static int Run(string[] args)
    {
        int events = Option(args, "--events", 100_000), frames = Option(args, "--frames", 600), level = Option(args, "--level", 1);
        bool burst = args.Contains("--burst");
        var folder = Path.Combine(Path.GetTempPath(), "four-days-out-analytics-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Log.SetSinks(new StandardErrorSink());
        using var runtime = new Runtime(new RuntimeOptions
        {
            BuildList = GameBuild.CreateBuildList(), Store = new MemoryStore(), Platform = Platform.Headless,
            Systems = GameSystems.Create, DataDirectory = folder,
        });
        runtime.Settings.ShowAds = false;
        Scenes.Load(GameBuild.Level(level));
        // Into play: past the objective panel, and warm.
        for (int i = 0; i < 240; i++) runtime.Frame(1f / 60f);
        var ui = SceneObject.FindObjectOfType<FourDays.Game.Mission.UIController>()!;
        ui.OpenGamePlay();
        for (int i = 0; i < 60; i++) runtime.Frame(1f / 60f);

        if (args.Contains("--micro"))
        {
            // The pair runs twice, so the second round shows the times once code and buffers are
            // warm. The collection counts printed are totals since the process began: subtract the
            // line before to get one pass's own.
            foreach (bool disk in new[] { false, true, false, true })
            {
                AnalyticsService.WriteToDisk = disk;
                var w = Stopwatch.StartNew();
                for (int i = 0; i < events; i++) AnalyticsService.LogEvent("LevelDesignEvents", "Level1", ": PauseClicked");
                Console.WriteLine($"micro disk={disk}: {w.Elapsed.TotalMilliseconds:F1} ms, gen0 {GC.CollectionCount(0)} gen1 {GC.CollectionCount(1)} gen2 {GC.CollectionCount(2)}");
                // Waited for after the time is read, so this pass's backlog is not written during
                // the next one.
                AnalyticsService.Flush(TimeSpan.FromSeconds(10));
            }
            var w2 = Stopwatch.StartNew();
            for (int i = 0; i < events; i++) { var t = DateTime.UtcNow; }
            Console.WriteLine($"UtcNow x{events}: {w2.Elapsed.TotalMilliseconds:F1} ms");
            return 0;
        }
        var without = Measure(runtime, frames);
        // Lines logged while the level started may still be queued. They have to be on disk before
        // the count below, or they would pass for the bench's own.
        AnalyticsService.Flush(TimeSpan.FromSeconds(10));
        var file = Path.Combine(folder, AnalyticsService.FileName);
        long before = File.Exists(file) ? File.ReadLines(file).LongCount() : 0;
        // PerFrame is rounded up so the frames suffice: 100,000 events over 600 frames give
        // (100,000 + 599) / 600 = 167, so 598 full batches log 99,866 and one more logs the last
        // 134.
        var source = new SceneObject("EventSource").AddComponent(new EventSource
        {
            PerFrame = burst ? events : (events + frames - 1) / frames, Left = events,
        });
        var total = Stopwatch.StartNew();
        var with = Measure(runtime, frames);
        double loggedMs = total.Elapsed.TotalMilliseconds;
        bool flushed = AnalyticsService.Flush(TimeSpan.FromSeconds(60));
        double writtenMs = total.Elapsed.TotalMilliseconds;
        long lines = (File.Exists(file) ? File.ReadLines(file).LongCount() : 0) - before;

        Console.WriteLine($"analytics: {events:N0} events {(burst ? "in one frame" : $"over {frames} frames")} of {GameBuild.Level(level)} (headless, 1/60 s frames)");
        Report("  frames without events", without);
        Report("  frames with events   ", with);
        Console.WriteLine($"  frames above 16.7 ms: {with.Count(t => t > 16.7)} of {with.Length}; events logged {events - source.Left:N0}");
        Console.WriteLine($"  file: {lines:N0} lines written{(flushed ? "" : " (writer still busy)")}, all on disk {writtenMs - loggedMs:F0} ms after the last frame; {(long)events - lines:N0} lost");
        // Disposed ahead of the folder's removal, and again by the using declaration when the
        // method ends, so Dispose has to bear a second call.
        runtime.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        // Zero needs the file to gain exactly as many lines as events were asked for; a surplus
        // gives 1 just as a loss does.
        return lines == events ? 0 : 1;
    }

    static double[] Measure(Runtime runtime, int frames)
    {
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            runtime.Frame(1f / 60f);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    static void Report(string what, double[] times)
    {
        // Sorts a copy, so the caller's array stays in frame order. It needs at least one time;
        // with 600, the median is index 300 and p99 index 594.
        var s = times.Order().ToArray();
        Console.WriteLine($"{what}: median {s[s.Length / 2]:F3} ms   p99 {s[(int)(s.Length * 0.99)]:F3} ms   worst {s[^1]:F3} ms");
    }

    static int Option(string[] args, string name, int fallback)
    {
        // The fallback covers a missing name, a name with nothing after it and a value that is no
        // integer: "--events abc" still gives 100,000.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
