using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

/// <summary>
/// Our banner network with its ad plugin layer: a standard banner view, a large banner view, interstitials,
/// rewarded ads and app-open ads, all test ads made from the game's own art. It starts
/// <see cref="TestAdsConfig.LoadDelay"/> real seconds after <see cref="Initialize"/> and then loads one ad of each
/// full-screen format; each load takes the same delay. Every callback runs on the game thread, from
/// <see cref="TestAdsRunner"/>. With the Ads setting off nothing is available and no view shows.
/// </summary>
public static class BannerAdNetwork
{
    public const string Name = "Four Days Out test ads";

    // Created on first use so every new program starts with none (class-wide fields go back to null).
    static RealTimers? timerList;
    static RealTimers timers => timerList ??= new();
    static BannerView? standardView, largeView;
    static bool initializing;
    static bool interstitialReady, rewardedReady, appOpenReady;
    static bool interstitialLoading, rewardedLoading, appOpenLoading;
    static bool focusRegained;

    /// <summary>The network has started.</summary>
    public static bool Initialized;
    /// <summary>The consent flag it was started with (ads are labelled as not personalised without it).</summary>
    public static bool Consent;
    /// <summary>How many times the network was started (once per run).</summary>
    public static int InitializeCount;
    /// <summary>The app-open ad switch: an app-open ad shows on return to the window only while it is true.</summary>
    public static bool AppOpenAdSwitch = true;
    /// <summary>The game's ad wrapper, which hears of rewarded ads missed and of banners to hide for an app-open ad; set by the wrapper when it starts.</summary>
    public static IAdNetworkListener? Listener;

    /// <summary>The standard banner view.</summary>
    public static BannerView StandardView => standardView ??= new(AdFormat.Banner);
    /// <summary>The large banner view (medium rectangles, and the menu banner in the large slot).</summary>
    public static BannerView LargeView => largeView ??= new(AdFormat.LargeBanner);

    /// <summary>Starts the network once; <paramref name="callBack"/> runs when it is ready.</summary>
    public static void Initialize(bool consent, Action callBack)
    {
        if (initializing || Initialized)
        {
            Log.Info("Banner ad network: already started.");
            return;
        }
        initializing = true;
        InitializeCount++;
        Consent = consent;
        timers.After(TestAdsConfig.LoadDelay, () => CompleteInitialize(callBack), "init");
    }

    static void CompleteInitialize(Action? callBack)
    {
        initializing = false;
        Initialized = true;
        callBack?.Invoke();
        LoadInterstitial();
        LoadRewarded();
        LoadAppOpen();
        FillViews();
    }

    static bool NoFill(AdFormat f) => BannerNetworkNoFill.Contains(f);
    static HashSet<AdFormat> BannerNetworkNoFill => TestAdsConfig.BannerNetworkNoFill;

    // ---- banner views ----

    public static void ShowStandardBanner(AdSize size, AdPosition position) { StandardView.Request(size, position); FillViews(); }
    public static void HideStandardBanner() => StandardView.Hide();
    public static void ShowLargeBanner(AdSize size, AdPosition position) { LargeView.Request(size, position); FillViews(); }
    public static void HideLargeBanner() => LargeView.Hide();

    static void FillViews()
    {
        Fill(StandardView);
        Fill(LargeView);
    }

    static void Fill(BannerView view)
    {
        if (!Initialized || !view.Requested || view.Filled || view.Loading || !TestAdsConfig.AdsAllowed) return;
        view.Loading = true;
        timers.After(TestAdsConfig.LoadDelay, () => CompleteFill(view), "fill:" + view.Format);
    }

    static void CompleteFill(BannerView view)
    {
        view.Loading = false;
        if (NoFill(view.Format) || !TestAdsConfig.AdsAllowed)
        {
            Log.Info($"Banner ad network: no {view.Format} ad to fill the view.");
            timers.After(TestAdsConfig.RetryAfter, () => Fill(view), "refill:" + view.Format);
            return;
        }
        view.Filled = true;
    }

    // ---- interstitial ----

    public static bool IsInterstitialReady => Initialized && interstitialReady && TestAdsConfig.AdsAllowed;

    /// <summary>Shows the loaded interstitial; false when none is ready, another full-screen ad is up, or the cap holds.</summary>
    public static bool ShowInterstitial()
    {
        if (InterstitialCap.Capped)
        {
            Log.Info($"Banner ad network: interstitial not filled, one per {InterstitialCap.Seconds:0} s ({InterstitialCap.Wait:0} s to go).");
            return false;
        }
        if (!IsInterstitialReady || FullScreenAds.Showing != null) { LoadInterstitial(); return false; }
        interstitialReady = false;
        var ad = new FullScreenAd(FullScreenKind.Interstitial, Name, "interstitial");
        OpenNextFrame(ad, _ => LoadInterstitial(), () => LoadInterstitial());
        return true;
    }

