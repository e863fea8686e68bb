using System.Diagnostics;
using System.Numerics;
using FourDays.Desktop;
using FourDays.Desktop.Rendering;
using FourDays.Desktop.UI;
using FourDays.Engine;
using FourDays.Game;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.Vehicles;
using Raylib_cs;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// "flight": the season finish flown from the robot's clearing to the wall of light at 1280 x 720 through the game's
/// renderer, the flight keys held as a player holds them (climb over the canopy, turn to the wall, forward). Run it
/// under xvfb-run for software GL. Prints the frame times of the flight, from take-off to the season-complete panel.
/// </summary>
public static class FlightBench
{
    public static int Run(string[] args)
    {
        // No test ads: they would stop the flight on the screen they cover.
        var settings = new GameSettings { ShowAds = false };
        // Returns ahead of the try, so CloseWindow runs only for a window that did open.
        if (!BenchWindow.Open("flight", settings)) return 1;
        try
        {
            var input = new ScriptedInput();
            using var runtime = BenchWindow.Game(settings, input);
            Scenes.Load(GameBuild.SeasonFinish);
            runtime.Frame(1f / 60f);
            runtime.Frame(1f / 60f);
            var cm = SceneObject.FindObjectOfType<Level_11_CanvasManager>()!;
            cm.OK_OBJ_HINT();
            var robot = SceneObject.FindObjectOfType<simpleHeliController>()!;
            // WallCentre is a 2D ground point, so its Y becomes the world Z; the goal sits 30
            // units above the floor.
            var goal = new Vector3(Level11Scene.WallCentre.X, Level11Scene.Floor + 30, Level11Scene.WallCentre.Y);
            // The using locals are disposed on leaving the try block, before the finally closes
            // the window, so the renderers are released while the GL context still exists.
            using var renderer = new SceneRenderer();
            using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            var part = new Stopwatch();
            double gameMs = 0, sceneMs = 0, uiMs = 0;
            // Splits a frame by successive readings of one stopwatch: readings of 4, 10 and 12 ms
            // give game 4, scene 6 and UI 2. EndDrawing falls outside all three and counts only in
            // the whole frame time taken by the caller.
            void Frame()
            {
                part.Restart();
                Steer(input, robot, goal);
                runtime.Frame(1f / 60f);
                gameMs = part.Elapsed.TotalMilliseconds;
                Raylib.BeginDrawing();
                renderer.Draw(1280, 720, (float)Clock.RealTime);
                sceneMs = part.Elapsed.TotalMilliseconds - gameMs;
                ui.Draw(runtime, 1280, 720);
                uiMs = part.Elapsed.TotalMilliseconds - gameMs - sceneMs;
                Raylib.EndDrawing();
            }
            var times = new List<double>();
            var scene = new List<double>();
            var triangles = new List<int>();
            var games = new List<double>();
            var uis = new List<double>();
            var watch = new Stopwatch();
            var total = Stopwatch.StartNew();
            // Stops at 9000 frames, 150 s of game time, if the panel has not appeared; the printed
            // "season complete" value tells the two endings apart.
            while (!cm._panel_MissionComplete!.ActiveSelf && times.Count < 60 * 150)
            {
                watch.Restart();
                Frame();
                times.Add(watch.Elapsed.TotalMilliseconds);
                scene.Add(sceneMs);
                triangles.Add(renderer.Stats.Triangles);
                games.Add(gameMs); uis.Add(uiMs);
            }
            double wall = total.Elapsed.TotalSeconds;
            int frames = times.Count, over = times.Count(t => t > 1000.0 / 60);
            // Each list is sorted on its own, so an index no longer means the same frame across
            // lists and the part medians need not add up to the frame median. With 200 frames the
            // median is index 100 and p99 index 198.
            times.Sort(); scene.Sort(); triangles.Sort(); games.Sort(); uis.Sort();
            Console.WriteLine($"flight bench, level_11 flown to the wall of light, 1280x720, {Rlgl.GetVersion()} GL, " +
                              $"{(Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } n ? n : "all")} software-GL threads");
            Console.WriteLine($"  {frames} frames ({frames / 60f:F0} s of game time) in {wall:F1} s: {frames / wall:F0} fps on average; " +
                              $"season complete: {cm._panel_MissionComplete.ActiveSelf}, the robot at {robot.Transform.Position}");
            Console.WriteLine($"  frame time median {times[frames / 2]:F2} ms, p99 {times[(int)(frames * 0.99)]:F2} ms, worst {times[^1]:F2} ms; " +
                              $"{over} frames ({100.0 * over / frames:F1} %) over 16.7 ms; medians: game {games[frames / 2]:F2} ms, scene {scene[frames / 2]:F2} ms, UI {uis[frames / 2]:F2} ms");
            Console.WriteLine($"  triangles drawn: median {triangles[frames / 2]:N0}, most {triangles[^1]:N0}");
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>One frame of flight keys towards the goal: climb or descend to its height, turn to face it, forward.</summary>
    static void Steer(ScriptedInput input, simpleHeliController robot, Vector3 goal)
    {
        var p = robot.Transform.Position;
        // Between 1 below and 3 above the goal height neither key is held: for a goal at 30, it
        // climbs below 29 and descends above 33.
        Set(input, Key.Y, p.Y < goal.Y - 1);
        Set(input, Key.H, p.Y > goal.Y + 3);
        var to = Vector2.Normalize(new Vector2(goal.X - p.X, goal.Z - p.Z));
        var f = robot.Transform.Forward;
        var forward = Vector2.Normalize(new Vector2(f.X, f.Z));
        // Sine of the angle to the goal, positive to the right: facing (0, -1) the right vector is
        // (1, 0). Within 0.05, about 3 degrees, neither turn key is held, which leaves a dead band
        // around straight ahead.
        float side = Vector2.Dot(to, new Vector2(-forward.Y, forward.X));
        Set(input, Key.D, side > 0.05f);
        Set(input, Key.A, side < -0.05f);
        Set(input, Key.W, true);
    }

    static void Set(ScriptedInput input, Key key, bool held)
    {
        // Called with both states each frame, so a key held earlier is let go once its condition
        // ends.
        if (held) input.HeldKeys.Add(key); else input.HeldKeys.Remove(key);
    }
}
