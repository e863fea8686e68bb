using FourDays.Engine;
using FourDays.Game.Kits.Ads;

namespace FourDays.Game.Services;

/// <summary>
/// The ad plugin's facade over our banner network. Every show and hide writes a log line with <see cref="TAG"/>;
/// an interstitial the banner network cannot fill falls back to the video-ad handler's interstitial placement,
/// unless the networks' shared cap holds it back (then neither network shows one).
/// </summary>
public static class KVQAdsManager
{
    public const string TAG = "KVQ Plugin:: KVQAdsManager:: ";

    /// <summary>The consent passed to the last initialisation.</summary>
    public static bool m_consent;

    public static void InitializeAds(bool consent, Action callBack)
    {
        m_consent = consent;
        BannerAdNetwork.Initialize(consent, callBack);
    }

    public static void ShowBannerAd(AdSize adSize, AdPosition bannerPosition)
    {
        log("ShowBanner Called");
        BannerAdNetwork.ShowStandardBanner(adSize, bannerPosition);
    }

    public static void HideBannerAd()
    {
        log("HideBanner Called");
        BannerAdNetwork.HideStandardBanner();
    }

    public static void ShowRectBanner(AdSize adSize, AdPosition bannerPosition)
    {
        log("ShowLargeBanner Called");
        BannerAdNetwork.ShowLargeBanner(adSize, bannerPosition);
    }

    public static void HideLargeBanner()
    {
        log("HideLargeBanner Called");
        BannerAdNetwork.HideLargeBanner();
    }

    /// <summary>Shows a rewarded ad if one is ready; <paramref name="callback"/> runs when the player earns the reward.</summary>
    public static void ShowRewardedAd(Action callback)
    {
        log("RewardedAd Called");
        if (!BannerAdNetwork.IsRewardedReady) return;
        BannerAdNetwork.ShowRewarded(callback);
        BannerAdNetwork.AppOpenAdSwitch = false;
    }

    public static void ShowInterstitialAd()
    {
        log("InterstitialAd Called");
        // Our networks cap interstitials together: a capped request is not filled, and no other network is asked.
        if (InterstitialCap.Capped)
        {
            log($"InterstitialAd not filled: one per {InterstitialCap.Seconds:0} s");
            return;
        }
        if (BannerAdNetwork.IsInterstitialReady) BannerAdNetwork.ShowInterstitial();
        else if (VideoAdsHandler.Instance != null) VideoAdsHandler.Instance.LoadInerstitialAd();
    }

    public static void log(string msg) => Log.Info(TAG + msg);
}
