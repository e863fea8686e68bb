using FourDays.Engine;
using FourDays.Game.Kits.Ads;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Services;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Ads;

[Collection("program")]
public class AnalyticsEventTests
{
    /// <summary>
    /// Progression events put the level in the value, while design events put it in the parameter.
    /// For build index 5 a pause gives ("LevelDesignEvents", "Level5", ": PauseClicked").
    /// </summary>
    [Theory]
    [InlineData(3, "start", "LevelProgression", "Started", "Level3")]
    [InlineData(3, "complete", "LevelProgression", "Completed", "Level3")]
    [InlineData(3, "fail", "LevelProgression", "Failed", "Level3")]
    [InlineData(5, "pause", "LevelDesignEvents", "Level5", ": PauseClicked")]
    [InlineData(5, "rate", "MainMenuDesignEvents", "Level5", ": RateUsClicked")]
    [InlineData(5, "more", "MainMenuDesignEvents", "Level5", ": MoreAppsClicked")]
    public void Level_events_carry_the_build_index_of_the_scene_they_are_logged_in(int level, string action, string name, string parameter, string value)
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(level));
        g.Step();
        var ui = g.Find<UIController>();
        ui.OpenGamePlay();
        g.Step();
        // "start" has no case of its own: OpenGamePlay has already logged it, so it is the last
        // event as things stand. The rate and more buttons sit in the pause menu, which is opened
        // first; their click must then be newer than the pause.
        switch (action)
        {
            case "complete": ui.MissionComplete(); break;
            case "fail": ui.MissionFail(); break;
            case "pause": Assert.True(g.Click(LevelCanvas.PauseButton)); break;
            case "rate": ui.Pause_btn(); Assert.True(g.Click(LevelCanvas.RateUsButton)); break;
            case "more": ui.Pause_btn(); Assert.True(g.Click(LevelCanvas.MoreAppsButton)); break;
        }
        var last = g.Events[^1];
        Assert.Equal((name, parameter, value), (last.Name, last.Parameter, last.Value));
    }

    /// <summary>
    /// The season finish has its own canvas manager but logs in the same form, as Level11.
    /// </summary>
    [Theory]
    [InlineData("pause", "LevelDesignEvents", "Level11", ": PauseClicked")]
    [InlineData("complete", "LevelProgression", "Completed", "Level11")]
    public void The_season_finish_logs_its_pause_and_its_completion_by_its_build_index_and_asks_for_no_ads(
        string action, string name, string parameter, string value)
    {
        using var g = new GameHarness();
        g.Load(GameBuild.SeasonFinish);
        g.Step();
        var canvas = g.Find<Level_11_CanvasManager>();
        canvas.OpenGamePlay();
        g.Step();
        // Counted after play has opened, so only a request made by the action itself would change
        // the number.
        int requests = g.AdRequests.Count;
        if (action == "pause") Assert.True(g.Click(SeasonFinishCanvas.PauseButton));
        else canvas.MissionComplete();
        var last = g.Events[^1];
        Assert.Equal((name, parameter, value), (last.Name, last.Parameter, last.Value));
        Assert.Equal(requests, g.AdRequests.Count);
    }

    [Fact]
    public void The_first_levels_start_of_play_is_logged_once()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(1));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step();
        Assert.Equal(1, g.Events.Count(e => (e.Name, e.Parameter, e.Value) == ("LevelProgression", "Started", "Level1")));
        Assert.False(g.H.Log.Contains("LevelStartCall"));
        // The call itself still logs the event when something calls it.
        g.Find<FourDays.Game.Services.AnalyticsCustomCallings>().LevelStartCall();
        Assert.Equal(2, g.Events.Count(e => (e.Name, e.Parameter, e.Value) == ("LevelProgression", "Started", "Level1")));
    }

    [Fact]
    public void Pausing_a_level_shows_the_medium_rectangle_at_the_top_right_while_frozen_and_resuming_hides_it()
    {
        using var g = AdsWorld.Scene(GameBuild.Level(5));
        g.Advance(AdsWorld.Load);
        g.Find<UIController>().OpenGamePlay();
        g.Step();
        Assert.True(g.Click(LevelCanvas.PauseButton));
        Assert.Equal(0f, Clock.TimeScale);
        // The 0.2 s show delay and the load both have to run while the game clock stands at 0.
        g.Advance(0.2f + AdsWorld.Load);
        var view = SceneObject.Find("LargeBannerView")!.GetComponent<FourDays.Engine.UI.UiRect>()!.WorldRect;
        var canvas = g.Runtime.Ui.CanvasSize;
        // Flush with the top right corner: on a canvas 1280 wide, the 300 by 250 view starts at x
        // = 980, y = 0.
        Assert.Equal((canvas.X - 300, 0f, 300f, 250f), (view.X, view.Y, view.Width, view.Height));
        Assert.Equal(CurrentBanner.Big, AdsWrapper.Instance!.Current);
        Assert.True(g.Click(LevelCanvas.ResumeButton));
        // Resuming has to remove the view itself and not only mark it hidden, hence the second
        // look for its scene object.
        g.Advance(0.1f);
        Assert.False(BannerAdNetwork.LargeView.Visible);
        Assert.Null(SceneObject.Find("LargeBannerView"));
    }
}
