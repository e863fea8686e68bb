using System.Diagnostics;
using System.Globalization;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game;
using FourDays.Game.Autoplay;
using FourDays.Game.SceneData;

namespace FourDays.Bench;

/// <summary>
/// "novice --runs N": every story level played N times by the novice built-in player (a newcomer's limits, guided by
/// the level's markers alone), with seeds 1..N, on Relaxed and on Normal; headless. Each level starts from the
/// battery the story would leave it: level 1 from a full one, every later level from what the novice had left at the
/// end of the level before (the middle of its finished runs), or the floor of 30 where that one drained it. Prints a
/// row per level and, last, the lowest finish rate of any level on each difficulty.
/// </summary>
public static class NoviceBench
{
    const int Levels = 11;
    const float FrameSeconds = 1f / 60f;
    /// <summary>Game seconds a novice may take over a level before the run counts as lost.</summary>
    const float TimeLimit = 600;

    readonly record struct Outcome(bool Finished, float Seconds, float BatteryLeft, string? Why);

    public static int Run(string[] args)
    {
        int runs = 10;
        int at = Array.IndexOf(args, "--runs");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1))
        {
            Console.WriteLine("novice: --runs needs a whole number of runs, 1 or more.");
            return 2;
        }
        int only = 0;
        int lv = Array.IndexOf(args, "--level");
        if (lv >= 0 && (lv + 1 >= args.Length || !int.TryParse(args[lv + 1], NumberStyles.None, CultureInfo.InvariantCulture, out only) || only is < 1 or > Levels))
        {
            Console.WriteLine("novice: --level needs a level number, 1 to 11.");
            return 2;
        }
        bool verbose = args.Contains("--why");
        var wall = Stopwatch.StartNew();
        Console.WriteLine($"novice bench: every level {runs} times (seeds 1..{runs}) on Relaxed and on Normal, headless");
        Console.WriteLine($"  {"level",-9} {"start %",8} {"relaxed",9} {"normal",9} {"median s",9} {"goal",6}  most common end on Normal when not finished");
        var worst = new Dictionary<Difficulty, float> { [Difficulty.Relaxed] = 100, [Difficulty.Normal] = 100 };
        var left = new Dictionary<Difficulty, float?> { [Difficulty.Relaxed] = null, [Difficulty.Normal] = null };
        for (int level = 1; level <= Levels; level++)
        {
            var results = new Dictionary<Difficulty, List<Outcome>>();
            var starts = new Dictionary<Difficulty, float?>();
            foreach (var difficulty in new[] { Difficulty.Relaxed, Difficulty.Normal })
            {
                // Level 1 starts the story on a full battery; a later level from what the one before left (30 if it drained it).
                float? from = level == 1 ? null : left[difficulty] ?? 30;
                starts[difficulty] = from;
                var list = new List<Outcome>();
                if (only == 0 || only == level)
                    for (int seed = 1; seed <= runs; seed++) list.Add(Play(level, difficulty, seed, from, verbose));
                results[difficulty] = list;
                var done = list.Where(r => r.Finished).Select(r => r.BatteryLeft).Order().ToList();
                left[difficulty] = done.Count > 0 ? Math.Max(30, done[done.Count / 2]) : 30;
            }
            if (only != 0 && only != level) continue;
            float Rate(Difficulty d) => 100f * results[d].Count(r => r.Finished) / runs;
            foreach (var d in worst.Keys.ToList()) worst[d] = Math.Min(worst[d], Rate(d));
            var normal = results[Difficulty.Normal];
            var times = normal.Where(r => r.Finished).Select(r => r.Seconds).Order().ToList();
            string median = times.Count > 0 ? times[times.Count / 2].ToString("0", CultureInfo.InvariantCulture) : "-";
            string why = normal.Where(r => !r.Finished).GroupBy(r => r.Why).OrderByDescending(g => g.Count()).Select(g => $"{g.Count()}x {g.Key}").FirstOrDefault() ?? "";
            string start = starts[Difficulty.Normal] is { } s ? s.ToString("0", CultureInfo.InvariantCulture) : "100";
            string goal = $"{normal.Count(r => r.Finished)}/{runs}";
            Console.WriteLine($"  level_{level,-3} {start,8} {Rate(Difficulty.Relaxed),8:0}% {Rate(Difficulty.Normal),8:0}% {median,9} {goal,6}  {why}");
        }
        Console.WriteLine($"  ({wall.Elapsed.TotalSeconds:0} s wall; goal: runs on Normal that reached the level's goal, by its markers alone)");
        Console.WriteLine($"novice: worst relaxed {worst[Difficulty.Relaxed]:0} %, worst normal {worst[Difficulty.Normal]:0} %");
        return 0;
    }

    /// <summary>One run of a level by the novice: a fresh program with the level open, the battery as the story left it, and the seed.</summary>
    static Outcome Play(int level, Difficulty difficulty, int seed, float? battery, bool verbose)
    {
        var store = new MemoryStore();
        store.SetInt(FourDays.Game.Progress.StoreKeys.ShowConsent, 1);
        store.SetInt("unlockedlevelsno", Math.Min(level, 10));
        if (battery is { } b) store.SetFloat(FourDays.Game.Player.Charging.chrsdda, b);
        using var h = new Harness(GameBuild.CreateBuildList(), new[] { typeof(GameBuild).Assembly }, store, testKeys: false, seed: seed, systems: GameSystems.Create)
        {
            FrameSeconds = FrameSeconds,
        };
        h.Runtime.Settings.ShowAds = false;
        h.Runtime.Settings.Difficulty = difficulty;
        var scene = $"level_{level}";
        var player = new AutoPlayer { OnlyScene = scene, Skill = AutoplaySkill.Novice, Seed = seed, LevelTimeLimit = TimeLimit };
        h.Runtime.InputState.Source = player;
        h.Load(scene);
        int frames = (int)((TimeLimit + 30) / FrameSeconds);
        for (int f = 0; f < frames && player.Active; f++) h.Step();
        player.OutOfFrames();
        float left = store.HasKey(FourDays.Game.Player.Charging.chrsdda) ? store.GetFloat(FourDays.Game.Player.Charging.chrsdda) : 100;
        bool finished = player.Outcome == AutoplayOutcome.Finished;
        string? why = finished ? null : Short(player.FailureLine);
        if (verbose) Console.WriteLine($"    {scene} {difficulty} seed {seed}: " + (finished ? $"finished in {player.Finished[0].GameSeconds:0.0} s, battery {store.GetFloat(FourDays.Game.Player.Charging.chrsdda):0} % left" : player.FailureLine));
        return new Outcome(finished, player.Finished.Count > 0 ? player.Finished[0].GameSeconds : player.SceneSeconds, left, why);
    }

    /// <summary>The gist of a failure line: what it was doing and why it stopped, without the numbers that differ run to run.</summary>
    static string? Short(string? line)
    {
        if (line == null) return "no end";
        int i = line.IndexOf(" while ", StringComparison.Ordinal);
        var s = i >= 0 ? line[(i + 7)..] : line;
        s = System.Text.RegularExpressions.Regex.Replace(s, @"\(?-?\d+(\.\d+)?(, -?\d+(\.\d+)?)?\)?", "#");
        return s.Length > 90 ? s[..90] : s;
    }
}
