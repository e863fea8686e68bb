using System.Collections;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Ads;

namespace FourDays.Game.Services;

/// <summary>
/// The single, scene-independent ad wrapper: remembers which banner is up, hides one slot before showing the
/// other with short real-time waits (banners come and go while the game is frozen), puts the previous banner back
/// after an app-open ad, runs the rewarded-ad flow and starts the ad plugin with the player's consent.
/// A hide cancels the shows still waiting, so a banner asked for just before a hide never appears after it.
/// </summary>
public partial class AdsWrapper : Behaviour, IAdsWrapper, IAdNetworkListener
{
    /// <summary>The single wrapper, or null before one has started.</summary>
    public static AdsWrapper? Instance => instance as AdsWrapper;

    /// <summary>Store key of the consent choice.</summary>
    public static string ConsentValue = "setConsent";

    /// <summary>Status line of the rewarded-ad flow.</summary>
    public Text? _txtStatus;
    /// <summary>Whether a banner hidden for an app-open ad comes back afterwards.</summary>
    public bool RespawnPreviousBanner;
    internal CurrentBanner _currentBanner = CurrentBanner.Nothing;
    internal CurrentBanner _previousBanner = CurrentBanner.Nothing;
    internal AdSize _prevoisAdSize = AdSize.Banner;
    internal AdPosition _prevoisAdPos = AdPosition.Top;

    // Bumped by every hide: a show whose wait began before it does nothing when the wait ends.
    int hideCount;
    // The reward the scene data offered for the rewarded ad now asked for.
    Action? pendingReward;
    // The status line shows for a few seconds after each change.
    const float StatusSeconds = 4f;
    string shownStatus = "";
    float statusSince;

    /// <summary>The banner slot up now.</summary>
    public CurrentBanner Current => _currentBanner;
    /// <summary>The slot that was up when <see cref="HideCurrentBanner"/> last ran.</summary>
    public CurrentBanner Previous => _previousBanner;

