using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Ads;

namespace FourDays.Game.Services;

/// <summary>
/// Connects the game to the video-ad network: starts it once per run, loads the interstitial placement when it is
/// ready and whenever the banner network has no interstitial, and shows every placement as soon as it has loaded.
/// While a video plays the game is frozen; afterwards it gets back the time scale it had when the video started
/// (a game paused behind a result panel stays paused). A rewarded placement watched to its end is reported to
/// <see cref="AdsWrapper"/>. App-open ads are held back while a video loads or plays and for 3 s after it ends.
/// </summary>
public class VideoAdsHandler : Behaviour, IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    /// <summary>The first handler created; kept across scene loads.</summary>
    public static VideoAdsHandler? Instance;

    internal string _androidGameId = AdIds.Current.VideoGameIdAndroid;
    internal string _iOSGameId = AdIds.Current.VideoGameIdIos;
    internal string _gameId = "";
    internal bool _testMode = AdIds.Current.TestMode;
    public string Rewarded_ID = "Rewarded_Android";
    public string Interstitial_ID = "Interstitial_Android";
    /// <summary>Status widget of the scene data; the handler does not write it.</summary>
    internal Text? _rewardedReadyStatus;

    HeldClock? held;

    protected override void OnCreate()
    {
        if (Instance == null)
        {
            Instance = this;
            VideoAdNetwork.Handler = this;
            SceneObject.KeepAcrossLoads();
        }
        else DestroyComponent();

        if (VideoAdNetwork.isInitialized)
        {
            Log.Info("Video ads are already initialised.");
            return;
        }
        InitializeAds();
    }

    public void InitializeAds()
    {
        // The desktop has no iPhone-type platform, so the other id is the one in use.
        _gameId = _androidGameId;
        VideoAdNetwork.Initialize(_gameId, _testMode, this);
    }

    public void LoadInerstitialAd()
    {
        try
        {
            Log.Info("Loading Ad: " + Interstitial_ID);
            VideoAdNetwork.Load(Interstitial_ID, this);
        }
        catch (Exception e)
        {
            Log.Info("Problem loading " + Interstitial_ID + ": " + e.Message);
        }
    }

    public void LoadRewardedAd()
    {
        BannerAdNetwork.AppOpenAdSwitch = false;
        try
        {
            Log.Info("Loading Ad: " + Rewarded_ID);
            VideoAdNetwork.Load(Rewarded_ID, this);
        }
        catch (Exception)
        {
            Log.Info("Problem loading " + Rewarded_ID);
        }
    }

    public void LoadBannerAd() { }

    // ---- network callbacks ----

    public void OnInitializationComplete()
    {
        Log.Info("Video ads initialization complete.");
        LoadInerstitialAd();
    }

    public void OnInitializationFailed(VideoAdsInitError error, string message)
        => Log.Info($"Video ads initialization failed: {error} - {message}");

    public void OnAdLoaded(string placementId)
    {
        BannerAdNetwork.AppOpenAdSwitch = false;
        Log.Info("Ad Loaded: " + placementId);
        // Shown at once, unless the consent question is up: then as soon as it is answered.
        if (AdHold.Asking)
        {
            waiting = placementId;
            return;
        }
        VideoAdNetwork.Show(placementId, this);
    }

    // A placement loaded while the consent question was up, shown once it is answered.
    string? waiting;

    protected override void OnFrame()
    {
        if (waiting == null || AdHold.Asking) return;
        var placement = waiting;
        waiting = null;
        VideoAdNetwork.Show(placement, this);
    }

    public void OnAdFailedToLoad(string placementId, VideoAdsLoadError error, string message)
        => Log.Info("Error showing Ad Unit " + placementId + ": " + error + " - " + message);

    public void OnShowFailed(string placementId, VideoAdsShowError error, string message)
        => Log.Info($"Error showing Ad Unit {placementId}: {error} - {message}");

    public void OnShowStarted(string placementId)
    {
        Log.Info("Show started: " + placementId);
        held = PlayClock.Freeze();
    }

    public void OnShowClicked(string placementId) => Log.Info("Show clicked: " + placementId);

    public void OnShowComplete(string placementId, VideoShowCompletion state)
    {
        Log.Info("Show complete: " + placementId + " " + state);
        Log.Info("Completion state: " + (int)state);
        if (placementId == Rewarded_ID && state == VideoShowCompletion.Completed)
        {
            Log.Info("rewared Player");
            AdsWrapper.Instance?.RewardedAdSuccessCalled();
        }
        else if (placementId == Rewarded_ID) AdsWrapper.Instance?.RewardedAdSkipped();

        if (held is { } h) PlayClock.Restore(h);
        else PlayTime.SetGlobal(1);
        held = null;
        CallLater(nameof(Lateee), 3f);
    }

    /// <summary>Lets app-open ads show again.</summary>
    void Lateee() => BannerAdNetwork.AppOpenAdSwitch = true;
}
