using FourDays.Engine;
using FourDays.Game.Kits.Ads;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Services;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Ads;

[Collection("program")]
public class AdsWrapperTests
{
    static BannerView Large => BannerAdNetwork.LargeView;
    static BannerView Standard => BannerAdNetwork.StandardView;

    /// <summary>
    /// Both requests end in the large slot, even the one of Banner size. The checks at 0.15 s and
    /// 0.25 s bracket the 0.2 s delay, and a time scale of 0 proves that it counts real time: on
    /// game time the show would never come.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdsMaster.ShowBanner), "Banner", AdPosition.Top)]
    [InlineData(nameof(AdsMaster.ShowBigBanner), "MediumRectangle", AdPosition.TopRight)]
    public void Menu_and_pause_banners_take_the_large_slot_a_fifth_of_a_second_of_real_time_later_while_the_game_is_frozen(
        string request, string size, AdPosition position)
    {
        using var g = AdsWorld.Start();
        Clock.TimeScale = 0;
        if (request == nameof(AdsMaster.ShowBanner)) AdsMaster.Current.ShowBanner(); else AdsMaster.Current.ShowBigBanner();
        g.Advance(0.15f);
        Assert.Equal(CurrentBanner.Nothing, AdsWrapper.Instance!.Current);
        Assert.False(Large.Requested);
        g.Advance(0.1f);
        Assert.Equal(CurrentBanner.Big, AdsWrapper.Instance.Current);
        Assert.Equal((true, size, position), (Large.Requested, Large.Size.Name, Large.Position));
        Assert.False(Standard.Requested);
        Assert.True(g.Logged(KVQAdsManager.TAG + "ShowLargeBanner Called"));
        // The request is already in, but the view appears only after the network's load time.
        g.Advance(AdsWorld.Load);
        Assert.True(Large.Visible);
        Assert.NotNull(SceneObject.Find("LargeBannerView"));
    }

    /// <summary>
    /// The hide comes 0.1 s into the wait, before the large banner's delay has run out. The 0.5 s
    /// that follow are well past it, so a ShowCount of 0 means the show was dropped and not merely
    /// late.
    /// </summary>
    [Fact]
    public void A_hide_cancels_the_shows_still_waiting()
    {
        using var g = AdsWorld.Start();
        var w = AdsWrapper.Instance!;
        w.ShowBigBanner(AdSize.MediumRectangle, AdPosition.TopRight);
        g.Advance(0.1f);
        w.HideAllBanner();
        g.Advance(0.5f);
        Assert.Equal(CurrentBanner.Nothing, w.Current);
        Assert.Equal(0, Large.ShowCount);
        // A show asked for after the hide still comes.
        w.ShowBanner(AdSize.Banner, AdPosition.Bottom);
        g.Advance(0.15f);
        Assert.Equal(CurrentBanner.Smart, w.Current);
        Assert.True(Standard.Requested);
    }

    /// <summary>
    /// Hiding moves Smart from Current to Previous. The return is then looked for at 0.08 s, when
    /// it must not have happened yet, and at 0.14 s, when it must have if respawn is set. The
    /// position is kept and the log line written in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_hidden_for_an_app_open_ad_comes_back_with_its_size_and_position_only_when_respawn_is_set(bool respawn)
    {
        using var g = AdsWorld.Start();
        var w = AdsWrapper.Instance!;
        w.RespawnPreviousBanner = respawn;
        w.ShowBanner(AdSize.Banner, AdPosition.BottomLeft);
        g.Advance(0.15f);
        w.HideCurrentBanner();
        Assert.Equal((CurrentBanner.Nothing, CurrentBanner.Smart, false), (w.Current, w.Previous, Standard.Requested));
        w.ShowPreviousCurrentBanner();
        g.Advance(0.08f);
        Assert.False(Standard.Requested);
        g.Advance(0.06f);
        Assert.Equal(respawn ? CurrentBanner.Smart : CurrentBanner.Nothing, w.Current);
        Assert.Equal(respawn, Standard.Requested);
        Assert.Equal(AdPosition.BottomLeft, Standard.Position);
        Assert.True(g.Logged("we will show their ads again"));
    }

    /// <summary>
    /// Respawn is set here, so it is the lack of an earlier banner that stops a show. Both log
    /// lines are written even so.
    /// </summary>
    [Fact]
    public void With_no_banner_up_the_previous_banner_only_logs()
    {
        using var g = AdsWorld.Start();
        var w = AdsWrapper.Instance!;
        w.RespawnPreviousBanner = true;
        w.HideCurrentBanner();
        w.ShowPreviousCurrentBanner();
        g.Advance(0.3f);
        Assert.Equal(CurrentBanner.Nothing, w.Current);
        Assert.Equal((0, 0), (Standard.ShowCount, Large.ShowCount));
        Assert.True(g.Logged("No Ad to show"));
        Assert.True(g.Logged("we will show their ads again"));
    }

