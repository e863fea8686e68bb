using FourDays.Engine;
using FourDays.Game.Services;
using FourDays.Game.Kits.Ads;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests;

[Collection("program")]
public class AdsMasterTests
{
    sealed class RecordingWrapper : IAdsWrapper
    {
        /// <summary>
        /// Kept as text in order of arrival, arguments included, so one comparison covers order,
        /// size and position.
        /// </summary>
        public readonly List<string> Calls = new();
        public void ShowBigBanner(AdSize size, AdPosition position) => Calls.Add($"big {size} {position}");
        public void ShowInterstitial() => Calls.Add("interstitial");
        public void HideBanner() => Calls.Add("hide banner");
        public void HideBigBanner() => Calls.Add("hide big");
    }

    static void RequestAll(AdsMaster ads)
    {
        ads.ShowBanner(); ads.ShowBigBanner(); ads.ShowInterstitia(); ads.HideAllBanner(); ads.ShowReward(); ads.GiveReward();
    }

    [Fact]
    public void Without_a_wrapper_every_request_is_recorded_and_does_nothing()
    {
        using var g = new GameHarness();
        Assert.Null(AdsMaster.Instance);
        RequestAll(AdsMaster.Current);
        // Six calls leave four records: ShowReward and GiveReward are not among them.
        Assert.Equal(new[] { "ShowBanner", "ShowBigBanner", "ShowInterstitia", "HideAllBanner" }, g.AdRequests.Select(r => r.Operation));
        Assert.All(g.AdRequests, r => Assert.False(r.Forwarded));
    }

    [Fact]
    public void Requests_reach_the_wrapper_with_their_sizes_and_positions()
    {
        using var g = new GameHarness();
        var wrapper = new RecordingWrapper();
        AdsWrapper.instance = wrapper;
        RequestAll(AdsMaster.Current);
        // ShowBanner arrives as a big banner of size Banner at the top, and HideAllBanner turns
        // into two hide calls, so four requests make five entries. The reward calls add none.
        Assert.Equal(new[] { "big Banner Top", "big MediumRectangle TopRight", "interstitial", "hide banner", "hide big" }, wrapper.Calls);
        // Pins the numbers behind the names; reordering the enum would fail here.
        Assert.Equal((0, 1, 2, 3, 4, 5, 6), ((int)AdPosition.Top, (int)AdPosition.Bottom, (int)AdPosition.TopLeft, (int)AdPosition.TopRight,
                     (int)AdPosition.BottomLeft, (int)AdPosition.BottomRight, (int)AdPosition.Center));
    }

    [Fact]
    public void The_first_entry_stays_the_instance_across_loads_and_a_later_one_is_left_alone()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.MainMenu);
        g.Step();
        var first = AdsMaster.Instance;
        Assert.NotNull(first);
        g.Load(GameBuild.Level(1));
        g.Step();
        var second = new SceneObject("AdsMaster").AddComponent(new AdsMaster());
        g.Step();
        Assert.Same(first, AdsMaster.Instance);
        Assert.NotSame(second, AdsMaster.Instance);
        // Being the same reference is not enough, since a destroyed object could still be held by
        // Instance.
        Assert.False(first!.IsDestroyed);
    }
}
