using System.Text.Json;
using FourDays.Engine;
using FourDays.Game.Kits.Analytics;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests;

[Collection("program")]
public class AnalyticsServiceTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_with_time_and_run_id()
    {
        using var g = new GameHarness(analyticsToDisk: true);
        AnalyticsService.LogEvent("MainMenuDesignEvents", "Level12", ": PlayClicked");
        // The quote and the accented letter must survive the trip through JSON without breaking
        // the line.
        AnalyticsService.LogEvent("ShowReward", "RewardGive", "Quote \" and \u00e9");
        Assert.True(AnalyticsService.Flush());
        var lines = File.ReadAllLines(Path.Combine(g.Runtime.DataDirectory, AnalyticsService.FileName));
        Assert.Equal(2, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("Level12", docs[0].GetProperty("parameter").GetString());
        Assert.Equal("Quote \" and \u00e9", docs[1].GetProperty("value").GetString());
        Assert.Equal(docs[0].GetProperty("run").GetString(), docs[1].GetProperty("run").GetString());
        Assert.True(DateTime.TryParse(docs[0].GetProperty("time").GetString(), out _));
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("disk is full")]
    public void Events_that_cannot_be_written_are_dropped_with_one_warning_and_the_game_goes_on(string failure)
    {
        // Without this device the row returns early and counts as passed.
        if (failure == "disk is full" && !File.Exists("/dev/full")) return; // a Linux device; other systems have no full disk at hand
        using var g = new GameHarness(analyticsToDisk: true);
        var folder = g.Runtime.DataDirectory;
        // Only the parent is created, because one case needs the folder's own path to be taken by
        // a file.
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        if (failure == "folder is a file") File.WriteAllText(folder, "not a folder");
        else
        {
            Directory.CreateDirectory(folder);
            // Writes to this device fail with "no space left", so the log has a valid path yet
            // cannot grow.
            File.CreateSymbolicLink(Path.Combine(folder, AnalyticsService.FileName), "/dev/full");
        }
        try
        {
            g.Load(GameBuild.Level(1));
            for (int i = 0; i < 300; i++) AnalyticsService.LogEvent("LevelDesignEvents", "Level1", ": PauseClicked");
            // Flush returns true even though nothing could be written, so true does not mean that
            // the events are on disk.
            Assert.True(AnalyticsService.Flush());
            g.Step(10);
            Assert.Equal(GameBuild.Level(1), g.ActiveScene);
            // At least 300 events were logged, and Recent keeps 256 of them.
            Assert.Equal(256, AnalyticsService.Recent.Count);
            var warnings = g.H.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Line.Contains("Analytics could not write") && l.Line.Contains(folder));
            Assert.Equal(1, warnings);
        }
        finally
        {
            // File.Exists is false for a directory, so this removes only the plain file that took
            // the folder's place.
            if (File.Exists(folder)) File.Delete(folder);
        }
    }

    [Fact]
    public void A_burst_of_events_reaches_the_file_whole_and_in_order()
    {
        using var g = new GameHarness(analyticsToDisk: true);
        AnalyticsService.MaxFileBytes = 64_000_000; // the burst (about 3 MB) in one file, however the cap is set
        const int count = 20_000;
        for (int i = 0; i < count; i++) AnalyticsService.LogEvent("LevelDesignEvents", "Level3", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(AnalyticsService.Flush(TimeSpan.FromSeconds(20)));
        var values = File.ReadLines(Path.Combine(g.Runtime.DataDirectory, AnalyticsService.FileName))
                         .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("value").GetString()).ToArray();
        Assert.Equal(Enumerable.Range(0, count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), values);
    }

    [Fact]
    public void The_event_file_rolls_into_one_old_file_past_its_cap_as_the_log_does()
    {
        using var g = new GameHarness(analyticsToDisk: true);
        AnalyticsService.MaxFileBytes = 2_000;
        var path = Path.Combine(g.Runtime.DataDirectory, AnalyticsService.FileName);
        for (int i = 0; i < 60; i++)
        {
            AnalyticsService.LogEvent("LevelDesignEvents", "Level2", "event " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (i % 5 == 4) Assert.True(AnalyticsService.Flush());
        }
        Assert.True(AnalyticsService.Flush());
        AnalyticsService.LogEvent("LevelDesignEvents", "Level2", "last");
        Assert.True(AnalyticsService.Flush());

        Assert.True(File.Exists(path + ".old"), "nothing was rolled");
        var current = File.ReadAllLines(path);
        var old = File.ReadAllLines(path + ".old");
        // Whole lines on both sides of the roll, the newest event in the current file, and each file near the cap.
        foreach (var line in current.Concat(old)) JsonDocument.Parse(line);
        Assert.Equal("last", JsonDocument.Parse(current[^1]).RootElement.GetProperty("value").GetString());
        Assert.True(new FileInfo(path).Length < 2_000 + 5 * 200, $"current file is {new FileInfo(path).Length} bytes");
        Assert.True(new FileInfo(path + ".old").Length <= 2_000 + 5 * 200);
        Assert.Equal(1, Directory.GetFiles(g.Runtime.DataDirectory, AnalyticsService.FileName + "*").Count(f => f.EndsWith(".old", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_program_gets_a_new_run_id()
    {
        string first;
        // The id is read while the first harness is alive; the static holds another one after the
        // second is built.
        using (var g = new GameHarness()) first = AnalyticsService.RunId;
        using var g2 = new GameHarness();
        Assert.NotEqual(first, AnalyticsService.RunId);
    }
}