    static void LoadInterstitial() => Load(AdFormat.Interstitial, ref interstitialLoading, () => interstitialReady, () => interstitialReady = true,
                                           () => interstitialLoading = false, null);

    // ---- rewarded ----

    public static bool IsRewardedReady => Initialized && rewardedReady && TestAdsConfig.AdsAllowed;

    /// <summary>Shows the loaded rewarded ad; <paramref name="onEarned"/> runs when it has played to its end.</summary>
    public static bool ShowRewarded(Action onEarned)
    {
        if (!IsRewardedReady)
        {
            Listener?.RewardedAdNotAvailable();
            LoadRewarded();
            return false;
        }
        if (FullScreenAds.Showing != null) { Listener?.RewardedAdNotAvailable(); return false; }
        rewardedReady = false;
        var ad = new FullScreenAd(FullScreenKind.Rewarded, Name, "rewarded") { Earned = onEarned };
        OpenNextFrame(ad, how =>
        {
            if (!ad.RewardEarned) Listener?.RewardedAdSkipped();
            LoadRewarded();
        }, () =>
        {
            Listener?.RewardedAdNotAvailable();
            LoadRewarded();
        });
        return true;
    }

    static void LoadRewarded() => Load(AdFormat.Rewarded, ref rewardedLoading, () => rewardedReady, () => rewardedReady = true,
                                       () => rewardedLoading = false, () => Listener?.RewardedAdNotAvailable());

    // ---- app-open ----

    public static bool IsAppOpenReady => Initialized && appOpenReady && TestAdsConfig.AdsAllowed;

    /// <summary>The window gained or lost the focus; on regaining it an app-open ad shows (next frame) while the switch is true.</summary>
    public static void ApplicationFocusChanged(bool hasFocus)
    {
        if (hasFocus) focusRegained = true;
    }

    static void ShowAppOpenIfDue()
    {
        if (!focusRegained) return;
        focusRegained = false;
        if (!AppOpenAdSwitch || !IsAppOpenReady || FullScreenAds.Showing != null || AdHold.Asking) return;
        Listener?.HideCurrentBanner();
        var ad = new FullScreenAd(FullScreenKind.AppOpen, Name, "app-open");
        if (!OpenHeld(ad, _ =>
            {
                Listener?.ShowPreviousCurrentBanner();
                LoadAppOpen();
            }))
            return;
        appOpenReady = false;
    }

    static void LoadAppOpen() => Load(AdFormat.AppOpen, ref appOpenLoading, () => appOpenReady, () => appOpenReady = true,
                                      () => appOpenLoading = false, null);

    // ---- shared ----

    static void Load(AdFormat format, ref bool loading, Func<bool> ready, Action setReady, Action doneLoading, Action? failed)
    {
        if (!Initialized || loading || ready()) return;
        if (!TestAdsConfig.AdsAllowed) { failed?.Invoke(); return; }
        loading = true;
        timers.After(TestAdsConfig.LoadDelay, () => CompleteLoad(format, setReady, doneLoading, failed), "load:" + format);
    }

    static void CompleteLoad(AdFormat format, Action setReady, Action doneLoading, Action? failed)
    {
        doneLoading();
        if (NoFill(format) || !TestAdsConfig.AdsAllowed)
        {
            Log.Info($"Banner ad network: no {format} ad to load.");
            failed?.Invoke();
            timers.After(TestAdsConfig.RetryAfter, () => Retry(format), "retry:" + format);
            return;
        }
        setReady();
    }

    /// <summary>A load's end of one format, as <see cref="Load"/> sets it up (for a timer made again from its name).</summary>
    static Action? LoadEnd(AdFormat format) => format switch
    {
        AdFormat.Interstitial => () => CompleteLoad(format, () => interstitialReady = true, () => interstitialLoading = false, null),
        AdFormat.Rewarded => () => CompleteLoad(format, () => rewardedReady = true, () => rewardedLoading = false, () => Listener?.RewardedAdNotAvailable()),
        AdFormat.AppOpen => () => CompleteLoad(format, () => appOpenReady = true, () => appOpenLoading = false, null),
        _ => null,
    };

