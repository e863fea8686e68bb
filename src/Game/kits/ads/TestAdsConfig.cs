using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

/// <summary>
/// How our two test-ad networks behave. Both always run in test mode: every ad is our own card labelled
/// "Test ad", nothing leaves the machine. An ad takes <see cref="LoadDelay"/> seconds of real time to load; a
/// format listed in <see cref="BannerNetworkNoFill"/> (or every placement, with <see cref="VideoNetworkNoFill"/>)
/// never fills, which is how tests and players see the fallbacks.
/// </summary>
public static class TestAdsConfig
{
    /// <summary>Real seconds an ad takes to load (and the networks to start).</summary>
    public const float DefaultLoadDelay = 0.8f;
    /// <summary>Real seconds before a full-screen ad offers its close control.</summary>
    public const float CloseAfter = 3f;
    /// <summary>Real seconds a rewarded ad plays before the reward is earned.</summary>
    public const float RewardedLength = 5f;
    /// <summary>Real seconds a failed load waits before it tries again.</summary>
    public const float RetryAfter = 10f;

    public static float LoadDelay = DefaultLoadDelay;
    /// <summary>Formats the banner network has no fill for.</summary>
    public static HashSet<AdFormat> BannerNetworkNoFill = new();
    /// <summary>The video network has no fill for any placement.</summary>
    public static bool VideoNetworkNoFill;

    /// <summary>The names <see cref="TryParseNoFill"/> takes, comma-separated: a banner-network format, "video" or "all".</summary>
    public const string NoFillNames = "banner, large, interstitial, rewarded, app-open, video, all";

    /// <summary>Reads a list such as "interstitial,video" into the formats without fill; false on an unknown name.</summary>
    public static bool TryParseNoFill(string text, out HashSet<AdFormat> bannerFormats, out bool video)
    {
        bannerFormats = new HashSet<AdFormat>();
        video = false;
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            switch (raw.ToLowerInvariant())
            {
                case "banner": bannerFormats.Add(AdFormat.Banner); break;
                case "large": bannerFormats.Add(AdFormat.LargeBanner); break;
                case "interstitial": bannerFormats.Add(AdFormat.Interstitial); break;
                case "rewarded": bannerFormats.Add(AdFormat.Rewarded); break;
                case "app-open": bannerFormats.Add(AdFormat.AppOpen); break;
                case "video": video = true; break;
                case "all": bannerFormats.UnionWith(Enum.GetValues<AdFormat>()); video = true; break;
                default: return false;
            }
        }
        return bannerFormats.Count > 0 || video;
    }

    /// <summary>Ads off for this run whatever the setting says (runs without a player to close them: screenshots, headless).</summary>
    public static bool OffForThisRun;

    /// <summary>The run's options (<see cref="RuntimeOptions.GameOptions"/>) the test ads read: "1" turns ads off for the run.</summary>
    public const string AdsOffOption = "ads-off";
    /// <summary>The run's option listing the formats without fill, as <see cref="TryParseNoFill"/> reads them.</summary>
    public const string NoFillOption = "ads-no-fill";

    /// <summary>Sets the test ads up as the host asked for this run (ads off, formats without fill).</summary>
    public static void ApplyRunOptions(IReadOnlyDictionary<string, string> options)
    {
        if (options.TryGetValue(AdsOffOption, out var off) && off == "1") OffForThisRun = true;
        if (options.TryGetValue(NoFillOption, out var noFill) && noFill.Length > 0 && TryParseNoFill(noFill, out var formats, out bool video))
        {
            BannerNetworkNoFill.UnionWith(formats);
            VideoNetworkNoFill |= video;
        }
    }

    /// <summary>The option text for formats without fill, in the names <see cref="TryParseNoFill"/> reads ("" for none).</summary>
    public static string NoFillText(IEnumerable<AdFormat> bannerFormats, bool video)
    {
        var names = new List<string>();
        foreach (var f in bannerFormats.Order())
            names.Add(f switch { AdFormat.Banner => "banner", AdFormat.LargeBanner => "large", AdFormat.Interstitial => "interstitial", AdFormat.Rewarded => "rewarded", _ => "app-open" });
        if (video) names.Add("video");
        return string.Join(",", names);
    }

    /// <summary>The player's "Ads" setting: off, both networks answer "not available" and no ad view shows.</summary>
    public static bool AdsAllowed => !OffForThisRun && (!Runtime.HasCurrent || Runtime.Current.Settings.ShowAds);
}
