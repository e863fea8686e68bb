using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Ads;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Services;

namespace FourDays.Game.Tests.Ads;

[Collection("program")]
public class RewardTests
{
    public enum Outcome { Watched, Skipped, Unavailable }

    /// <summary>Plays the rewarded ad the way the player chose: to its end, skipped, or there is none.</summary>
    static void Play(GameHarness g, Outcome outcome)
    {
        // With no ad there is nothing to close, so control goes straight back to the test, which
        // then checks that nothing was granted.
        if (outcome == Outcome.Unavailable) { Assert.Null(FullScreenAds.Showing); return; }
        Assert.Equal(FullScreenKind.Rewarded, FullScreenAds.Showing?.Kind);
        Assert.Equal(0f, Clock.TimeScale);
        if (outcome == Outcome.Watched)
        {
            // Passing the length by 0.1 seconds puts the ad beyond its end. The ad has to count on
            // while the time scale is 0, or no close button would appear.
            g.Advance(TestAdsConfig.RewardedLength + 0.1f);
            Assert.True(g.Click(TestAdsPrefab.CloseButton));
        }
        else
        {
            g.Advance(1.5f);
            Assert.True(g.Click(TestAdsPrefab.SkipButton));
        }
        Assert.Null(FullScreenAds.Showing);
    }

    static string Status => AdsWrapper.Instance!._txtStatus!.Content;

    [Theory]
    [InlineData(Outcome.Watched, 2, "The next level is open")]
    [InlineData(Outcome.Skipped, 1, "Ad skipped - watch it to the end to get the reward")]
    [InlineData(Outcome.Unavailable, 1, "Show rewarded video not available popup")]
    public void The_level_select_unlocks_the_next_level_only_for_an_ad_watched_to_its_end(Outcome outcome, int unlocked, string status)
    {
        using var g = AdsWorld.Scene(GameBuild.MainMenu, bannerNoFill: outcome == Outcome.Unavailable ? new[] { AdFormat.Rewarded } : Array.Empty<AdFormat>());
        g.Advance(2 * AdsWorld.Load);
        Assert.True(g.Click(MainMenuScene.PlayButton));
        Assert.True(g.Click(MainMenuScene.RewardButton));
        Play(g, outcome);
        Assert.Equal(unlocked, playerUtilityStore.GetUnlockedLevelNo());
        // Counting the buttons that can be pressed ties the screen to the stored number: 2 after a
        // watched ad, otherwise 1.
        Assert.Equal(unlocked, g.Find<MainMenuRobot>()._go_levelsButton.Count(b => b.GetComponent<Button>()!.Interactable));
        Assert.Equal(outcome == Outcome.Watched ? 1 : 0, g.Events.Count(e => (e.Name, e.Parameter, e.Value) == ("ShowReward", "RewardGive", "RewardComplete")));
        Assert.Equal(status, Status);
        g.Step();
        // The text must really be drawn, not merely set; after 4.5 more seconds it must be
        // switched off again.
        Assert.Contains(g.Runtime.Ui.DrawList(), w => ReferenceEquals(w.Widget, AdsWrapper.Instance!._txtStatus));
        g.Advance(4.5f);
        Assert.False(AdsWrapper.Instance!._txtStatus!.Enabled);
    }

    [Theory]
    [InlineData(Outcome.Watched)]
    [InlineData(Outcome.Skipped)]
    [InlineData(Outcome.Unavailable)]
    public void The_watch_video_panel_of_a_low_battery_gives_a_full_battery_for_an_ad_watched_to_its_end(Outcome outcome)
    {
        var store = new MemoryStore();
        store.SetFloat("naam", 30);
        using var g = AdsWorld.Scene(GameBuild.Level(1), store: store,
                                     bannerNoFill: outcome == Outcome.Unavailable ? new[] { AdFormat.Rewarded } : Array.Empty<AdFormat>());
        var ui = g.Find<UIController>();
        ui.OpenGamePlay();
        var panel = ui._panel_watchVideo!;
        Assert.True(g.RunUntil(() => panel.ActiveSelf, 20));
        var charging = g.Find<Charging>();
        Assert.True(charging.Charge <= BatteryLowOffer.Threshold);
        Assert.True(ui._t_batteryLow!.Enabled);
        Assert.True(g.Click(LevelCanvas.WatchVideoButton));
        Play(g, outcome);
        bool rewarded = outcome == Outcome.Watched;
        Assert.Equal(rewarded, charging.Charge == 100);
        Assert.Equal(rewarded ? 100f : charging.Charge, store.GetFloat("naam"));
        Assert.Equal(!rewarded, panel.ActiveSelf);
        // The offer holds play still until it goes; a reward lets play run on.
        Assert.Equal(rewarded ? 1 : 0, Clock.TimeScale);
        Assert.Equal(rewarded ? "Battery fully charged" : outcome == Outcome.Skipped
            ? "Ad skipped - watch it to the end to get the reward" : "Show rewarded video not available popup", Status);
    }
}
