using FourDays.Engine;
using FourDays.Game.Kits.Ads;

namespace FourDays.Game.Services;

/// <summary>
/// The single entry through which screens ask for ads. It picks each banner's size and position and forwards to
/// <see cref="AdsWrapper.instance"/>; with no wrapper every request does nothing. It keeps no ad state.
/// </summary>
public sealed class AdsMaster : Behaviour
{
    /// <summary>The first ad entry created; kept across scene loads. Empty at program start.</summary>
    public static AdsMaster? Instance;

    // The requests of this program (newest last, capped), for tests and diagnostics.
    static List<AdRequest> requestLog = new();
    const int RequestLogCapacity = 128;

    // Requests behave the same with or without an instance, so callers without one use this.
    static readonly AdsMaster detached = new();

    /// <summary>The instance, or a stand-in that behaves exactly like it when no ad entry exists.</summary>
    public static AdsMaster Current => Instance ?? detached;

    /// <summary>Requests made so far in this program, oldest first.</summary>
    public static IReadOnlyList<AdRequest> RequestLog => requestLog;

    protected override void OnCreate()
    {
        if (Instance != null) return;
        Instance = this;
        SceneObject.KeepAcrossLoads();
    }

    /// <summary>The menu banner: the wrapper's large-banner slot with the standard size at the top.</summary>
    public void ShowBanner()
    {
        var w = Forward(nameof(ShowBanner));
        w?.ShowBigBanner(AdSize.Banner, AdPosition.Top);
    }

    /// <summary>The pause and result banner: the large-banner slot with the medium rectangle at the top right.</summary>
    public void ShowBigBanner()
    {
        var w = Forward(nameof(ShowBigBanner));
        w?.ShowBigBanner(AdSize.MediumRectangle, AdPosition.TopRight);
    }

    /// <summary>Asks for an interstitial.</summary>
    public void ShowInterstitia()
    {
        var w = Forward(nameof(ShowInterstitia));
        w?.ShowInterstitial();
    }

    /// <summary>Hides both banner slots at once.</summary>
    public void HideAllBanner()
    {
        var w = Forward(nameof(HideAllBanner));
        if (w == null) return;
        w.HideBanner();
        w.HideBigBanner();
    }

    /// <summary>Rewards are given by the screens themselves; this request does nothing.</summary>
    public void ShowReward() { }

    /// <summary>Does nothing.</summary>
    public void GiveReward() { }

    static IAdsWrapper? Forward(string operation)
    {
        var w = AdsWrapper.instance;
        if (requestLog.Count >= RequestLogCapacity) requestLog.RemoveAt(0);
        requestLog.Add(new AdRequest(operation, w != null, Runtime.HasCurrent ? Clock.RealTime : 0));
        return w;
    }
}