    static void Retry(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial: LoadInterstitial(); break;
            case AdFormat.Rewarded: LoadRewarded(); break;
            case AdFormat.AppOpen: LoadAppOpen(); break;
        }
    }

    /// <summary>
    /// Opens a full-screen ad at the next frame, as a real ad opens over the game after the call that asked for it
    /// has finished: a screen that asks for an ad and then freezes the game is frozen when the ad starts, and stays
    /// so after it. <paramref name="failed"/> runs if the screen is taken by then.
    /// </summary>
    static void OpenNextFrame(FullScreenAd ad, Action<FullScreenEnd> ended, Action failed)
        => timers.After(0, () => OpenWhenFree(ad, ended, failed));

    // Behind the consent question an ad waits for its answer, then opens.
    static void OpenWhenFree(FullScreenAd ad, Action<FullScreenEnd> ended, Action failed)
    {
        if (AdHold.Asking && TestAdsConfig.AdsAllowed) { timers.After(0.1f, () => OpenWhenFree(ad, ended, failed)); return; }
        if (!TestAdsConfig.AdsAllowed || !OpenHeld(ad, ended)) failed();
    }

    /// <summary>Opens a full-screen ad with the game held still under it (as the system does while an ad covers the game).</summary>
    static bool OpenHeld(FullScreenAd ad, Action<FullScreenEnd> ended)
    {
        if (!FullScreenAds.Open(ad)) return false;
        var held = PlayClock.Freeze();
        ad.Ended = how =>
        {
            PlayClock.Restore(held);
            ended(how);
        };
        return true;
    }

    /// <summary>
    /// What this network is at just now, for a replay that starts here: whether it started, what is loaded and
    /// loading, the banner views and the timers under way. <paramref name="unrestorable"/> counts what cannot be
    /// made again from text (an ad about to open).
    /// </summary>
    internal static string SaveState(out int unrestorable)
    {
        var t = timers.Save(out unrestorable);
        var flags = new[] { initializing, Initialized, Consent, interstitialReady, rewardedReady, appOpenReady, interstitialLoading, rewardedLoading,
                            appOpenLoading, focusRegained, AppOpenAdSwitch };
        return string.Join('|', string.Concat(flags.Select(f => f ? '1' : '0')), InitializeCount.ToString(System.Globalization.CultureInfo.InvariantCulture),
                           ViewState(StandardView), ViewState(LargeView), t);
    }

    static string ViewState(BannerView v)
        => $"{(v.Requested ? 1 : 0)}{(v.Filled ? 1 : 0)}{(v.Loading ? 1 : 0)},{v.Size.Name},{v.Size.Width},{v.Size.Height},{(int)v.Position},{v.ShowCount}";

    internal static void LoadState(string saved)
    {
        var parts = saved.Split('|');
        if (parts.Length != 5 || parts[0].Length != 11) throw new FormatException("banner network state");
        bool F(int i) => parts[0][i] == '1';
        initializing = F(0); Initialized = F(1); Consent = F(2); interstitialReady = F(3); rewardedReady = F(4); appOpenReady = F(5);
        interstitialLoading = F(6); rewardedLoading = F(7); appOpenLoading = F(8); focusRegained = F(9); AppOpenAdSwitch = F(10);
        InitializeCount = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        LoadView(StandardView, parts[2]);
        LoadView(LargeView, parts[3]);
        timers.Load(parts[4], name =>
        {
            int colon = name.IndexOf(':');
            string what = colon < 0 ? name : name[..colon];
            AdFormat format = colon >= 0 && Enum.TryParse<AdFormat>(name[(colon + 1)..], out var f) ? f : AdFormat.Banner;
            return what switch
            {
                "init" => () => CompleteInitialize(null),
                "fill" => () => CompleteFill(ViewOf(format)),
                "refill" => () => Fill(ViewOf(format)),
                "load" => LoadEnd(format),
                "retry" => () => Retry(format),
                _ => null,
            };
        });
    }

    static BannerView ViewOf(AdFormat format) => format == AdFormat.LargeBanner ? LargeView : StandardView;

    static void LoadView(BannerView v, string saved)
    {
        var p = saved.Split(',');
        static int I(string t) => int.Parse(t, System.Globalization.CultureInfo.InvariantCulture);
        v.SetState(p[0][0] == '1', p[0][1] == '1', p[0][2] == '1', new AdSize(p[1], I(p[2]), I(p[3])), (AdPosition)I(p[4]), I(p[5]));
    }

    internal static void Tick(float realDelta)
    {
        timers.Tick(realDelta);
        if (TestAdsConfig.AdsAllowed) FillViews();
        ShowAppOpenIfDue();
    }
}
