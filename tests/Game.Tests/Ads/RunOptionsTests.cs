using FourDays.Engine;
using FourDays.Game.Kits.Ads;
using FourDays.Game.Testing;

namespace FourDays.Game.Tests.Ads;

/// <summary>The host hands the game its options for a run through the runtime, and the window's focus through the engine's input.</summary>
[Collection("program")]
public class RunOptionsTests
{
    [Fact]
    public void The_runs_options_turn_the_test_ads_off_and_leave_the_listed_formats_without_fill()
    {
        using (var plain = GameTestProgram.Start())
        {
            Assert.False(TestAdsConfig.OffForThisRun);
            Assert.Empty(TestAdsConfig.BannerNetworkNoFill);
            Assert.False(TestAdsConfig.VideoNetworkNoFill);
        }
        using var asked = GameTestProgram.Start(gameOptions: new Dictionary<string, string>
        {
            [TestAdsConfig.AdsOffOption] = "1",
            [TestAdsConfig.NoFillOption] = "interstitial,video",
        });
        Assert.True(TestAdsConfig.OffForThisRun);
        Assert.False(TestAdsConfig.AdsAllowed);
        Assert.Equal(new[] { AdFormat.Interstitial }, TestAdsConfig.BannerNetworkNoFill.ToArray());
        Assert.True(TestAdsConfig.VideoNetworkNoFill);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("all", true)]
    public void The_no_fill_list_reads_back_as_the_option_it_was_written_as(string list, bool video)
    {
        Assert.Equal(list == "" ? "" : "banner,large,interstitial,rewarded,app-open,video",
                     TestAdsConfig.NoFillText(list == "" ? Array.Empty<AdFormat>() : Enum.GetValues<AdFormat>(), video));
    }

    [Fact]
    public void Coming_back_to_the_window_shows_an_app_open_ad_through_the_engines_focus_event()
    {
        using var g = AdsWorld.Start();
        g.Advance(AdsWorld.Load);
        Assert.True(BannerAdNetwork.IsAppOpenReady);
        Assert.Null(FullScreenAds.Showing);
        g.Runtime.InputState.ReportFocus(false);
        g.Step();
        Assert.Null(FullScreenAds.Showing);
        g.Runtime.InputState.ReportFocus(true);
        g.Step();
        g.Step();
        Assert.Equal(FullScreenKind.AppOpen, FullScreenAds.Showing?.Kind);
    }
}
