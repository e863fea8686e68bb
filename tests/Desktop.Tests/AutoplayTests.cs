/*
 * Runs the built game as a child process in autoplay mode and judges it from outside, by its exit
 * code, its output, game.log and the progress database left in a fresh temporary folder. One test
 * starts at a single level with the store seeded first, one plays on from the splash, and one
 * allows so few frames that the run has to fail. The game opens the same database, so the seeding
 * store is closed before the process starts and a new one is opened only after it has ended.
 */
using FourDays.Engine;
using Xunit.Abstractions;

namespace FourDays.Desktop.Tests;

/// <summary>
/// The built-in player finishes the story's levels headless, each from a data folder with the levels before it
/// unlocked, through the game's own inputs; the game time each level took is printed so a level that grows much
/// harder shows up.
/// </summary>
public class AutoplayTests(ITestOutputHelper output)
{
    const string Unlocked = "unlockedlevelsno";

    /// <summary>
    /// A row gets its own data folder and its own seeded store, so no row depends on another having
    /// run before it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void Autoplay_finishes_the_level_and_unlocks_the_next(int level)
    {
        var dir = DesktopProcess.TempDir();
        // The stored number is capped at 10: level 3 stores 3, level 11 stores 10.
        using (var store = new SqliteStore(Path.Combine(dir, "progress.db"))) store.SetInt(Unlocked, Math.Min(level, 10));

        var run = DesktopProcess.Run(new[] { "--autoplay", "--scene", $"level_{level}", "--headless", "--frames", "60000", "--data-dir", dir },
                                     useXvfb: false, timeoutSeconds: 240);

        // The words after the number keep level_1 from matching a line about level_10. A run that
        // never got there gives null, and the game's error text is then printed before the asserts
        // can fail.
        var finished = run.StdOut.Split('\n').FirstOrDefault(l => l.StartsWith($"Autoplay: level_{level} complete in", StringComparison.Ordinal));
        output.WriteLine(finished ?? run.StdErr);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.NotNull(finished);
        // Level 3 must leave 4 behind and level 9 must leave 10. Levels 10 and 11 start at 10 and
        // must still read 10.
        using (var store = new SqliteStore(Path.Combine(dir, "progress.db"))) Assert.Equal(Math.Min(level + 1, 10), store.GetInt(Unlocked)); // ten levels in the season
        // At most three pieces are cut, so only the second word of a log line is compared and
        // "Error" inside a message does not count.
        var errors = File.ReadAllLines(Path.Combine(dir, "game.log")).Where(l => l.Split(' ', 3) is [_, "Error", ..]).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Autoplay_plays_the_whole_story_from_the_splash_on_a_fresh_data_folder_to_the_season_finish()
    {
        var dir = DesktopProcess.TempDir();
        var run = DesktopProcess.Run(new[] { "--autoplay", "--headless", "--frames", "250000", "--data-dir", dir }, useXvfb: false, timeoutSeconds: 300);

        var finished = run.StdOut.Split('\n').Where(l => l.StartsWith("Autoplay: level_", StringComparison.Ordinal)).ToArray();
        foreach (var line in finished) output.WriteLine(line);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        // Every level's end reached once, in the story's order, the season finish's complete panel last.
        var levels = finished.Select(l => l.Split(' ')[1]).ToArray();
        // The sequences are compared in order, so a level that is missing, repeated or out of turn
        // fails here.
        Assert.Equal(Enumerable.Range(1, 11).Select(n => $"level_{n}"), levels);
        Assert.Contains("Autoplay finished the story (11 levels).", run.StdOut);
        using (var store = new SqliteStore(Path.Combine(dir, "progress.db"))) Assert.Equal(10, store.GetInt(Unlocked));
        var errors = File.ReadAllLines(Path.Combine(dir, "game.log")).Where(l => l.Split(' ', 3) is [_, "Error", ..]).ToArray();
        Assert.True(errors.Length == 0, string.Join("\n", errors));
    }

    [Fact]
    public void A_level_the_player_cannot_finish_in_its_frames_exits_with_its_own_code_and_says_where_it_stood()
    {
        var dir = DesktopProcess.TempDir();
        // At 60 frames to the second of game time, 300 frames are the 5.0 s expected in the
        // message below.
        var run = DesktopProcess.Run(new[] { "--autoplay", "--scene", "level_1", "--headless", "--frames", "300", "--data-dir", dir },
                                     useXvfb: false, timeoutSeconds: 120);

        Assert.Equal(CommandLine.AutoplayTimedOutExitCode, run.ExitCode);
        var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Autoplay stopped", StringComparison.Ordinal));
        Assert.Contains("'level_1'", line);
        Assert.Contains("5.0 s of game time", line);
        Assert.Contains("the frames ran out", line);
    }
}
