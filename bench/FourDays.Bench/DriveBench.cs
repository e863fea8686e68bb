using System.Diagnostics;
using System.Numerics;
using FourDays.Desktop;
using FourDays.Desktop.Rendering;
using FourDays.Desktop.UI;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game;
using FourDays.Game.Kits.Vehicle;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using Raylib_cs;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// The jeep's cost. "jeep": physics steps of the jeep driving on its own on flat ground, beside the same ground
/// without it, and of level 10 with the jeep driving its track, headless. "drive": 60 s of level 10 driven in the
/// jeep (out along the track, round the far clearing and back, over and over) in a 1280 x 720 window through the
/// game's renderer; run it under xvfb-run for software GL.
/// </summary>
public static class DriveBench
{
    const int Steps = 3000;

    public static int RunPhysics(string[] args)
    {
        double ground = StepsOnGround(withJeep: false), jeep = StepsOnGround(withJeep: true);
        Console.WriteLine($"jeep physics, {Steps} steps of {Clock.PhysicsStep * 1000:0} ms, one physics step per frame, headless:");
        Console.WriteLine($"  flat ground alone          {ground:F4} ms/step");
        Console.WriteLine($"  flat ground with the jeep  {jeep:F4} ms/step   (the jeep: {jeep - ground:F4} ms/step, target < 0.2)");
        var (level, vehicle) = LevelSteps();
        Console.WriteLine($"  level 10, the jeep driving {level:F4} ms/frame of one step (whole game: behaviours, physics, triggers)");
        Console.WriteLine($"  of which the jeep          {vehicle:F4} ms/step (its wheels' rays and forces, timed around its own step)");
        return 0;
    }

    static double StepsOnGround(bool withJeep)
    {
        using var h = new Harness(new BuildList { { "ground", _ =>
        {
            var g = new SceneObject("Ground");
            g.Transform.Position = new Vector3(-200, 0, -200);
            g.AddComponent(new TerrainCollider(new float[101, 101], 4));
            if (withJeep) JeepPrefab.Create(Vector3.Zero, 0).Driver.SetActive(true);
        } } }, systems: GameSystems.Create) { FrameSeconds = Clock.PhysicsStep };
        h.Load("ground");
        h.SetAxis("Vertical", 1);
        h.SetAxis("Horizontal", 0.3f);
        h.Step(200);
        var jeep = SceneObject.FindObjectOfType<VehicleController>();
        var watch = Stopwatch.StartNew();
        h.Step(Steps);
        double ms = watch.Elapsed.TotalMilliseconds / Steps;
        if (jeep != null && jeep.SpeedKmh < 40) throw new InvalidOperationException($"the jeep is not driving on the test ground ({jeep.SpeedKmh:F0} km/h)");
        return ms;
    }

    static (double Frame, double Vehicle) LevelSteps()
    {
        using var h = FourDays.Game.Testing.GameTestProgram.Start();
        h.FrameSeconds = Clock.PhysicsStep;
        h.Load(GameBuild.Level(10));
        var vehicle = GetIn(() => h.Step());
        var pilot = new Autopilot(vehicle, h.Input);
        for (int i = 0; i < 200; i++) { pilot.Drive(); h.Step(); }
        var timer = vehicle.SceneObject.AddComponent(new StepTimer { Vehicle = vehicle });
        var watch = Stopwatch.StartNew();
        float travelled = 0;
        var last = vehicle.Transform.Position;
        for (int i = 0; i < Steps; i++)
        {
            pilot.Drive(); h.Step();
            travelled += Vector3.Distance(last, vehicle.Transform.Position);
            last = vehicle.Transform.Position;
        }
        double frame = watch.Elapsed.TotalMilliseconds / Steps;
        if (travelled < 300) throw new InvalidOperationException($"the jeep drove only {travelled:F0} m in level 10");
        Console.WriteLine($"  (in level 10 the jeep drove {travelled:F0} m in {Steps * Clock.PhysicsStep:F0} s)");
        return (frame, timer.Milliseconds / Math.Max(1, timer.Count));
    }

    /// <summary>Times the vehicle's own physics step by running it in place of the engine's call.</summary>
    sealed class StepTimer : Behaviour
    {
        public VehicleController? Vehicle;
        public double Milliseconds;
        public int Count;
        readonly Stopwatch watch = new();
        bool taken;

