using System.Collections;
using System.Diagnostics;
using FourDays.Engine;

namespace FourDays.Bench;

/// <summary>
/// What the engine's frame loop costs on its own: many behaviours that do nothing, many with an empty frame call,
/// and many pending delayed calls and running routines. Prints medians; judges nothing.
/// </summary>
public static class CoreBench
{
    const int Count = 10_000, Scheduled = 1_000, Frames = 300;

    sealed class Idle : Behaviour { }                       // overrides no frame callback: never called
    sealed class EmptyFrame : Behaviour { protected internal override void OnFrame() { } }
    sealed class Waiter : Behaviour
    {
        void Ring() { }
        public IEnumerator Loop() { while (true) yield return Wait.Seconds(0.5f); }
    }

    public static void Run()
    {
        Console.WriteLine("core: per-frame engine cost (median of " + Frames + " frames)");
        Report($"{Count:N0} idle behaviours", () => Fill(Count, o => o.AddComponent<Idle>()));
        Report($"{Count:N0} behaviours with an empty frame call", () => Fill(Count, o => o.AddComponent<EmptyFrame>()));
        Report($"{Scheduled:N0} pending delayed calls", () => Fill(Scheduled, o =>
        {
            var w = o.AddComponent<Waiter>();
            w.CallRepeating("Ring", 1000f, 1000f); // far in the future: pending every frame
        }));
        Report($"{Scheduled:N0} running routines", () => Fill(Scheduled, o => o.AddComponent<Waiter>().StartRoutine(o.GetComponent<Waiter>()!.Loop())));
    }

    static void Fill(int count, Action<SceneObject> add)
    {
        for (int i = 0; i < count; i++) add(new SceneObject("o" + i));
    }

    static void Report(string what, Action populate)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.Frame(1 / 60f);
        double empty = MedianFrame(runtime);
        populate();
        runtime.Frame(1 / 60f); // start calls
        double full = MedianFrame(runtime);
        var (calls, routines) = runtime.ScheduleCounts;
        Console.WriteLine($"  {what,-48} {full,8:F4} ms/frame  (empty program {empty:F4} ms; calls {calls}, routines {routines})");
    }

    static double MedianFrame(Runtime runtime)
    {
        for (int i = 0; i < 30; i++) runtime.Frame(1 / 60f); // warm up
        var times = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            runtime.Frame(1 / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Frames / 2];
    }
}
