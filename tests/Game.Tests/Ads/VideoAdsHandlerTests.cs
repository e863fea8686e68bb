using FourDays.Engine;
using FourDays.Game.Kits.Ads;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Services;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Ads;

[Collection("program")]
public class VideoAdsHandlerTests
{
    /// <summary>
    /// The close button does not exist until CloseAfter seconds have passed, so the wait has to
    /// come before the click. The ad must already be showing when this is called.
    /// </summary>
    static void CloseWhenAllowed(GameHarness g)
    {
        g.Advance(TestAdsConfig.CloseAfter);
        Assert.True(g.Click(TestAdsPrefab.CloseButton));
    }

    [Fact]
    public void At_the_first_start_the_interstitial_placement_loads_and_shows_at_once_with_the_game_frozen_until_it_is_closed()
    {
        using var g = AdsWorld.Start(videoFill: true);
        Assert.True(VideoAdNetwork.isInitialized);
        Assert.Equal("fourdaysout-video-android-test", VideoAdNetwork.GameId);
        g.Advance(AdsWorld.Load);
        var ad = FullScreenAds.Showing;
        Assert.Equal((FullScreenKind.Interstitial, VideoAdNetwork.InterstitialPlacement), (ad?.Kind, ad?.Placement));
        // The switch is off while the video is up and must be on again 3.1 seconds after it was
        // closed.
        Assert.False(BannerAdNetwork.AppOpenAdSwitch);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Null(SceneObject.Find(TestAdsPrefab.CloseButton));
        CloseWhenAllowed(g);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(g.Logged("Show complete: Interstitial_Android Completed"));
        // An interstitial can also end as Completed, but the two reward lines belong to the
        // rewarded placement and must not appear for it.
        Assert.False(g.Logged("rewared Player"));
        Assert.False(g.Logged("RewardedAdSuccessCalled"));
        g.Advance(3.1f);
        Assert.True(BannerAdNetwork.AppOpenAdSwitch);
    }

