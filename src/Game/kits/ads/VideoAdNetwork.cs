using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

/// <summary>
/// Our video-ad network: full-screen placements served by id, "Interstitial_Android" (closable after 3 s) and
/// "Rewarded_Android" (5 s with a countdown, skippable). Always test ads. It starts and loads with
/// <see cref="TestAdsConfig.LoadDelay"/> of real time; listeners are called on the game thread from
/// <see cref="TestAdsRunner"/>. With the Ads setting off every load fails as disabled.
/// </summary>
public static class VideoAdNetwork
{
    public const string Name = "Four Days Out test videos";
    public const string InterstitialPlacement = "Interstitial_Android";
    public const string RewardedPlacement = "Rewarded_Android";

    static RealTimers? timerList;
    static RealTimers timers => timerList ??= new();
    static bool initializing;
    static HashSet<string>? loadedPlacements;
    static HashSet<string> loaded => loadedPlacements ??= new();

    /// <summary>The network has started.</summary>
    public static bool isInitialized;
    /// <summary>How many times the network was started (once per run).</summary>
    public static int InitializeCount;
    public static string GameId = "";
    public static bool TestMode;
    /// <summary>Loads asked for so far (tests and diagnostics).</summary>
    public static int LoadCount;

    public static void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener listener)
    {
        if (initializing || isInitialized)
        {
            Log.Info("Video ad network: already started.");
            return;
        }
        initializing = true;
        InitializeCount++;
        timers.After(TestAdsConfig.LoadDelay, () =>
        {
            initializing = false;
            if (string.IsNullOrWhiteSpace(gameId))
            {
                listener.OnInitializationFailed(VideoAdsInitError.InvalidArgument, "no game id");
                return;
            }
            GameId = gameId;
            // Only test ads exist here; the flag is kept so the label can say what was asked for.
            TestMode = testMode;
            isInitialized = true;
            listener.OnInitializationComplete();
        });
    }

    static FullScreenKind? KindOf(string placementId) => placementId switch
    {
        InterstitialPlacement => FullScreenKind.Interstitial,
        RewardedPlacement => FullScreenKind.Rewarded,
        _ => null,
    };

    public static void Load(string placementId, IVideoAdsLoadListener listener)
    {
        LoadCount++;
        timers.After(TestAdsConfig.LoadDelay, () =>
        {
            if (!isInitialized) listener.OnAdFailedToLoad(placementId, VideoAdsLoadError.NotInitialized, "the network has not started");
            else if (!TestAdsConfig.AdsAllowed) listener.OnAdFailedToLoad(placementId, VideoAdsLoadError.Disabled, "ads are switched off in the settings");
            else if (KindOf(placementId) == null) listener.OnAdFailedToLoad(placementId, VideoAdsLoadError.InvalidArgument, "no such placement");
            else if (TestAdsConfig.VideoNetworkNoFill) listener.OnAdFailedToLoad(placementId, VideoAdsLoadError.NoFill, "no ad to show");
            else if (KindOf(placementId) == FullScreenKind.Interstitial && InterstitialCap.Capped)
                listener.OnAdFailedToLoad(placementId, VideoAdsLoadError.NoFill, $"one interstitial per {InterstitialCap.Seconds:0} s");
            else
            {
                loaded.Add(placementId);
                listener.OnAdLoaded(placementId);
            }
        });
    }

    public static void Show(string placementId, IVideoAdsShowListener listener)
    {
        if (!isInitialized) { listener.OnShowFailed(placementId, VideoAdsShowError.NotInitialized, "the network has not started"); return; }
        if (!TestAdsConfig.AdsAllowed) { listener.OnShowFailed(placementId, VideoAdsShowError.Disabled, "ads are switched off in the settings"); return; }
        if (!loaded.Contains(placementId) || KindOf(placementId) is not { } kind)
        {
            listener.OnShowFailed(placementId, VideoAdsShowError.NotReady, "the placement has not loaded");
            return;
        }
        if (kind == FullScreenKind.Interstitial && InterstitialCap.Capped)
        {
            listener.OnShowFailed(placementId, VideoAdsShowError.NotReady, $"one interstitial per {InterstitialCap.Seconds:0} s");
            return;
        }
        var ad = new FullScreenAd(kind, Name, placementId);
        if (!FullScreenAds.Open(ad))
        {
            listener.OnShowFailed(placementId, VideoAdsShowError.AlreadyShowing,
                AdHold.Asking ? "the consent question is waiting for its answer" : "another ad is on the screen");
            return;
        }
        loaded.Remove(placementId);
        ad.Ended = how => listener.OnShowComplete(placementId, how switch
        {
            FullScreenEnd.Closed => VideoShowCompletion.Completed,
            FullScreenEnd.Skipped => VideoShowCompletion.Skipped,
            _ => VideoShowCompletion.Undetermined,
        });
        listener.OnShowStarted(placementId);
    }

    internal static void Tick(float realDelta) => timers.Tick(realDelta);
}
