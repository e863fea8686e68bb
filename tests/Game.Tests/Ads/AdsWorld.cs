using FourDays.Engine;
using FourDays.Game.Kits.Ads;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Ads;

/// <summary>Programs with the ads on, and what the tests look at in them.</summary>
static class AdsWorld
{
    /// <summary>Long enough for one load of our test networks.</summary>
    public static float Load => TestAdsConfig.LoadDelay + 0.05f;

    /// <summary>
    /// A program with ads on and the ad objects in the empty start scene, the networks started. The video network
    /// has no fill unless asked, so its start-up interstitial stays away from tests that are not about it.
    /// </summary>
    public static GameHarness Start(bool videoFill = false, MemoryStore? store = null, params AdFormat[] bannerNoFill)
    {
        var g = new GameHarness(store, ads: true);
        TestAdsConfig.VideoNetworkNoFill = !videoFill;
        TestAdsConfig.BannerNetworkNoFill.UnionWith(bannerNoFill);
        GlobalObjects.EnsureAds();
        g.Step();
        g.Advance(Load);
        return g;
    }

    /// <summary>A scene of the game with ads on; the video network without fill unless asked.</summary>
    public static GameHarness Scene(string scene, bool videoFill = false, MemoryStore? store = null, bool newPlayer = false,
                                    params AdFormat[] bannerNoFill)
    {
        var g = new GameHarness(store, ads: true, newPlayer: newPlayer);
        TestAdsConfig.VideoNetworkNoFill = !videoFill;
        TestAdsConfig.BannerNetworkNoFill.UnionWith(bannerNoFill);
        g.Load(scene);
        g.Step();
        return g;
    }

    public static int LogCount(this GameHarness g, string line) => g.H.Log.Texts.Count(t => t == line);

    public static bool Logged(this GameHarness g, string line) => g.LogCount(line) > 0;
}
