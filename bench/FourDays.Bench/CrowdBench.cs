using System.Diagnostics;
using System.Numerics;
using FourDays.Desktop;
using FourDays.Desktop.Rendering;
using FourDays.Desktop.UI;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Prefabs;
using Raylib_cs;

namespace FourDays.Bench;

/// <summary>
/// A crowded story level: N wandering animals (a model playing its clips, a capsule body, a detection trigger, a
/// navigation agent and a minimap mark, as the game's animals are built) and M fellable trees put into a level
/// once its play has begun, then played for a number of frames, headless or in a 1280 x 720 window. Prints the
/// median and 99th-percentile game work per frame, the bytes allocated per frame and the collections of each
/// generation over the measured frames; in the window also the whole frame and the frame rate.
/// </summary>
public static class CrowdBench
{
    sealed class Options
    {
        public int Animals = 100, Trees = 200, Frames = 600, Warmup = 300, Level = 1;
        public bool Window, Allocations;
        public string? Screenshot;
    }

    /// <summary>
    /// Index of the first measured frame in RunInWindow's sceneMs, uiMs and presentMs. It is a
    /// field because the static local function Med cannot capture a local variable.
    /// </summary>
    static int o0;

    const string Usage = "crowd [--animals N] [--trees M] [--frames F] [--warmup W] [--level L] [--window] [--screenshot FILE] [--allocations]";

