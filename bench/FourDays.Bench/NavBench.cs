using System.Diagnostics;
using System.Numerics;
using FourDays.Engine.Navigation;

namespace FourDays.Bench;

/// <summary>
/// Path search on a level-sized grid: 256 x 256 cells with a river, scattered trees and rocks, and a long walk from
/// one corner to the other. Prints the median over repeated searches; judges nothing.
/// </summary>
public static class NavBench
{
    const int Runs = 200;

    public static void Run()
    {
        var random = new Random(7);
        var obstacles = new List<ObstacleShape>();
        for (int i = 0; i < 900; i++)
        {
            var at = new Vector2(random.NextSingle() * 128, random.NextSingle() * 128);
            obstacles.Add(i % 4 == 0
                ? ObstacleShape.Box(at, new Vector2(1 + random.NextSingle() * 2, 0.5f + random.NextSingle()), random.NextSingle() * 180)
                : ObstacleShape.Circle(at, 0.3f + random.NextSingle() * 0.4f));
        }
        // A winding river across the middle, fordable only near one bank.
        static NavAreas River(float x, float z) => MathF.Abs(z - 64 - 10 * MathF.Sin(x * 0.08f)) < 3 && x > 12 ? NavAreas.Water : NavAreas.Land;
        static float Hills(float x, float z) => 2 * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f);

        long t0 = Stopwatch.GetTimestamp();
        var grid = new NavGrid(new NavGridSettings
        {
            Min = Vector2.Zero, Max = new Vector2(128, 128), CellSize = 0.5f,
            Height = Hills, Area = River, Obstacles = obstacles, Clearance = 0.4f, MaxSlopeDegrees = 40,
        });
        double build = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Console.WriteLine($"nav: {grid.Width} x {grid.Depth} grid with {obstacles.Count} obstacles built in {build:F1} ms");

        Measure(grid, "long path, land agent (round by the ford)", new Vector3(126, 0, 2), new Vector3(125, 0, 126), NavAreas.Land);
        Measure(grid, "long path, land and water agent", new Vector3(126, 0, 2), new Vector3(125, 0, 126), NavAreas.All);
        Measure(grid, "corner to corner, land agent", new Vector3(2, 0, 2), new Vector3(126, 0, 126), NavAreas.Land);
    }

    static void Measure(NavGrid grid, string what, Vector3 from, Vector3 to, NavAreas mask)
    {
        // Warm up: the region labels and jump lines of this mask, and enough calls for the runtime to finish compiling.
        long t0 = Stopwatch.GetTimestamp();
        var path = grid.FindPath(from, to, mask);
        double first = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        for (int i = 0; i < 50; i++) path = grid.FindPath(from, to, mask);
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            path = grid.FindPath(from, to, mask);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        string shape = path == null ? "no path" : $"{path.Length:F0} m, {path.Corners.Count} corners, complete {path.IsComplete}";
        Console.WriteLine($"  {what,-44} median {times[Runs / 2]:F3} ms, worst {times[^1]:F3} ms, first {first:F1} ms  ({shape})");
    }
}
