using System.Diagnostics;
using FourDays.Engine;
using FourDays.Game;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// How long each story level takes to load headless: the scene built, wired and through its first frame.
/// The game's warm-up runs first, as behind its first loading display; the first load of a program also builds the
/// shared plant meshes, so it is reported apart. Prints the median and the worst of 5 loads of each level.
/// </summary>
public static class LevelLoadBench
{
    const int Rounds = 5;

    public static void Run()
    {
        // The game compiles its code and warms the engine behind its first loading display, before any level loads.
        var warm = Stopwatch.StartNew();
        FourDays.Desktop.GameWarmup.Run();
        Console.WriteLine($"levels: the game's warm-up first {warm.Elapsed.TotalMilliseconds,7:F1} ms");
        using var runtime = new Runtime(new RuntimeOptions
        {
            BuildList = GameBuild.CreateBuildList(), Store = new MemoryStore(), Platform = Platform.Headless,
            Systems = GameSystems.Create,
        });
        var first = Stopwatch.StartNew();
        Scenes.Load(GameBuild.Level(1));
        runtime.Frame(1f / 60f);
        Console.WriteLine($"levels: first load of the program (shared meshes built) {first.Elapsed.TotalMilliseconds,7:F1} ms");
        for (int n = 1; n <= GameBuild.LevelCount; n++)
        {
            var times = new List<double>();
            for (int r = 0; r < Rounds; r++)
            {
                var watch = Stopwatch.StartNew();
                Scenes.Load(GameBuild.Level(n));
                runtime.Frame(1f / 60f);
                times.Add(watch.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            var nav = SceneObject.FindObjectOfType<FourDays.Engine.Navigation.NavSurface>()!;
            var navWatch = Stopwatch.StartNew();
            nav.Rebuild();
            double navMs = navWatch.Elapsed.TotalMilliseconds;
            Console.WriteLine($"  {GameBuild.Level(n),-9} median {times[Rounds / 2],7:F1} ms   worst {times[^1],7:F1} ms   (budget 150 ms); walkable grid on first use {navMs,6:F1} ms");
        }
        // The season finish has no walkable grid: it is flown over.
        var finish = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            Scenes.Load(GameBuild.SeasonFinish);
            runtime.Frame(1f / 60f);
            finish.Add(watch.Elapsed.TotalMilliseconds);
        }
        finish.Sort();
        Console.WriteLine($"  {GameBuild.SeasonFinish,-9} median {finish[Rounds / 2],7:F1} ms   worst {finish[^1],7:F1} ms   (budget 150 ms)");
    }
}