        protected internal override void OnPhysicsStep()
        {
            if (!taken) { Vehicle!.Enabled = false; taken = true; }
            watch.Restart();
            Vehicle!.StepOnce();
            Milliseconds += watch.Elapsed.TotalMilliseconds;
            Count++;
        }
    }

    /// <summary>A player who answered the consent question already, so no dialog freezes the level.</summary>
    static MemoryStore Answered()
    {
        var store = new MemoryStore();
        store.SetInt("showConsent", 1);
        return store;
    }

    /// <summary>Puts the traveller in the jeep for good: the switch of the level script, without its 20 s completion or the finish.</summary>
    static VehicleController GetIn(Action step)
    {
        // The objective card freezes play when the level starts; its OK puts it back in play.
        for (int i = 0; i < 10; i++) step();
        SceneObject.FindObjectOfType<UIController>()!.OpenGamePlay();
        step();
        if (Clock.TimeScale <= 0) throw new InvalidOperationException("level 10 did not go into play");
        var script = SceneObject.FindObjectOfType<lv_10_hintbars>()!;
        script.GetInToCar();
        script.CancelCall("level_10_complete");
        SceneObject.Find(Level10Scene.Finish)!.SetActive(false);
        return SceneObject.FindObjectOfType<VehicleController>()!;
    }

