using FourDays.Engine;
using FourDays.Game.Kits.Ads;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;
using FourDays.Game.Services;

namespace FourDays.Game.Tests.Ads;

/// <summary>A full-screen ad over a level answers Esc as its own close button does, and that Esc goes no further.</summary>
[Collection("program")]
public class AdKeysTests
{
    static void Tap(GameHarness g, Key key) { g.H.Hold(key); g.Step(); g.H.Release(key); g.Step(); }

    [Fact]
    public void Esc_closes_the_ad_once_it_can_close_and_does_not_pause_the_level_under_it()
    {
        using var g = AdsWorld.Scene(GameBuild.Level(3), videoFill: true);
        Assert.True(g.RunUntil(() => FullScreenAds.Showing != null, 5));
        Tap(g, Key.Escape);
        Assert.NotNull(FullScreenAds.Showing); // its close button is not there yet: nor is Esc's
        g.Advance(TestAdsConfig.CloseAfter);
        g.H.Hold(Key.Escape);
        g.Step();
        Assert.Null(FullScreenAds.Showing);
        g.Step(3); // still held: it closed the ad and nothing else
        g.H.Release(Key.Escape);
        g.Step(2);
        Assert.False(g.Object("_panel_Pause").ActiveInHierarchy);
    }

    [Fact]
    public void Esc_skips_a_rewarded_ad_without_the_reward_and_leaves_the_level_select_open()
    {
        using var g = AdsWorld.Scene(GameBuild.MainMenu);
        g.Advance(2 * AdsWorld.Load);
        Assert.True(g.Click(MainMenuScene.PlayButton));
        Assert.True(g.Click(MainMenuScene.RewardButton));
        Assert.Equal(FullScreenKind.Rewarded, FullScreenAds.Showing?.Kind);
        g.Advance(1.5f);
        Tap(g, Key.Escape);
        Assert.Null(FullScreenAds.Showing);
        Assert.Equal("Ad skipped - watch it to the end to get the reward", AdsWrapper.Instance!._txtStatus!.Content);
        Assert.Equal(1, playerUtilityStore.GetUnlockedLevelNo());
        Assert.True(g.Object("LevelScreenPanel").ActiveInHierarchy);
    }
}
