using FourDays.Engine;
using Xunit.Abstractions;

namespace FourDays.Desktop.Tests;

/// <summary>
/// The built-in player finishes every level from a stored battery of 30 (the floor a level starts from): where the
/// battery will not last the way ahead it goes to the charging station in sight and charges first.
/// </summary>
public class LowBatteryAutoplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void Autoplay_finishes_the_level_from_a_battery_of_30(int level)
    {
        var dir = DesktopProcess.TempDir();
        using (var store = new SqliteStore(Path.Combine(dir, "progress.db")))
        {
            store.SetInt("unlockedlevelsno", Math.Min(level, 10));
            store.SetFloat("naam", 30);
        }
        var run = DesktopProcess.Run(new[] { "--autoplay", "--scene", $"level_{level}", "--headless", "--frames", "60000", "--data-dir", dir },
                                     useXvfb: false, timeoutSeconds: 240);
        output.WriteLine(run.StdOut.Split('\n').FirstOrDefault(l => l.Contains("complete in", StringComparison.Ordinal)) ?? run.StdErr);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {string.Join(" ", run.StdErr.Split('\n').Where(l => !l.StartsWith('[')))}");
        Assert.Contains($"Autoplay: level_{level} complete in", run.StdOut);
    }
}
