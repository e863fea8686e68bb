using System.Diagnostics;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game;
using FourDays.Game.Kits.Character;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// The first minute of play of a story level in a fresh process, headless, played through the game's own inputs: hints
/// read and clicked away, level 1's track walked to the camp, level 2's trees walked to and felled with
/// the axe. Prints the median and the worst frames of game work and how many frames took more than twice the median
/// and more than 4 ms (the exit status is 1 when there are any).
/// The engine is warmed first as the game does behind its loading display; <c>--cold</c> leaves that out.
/// Without <c>--level</c> each of levels 1 and 2 runs in a process of its own.
/// </summary>
public static class FirstMinuteBench
{
    static bool verbose;

    /// <summary>Frames of game work under this (ms) never count as stalls, however far over the median.</summary>
    const double StallFloorMs = 4;

    public static int Run(string[] args)
    {
        int? level = null;
        float seconds = 60;
        bool cold = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level": level = int.Parse(args[++i]); break;
                case "--seconds": seconds = float.Parse(args[++i]); break;
                case "--cold": cold = true; break;
                case "--verbose": verbose = true; break;
                default: Console.WriteLine("usage: firstminute [--level 1|2] [--seconds S] [--cold] [--verbose]"); return 2;
            }
        }
        if (level is int n) return RunLevel(n, seconds, cold);
        int worst = 0;
        foreach (var l in new[] { 1, 2 })
        {
            // A process per level: what is compiled and warmed in one run must not help the next.
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            // Run as "dotnet FourDays.Bench.dll" the host needs the assembly named again; the bench's own launcher does not.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(FirstMinuteBench).Assembly.Location);
            start.ArgumentList.Add("firstminute");
            start.ArgumentList.Add("--level"); start.ArgumentList.Add(l.ToString());
            start.ArgumentList.Add("--seconds"); start.ArgumentList.Add(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (cold) start.ArgumentList.Add("--cold");
            if (verbose) start.ArgumentList.Add("--verbose");
            using var p = Process.Start(start)!;
            p.WaitForExit();
            worst = Math.Max(worst, p.ExitCode);
        }
        return worst;
    }

    static int RunLevel(int level, float seconds, bool cold)
    {
        var prepare = Stopwatch.StartNew();
        if (!cold) FourDays.Desktop.GameWarmup.Run();
        double warmMs = prepare.Elapsed.TotalMilliseconds;
        var h = BenchGame.New();
        try
        {
            h.Store.SetInt("unlockedlevelsno", Math.Max(level, 1));
            h.Load(GameBuild.Level(level));
            if (!cold) EngineWarmup.AfterLoad();
            var driver = new Driver(h, level);
            int frames = (int)(seconds * 60);
            var times = new List<double>(frames);
            int frozen = 0;
            var parts = new List<(int Index, FrameParts Parts)>(frames);
            long started = Stopwatch.GetTimestamp();
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            using var jit = verbose ? new JitWatch() : null;
            for (int i = 0; i < frames; i++)
            {
                driver.BeforeFrame();
                // Frames of play are those in which game time runs; while a hint or a panel holds the game, nothing moves.
                bool playing = Clock.TimeScale > 0;
                long t0 = Stopwatch.GetTimestamp();
                h.Runtime.Frame(1f / 60f);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (playing) { times.Add(ms); parts.Add((times.Count - 1, h.Runtime.LastFrameParts)); } else frozen++;
            }
            var sorted = times.Order().ToArray();
            double median = sorted[sorted.Length / 2];
            // A stall is a frame over twice the median that a player could feel: one of 1-4 ms of work still makes 60 fps.
            bool Stall(double t) => t > 2 * median && t > StallFloorMs;
            int over = times.Count(Stall);
            var worst = times.Select((t, i) => (t, i)).OrderByDescending(p => p.t).Take(5).ToArray();
            Console.WriteLine($"first {seconds:0} s of level {level}, headless, {(cold ? "cold (no warm-up)" : $"after the warm-up ({warmMs:0} ms)")}: " +
                              $"{times.Count} frames of play ({frozen} more with play held by a hint or panel) in {Stopwatch.GetElapsedTime(started).TotalSeconds:0.0} s; {driver.Summary}");
            Console.WriteLine($"  game work    median {median:0.000} ms   p99 {sorted[(int)(sorted.Length * 0.99)]:0.000} ms   worst {sorted[^1]:0.000} ms" +
                              $"   frames over twice the median and over {StallFloorMs:0} ms: {over}");
            Console.WriteLine($"  worst frames {string.Join(", ", worst.Select(w => $"#{w.i} {w.t:0.00} ms"))}");
            // Where the time of the frames over twice the median went.
            foreach (var (t, i) in times.Select((t, i) => (t, i)).Where(p => Stall(p.t)).OrderByDescending(p => p.t).Take(verbose ? 40 : 0))
                Console.WriteLine($"    #{i} {t:0.000} ms: {parts[i].Parts}");
            Console.WriteLine($"  collections  gen0 {GC.CollectionCount(0) - gen0}   gen1 {GC.CollectionCount(1) - gen1}   gen2 {GC.CollectionCount(2) - gen2}");
            if (jit != null) Console.WriteLine($"  compiled ahead: {EngineWarmup.CompiledMethods} methods, {EngineWarmup.UncompiledMethods} could not be");
            jit?.Print();
            return over == 0 ? 0 : 1;
        }
        finally { h.Dispose(); }
    }

    /// <summary>One frame's input at a time: clicks the buttons the level offers, walks, swings the axe.</summary>
    sealed class Driver
    {
        readonly Harness h;
        readonly int level;
        readonly CharacterMotor player;
        readonly ThirdPersonCamera camera;
        readonly Vector2[] route;
        int next, clicks, swings, settle, clickPhase = -1;
        Vector2 clickAt;
        bool swinging;

        public Driver(Harness h, int level)
        {
            this.h = h; this.level = level;
            player = SceneObject.FindObjectOfType<CharacterMotor>()!;
            camera = SceneObject.FindObjectOfType<ThirdPersonCamera>()!;
            route = level == 1 ? Level1Scene.Track.Append(Level1Scene.CampCentre).ToArray() : Array.Empty<Vector2>();
        }

        public string Summary => $"{clicks} buttons clicked, {swings} swings, {(level == 1 ? $"waypoint {next} of {route.Length}" : $"{Felled} trees felled")}";

        int Felled => SceneObject.FindObjectsOfType<OtherColliderName>().Count(t => t.IsFallen);

        public void BeforeFrame()
        {
            if (clickPhase >= 0) { Click(); return; }
            foreach (var b in SceneObject.EachOfType<Button>())
            {
                if (!b.IsLive || b.SceneObject.Name is not (LevelCanvas.HintOkButton or LevelCanvas.ObjectiveOkButton)) continue;
                Stop();
                clickAt = b.Rect.Center;
                clickPhase = 0;
                clicks++;
                Click();
                return;
            }
            if (Clock.TimeScale == 0) { Stop(); return; }
            if (level == 1) WalkTrack(); else FellTrees();
        }

        /// <summary>Pointer onto the spot, press for a frame, let go, move away.</summary>
        void Click()
        {
            switch (clickPhase++)
            {
                case 0: h.Input.Pointer = clickAt; break;
                case 1: h.Input.HeldPointerButtons.Add(PointerButton.Left); break;
                case 2: h.Input.HeldPointerButtons.Remove(PointerButton.Left); break;
                default: h.Input.Pointer = null; clickPhase = -1; break;
            }
        }

        void WalkTrack()
        {
            var at = new Vector2(player.Transform.Position.X, player.Transform.Position.Z);
            if (next < route.Length - 1 && Vector2.Distance(at, route[next]) < 2.5f) next++;
            if (next == route.Length - 1 && Vector2.Distance(at, route[next]) < 2.5f) { Stop(); return; }
            Steer(route[next] - at, run: false);
        }

        void FellTrees()
        {
            var weapon = player.GetComponent<MeleeWeapon>()!;
            if (swinging) { if (!weapon.IsSwinging) swinging = false; return; }
            OtherColliderName? nearest = null;
            float best = float.MaxValue;
            foreach (var t in SceneObject.EachOfType<OtherColliderName>())
            {
                if (t.IsFallen) continue;
                float d = Vector3.DistanceSquared(t.Transform.Position with { Y = 0 }, player.Transform.Position with { Y = 0 });
                if (d < best) { best = d; nearest = t; }
            }
            if (nearest == null) { Stop(); return; }
            var to = nearest.Transform.Position - player.Transform.Position;
            if (MathF.Sqrt(best) > 0.85f) { settle = 0; Steer(new Vector2(to.X, to.Z), run: false); return; }
            Stop();
            if (++settle < 20) return; // come to a stop facing the trunk, as a player does
            settle = 0;
            // A left click on open ground swings the axe.
            clickAt = new Vector2(640, 300);
            clickPhase = 0;
            swinging = true;
            swings++;
            Click();
        }

        void Steer(Vector2 way, bool run)
        {
            if (way.LengthSquared() < 1e-4f) return;
            way = Vector2.Normalize(way);
            var forward = camera.Transform.Forward;
            var f = Vector2.Normalize(new Vector2(forward.X, forward.Z));
            var right = new Vector2(-f.Y, f.X);
            float turn = MathF.Atan2(Vector2.Dot(way, right), Vector2.Dot(way, f)) * 180 / MathF.PI;
            h.SetAxis("Mouse X", Math.Clamp(turn * 0.3f, -6, 6));
            h.SetAxis("Vertical", Vector2.Dot(way, f));
            h.SetAxis("Horizontal", Vector2.Dot(way, right));
            if (run) h.Hold(Key.LeftShift); else h.Release(Key.LeftShift);
        }

        void Stop()
        {
            h.SetAxis("Mouse X", 0); h.SetAxis("Vertical", 0); h.SetAxis("Horizontal", 0);
            h.Release(Key.LeftShift);
        }
    }

    /// <summary>The methods compiled while the measured frames ran (with --verbose).</summary>
    sealed class JitWatch : System.Diagnostics.Tracing.EventListener
    {
        readonly List<string> methods = new();
        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
        }
        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName?.StartsWith("MethodLoadVerbose") != true || e.Payload == null || e.PayloadNames == null) return;
            int ns = e.PayloadNames.IndexOf("MethodNamespace"), name = e.PayloadNames.IndexOf("MethodName");
            if (ns < 0 || name < 0) return;
            lock (methods) methods.Add($"{e.Payload[ns]}::{e.Payload[name]}");
        }
        public void Print()
        {
            lock (methods)
            {
                Console.WriteLine($"  compiled during play: {methods.Count} methods");
                foreach (var m in methods.Take(40)) Console.WriteLine($"    {m}");
            }
        }
    }
}
