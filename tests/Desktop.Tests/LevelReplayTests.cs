using Xunit.Abstractions;

namespace FourDays.Desktop.Tests;

/// <summary>
/// Every level's built-in play, recorded once (tests/record-replays.sh), plays back headless to the same state
/// hash every second: a change that alters play shows up here. A change that alters it on purpose records the
/// levels again with that one command and commits the files with it.
/// </summary>
public class LevelReplayTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Levels => Enumerable.Range(1, 11).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_recorded_play_of_the_level_replays_to_every_hash(int level)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Replays", $"level_{level}.replay");
        Assert.True(File.Exists(file), $"No recording of level_{level}: run bash tests/record-replays.sh {level}.");
        var run = DesktopProcess.Run(new[] { "--replay", file, "--headless", "--data-dir", DesktopProcess.TempDir() }, useXvfb: false, timeoutSeconds: 180);
        output.WriteLine(run.StdOut.Split('\n').LastOrDefault(l => l.StartsWith("Replay", StringComparison.Ordinal)) ?? run.StdErr);
        Assert.True(run.ExitCode == 0,
            $"level_{level}'s recorded play no longer plays as recorded (exit {run.ExitCode}): {string.Join(" ", run.StdErr.Split('\n').Where(l => !l.StartsWith('[')))}\n" +
            $"If its play changed on purpose, record it again: bash tests/record-replays.sh {level}");
        Assert.Contains("Replay matches its recording", run.StdOut);
    }
}
