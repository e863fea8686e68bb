using FourDays.Engine;
using FourDays.Game.Kits.Ads;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;
using FourDays.Game.Services;

namespace FourDays.Game.Tests.Ads;

/// <summary>Ads wait for the consent answer, stay in the scene that asked for them, and interstitials come at most once in 90 s.</summary>
[Collection("program")]
public class AdsInTheirPlaceTests
{
    static void CloseWhenAllowed(GameHarness g)
    {
        g.Advance(TestAdsConfig.CloseAfter);
        Assert.True(g.Click(TestAdsPrefab.CloseButton));
    }

    [Theory]
    [InlineData(ConsentDialog.YesButton)]
    [InlineData(ConsentDialog.DeclineButton)]
    public void No_ad_opens_over_the_consent_question_and_what_would_have_opened_at_once_opens_once_it_is_answered(string answer)
    {
        using var g = AdsWorld.Scene(GameBuild.MainMenu, videoFill: true, newPlayer: true);
        var dialog = SceneObject.Find(ConsentDialog.DialogName)!;
        // Long past the networks' start, the start-up video's load and the menu banner's fill.
        for (int i = 0; i < 10; i++)
        {
            g.Advance(0.5f);
            Assert.Null(FullScreenAds.Showing);
            Assert.False(BannerAdNetwork.LargeView.Visible || BannerAdNetwork.StandardView.Visible);
            Assert.Null(SceneObject.Find("LargeBannerView"));
        }
        Assert.True(dialog.ActiveInHierarchy);
        Assert.True(BannerAdNetwork.LargeView.Requested, "the menu asked for its banner");

        // The first click on the dialog is the answer.
        Assert.True(g.Click(answer));
        Assert.False(dialog.ActiveInHierarchy);
        // Then the start-up video and the menu banner, at once.
        Assert.True(g.RunUntil(() => FullScreenAds.Showing != null, 0.5f), "the start-up video should open once the question is answered");
        Assert.Equal(VideoAdNetwork.Name, FullScreenAds.Showing!.Network);
        Assert.True(BannerAdNetwork.LargeView.Visible);
    }

    [Fact]
    public void A_result_screens_rectangle_goes_with_its_scene_and_does_not_cover_the_next_one()
    {
        using var g = AdsWorld.Scene(GameBuild.Level(1));
        g.Store.SetInt("unlockedlevelsno", 2);
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Find<UIController>().MissionComplete();
        g.Advance(2 * AdsWorld.Load + 0.3f);
        if (FullScreenAds.Showing != null) CloseWhenAllowed(g);
        Assert.True(BannerAdNetwork.LargeView.Visible, "the result screen shows its medium rectangle");
        Assert.Equal(CurrentBanner.Big, AdsWrapper.Instance!.Current);

        Assert.True(g.Click(LevelCanvas.NextLevelButton));
        Assert.True(g.RunUntil(() => g.ActiveScene == GameBuild.Level(2), 10));
        Assert.False(BannerAdNetwork.LargeView.Requested);
        Assert.Equal(CurrentBanner.Nothing, AdsWrapper.Instance.Current);
        g.Advance(2);
        Assert.False(BannerAdNetwork.LargeView.Visible);
        Assert.Null(SceneObject.Find("LargeBannerView"));
    }

    [Fact]
    public void A_rectangle_asked_for_just_before_the_scene_changes_never_shows_in_the_next_one()
    {
        using var g = AdsWorld.Scene(GameBuild.Level(6));
        g.Store.SetInt("unlockedlevelsno", 7);
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Advance(2 * AdsWorld.Load);
        if (FullScreenAds.Showing != null) CloseWhenAllowed(g);
        // Paused (the rectangle waits its 0.2 s), and in that same moment the scene goes: on to the cutscene.
        g.Find<UIController>().Pause_btn();
        g.Load("cutscene_7");
        g.Advance(2 * AdsWorld.Load);
        Assert.False(BannerAdNetwork.LargeView.Requested);
        Assert.False(BannerAdNetwork.LargeView.Visible);
        Assert.Equal(CurrentBanner.Nothing, AdsWrapper.Instance!.Current);
    }

    [Theory]
    // which network serves the first interstitial: the banner network, or (without its fill) the video network
    [InlineData(false)]
    [InlineData(true)]
    public void Interstitials_of_both_networks_together_come_at_most_once_in_ninety_seconds_of_real_time(bool fromVideo)
    {
        using var g = AdsWorld.Start(videoFill: fromVideo, bannerNoFill: fromVideo ? new[] { AdFormat.Interstitial } : Array.Empty<AdFormat>());
        g.Advance(AdsWorld.Load);
        if (fromVideo)
        {
            // The video network's start-up interstitial is the first.
            Assert.True(g.RunUntil(() => FullScreenAds.Showing != null, 3));
        }
        else
        {
            AdsMaster.Current.ShowInterstitia();
            Assert.True(g.RunUntil(() => FullScreenAds.Showing != null, 1));
        }
        Assert.Equal(fromVideo ? VideoAdNetwork.Name : BannerAdNetwork.Name, FullScreenAds.Showing!.Network);
        float opened = Clock.RealTime;
        CloseWhenAllowed(g);
        // The banner network has its own interstitial loaded by now; the video network has fill.
        TestAdsConfig.BannerNetworkNoFill.Clear();
        TestAdsConfig.VideoNetworkNoFill = false;
        g.Advance(2 * AdsWorld.Load);

        // Within the 90 s, with the game frozen under a pause card for part of it: no interstitial, and no fallback.
        PlayTime.SetGlobal(0);
        while (Clock.RealTime - opened < InterstitialCap.Seconds - 2)
        {
            int loads = VideoAdNetwork.LoadCount;
            AdsMaster.Current.ShowInterstitia();
            g.Advance(Math.Min(15, InterstitialCap.Seconds - 1 - (Clock.RealTime - opened)));
            Assert.Null(FullScreenAds.Showing);
            Assert.Equal(loads, VideoAdNetwork.LoadCount);
        }
        Assert.True(g.Logged(KVQAdsManager.TAG + "InterstitialAd not filled: one per 90 s"));

        // Once 90 s of real time have passed, the next request is filled.
        g.Advance(InterstitialCap.Wait + 0.05f);
        AdsMaster.Current.ShowInterstitia();
        Assert.True(g.RunUntil(() => FullScreenAds.Showing != null, 2 * AdsWorld.Load));
        Assert.Equal(FullScreenKind.Interstitial, FullScreenAds.Showing!.Kind);
        Assert.InRange(Clock.RealTime - opened, InterstitialCap.Seconds - 0.1f, InterstitialCap.Seconds + 3);
    }
}
