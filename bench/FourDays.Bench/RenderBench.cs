using System.Diagnostics;
using System.Numerics;
using FourDays.Desktop;
using FourDays.Desktop.Rendering;
using FourDays.Desktop.Showcase;
using FourDays.Desktop.UI;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using Raylib_cs;
using Material = FourDays.Engine.Rendering.Material;

namespace FourDays.Bench;

/// <summary>
/// Frame time of the renderer at 1280 x 720 (run under xvfb-run for software GL): 2,000 trees, a 256 x 256 cell
/// terrain, 50 moving animals, 5 fires and the full HUD, through the engine and the game's renderer; then the
/// same meshes drawn by a bare raylib loop (one draw call each, raylib's own shader), in the same run. The two take
/// turns in short blocks (ABAB), so a change of load on the machine falls on both alike; the last line gives the ratio
/// of their medians.
/// </summary>
public static class RenderBench
{
    const int WarmupFrames = 60, MeasuredFrames = 300, BlockFrames = 10;

    /// <summary>Walks in a circle, so the animals move every frame.</summary>
    sealed class CirclingAnimal : Behaviour
    {
        public Vector3 Centre;
        /// <summary>
        /// Speed is distance per second along the circle, and Radius divides it, so Radius must not
        /// be zero. With radius 6 and speed 2 the angle grows by a third of a radian per second,
        /// about 19 seconds a lap.
        /// </summary>
        public float Radius = 5, Speed = 1, Phase;
        protected internal override void OnFrame()
        {
            float a = Phase + Clock.Time * Speed / Radius;
            Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, 0, MathF.Sin(a) * Radius);
            // Turning by -a keeps the local z axis along the direction of travel and the local x
            // axis pointing away from the centre.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
        }
    }

    static void BuildBenchScene(Scene scene)
    {
        ShowcaseScene.Build(scene, treeCount: 2000, terrainCells: 256);
        // One body mesh and one head mesh serve all 50 animals, while each renderer gets its own
        // Material.
        var body = MeshBuilder.CreateBox(new Vector3(1.4f, 0.9f, 0.7f), new Vector4(0.5f, 0.35f, 0.2f, 1));
        var head = MeshBuilder.CreateSphere(0.45f, new Vector4(0.55f, 0.4f, 0.25f, 1));
        // The fixed seed repeats the same centres, radii and speeds, so runs draw a comparable
        // scene.
        var random = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            var animal = new SceneObject("Animal");
            var mover = animal.AddComponent<CirclingAnimal>();
            mover.Centre = new Vector3((float)random.NextDouble() * 120 - 60, 0.8f, (float)random.NextDouble() * 120 - 60);
            mover.Radius = 3 + (float)random.NextDouble() * 6; mover.Speed = 1 + (float)random.NextDouble() * 2; mover.Phase = i;
            animal.AddComponent(new MeshRenderer(body, new Material()));
            // A child of the animal, so its world matrix follows the body without a mover of its
            // own.
            var h = new SceneObject("Head", animal);
            h.Transform.LocalPosition = new Vector3(0.9f, 0.3f, 0);
            h.AddComponent(new MeshRenderer(head, new Material()));
        }
        for (int i = 0; i < 4; i++) ShowcaseScene.AddFire(null, new Vector3(-8 + i * 5, 0.15f, 8));
    }

    public static int Run()
    {
        // The window the game opens with its default settings (multisampling only when the player asks for it).
        var settings = new GameSettings { ShowOnScreenControls = true };
        if (!BenchWindow.Open("render", settings)) return 1;
        try
        {
            var list = new BuildList();
            list.Add("RenderBench", BuildBenchScene);
            using var runtime = new Runtime(new RuntimeOptions { BuildList = list, Platform = Platform.LinuxDesktop, Settings = settings, Seed = 1 });
            var loadWatch = Stopwatch.StartNew();
            Scenes.Load("RenderBench");
            runtime.Frame(1f / 60f);
            double loadMs = loadWatch.Elapsed.TotalMilliseconds;
            using var renderer = new SceneRenderer();
            using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));

            void Game()
            {
                runtime.Frame(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(1280, 720, (float)Clock.RealTime);
                ui.Draw(runtime, 1280, 720);
                Raylib.EndDrawing();
            }

            // The bare loop: the same meshes and transforms, one DrawMesh each with raylib's default shader.
            var items = SceneObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Mesh != null).ToList();
            using var cache = new MeshCache();
            var material = Raylib.LoadMaterialDefault();
            var cam = Camera.Main!;
            var camera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
            void Bare()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                Raylib.BeginMode3D(camera);
                foreach (var r in items)
                    if (cache.Get(r.Mesh!) is { } gpu)
                        foreach (var part in gpu.Parts) Raylib.DrawMesh(part.Mesh, material, Matrix4x4.Transpose(r.Transform.WorldMatrix));
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                cache.EndFrame();
            }
            var (game, bare) = Measure(Game, Bare);
            var stats = renderer.Stats;

            Console.WriteLine($"render bench, 1280x720, {Rlgl.GetVersion()} GL, {(settings.Antialiasing ? "4x MSAA" : "no MSAA")}, " +
                              $"{(Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } n ? n : "all")} software-GL threads, scene built in {loadMs:0} ms");
            Console.WriteLine($"  scene: {items.Count} mesh renderers, {stats.Triangles / 1000}k triangles drawn in {stats.DrawCalls} draw calls ({stats.Culled} culled), {stats.Particles} particles");
            Console.WriteLine($"  game renderer  median {game.Median:0.00} ms   p99 {game.P99:0.00} ms   ({1000 / game.Median:0} fps)");
            Console.WriteLine($"  bare raylib    median {bare.Median:0.00} ms   p99 {bare.P99:0.00} ms   ({1000 / bare.Median:0} fps, {items.Count} draw calls, no sky, UI or particles)");
            Console.WriteLine($"render: ratio {game.Median / bare.Median:0.00} (game {game.Median:0.00} ms, bare {bare.Median:0.00} ms)");
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>Times both loops in turns of <see cref="BlockFrames"/> frames each (after a warm-up of each): median and p99 of each.</summary>
    static ((double Median, double P99) A, (double Median, double P99) B) Measure(Action a, Action b)
    {
        for (int i = 0; i < WarmupFrames; i++) a();
        for (int i = 0; i < WarmupFrames; i++) b();
        var timesA = new List<double>(MeasuredFrames);
        var timesB = new List<double>(MeasuredFrames);
        var watch = new Stopwatch();
        while (timesA.Count < MeasuredFrames)
        {
            // The frame after a switch pays for the other loop's leftovers (its meshes, its shader): not counted.
            a();
            for (int i = 0; i < BlockFrames; i++) { watch.Restart(); a(); timesA.Add(watch.Elapsed.TotalMilliseconds); }
            b();
            for (int i = 0; i < BlockFrames; i++) { watch.Restart(); b(); timesB.Add(watch.Elapsed.TotalMilliseconds); }
        }
        return (Stats(timesA), Stats(timesB));
    }

    static (double Median, double P99) Stats(List<double> times)
    {
        times.Sort();
        return (times[times.Count / 2], times[(int)(times.Count * 0.99)]);
    }
}