    public static int Run(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not take it for an option. When nothing
            // follows, i has not moved yet and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--animals": o.Animals = int.Parse(Next()); break;
                case "--trees": o.Trees = int.Parse(Next()); break;
                case "--frames": o.Frames = int.Parse(Next()); break;
                case "--warmup": o.Warmup = int.Parse(Next()); break;
                case "--level": o.Level = int.Parse(Next()); break;
                case "--window": o.Window = true; break;
                case "--allocations": o.Allocations = true; break;
                // A screenshot needs something drawn, so this option turns the window on by
                // itself.
                case "--screenshot": o.Screenshot = Next(); o.Window = true; break;
                // Exit code 2 means the arguments were not understood; 1 means that no window
                // could be had.
                default: Console.WriteLine($"usage: {Usage}"); return 2;
            }
        }
        if (o.Window && !WindowHost.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.WriteLine("crowd --window: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 1;
        }
        return o.Window ? RunInWindow(o) : RunHeadless(o);
    }

    // ---- the level with its crowd ----

    static GameHarness StartLevel(Options o)
    {
        FourDays.Desktop.GameWarmup.Run(); // as the game does behind its first loading display
        var g = new GameHarness();
        // The level has to be loaded before Populate runs, which looks up the walkable ground, the
        // player and the camera in the live scene.
        g.H.Load(GameBuild.Level(o.Level));
        g.H.Step();
        g.H.Click(LevelCanvas.ObjectiveOkButton);
        Populate(o.Animals, o.Trees, o.Level);
        return g;
    }

    /// <summary>A headless run of the game's build list with the game's class-wide state put back, as the tests have it.</summary>
    sealed class GameHarness : IDisposable
    {
        public readonly Harness H = BenchGame.New();
        public void Dispose() => H.Dispose();
    }

    /// <summary>Clicks away any hint that offers its button, so the measured frames are frames of play with a clear view.</summary>
    static void DismissHints(Harness h)
    {
        // Clicks one button at most and returns. The callers repeat this before each warm-up
        // frame, so several hints go one frame at a time.
        foreach (var b in SceneObject.FindObjectsOfType<Button>())
            if (b.SceneObject.Name == LevelCanvas.HintOkButton && b.IsLive) { h.Click(b); return; }
    }

    static void Populate(int animals, int trees, int level)
    {
        var nav = SceneObject.FindObjectOfType<NavSurface>() ?? throw new InvalidOperationException("the level has no walkable ground");
        var grid = nav.Grid;
        var player = SceneObject.FindWithTag("Player")?.Transform.Position ?? Vector3.Zero;
        // A fixed seed per level makes the layout repeat from run to run. Trees and animals draw
        // from the same sequence, trees first, so another number of trees also moves the animals.
        var random = new Random(7 + level);
        var parent = new SceneObject("Crowd");

        Vector3 WalkablePoint(Vector3 around, float range)
        {
            // Tries points in a square of half-width range and takes the first on walkable land
            // more than 4 units from the player, measured on the ground plane. After 500 misses it
            // returns the centre as it stands, with neither test applied.
            for (int tries = 0; tries < 500; tries++)
            {
                var p = around + new Vector3((float)random.NextDouble() * 2 - 1, 0, (float)random.NextDouble() * 2 - 1) * range;
                if (grid.IsWalkable(p, NavAreas.Land) && Vector2.Distance(new(p.X, p.Z), new(player.X, player.Z)) > 4)
                    return p with { Y = grid.HeightAt(p.X, p.Z) };
            }
            return around;
        }

        // The animals wander in front of the player's camera, so the window shows them.
        var view = FourDays.Engine.Rendering.Camera.Main?.Transform.Forward ?? -Vector3.UnitZ;
        // Angle measured from +Z towards +X, matching the Sin and Cos in AheadPoint: a view along
        // +X gives pi/2, whose sine 1 and cosine 0 point along +X again.
        float heading = MathF.Atan2(view.X, view.Z);
        Vector3 AheadPoint()
        {
            for (int tries = 0; tries < 500; tries++)
            {
                // Up to 0.5 radians (about 29 degrees) to either side of the view and 8 to 40
                // units away, so the animals stand in a wedge before the camera.
                float a = heading + ((float)random.NextDouble() * 2 - 1) * 0.5f, d = 8 + (float)random.NextDouble() * 32;
                var p = player + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * d;
                if (grid.IsWalkable(p, NavAreas.Land)) return p with { Y = grid.HeightAt(p.X, p.Z) };
            }
            // Nothing walkable lies in the wedge: settle for a point on any side of the player.
            return WalkablePoint(player, 45);
        }

        // Variants cycle 0, 1, 2 and scales run from 0.9 to 1.2. The arguments are evaluated in
        // the order written, so reordering them changes the layout for the same seed.
        for (int i = 0; i < trees; i++)
            FellableTreePrefab.Create(WalkablePoint(player, 70), variant: i % 3, scale: 0.9f + (float)random.NextDouble() * 0.3f,
                                      yawDegrees: (float)random.NextDouble() * 360, parent: parent);
        for (int i = 0; i < animals; i++)
        {
            var home = AheadPoint();
            // Even indices become bears and odd ones rabbits, so 5 animals make 3 bears and 2
            // rabbits. The sizes, speeds and clip names below follow the same split.
            var animal = (i % 2 == 0 ? BearModel.Build() : RabbitModel.Build());
            animal.Name = "CrowdAnimal";
            animal.Transform.Position = home;
            bool big = i % 2 == 0;
            // The centre sits at half the height (0.7 of 1.4, 0.2 of 0.4), which raises the
            // capsule from the animal's origin instead of centring it there.
            animal.AddComponent(new CapsuleCollider { Radius = big ? 0.5f : 0.15f, Height = big ? 1.4f : 0.4f, Center = new Vector3(0, big ? 0.7f : 0.2f, 0) });
            animal.AddComponent(new Rigidbody { IsKinematic = true, Mass = big ? 250 : 2 });
            animal.AddComponent(new NavAgent { Speed = big ? 2.2f : 3f, Radius = big ? 0.6f : 0.2f, StoppingDistance = 0.3f });
            animal.AddComponent(new MinimapMarker { Color = new Vector4(0.9f, 0.3f, 0.2f, 1), Size = 8 });
            var sense = new SceneObject("Detection", animal);
            sense.AddComponent(new SphereCollider { Radius = big ? 9 : 5, IsTrigger = true, DetectTag = "Player" });
            // The index as seed gives each animal its own wandering, the same in every run.
            animal.AddComponent(new Wanderer { Home = home, Range = 12, Seed = i, WalkClip = big ? "walk" : "hop" });
        }
    }

    /// <summary>Wanders about its home, now and then standing to look round; notices the player coming into its range.</summary>
    sealed class Wanderer : Behaviour
    {
        public Vector3 Home;
        public float Range;
        public int Seed;
        public string WalkClip = "walk";
        /// <summary>
        /// Colliders tagged Player now inside: up on enter, down on exit. Being a count, it stays
        /// above zero until the last of several has left.
        /// </summary>
        public int PlayerInRange;
        NavAgent? agent;
        FourDays.Engine.Animation.ClipPlayer? clips;
        Random random = new();
        /// <summary>
        /// Clock time before which the animal does not look for a new destination.
        /// </summary>
        float standUntil;
        /// <summary>
        /// True from an accepted destination until the first frame that finds the agent stopped, so
        /// arrival is handled once and not on each standing frame.
        /// </summary>
        bool walking;

        protected internal override void OnStart()
        {
            agent = GetComponent<NavAgent>();
            clips = GetComponent<FourDays.Engine.Animation.ClipPlayer>();
            // Replaces the generator made by the field initialiser, which runs before the object
            // initialiser has set Seed.
            random = new Random(Seed);
            // A first pause of 0 to 2 seconds spreads the departures, so the animals do not all
            // ask for a path in the same frame.
            standUntil = Clock.Time + (float)random.NextDouble() * 2;
        }

        protected internal override void OnFrame()
        {
            if (agent == null) return;
            if (agent.IsWalking) return;
            // Arrival: back to the idle clip and a pause of 0.5 to 2.5 seconds. The check that
            // follows then ends this frame's work.
            if (walking) { walking = false; clips?.CrossFade("idle"); standUntil = Clock.Time + 0.5f + (float)random.NextDouble() * 2; }
            if (Clock.Time < standUntil) return;
            var to = Home + new Vector3((float)random.NextDouble() * 2 - 1, 0, (float)random.NextDouble() * 2 - 1) * Range;
            // The target is a random point in a square about Home and may be out of reach. If the
            // agent refuses it, the animal stays as it is and tries another point a second later.
            if (agent.SetDestination(to)) { walking = true; clips?.CrossFade(WalkClip); }
            else standUntil = Clock.Time + 1;
        }

        protected internal override void OnTriggerEnter(Collider other) { if (other.SceneObject.CompareTag("Player")) PlayerInRange++; }
        protected internal override void OnTriggerExit(Collider other) { if (other.SceneObject.CompareTag("Player")) PlayerInRange--; }
    }

    // ---- headless ----

    static int RunHeadless(Options o)
    {
        using var g = StartLevel(o);
        var h = g.H;
        for (int i = 0; i < o.Warmup; i++) { DismissHints(h); h.Step(); }
        // Gives play up to 30 more frames to resume if something still holds the clock at zero. If
        // it stays there the run goes on, and the frozen frames are counted and reported.
        for (int i = 0; i < 30 && Clock.TimeScale == 0; i++) { DismissHints(h); h.Step(); }
        // The result arrays are made before the counters are read, so their own memory is not
        // charged to the measured frames.
        var game = new double[o.Frames];
        var bytes = new long[o.Frames];
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        long total0 = GC.GetTotalAllocatedBytes(precise: true);
        var watch = new Stopwatch();
        int frozen = 0;
        // Null without --allocations, which using accepts. When it listens, its own work adds to
        // the process-wide bytes, so compare those only between runs with the same setting.
        using var sampler = o.Allocations ? new AllocationSampler() : null;
        double worstMs = 0; int worstAt = 0; FrameParts worstParts = default;
        for (int i = 0; i < o.Frames; i++)
        {
            if (Clock.TimeScale == 0) frozen++;
            // Counts this thread's allocations alone. Work done on other threads shows up only in
            // the process total taken around the whole loop.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            h.Runtime.Frame(1f / 60f);
            game[i] = watch.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            // The parts are fetched at once, while the last frame is still the slow one. A later
            // frame of equal time does not replace the first.
            if (game[i] > worstMs) { worstMs = game[i]; worstAt = i; worstParts = h.Runtime.LastFrameParts; }
        }
        Console.WriteLine($"  worst frame  #{worstAt}: {worstParts}");
        long total = GC.GetTotalAllocatedBytes(precise: true) - total0;
        // Taken before Print, whose sorting and formatting allocate as well.
        int d0 = GC.CollectionCount(0) - g0, d1 = GC.CollectionCount(1) - g1, d2 = GC.CollectionCount(2) - g2;
        Print(o, "headless", game, bytes, total, (d0, d1, d2), frozen);
        sampler?.Print();
        return 0;
    }

    /// <summary>
    /// Each array must hold at least one frame. Passing whole adds the line for the complete frame,
    /// which has a meaning only when something is drawn.
    /// </summary>
    static void Print(Options o, string how, double[] game, long[] bytes, long totalBytes, (int G0, int G1, int G2) gc, int frozen, double[]? whole = null)
    {
        var counts = PhysicsWorld.Current?.Counts;
        var agents = NavigationSystem.Of(Runtime.Current)?.Agents.Count ?? 0;
        Console.WriteLine($"crowd, {how}: {o.Animals} animals and {o.Trees} trees in level {o.Level}, {o.Frames} frames measured after {o.Warmup} " +
                          $"({agents} agents walking, bodies {counts?.Bodies} / statics {counts?.Statics} / triggers {counts?.Triggers}" +
                          $"{(frozen > 0 ? $", {frozen} frames with play frozen" : "")})");
        var (med, p99) = MedianP99(game);
        var sortedBytes = bytes.Order().ToArray();
        Console.WriteLine($"  game work    median {med:0.000} ms   p99 {p99:0.000} ms   worst {game.Max():0.000} ms");
        // Median and mean are shown together because a few heavy frames lift the mean and leave
        // the median alone: 99 frames of 0 B and one of 1,000,000 B give 0 and 10,000.
        Console.WriteLine($"  allocated    median {sortedBytes[sortedBytes.Length / 2]:N0} B/frame   mean {bytes.Average():N0} B/frame on the frame's thread, " +
                          $"{totalBytes / (double)o.Frames:N0} B/frame in the process");
        Console.WriteLine($"  collections  gen0 {gc.G0}   gen1 {gc.G1}   gen2 {gc.G2}");
        if (whole != null)
        {
            var (wm, wp) = MedianP99(whole);
            // Frame rate is 1000 divided by milliseconds, so 20 ms reads as 50 fps and the p99
            // figure is the slow end.
            Console.WriteLine($"  whole frame  median {wm:0.00} ms   p99 {wp:0.00} ms   ({1000 / wm:0} fps median, {1000 / wp:0} fps at p99)");
        }
    }

    static (double Median, double P99) MedianP99(double[] values)
    {
        var sorted = values.Order().ToArray();
        // For 600 values these are sorted indices 300 and 594. An even count takes the upper of
        // the two middle values, not their mean.
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]);
    }

    // ---- in the window ----

    static int RunInWindow(Options o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var settings = new GameSettings();
        if (settings.Antialiasing) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Four Days Out - crowd bench");
        if (!Raylib.IsWindowReady()) { Console.WriteLine("crowd: the window could not be opened."); return 1; }
        Raylib.SetTargetFPS(0);
        try
        {
            using var g = StartLevel(o);
            var h = g.H;
            using var renderer = new SceneRenderer();
            using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            double gameMs = 0;
            // One watch for every frame, and lists sized for them all: the bench itself allocates nothing a frame.
            var frameWatch = new Stopwatch();
            var sceneMs = new List<double>(o.Warmup + o.Frames); var uiMs = new List<double>(o.Warmup + o.Frames); var presentMs = new List<double>(o.Warmup + o.Frames);
            void Frame()
            {
                var w = frameWatch; w.Restart();
                h.Runtime.Frame(1f / 60f);
                gameMs = w.Elapsed.TotalMilliseconds;
                h.Runtime.Ui.FitWindow(1280, 720);
                Raylib.BeginDrawing();
                double t0 = w.Elapsed.TotalMilliseconds;
                renderer.Draw(1280, 720, (float)Clock.RealTime);
                double t1 = w.Elapsed.TotalMilliseconds;
                ui.Draw(h.Runtime, 1280, 720);
                double t2 = w.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                sceneMs.Add(t1 - t0); uiMs.Add(t2 - t1); presentMs.Add(w.Elapsed.TotalMilliseconds - t2);
            }
            for (int i = 0; i < o.Warmup; i++) { DismissHints(h); Frame(); }
            o0 = sceneMs.Count;
            var game = new double[o.Frames];
            var whole = new double[o.Frames];
            var bytes = new long[o.Frames];
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long total0 = GC.GetTotalAllocatedBytes(precise: true);
            int frozen = 0;
            var watch = new Stopwatch();
            using var sampler = o.Allocations ? new AllocationSampler() : null;
            for (int i = 0; i < o.Frames; i++)
            {
                if (Clock.TimeScale == 0) frozen++;
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                Frame();
                whole[i] = watch.Elapsed.TotalMilliseconds;
                game[i] = gameMs;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            long total = GC.GetTotalAllocatedBytes(precise: true) - total0;
            Print(o, $"window 1280x720, {Rlgl.GetVersion()} GL", game, bytes, total,
                  (GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2), frozen, whole);
            static double Med(List<double> v) { var a = v.Skip(o0).Order().ToArray(); return a[a.Length / 2]; }
            var slowest = whole.Select((t, i) => (t, i)).OrderByDescending(p => p.t).Take(5)
                .Select(p => $"#{p.i} {p.t:0.0} ms (game {game[p.i]:0.0}, scene {sceneMs[o0 + p.i]:0.0}, UI {uiMs[o0 + p.i]:0.0}, present {presentMs[o0 + p.i]:0.0})");
            Console.WriteLine($"  slowest      {string.Join("; ", slowest)}");
            var stats = renderer.Stats;
            sampler?.Print();
            Console.WriteLine($"  frame parts  scene {Med(sceneMs):0.00} ms, UI {Med(uiMs):0.00} ms, present {Med(presentMs):0.00} ms (medians); " +
                              $"last frame {stats.DrawCalls} draws, {stats.Triangles:N0} triangles, {stats.Objects} shown, {stats.Culled} culled");
            if (o.Screenshot != null)
            {
                Raylib.BeginDrawing();
                renderer.Draw(1280, 720, (float)Clock.RealTime);
                ui.Draw(h.Runtime, 1280, 720);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, o.Screenshot);
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
            }
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Which types the measured frames allocate, from the runtime's allocation samples (one about every 100 KB).</summary>
    sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        /// <summary>
        /// Samples seen per type name. Events can arrive on whichever thread allocates, so each
        /// access takes the lock. The initialiser runs before the base constructor, which may
        /// already report event sources.
        /// </summary>
        readonly Dictionary<string, int> samples = new();
        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            // Subscribes to the .NET runtime's own source alone, so events from other sources are
            // not delivered here.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }
        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event's name.
            // Comparing with true also turns away an event that has no name.
            if (e.EventName?.StartsWith("GCAllocationTick") != true || e.Payload == null) return;
            // Looks the field up by name, so the code does not depend on its position in the
            // payload; an event without it is skipped.
            int i = e.PayloadNames!.IndexOf("TypeName");
            if (i < 0) return;
            var name = e.Payload[i] as string ?? "?";
            lock (samples) samples[name] = samples.GetValueOrDefault(name) + 1;
        }
        public void Print()
        {
            // The listener is still active while it prints, so the lock keeps other threads from
            // changing the dictionary during the listing.
            lock (samples)
            {
                Console.WriteLine("  allocation samples by type:");
                foreach (var (name, n) in samples.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"    {n,5}  {name}");
            }
        }
    }
}