    public static int RunDrive(string[] args)
    {
        // The window the game opens with its default settings, less the test ads that would freeze play now and then.
        var settings = new GameSettings { ShowAds = false };
        if (!BenchWindow.Open("drive", settings)) return 1;
        try
        {
            var input = new ScriptedInput();
            using var runtime = new Runtime(new RuntimeOptions
            {
                BuildList = GameBuild.CreateBuildList(), Platform = Platform.LinuxDesktop, Settings = settings, Seed = 1, Input = input, Store = Answered(),
                Systems = GameSystems.Create,
            });
            Scenes.Load(GameBuild.Level(10));
            var vehicle = GetIn(() => runtime.Frame(1f / 60f));
            // "drive nodust": the same drive without the wheels' dust, to see what the dust costs.
            bool dust = !args.Contains("nodust");
            if (!dust) foreach (var d in vehicle.SceneObject.GetComponentsInChildren<FourDays.Game.Kits.Vehicle.VehicleEffects>(true)) d.DustAtTopSpeed = d.DustPerSlip = 0;
            var pilot = new Autopilot(vehicle, input);
            using var renderer = new SceneRenderer();
            using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            var part = new Stopwatch();
            double gameMs = 0, sceneMs = 0, uiMs = 0, presentMs = 0;
            void Frame()
            {
                part.Restart();
                pilot.Drive();
                runtime.Frame(1f / 60f);
                gameMs = part.Elapsed.TotalMilliseconds;
                Raylib.BeginDrawing();
                renderer.Draw(1280, 720, (float)Clock.RealTime);
                sceneMs = part.Elapsed.TotalMilliseconds - gameMs;
                ui.Draw(runtime, 1280, 720);
                uiMs = part.Elapsed.TotalMilliseconds - gameMs - sceneMs;
                Raylib.EndDrawing();
                presentMs = part.Elapsed.TotalMilliseconds - gameMs - sceneMs - uiMs;
            }
            for (int i = 0; i < 120; i++) Frame();
            const int frames = 60 * 60;
            var times = new double[frames];
            var parts = new double[4][];
            for (int k = 0; k < 4; k++) parts[k] = new double[frames];
            var watch = new Stopwatch();
            float fastest = 0, travelled = 0;
            var last = vehicle.Transform.Position;
            var total = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                watch.Restart();
                Frame();
                times[i] = watch.Elapsed.TotalMilliseconds;
                parts[0][i] = gameMs; parts[1][i] = sceneMs; parts[2][i] = uiMs; parts[3][i] = presentMs;
                fastest = Math.Max(fastest, vehicle.SpeedKmh);
                travelled += Vector3.Distance(last, vehicle.Transform.Position);
                last = vehicle.Transform.Position;
            }
            double wall = total.Elapsed.TotalSeconds;
            int over = times.Count(t => t > 1000.0 / 60);
            Array.Sort(times);
            Console.WriteLine($"drive bench, level 10 in the jeep, 1280x720, {Rlgl.GetVersion()} GL, {(settings.Antialiasing ? "4x MSAA" : "no MSAA")}, " +
                              $"{(Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } n ? n : "all")} software-GL threads{(dust ? "" : ", no dust")}");
            Console.WriteLine($"  {frames} frames (60 s of game time) in {wall:F1} s: {frames / wall:F0} fps on average");
            Console.WriteLine($"  frame time median {times[frames / 2]:F2} ms, p99 {times[(int)(frames * 0.99)]:F2} ms, worst {times[^1]:F2} ms; " +
                              $"{over} frames ({100.0 * over / frames:F1} %) over 16.7 ms");
            foreach (var a in parts) Array.Sort(a);
            Console.WriteLine($"  parts, median / p99: game {parts[0][frames / 2]:F2} / {parts[0][(int)(frames * 0.99)]:F2} ms, scene {parts[1][frames / 2]:F2} / {parts[1][(int)(frames * 0.99)]:F2} ms, " +
                              $"UI {parts[2][frames / 2]:F2} / {parts[2][(int)(frames * 0.99)]:F2} ms, present {parts[3][frames / 2]:F2} / {parts[3][(int)(frames * 0.99)]:F2} ms");
            Console.WriteLine($"  the jeep drove {travelled:F0} m, up to {fastest:F0} km/h");
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>
    /// Drives level 10's track out to the far clearing, round it, back to the jeep's clearing, round that, and
    /// again, through the move axes as a player would.
    /// </summary>
    sealed class Autopilot
    {
        readonly VehicleController vehicle;
        readonly ScriptedInput input;
        readonly List<Vector2> route = new();
        int next;

        public Autopilot(VehicleController vehicle, ScriptedInput input)
        {
            this.vehicle = vehicle;
            this.input = input;
            var track = Level10Scene.Track;
            route.AddRange(track);
            route.AddRange(Round(Level10Scene.ExitCentre, Heading(track[^2], track[^1])));
            for (int i = track.Length - 2; i >= 0; i--) route.Add(track[i]);
            route.AddRange(Round(Level10Scene.JeepCentre, Heading(track[0], Level10Scene.JeepCentre)));
        }

        static Vector2 Heading(Vector2 from, Vector2 to) => Vector2.Normalize(to - from);

        /// <summary>A turn of about 5 m radius in a clearing, coming in along <paramref name="along"/>, leaving the way it came.</summary>
        static IEnumerable<Vector2> Round(Vector2 centre, Vector2 along)
        {
            var side = new Vector2(-along.Y, along.X);
            yield return centre + along * 4 + side * 4;
            yield return centre + side * 6;
            yield return centre - along * 4 + side * 2;
            yield return centre - along * 3 - side * 3;
        }

        float stuckFor, reverseFor;

        public void Drive()
        {
            var p = vehicle.Transform.Position;
            var at = new Vector2(p.X, p.Z);
            if (Vector2.Distance(at, route[next]) < 5.5f) next = (next + 1) % route.Count;
            if (vehicle.IsOverturned) { input.HeldKeys.Add(Key.R); return; }
            input.HeldKeys.Remove(Key.R);
            var to = route[next] - at;
            var f = vehicle.Transform.Forward;
            var heading = Vector2.Normalize(new Vector2(f.X, f.Z));
            float error = MathF.Atan2(heading.X * to.Y - heading.Y * to.X, Vector2.Dot(heading, to));
            // Into a bend: slow down in time, as a driver would.
            var after = route[(next + 1) % route.Count] - route[next];
            float bend = to.LengthSquared() > 1e-4f && after.LengthSquared() > 1e-4f
                ? MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(to), Vector2.Normalize(after)), -1, 1)) : 0;
            float wanted = MathF.Abs(error) > 0.6f || (bend > 0.8f && to.Length() < 16) ? 5.5f : 13;
            // Stuck against a trunk or a rock: back off with the wheel the other way, then try again.
            stuckFor = MathF.Abs(vehicle.ForwardSpeed) < 0.5f && reverseFor <= 0 ? stuckFor + 1f / 60 : 0;
            if (stuckFor > 1.2f) { reverseFor = 1.6f; stuckFor = 0; }
            if (reverseFor > 0)
            {
                reverseFor -= 1f / 60;
                input.Axes["Horizontal"] = -Math.Sign(error);
                input.Axes["Vertical"] = -1;
                return;
            }
            input.Axes["Horizontal"] = Math.Clamp(error * 2.5f, -1, 1);
            input.Axes["Vertical"] = vehicle.ForwardSpeed < wanted ? 1 : vehicle.ForwardSpeed > wanted + 3 ? -1 : 0;
        }
    }
}