    [Theory]
    [InlineData(true, "Four Days Out test ads")]
    [InlineData(false, "Four Days Out test videos")]
    public void An_interstitial_the_banner_network_cannot_fill_comes_from_the_video_network(bool bannerFill, string network)
    {
        using var g = AdsWorld.Start(videoFill: true, bannerNoFill: bannerFill ? Array.Empty<AdFormat>() : new[] { AdFormat.Interstitial });
        g.Advance(AdsWorld.Load);
        CloseWhenAllowed(g);
        // Past the cap the start-up interstitial set.
        g.Advance(InterstitialCap.Wait + 0.1f);
        AdsMaster.Current.ShowInterstitia();
        g.Advance(AdsWorld.Load);
        Assert.Equal(network, FullScreenAds.Showing?.Network);
        Assert.Equal(0f, Clock.TimeScale);
        CloseWhenAllowed(g);
        Assert.Null(FullScreenAds.Showing);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_placement_watched_to_its_end_is_reported_once_and_a_skipped_one_not(bool watch)
    {
        using var g = AdsWorld.Start(videoFill: true);
        g.Advance(AdsWorld.Load);
        CloseWhenAllowed(g);
        // Waits for the switch to come back on; otherwise the check after LoadRewardedAd would
        // find it off from the earlier video and prove nothing.
        g.Advance(3.1f);
        VideoAdsHandler.Instance!.LoadRewardedAd();
        Assert.False(BannerAdNetwork.AppOpenAdSwitch);
        g.Advance(AdsWorld.Load);
        Assert.Equal(FullScreenKind.Rewarded, FullScreenAds.Showing?.Kind);
        Assert.Equal(0f, Clock.TimeScale);
        if (watch)
        {
            // Half a second before the end the ad can still be skipped. The next 0.6 seconds carry
            // it 0.1 past the end, where the skip button is gone and the close button ends it.
            g.Advance(TestAdsConfig.RewardedLength - 0.5f);
            Assert.NotNull(SceneObject.Find(TestAdsPrefab.SkipButton));
            g.Advance(0.6f);
            Assert.Null(SceneObject.Find(TestAdsPrefab.SkipButton));
            Assert.True(g.Click(TestAdsPrefab.CloseButton));
        }
        else
        {
            g.Advance(2);
            Assert.True(g.Click(TestAdsPrefab.SkipButton));
        }
        // Counted rather than searched for, so a reward reported twice fails as well.
        Assert.Equal(watch ? 1 : 0, g.LogCount("rewared Player"));
        Assert.Equal(watch ? 1 : 0, g.LogCount("RewardedAdSuccessCalled"));
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_video_the_game_gets_back_the_time_scale_it_had_when_the_video_started(bool missionComplete)
    {
        // The banner network has no interstitial in this run, so the one shown has to come from
        // the video network.
        using var g = AdsWorld.Start(bannerNoFill: AdFormat.Interstitial);
        var ui = MissionFixture.Build(3);
        g.Step();
        ui.OpenGamePlay();
        g.Advance(AdsWorld.Load);
        TestAdsConfig.VideoNetworkNoFill = false;
        if (missionComplete) ui.MissionComplete(); // freezes the level and asks for an interstitial
        else AdsMaster.Current.ShowInterstitia();
        g.Advance(AdsWorld.Load);
        Assert.Equal(VideoAdNetwork.InterstitialPlacement, FullScreenAds.Showing?.Placement);
        Assert.Equal(0f, Clock.TimeScale);
        CloseWhenAllowed(g);
        // A completed mission had already set the scale to 0 when the video began, so 0 is what
        // comes back. In the other row the level was running at 1.
        Assert.Equal(missionComplete ? 0f : 1f, Clock.TimeScale);
        float time = Clock.Time;
        g.Advance(1);
        // The clock has to agree with the scale: unchanged over a second when frozen, changed when
        // running.
        Assert.Equal(missionComplete, Clock.Time == time);
    }

    /// <summary>
    /// The four rows cross the network that fills the ad with the way the mission ended, because
    /// the two endings freeze and ask for ads in opposite order.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_interstitial_of_a_mission_end_leaves_the_level_frozen_behind_its_result_panel(bool bannerFill, bool failed)
    {
        using var g = AdsWorld.Start(bannerNoFill: bannerFill ? Array.Empty<AdFormat>() : new[] { AdFormat.Interstitial });
        var ui = MissionFixture.Build(3);
        g.Step();
        ui.OpenGamePlay();
        g.Advance(AdsWorld.Load);
        TestAdsConfig.VideoNetworkNoFill = false;
        // Mission failed asks for its ads before it freezes the game; mission complete after.
        if (failed) ui.MissionFail(); else ui.MissionComplete();
        g.Advance(AdsWorld.Load);
        Assert.Equal(bannerFill ? BannerAdNetwork.Name : VideoAdNetwork.Name, FullScreenAds.Showing?.Network);
        CloseWhenAllowed(g);
        float time = Clock.Time;
        g.Advance(2);
        // Closing the ad must not set the level going again: two seconds later the scale is still
        // 0 and the clock has not moved.
        Assert.Equal((0f, time), (Clock.TimeScale, Clock.Time));
        Assert.Single(g.Events, e => e.Name == "LevelProgression" && e.Parameter == (failed ? "Failed" : "Completed"));
    }

    [Fact]
    public void A_video_in_a_level_freezes_the_character_motor_too_and_play_goes_on_after_it()
    {
        using var g = AdsWorld.Scene(GameBuild.Level(1), bannerNoFill: AdFormat.Interstitial);
        g.Advance(2 * AdsWorld.Load);
        TestAdsConfig.VideoNetworkNoFill = false;
        g.Find<UIController>().OpenGamePlay();
        g.Step();
        AdsMaster.Current.ShowInterstitia();
        g.Advance(AdsWorld.Load + 0.5f);
        var motor = g.Find<ITimeScaleHolder>();
        Assert.NotNull(FullScreenAds.Showing);
        // The motor holds a time scale of its own, so freezing the clock alone would not be
        // enough; both are compared here and again after the close.
        Assert.Equal((0f, 0f), (Clock.TimeScale, motor.timeScale));
        // The ad has the keyboard: Esc does not pause the level under it.
        g.H.Tap(Key.Escape);
        Assert.False(g.Find<UIController>()._panel_Pause!.ActiveSelf);
        CloseWhenAllowed(g);
        g.Step(10);
        Assert.Equal((1f, 1f), (Clock.TimeScale, motor.timeScale));
    }
}
