namespace FourDays.Game.Kits.Ads;

/// <summary>The one full-screen ad slot both networks show in; the ad views draw <see cref="Showing"/>.</summary>
public static class FullScreenAds
{
    /// <summary>The ad on the screen, or null.</summary>
    public static FullScreenAd? Showing;

    /// <summary>
    /// Puts an ad on the screen; false when another one is up, while the consent question waits for its answer
    /// (<see cref="AdHold"/>), or for an interstitial while the cap holds (<see cref="InterstitialCap"/>).
    /// </summary>
    internal static bool Open(FullScreenAd ad)
    {
        if (Showing != null || AdHold.Asking) return false;
        if (ad.Kind == FullScreenKind.Interstitial)
        {
            if (InterstitialCap.Capped) return false;
            InterstitialCap.Opened();
        }
        Showing = ad;
        return true;
    }

    internal static void Tick(float realDelta)
    {
        if (Showing == null) return;
        if (!TestAdsConfig.AdsAllowed) { End(FullScreenEnd.Dismissed); return; }
        Showing.Advance(realDelta);
    }

    /// <summary>The close control: ends the ad once it may be closed.</summary>
    public static bool Close()
    {
        if (Showing is not { CanClose: true }) return false;
        End(FullScreenEnd.Closed);
        return true;
    }

    /// <summary>The skip control of a rewarded ad: ends it without the reward.</summary>
    public static bool Skip()
    {
        if (Showing is not { CanSkip: true }) return false;
        End(FullScreenEnd.Skipped);
        return true;
    }

    static void End(FullScreenEnd how)
    {
        var ad = Showing!;
        Showing = null;
        ad.Ended?.Invoke(how);
    }
}
