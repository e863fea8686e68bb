using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game;
using FourDays.Game.Autoplay;
using FourDays.Game.SceneData;
using Xunit.Abstractions;

namespace FourDays.Desktop.Tests;

/// <summary>
/// The replay the game keeps of a level starts from that level alone (its store, random source, settings, clock):
/// a level played after another in one program plays, from that start, exactly as it does when a fresh program
/// replays it. Whatever a program carries from one level into the next and lets into play (the physics world,
/// counters, caches) shows up here as a replay that parts from its hashes.
/// </summary>
[Collection("program")]
public class KeptReplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_level_kept_during_the_story_replays_exactly_in_a_fresh_program(bool ads)
    {
        // The story from its splash to the season's end, each level kept as the game keeps it: level 4 comes after
        // three levels' worth of bodies have come and gone. With the test ads on (as in the window) every level comes
        // long after the networks started and showed their start-up video, which a fresh program would show again.
        var kept = Play(GameBuild.Splash, until: null, andThen: null, ads);
        Assert.True(kept.Count == 11, $"only {kept.Count} levels kept: {string.Join(", ", kept.Select(k => k.Start.Scene))}");
        var dir = DesktopProcess.TempDir();
        var runs = new (string Scene, int Hashes, DesktopProcess.Result Run)[kept.Count];
        Parallel.For(0, kept.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var file = Path.Combine(dir, kept[i].Start.Scene + (ads ? "-ads" : "") + ".replay");
            ReplayFile.Save(file, kept[i]);
            runs[i] = (kept[i].Start.Scene, kept[i].Hashes.Count, DesktopProcess.Run(new[] { "--replay", file, "--headless" }, useXvfb: false, timeoutSeconds: 240));
        });
        foreach (var (scene, _, run) in runs) output.WriteLine($"{scene}{(ads ? " (ads)" : "")}: {Said(run)}");
        var parted = runs.Where(r => r.Run.ExitCode != 0 || !r.Run.StdOut.Contains($"Replay matches its recording: {r.Hashes} hashes")).ToArray();
        Assert.True(parted.Length == 0, string.Join("\n", parted.Select(r => $"{r.Scene}: exit {r.Run.ExitCode}: {Said(r.Run)}")));
    }

    [Fact]
    public void A_level_started_after_another_replays_exactly_in_a_fresh_program()
    {
        // Level 6 to its end, then level 4, as the level select starts it.
        var kept = Assert.Single(Play("level_6", until: "level_4", andThen: "level_4", ads: false));
        Assert.Equal("level_4", kept.Start.Scene);
        Assert.Equal(ReplayStartKind.Scene, kept.Start.Kind);
        Assert.True(kept.Hashes.Count >= 10, $"only {kept.Hashes.Count} hashes kept of level_4");

        var file = Path.Combine(DesktopProcess.TempDir(), "level_4.replay");
        ReplayFile.Save(file, kept);
        var run = DesktopProcess.Run(new[] { "--replay", file, "--headless" }, useXvfb: false, timeoutSeconds: 180);
        output.WriteLine(Said(run));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {Said(run)}");
        Assert.Contains($"Replay matches its recording: {kept.Hashes.Count} hashes", run.StdOut);
    }

    static string Said(DesktopProcess.Result run)
        => run.StdOut.Split('\n').LastOrDefault(l => l.StartsWith("Replay", StringComparison.Ordinal))
           ?? string.Join(" ", run.StdErr.Split('\n').Where(l => !l.StartsWith('[')));

    /// <summary>
    /// Plays from <paramref name="first"/> with the built-in player as the story goes (each level's Next level button
    /// leads on), and hands back the replays the game kept of the levels as their complete panels came up: every
    /// level's, or with <paramref name="until"/> only that level's, ending there. When a level is done and
    /// <paramref name="andThen"/> is not its next, that level is started instead.
    /// </summary>
    static List<ReplayData> Play(string first, string? until, string? andThen, bool ads)
    {
        // As a fresh program starts: the game's class-wide fields as they were before any other test here ran.
        ProgramStatics.Remember(typeof(GameBuild).Assembly);
        ProgramStatics.Remember(typeof(GameSetup).Assembly);
        ProgramStatics.Restore();
        var options = new CommandLineOptions { Headless = true, Autoplay = true, Ads = ads };
        var gameOptions = GameRuntime.GameOptionsFor(options);
        var player = new AutoPlayer();
        var buildList = GameSetup.CreateBuildList();
        var kept = new List<ReplayData>();
        var latest = new Dictionary<string, ReplayData>();
        bool ended = false;
        using (var runtime = GameRuntime.Create(new GameRuntime.Parts
        {
            BuildList = buildList, Store = new MemoryStore(), Input = player, Platform = Platform.Headless, DataDirectory = DesktopProcess.TempDir(),
            Settings = new GameSettings { ShowAds = ads }, Seed = 1, Replay = ReplayRuns.Info(options, Platform.Headless, gameOptions),
            KeepSceneReplay = true, GameOptions = gameOptions,
        }))
        {
            player.LevelFinished += done =>
            {
                if (until == null || done.Scene == until)
                    runtime.SceneReplay!.TakeAtEndOfFrame(r => { kept.Add(r); ended = done.Scene == until; });
                else if (andThen != null) Scenes.Load(andThen);
            };
            if (GameSetup.WarmsUpFirst(buildList, first)) GameWarmup.Run();
            Scenes.Load(first);
            for (int frame = 0; frame < 60 * 60 * 40 && !ended && player.Active; frame++)
            {
                runtime.Frame(1f / 60f);
                // Every few seconds, the replay as a player's F9 would save it now: the level left straight for the
                // next scene (the drive out of level 10) is seen finished only once the next one began, when its own
                // replay has already given way to the next's; its last such save stands for it.
                if (until == null && frame % 300 == 299 && runtime.SceneReplay is { Scene: { } scene, FrameCount: > 60 } now && scene.StartsWith("level_", StringComparison.Ordinal))
                    latest[scene] = now.Take();
            }
            Assert.True(until != null ? ended : player.Outcome == AutoplayOutcome.Finished,
                        $"the built-in player finished [{string.Join(", ", player.Finished.Select(f => f.Scene))}] ({player.FailureLine ?? player.Doing})");
        }
        kept.RemoveAll(k => k.FrameCount < 2);
        foreach (var (scene, data) in latest.OrderBy(l => l.Key, StringComparer.Ordinal))
            if (!kept.Any(k => k.Start.Scene == scene)) kept.Add(data);
        return kept;
    }
}