    /// <summary>
    /// Losing and regaining focus stands for leaving the window and coming back. With the switch
    /// on, the app-open ad replaces the standard banner; with it off, the banner stays visible and
    /// the test ends early.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_in_the_window_an_app_open_ad_shows_over_a_hidden_banner_only_while_the_switch_is_on(bool switchOn)
    {
        using var g = AdsWorld.Start();
        var w = AdsWrapper.Instance!;
        w.RespawnPreviousBanner = true;
        w.ShowBanner(AdSize.Banner, AdPosition.Top);
        g.Advance(0.15f + AdsWorld.Load);
        BannerAdNetwork.AppOpenAdSwitch = switchOn;
        BannerAdNetwork.ApplicationFocusChanged(false);
        BannerAdNetwork.ApplicationFocusChanged(true);
        g.Step();
        Assert.Equal(switchOn, FullScreenAds.Showing?.Kind == FullScreenKind.AppOpen);
        Assert.Equal(!switchOn, Standard.Visible);
        if (!switchOn) return;
        // The close button does not exist until CloseAfter has passed, so the click has to wait
        // for it.
        Assert.Null(SceneObject.Find(TestAdsPrefab.CloseButton));
        g.Advance(TestAdsConfig.CloseAfter);
        Assert.True(g.Click(TestAdsPrefab.CloseButton));
        Assert.Null(FullScreenAds.Showing);
        // Long enough for the respawn delay, which ends between 0.08 s and 0.14 s; the banner is
        // visible again without a further load wait.
        g.Advance(0.15f);
        Assert.Equal(CurrentBanner.Smart, w.Current);
        Assert.True(Standard.Visible);
    }

    /// <summary>
    /// The two duplicates go differently: a second wrapper takes its whole scene object with it, a
    /// second handler removes only its own component. The first instances are taken before the menu
    /// loads, so the test also shows that they outlive a scene change and that each network was
    /// initialised once.
    /// </summary>
    [Fact]
    public void A_second_wrapper_and_a_second_handler_go_and_nothing_starts_twice()
    {
        using var g = AdsWorld.Start(videoFill: true);
        var wrapper = AdsWrapper.Instance;
        var handler = VideoAdsHandler.Instance;
        g.Load(GameBuild.MainMenu);
        g.Step();
        var second = new SceneObject("AdsWrapper").AddComponent(new AdsWrapper());
        var secondHandler = new SceneObject("VideoAdsHandler").AddComponent(new VideoAdsHandler());
        g.Step(2);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(secondHandler.IsDestroyed);
        Assert.False(secondHandler.SceneObject.IsDestroyed);
        Assert.Same(wrapper, AdsWrapper.Instance);
        Assert.Same(handler, VideoAdsHandler.Instance);
        Assert.False(wrapper!.IsDestroyed);
        Assert.Equal((1, 1), (BannerAdNetwork.InitializeCount, VideoAdNetwork.InitializeCount));
    }

    /// <summary>
    /// The expected text is written out in full, which pins the tag itself as well as the message.
    /// </summary>
    [Theory]
    [InlineData("ShowBanner Called")]
    [InlineData("HideBanner Called")]
    [InlineData("ShowLargeBanner Called")]
    [InlineData("HideLargeBanner Called")]
    [InlineData("RewardedAd Called")]
    [InlineData("InterstitialAd Called")]
    public void Every_show_and_hide_of_the_plugin_writes_its_log_line(string line)
    {
        using var g = AdsWorld.Start();
        Action call = line switch
        {
            "ShowBanner Called" => () => KVQAdsManager.ShowBannerAd(AdSize.Banner, AdPosition.Top),
            "HideBanner Called" => KVQAdsManager.HideBannerAd,
            "ShowLargeBanner Called" => () => KVQAdsManager.ShowRectBanner(AdSize.MediumRectangle, AdPosition.Center),
            "HideLargeBanner Called" => KVQAdsManager.HideLargeBanner,
            "RewardedAd Called" => () => KVQAdsManager.ShowRewardedAd(() => { }),
            _ => KVQAdsManager.ShowInterstitialAd,
        };
        // Cleared so that tagged lines from start-up are not counted; the call must then leave
        // exactly one.
        g.H.Log.Clear();
        call();
        Assert.Equal(new[] { "KVQ Plugin:: KVQAdsManager:: " + line }, g.H.Log.Texts.Where(t => t.StartsWith(KVQAdsManager.TAG)));
    }

    /// <summary>
    /// The value has to be in the store before the program starts, because the wrapper reads it on
    /// starting: 0 becomes false and 1 becomes true.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_stored_consent_reaches_the_ad_plugin_when_the_wrapper_starts(int stored, bool consent)
    {
        var store = new MemoryStore();
        store.SetInt("setConsent", stored);
        using var g = AdsWorld.Start(store: store);
        Assert.Equal((consent, consent), (KVQAdsManager.m_consent, BannerAdNetwork.Consent));
        Assert.True(g.Logged("Initialized with consent : " + stored));
    }
}
