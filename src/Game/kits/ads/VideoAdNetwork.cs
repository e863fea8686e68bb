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
        startingId = gameId;
        startingTestMode = testMode;
        initListener = listener;
        timers.After(TestAdsConfig.LoadDelay, () => CompleteInitialize(gameId, testMode, listener), "init");
    }

    // What the start under way was asked with (for a replay's start to finish it as it would have).
    static string startingId = "";
    static bool startingTestMode;
    static IVideoAdsInitializationListener? initListener;
    static IVideoAdsLoadListener? loadListener;

    static void CompleteInitialize(string gameId, bool testMode, IVideoAdsInitializationListener? listener)
    {
        initializing = false;
        if (string.IsNullOrWhiteSpace(gameId))
        {
            listener?.OnInitializationFailed(VideoAdsInitError.InvalidArgument, "no game id");
            return;
        }
        GameId = gameId;
        // Only test ads exist here; the flag is kept so the label can say what was asked for.
        TestMode = testMode;
        isInitialized = true;
        listener?.OnInitializationComplete();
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
        loadListener = listener;
        timers.After(TestAdsConfig.LoadDelay, () => CompleteLoad(placementId, listener), "load:" + placementId);
    }

    static void CompleteLoad(string placementId, IVideoAdsLoadListener? listener)
    {
        if (listener == null) return;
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
        }
    }

    /// <summary>
    /// The listener the game's video handler is, for timers made again at a replay's start (the handler of that
    /// program is made later and finds the network started).
    /// </summary>
    public static IVideoAdsLoadListener? Handler { get; set; }

    /// <summary>What this network is at just now, for a replay that starts here (see BannerAdNetwork.SaveState).</summary>
    internal static string SaveState(out int unrestorable)
    {
        var t = timers.Save(out unrestorable);
        return string.Join('|', $"{(initializing ? 1 : 0)}{(isInitialized ? 1 : 0)}{(TestMode ? 1 : 0)}{(startingTestMode ? 1 : 0)}",
                           Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(GameId)), Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(startingId)),
                           string.Join(',', loaded.Order(StringComparer.Ordinal)), $"{InitializeCount},{LoadCount}", t);
    }

    internal static void LoadState(string saved)
    {
        var parts = saved.Split('|');
        if (parts.Length != 6 || parts[0].Length != 4) throw new FormatException("video network state");
        initializing = parts[0][0] == '1'; isInitialized = parts[0][1] == '1'; TestMode = parts[0][2] == '1'; startingTestMode = parts[0][3] == '1';
        GameId = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(parts[1]));
        startingId = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(parts[2]));
        loaded.Clear();
        foreach (var p in parts[3].Split(',', StringSplitOptions.RemoveEmptyEntries)) loaded.Add(p);
        var counts = parts[4].Split(',');
        InitializeCount = int.Parse(counts[0], System.Globalization.CultureInfo.InvariantCulture);
        LoadCount = int.Parse(counts[1], System.Globalization.CultureInfo.InvariantCulture);
        timers.Load(parts[5], name =>
        {
            if (name == "init") return () => CompleteInitialize(startingId, startingTestMode, initListener ?? Handler as IVideoAdsInitializationListener);
            if (name.StartsWith("load:", StringComparison.Ordinal)) { var placement = name[5..]; return () => CompleteLoad(placement, loadListener ?? Handler); }
            return null;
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
