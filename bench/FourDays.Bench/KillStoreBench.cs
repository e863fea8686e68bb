using System.Diagnostics;
using FourDays.Engine;

namespace FourDays.Bench;

/// <summary>
/// The store killed with SIGKILL mid-write, over and over: a child process writes about a thousand changes a second
/// (a counter, and text under fifty keys) and reports each one as its call returns; the parent kills it at a random
/// moment, reopens the file and checks it: no database damaged or moved aside, and no write lost that was older at
/// the kill than the store's flush window.
/// <para><c>dotnet run -c Release --project bench/FourDays.Bench -- killstore [CYCLES]</c> (default 200)</para>
/// </summary>
public static class KillStoreBench
{
    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--child") return Child(args[1]);
        int cycles = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 200;
        var dir = Path.Combine(Path.GetTempPath(), "fdo-killstore-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var db = Path.Combine(dir, "progress.db");
        var random = new Random(17);
        int corrupt = 0, badValues = 0;
        long writes = 0, lost = 0;
        double worstLostAge = 0;
        TimeSpan window;
        using (var probe = new SqliteStore(Path.Combine(dir, "window.db"))) window = probe.WriteDelay;
        var watch = Stopwatch.StartNew();
        for (int c = 0; c < cycles; c++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { typeof(KillStoreBench).Assembly.Location, "killstore", "--child", db }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var reported = new List<(long Seq, long At)>();
            var readyAt = new ManualResetEventSlim();
            var reader = new Thread(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    if (line == "ready") { readyAt.Set(); continue; }
                    var parts = line.Split(' ');
                    lock (reported) reported.Add((long.Parse(parts[0]), long.Parse(parts[1])));
                }
                readyAt.Set();
            });
            reader.Start();
            readyAt.Wait(30_000);
            Thread.Sleep(random.Next(50, 400));
            long killedAt = Stopwatch.GetTimestamp();
            p.Kill();
            p.WaitForExit();
            reader.Join();

            using var s = new SqliteStore(db);
            if (s.RecoveredFrom != null || s.Problem != null) { corrupt++; continue; }
            long saved = s.GetInt("seq");
            // Text keys hold the last counter written under them: never one beyond the counter itself.
            for (int k = 0; k < 50; k++)
            {
                var text = s.GetString("note" + k);
                if (text.Length > 0 && long.Parse(text.Split(':')[0]) > saved) badValues++;
            }
            lock (reported)
            {
                writes += reported.Count;
                foreach (var (seq, at) in reported)
                {
                    if (seq <= saved) continue;
                    lost++;
                    worstLostAge = Math.Max(worstLostAge, Stopwatch.GetElapsedTime(at, killedAt).TotalSeconds);
                }
            }
        }
        Console.WriteLine($"killstore: {cycles} kill -9 cycles in {watch.Elapsed.TotalSeconds:0} s, {writes:N0} writes reported as returned");
        Console.WriteLine($"killstore: {corrupt} damaged or unopenable databases, {badValues} values ahead of the counter, {lost:N0} writes lost to the kills");
        Console.WriteLine($"killstore: oldest lost write was {worstLostAge * 1000:0} ms old at the kill (flush window {window.TotalMilliseconds:0} ms plus the commit)");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        // A lost write may be as old as the flush window and one commit; allow the commit 200 ms on a slow machine.
        return corrupt == 0 && badValues == 0 && worstLostAge <= window.TotalSeconds + 0.2 ? 0 : 1;
    }

    /// <summary>The child: writes as the game does, as fast as a busy game might, and reports each returned write.</summary>
    static int Child(string db)
    {
        var s = new SqliteStore(db);
        long seq = s.GetInt("seq");
        Console.WriteLine("ready");
        var output = Console.Out;
        while (true)
        {
            seq++;
            s.SetInt("seq", (int)seq);
            s.SetString("note" + (seq % 50), seq + ": it's \"odd\"; DROP TABLE kv; --");
            output.WriteLine($"{seq} {Stopwatch.GetTimestamp()}");
            if (seq % 200 == 0) s.Flush(); // a scene change
            Thread.Sleep(1);
        }
    }
}
