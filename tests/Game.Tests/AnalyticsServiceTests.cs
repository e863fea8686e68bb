using System.Text.Json;
using FourDays.Engine;
using FourDays.Game.Kits.Analytics;

namespace FourDays.Game.Tests;

[Collection("program")]
public class AnalyticsServiceTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_with_time_and_run_id()
    {
        using var g = new GameHarness(analyticsToDisk: true);
        AnalyticsService.LogEvent("MainMenuDesignEvents", "Level12", ": PlayClicked");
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

    [Fact]
    public void A_data_folder_that_cannot_be_written_never_reaches_the_game()
    {
        using var g = new GameHarness(analyticsToDisk: true);
        // Make the data folder a file, so the writer cannot create anything under it.
        Directory.CreateDirectory(Path.GetDirectoryName(g.Runtime.DataDirectory)!);
        File.WriteAllText(g.Runtime.DataDirectory, "not a folder");
        try
        {
            AnalyticsService.LogEvent("LevelProgression", "Started", "Level1");
            Assert.True(AnalyticsService.Flush());
            Assert.Single(AnalyticsService.Recent);
        }
        finally { File.Delete(g.Runtime.DataDirectory); }
    }

    [Fact]
    public void A_new_program_gets_a_new_run_id()
    {
        string first;
        using (var g = new GameHarness()) first = AnalyticsService.RunId;
        using var g2 = new GameHarness();
        Assert.NotEqual(first, AnalyticsService.RunId);
    }
}