    protected override void OnCreate()
    {
        if (instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        BannerAdNetwork.Listener = this;
        SceneObject.KeepAcrossLoads();
        int stored = Store.GetInt(ConsentValue, 0);
        bool consent = stored == 1;
        KVQAdsManager.InitializeAds(consent, () =>
            Log.Info("Initialized with consent : " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    protected override void OnFrame()
    {
        if (_txtStatus == null) return;
        if (_txtStatus.Content != shownStatus)
        {
            shownStatus = _txtStatus.Content;
            statusSince = Clock.RealTime;
            _txtStatus.Enabled = shownStatus.Length > 0;
        }
        // The line is read once the ad is gone: its time starts when no full-screen ad covers it.
        else if (FullScreenAds.Showing != null) statusSince = Clock.RealTime;
        else if (_txtStatus.Enabled && Clock.RealTime - statusSince > StatusSeconds) _txtStatus.Enabled = false;
        // A backing panel behind the line comes and goes with it.
        if (_txtStatus.SceneObject.Transform.Parent?.SceneObject.GetComponent<Panel>() is { } back) back.Enabled = _txtStatus.Enabled;
    }

    /// <summary>Waits <paramref name="waitTime"/> seconds of real time, then calls <paramref name="_action"/> once.</summary>
    IEnumerator WaitForSecondsAndExecuteRealTime(float waitTime, Action _action)
    {
        yield return Wait.RealSeconds(waitTime);
        _action();
    }

    void AfterRealTime(float seconds, Action action) => StartRoutine(WaitForSecondsAndExecuteRealTime(seconds, action));

    // ---- banners ----

    public void HideBanner()
    {
        hideCount++;
        HideStandardSlot();
    }

    public void HideBigBanner()
    {
        hideCount++;
        HideLargeSlot();
    }

    public void HideAllBanner()
    {
        HideBanner();
        AfterRealTime(0.05f, HideLargeSlot);
        _currentBanner = CurrentBanner.Nothing;
    }

    void HideStandardSlot()
    {
        KVQAdsManager.HideBannerAd();
        _currentBanner = CurrentBanner.Nothing;
    }

    void HideLargeSlot()
    {
        KVQAdsManager.HideLargeBanner();
        _currentBanner = CurrentBanner.Nothing;
    }

    public void ShowBanner(AdSize _adSize, AdPosition _adpos)
    {
        HideAllBanner();
        int asked = hideCount;
        AfterRealTime(0.11f, () =>
        {
            if (asked != hideCount) return;
            KVQAdsManager.ShowBannerAd(_adSize, _adpos);
            _currentBanner = CurrentBanner.Smart;
            _prevoisAdSize = _adSize;
            _prevoisAdPos = _adpos;
        });
    }

    public void ShowBigBanner(AdSize _adSize, AdPosition _adpos)
    {
        HideAllBanner();
        int asked = hideCount;
        AfterRealTime(0.2f, () =>
        {
            if (asked != hideCount) return;
            KVQAdsManager.ShowRectBanner(_adSize, _adpos);
            _currentBanner = CurrentBanner.Big;
            _prevoisAdSize = _adSize;
            _prevoisAdPos = _adpos;
        });
    }

    /// <summary>
    /// The scene the banners were asked for has gone: its standard banner and medium rectangle go with it, and the
    /// shows it asked for that are still waiting never come (they would cover the next scene's own buttons).
    /// </summary>
    public void SceneEnded()
    {
        hideCount++;
        if (BannerAdNetwork.StandardView.Requested) HideStandardSlot();
        if (BannerAdNetwork.LargeView.Requested) HideLargeSlot();
        _currentBanner = CurrentBanner.Nothing;
    }

    public void ShowInterstitial() => KVQAdsManager.ShowInterstitialAd();

    /// <summary>Called by the ad network layer before an app-open ad.</summary>
    public void HideCurrentBanner()
    {
        switch (_currentBanner)
        {
            case CurrentBanner.Nothing:
                _previousBanner = CurrentBanner.Nothing;
                HideAllBanner();
                break;
            case CurrentBanner.Smart:
                _previousBanner = CurrentBanner.Smart;
                HideBanner();
                break;
            case CurrentBanner.Big:
                _previousBanner = CurrentBanner.Big;
                HideBigBanner();
                break;
        }
        _currentBanner = CurrentBanner.Nothing;
    }

    /// <summary>Called by the ad network layer after an app-open ad is dismissed.</summary>
    public void ShowPreviousCurrentBanner()
    {
        if (RespawnPreviousBanner)
        {
            switch (_previousBanner)
            {
                case CurrentBanner.Nothing: Log.Info("No Ad to show"); break;
                case CurrentBanner.Smart: ShowBanner(_prevoisAdSize, _prevoisAdPos); break;
                case CurrentBanner.Big: ShowBigBanner(_prevoisAdSize, _prevoisAdPos); break;
            }
        }
        Log.Info("we will show their ads again");
    }

    // ---- rewarded ads ----

    public void ShowRewardedAd()
    {
        if (!BannerAdNetwork.IsRewardedReady)
        {
            pendingReward = null;
            SetStatus("Show rewarded video not available popup");
            return;
        }
        KVQAdsManager.ShowRewardedAd(RewardedAdSuccessCalled);
    }

    /// <summary>
    /// Asks for a rewarded ad on behalf of a screen: <paramref name="reward"/> runs once if the ad is watched to its
    /// end (by either network); a skipped or unavailable ad gives nothing and says so on the status line.
    /// </summary>
    public void ShowRewardedAd(Action reward)
    {
        pendingReward = reward;
        ShowRewardedAd();
    }

    public void RewardedAdSuccessCalled()
    {
        Log.Info("RewardedAdSuccessCalled");
        SetStatus("Implement your reward here OR call from here");
        var reward = pendingReward;
        pendingReward = null;
        reward?.Invoke();
    }

    /// <summary>Called by the ad network layer when a rewarded ad cannot be loaded or shown.</summary>
    public void RewardedAdNotAvailable() => Log.Info("Rewarded ad not available");

    /// <summary>Called by the networks when a rewarded ad is closed before its end: no reward.</summary>
    public void RewardedAdSkipped()
    {
        Log.Info("Rewarded ad skipped");
        if (pendingReward == null) return;
        pendingReward = null;
        SetStatus("Ad skipped - watch it to the end to get the reward");
    }

    /// <summary>Writes the status line.</summary>
    public void SetStatus(string text)
    {
        if (_txtStatus == null) return;
        _txtStatus.Content = shownStatus = text;
        statusSince = Runtime.HasCurrent ? Clock.RealTime : 0;
        _txtStatus.Enabled = text.Length > 0;
    }

    // ---- test buttons ----

    public void TestingBannerButton() => ShowBanner(AdSize.Banner, AdPosition.Top);
    public void TestingBigBannerButton() => ShowBigBanner(AdSize.MediumRectangle, AdPosition.Top);
    public void ThoraAlagSeCallKAro() => KVQAdsManager.ShowRectBanner(AdSize.MediumRectangle, AdPosition.Top);
}
