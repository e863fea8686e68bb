using FourDays.Engine;
using FourDays.Game.Kits.Ads;
using FourDays.Game.SceneData;
using FourDays.Game.Services;

namespace FourDays.Game.Tests.Ads;

[Collection("program")]
public class AdsSettingTests
{
    [Fact]
    public void With_the_Ads_setting_off_every_flow_still_runs_but_no_network_has_an_ad_and_no_view_shows()
    {
        using var g = AdsWorld.Scene(GameBuild.MainMenu, videoFill: true, bannerNoFill: AdFormat.Interstitial);
        // The networks start, the menu banner fills, and the video network's start-up interstitial comes up.
        g.Advance(2 * AdsWorld.Load + 0.1f);
        Assert.True(BannerAdNetwork.LargeView.Visible);
        Assert.NotNull(SceneObject.Find("LargeBannerView"));
        Assert.NotNull(FullScreenAds.Showing);

        Assert.True(g.Runtime.Settings.ShowAds);
        g.Runtime.Settings.ShowAds = false;
        g.Step();
        Assert.Null(FullScreenAds.Showing);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Null(SceneObject.Find("LargeBannerView"));
        Assert.False(BannerAdNetwork.IsRewardedReady || BannerAdNetwork.IsInterstitialReady || BannerAdNetwork.IsAppOpenReady);

        Assert.True(g.Click(MainMenuScene.PlayButton));
        Assert.True(g.Click(MainMenuScene.RewardButton));
        Assert.Equal("Show rewarded video not available popup", AdsWrapper.Instance!._txtStatus!.Content);
        // Past the networks' cap on interstitials (the start-up one opened), so the level's request goes through.
        g.Advance(InterstitialCap.Wait + 0.1f);
        Assert.True(g.Click(MainMenuScene.LevelButton(1)));
        g.Advance(2 * AdsWorld.Load);
        Assert.True(g.Logged(KVQAdsManager.TAG + "InterstitialAd Called"));
        Assert.True(g.Logged("Error showing Ad Unit Interstitial_Android: Disabled - ads are switched off in the settings"));
        Assert.Null(FullScreenAds.Showing);
        Assert.True(g.RunUntil(() => g.ActiveScene == GameBuild.Level(1), 10));
    }

    [Fact]
    public void The_settings_panel_has_the_Ads_switch_on_by_default()
    {
        using var g = new GameHarness(ads: true);
        g.Load(GameBuild.MainMenu);
        g.Step();
        Assert.True(g.Click(MainMenuScene.SettingsButton));
        var toggle = g.Find<FourDays.Game.Progress.SettingsPanel>()._ads!;
        Assert.True(toggle.IsOn);
        // The switch is on the Game tab, so that tab has to be open before a click at the switch's
        // centre can reach it.
        Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.SettingsPanelPrefab.GameTab));
        g.H.ClickAt(toggle.Rect.Center);
        Assert.False(g.Runtime.Settings.ShowAds);
        // A fresh settings object is asked as well, since the one in the running game has just
        // been changed.
        Assert.True(new GameSettings().ShowAds);
    }
}
