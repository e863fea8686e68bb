using System.Diagnostics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.UI;
using FourDays.Game;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Wildlife;

namespace FourDays.Bench;

/// <summary>
/// The animal levels (3, 4, 6 and 8) played headless with every animal awake and running at the traveller (the test
/// key K held, so each one keeps asking for a path to where the traveller stands): the game work per frame, median and
/// 99th percentile, and how many animals were on the move.
/// </summary>
public static class WildlifeBench
{
    public static int Run(string[] args)
    {
        int frames = 900;
        var levels = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
            else if (int.TryParse(args[i], out int n)) levels.Add(n);
            else { Console.WriteLine("usage: wildlife [LEVEL ...] [--frames N]"); return 2; }
        }
        if (levels.Count == 0) levels.AddRange(new[] { 3, 4, 6, 8 });
        EngineWarmup.Run(typeof(GameBuild).Assembly); // as the game does before its first level
        Console.WriteLine($"game work per frame with every animal chasing, {frames} frames at 60 fps, headless:");
        foreach (int level in levels) RunLevel(level, frames);
        return 0;
    }

    static void RunLevel(int level, int frames)
    {
        using var h = BenchGame.New();
        h.Load(GameBuild.Level(level));
        h.Step();
        h.Click(LevelCanvas.ObjectiveOkButton);
        h.Step(60);
        h.Hold(Key.K); // every attacking animal runs for the traveller; every walking one falls where it is
        h.Step(120);   // past the first paths and the code they run for the first time
        GC.Collect();  // the level's loading garbage is not the frames' own
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        var times = new double[frames];
        var watch = new Stopwatch();
        int moving = 0;
        var slowest = new List<(double Ms, string Parts)>();
        for (int i = 0; i < frames; i++)
        {
            // The traveller walks a slow circle, so the chasers' paths change all the time.
            float a = i / 120f;
            h.SetAxis("Horizontal", MathF.Cos(a));
            h.SetAxis("Vertical", MathF.Sin(a));
            watch.Restart();
            h.Runtime.Frame(1f / 60f);
            times[i] = watch.Elapsed.TotalMilliseconds;
            if (times[i] > 1.0) slowest.Add((times[i], h.Runtime.LastFrameParts.ToString()));
            if (i == frames / 2) moving = NavigationSystem.Of(h.Runtime)!.Agents.Count(x => x.IsWalking);
        }
        int slow = times.Count(t => t > 1.0);
        foreach (var (ms, parts) in slowest.OrderByDescending(x => x.Ms).Take(3)) Console.WriteLine($"    a slow frame: {ms:0.00} ms {parts}");
        var hunters = SceneObject.FindObjectsOfType<AttackingAnimal>().Count;
        var prey = SceneObject.FindObjectsOfType<AnimalWalkingRuning>().Count;
        Array.Sort(times);
        Console.WriteLine($"  level_{level}: {hunters} hunters, {prey} prey, {moving} walking at mid-run: median {times[frames / 2]:0.000} ms, " +
                          $"p99 {times[(int)(frames * 0.99)]:0.000} ms, worst {times[^1]:0.000} ms, {slow} frames over 1 ms (collections while measured: {GC.CollectionCount(0) - gen0} gen0, {GC.CollectionCount(2) - gen2} gen2)");
    }
}
