using System.Diagnostics;
using System.Numerics;
using FourDays.Desktop;
using FourDays.Desktop.Rendering;
using FourDays.Desktop.UI;
using FourDays.Engine;
using FourDays.Game;
using FourDays.Game.Kits.Ads;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Prefabs;
using Raylib_cs;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// Level 7 in a fight, in a 1280 x 720 window through the game's renderer (run it under xvfb-run for software GL):
/// the gate open, the player standing in it looking over the front yard, every robot alarmed and shooting (the
/// player is kept alive), for 20 s; then ten explosions in one second among the robots, and the worst frame of the
/// three seconds from the first.
/// </summary>
public static class YardBench
{
    public static int Run(string[] args)
    {
        var settings = new GameSettings();
        if (!BenchWindow.Open("yard", settings)) return 1;
        try
        {
            var input = new ScriptedInput();
            using var runtime = BenchWindow.Game(settings, input);
            Scenes.Load(GameBuild.Level(7));
            runtime.Frame(1f / 60f);
            runtime.Frame(1f / 60f);
            // The interstitial the level opens with is closed as soon as it lets itself be.
            for (int i = 0; i < 60 * 12 && !(FullScreenAds.Showing != null && FullScreenAds.Close()); i++) runtime.Frame(1f / 60f);
            var player = Fight();
            using var renderer = new SceneRenderer();
            using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            double gameMs = 0;
            var part = new Stopwatch();
            void Frame()
            {
                player.health = player.maxHealth;
                part.Restart();
                runtime.Frame(1f / 60f);
                gameMs = part.Elapsed.TotalMilliseconds;
                Raylib.BeginDrawing();
                renderer.Draw(1280, 720, (float)Clock.RealTime);
                ui.Draw(runtime, 1280, 720);
                Raylib.EndDrawing();
            }
            for (int i = 0; i < 120; i++) Frame();

            const int frames = 20 * 60;
            var times = new double[frames];
            var watch = new Stopwatch();
            var total = Stopwatch.StartNew();
            int shotsBefore = Shots();
            var game = new double[frames];
            for (int i = 0; i < frames; i++) { watch.Restart(); Frame(); times[i] = watch.Elapsed.TotalMilliseconds; game[i] = gameMs; }
            Array.Sort(game);
            double wall = total.Elapsed.TotalSeconds;
            int shots = Shots() - shotsBefore;
            int fighting = SceneObject.FindObjectsOfType<RobotEnemy>().Count(r => r.State == RobotState.Alert);
            Array.Sort(times);
            Console.WriteLine($"yard bench, level 7, 1280x720, {Rlgl.GetVersion()} GL, {(settings.Antialiasing ? "4x MSAA" : "no MSAA")}, " +
                              $"{(Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } n ? n : "all")} software-GL threads");
            Console.WriteLine($"  the fight: {fighting} of {SceneObject.FindObjectsOfType<RobotEnemy>().Count} robots alarmed, {shots} robot shots in 20 s");
            Console.WriteLine($"  {frames} frames in {wall:F1} s: {frames / wall:F0} fps on average; frame time median {times[frames / 2]:F2} ms, " +
                              $"p99 {times[(int)(frames * 0.99)]:F2} ms, worst {times[^1]:F2} ms; " +
                              $"the game's part median {game[frames / 2]:F2} ms, p99 {game[(int)(frames * 0.99)]:F2} ms");

            // Ten barrels among the robots, one going off every tenth of a second.
            var barrels = new List<ExplosiveObject>();
            var level = SceneObject.FindObjectOfType<LevelManager>()!;
            for (int i = 0; i < 10; i++)
            {
                var at = new Vector3(-12 + i * 2.6f, 0, -2 - (i % 3) * 3);
                var go = new SceneObject("BenchBarrel_" + i);
                go.Transform.Position = at;
                go.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 0.9f, Center = new Vector3(0, 0.45f, 0) });
                barrels.Add(go.AddComponent(new ExplosiveObject { _levelManager = level, chainDelay = 10, health = 1 }));
            }
            Frame(); Frame();
            const int burstFrames = 3 * 60;
            var burst = new double[burstFrames];
            var burstGame = new double[burstFrames];
            for (int i = 0; i < burstFrames; i++)
            {
                if (i % 6 == 0 && i / 6 < barrels.Count && !barrels[i / 6].exploded) barrels[i / 6].Detonate();
                watch.Restart();
                Frame();
                burst[i] = watch.Elapsed.TotalMilliseconds;
                burstGame[i] = gameMs;
            }
            int exploded = barrels.Count(b => b.exploded);
            int slow = burst.Count(t => t > 1000.0 / 30);
            Console.WriteLine($"  ten explosions in one second ({exploded} went off): worst frame {burst.Max():F2} ms ({1000 / burst.Max():F0} fps), " +
                              $"median {burst.OrderBy(t => t).ElementAt(burstFrames / 2):F2} ms, {slow} frames slower than 30 fps; " +
                              $"the game's own part of the worst frame {burstGame[Array.IndexOf(burst, burst.Max())]:F2} ms");
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    static int Shots() => SceneObject.FindObjectsOfType<RobotEnemy>().Sum(r => r.ShotsFired);

    /// <summary>Play on, the gate open, the player in it looking south over the front yard, and every robot told where the player is.</summary>
    static PlayerHealth Fight()
    {
        SceneObject.FindObjectOfType<UIController>()!.OpenGamePlay();
        SceneObject.FindObjectOfType<lv_7Designer>()!.OpeningGate();
        var rig = SceneObject.FindObjectOfType<FirstPersonController>()!;
        rig.Transform.Position = new Vector3(0, 0.05f, -13);
        rig.Yaw = 180;
        rig.Pitch = -4;
        foreach (var robot in SceneObject.FindObjectsOfType<RobotEnemy>()) robot.Alarm(rig.Transform.Position);
        return rig.GetComponent<PlayerHealth>()!;
    }
}
