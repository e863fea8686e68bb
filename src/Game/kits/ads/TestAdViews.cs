using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Ads;

/// <summary>The full-screen ad view: the picture, the "Test ad" label, the countdown, close and skip.</summary>
public sealed class FullScreenView
{
    public SceneObject? Root;
    public AdArt Art = new();
    public Text? Kind, Countdown, Network;
    public Image? Progress;
    public Button? Close, Skip;
    internal FullScreenAd? Shown;
}

/// <summary>
/// Draws our networks' ads in the window: the standard and large banner views at their positions (clear of the
/// HUD meters), and the full-screen ad with its controls. It also ticks both networks each frame in real time,
/// so their callbacks come on the game thread. With the Ads setting off nothing is drawn.
/// </summary>
public sealed class TestAdViews : Behaviour
{
    public BannerSlotView StandardSlot = new(), LargeSlot = new();
    public FullScreenView FullScreen = new();
    /// <summary>The picture of the next ad (scene data supplies it: a level the player has not reached).</summary>
    internal Func<AdCreative>? _creative;

    protected override void OnCreate() => SceneObject.KeepAcrossLoads();

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledDeltaTime;
        BannerAdNetwork.Tick(dt);
        VideoAdNetwork.Tick(dt);
        FullScreenAds.Tick(dt);
        // A full-screen ad takes the keyboard: Esc or a walk key must not pause or move the game under it.
        // Esc (or the pad's B) does what the ad's own button offers, closing it once it can close or skipping a
        // rewarded one; the keys stay held back until that Esc is let go, so it does not pause the game as well.
        var input = Runtime.Current.InputState;
        bool showing = FullScreenAds.Showing != null && TestAdsConfig.AdsAllowed;
        bool back = input.BackHeldRaw;
        if (showing && back && !backWasHeld)
        {
            if (FullScreenAds.Showing!.CanClose) FullScreenAds.Close();
            else if (FullScreenAds.Showing.CanSkip) FullScreenAds.Skip();
            swallowBack = FullScreenAds.Showing == null;
        }
        if (!back) swallowBack = false;
        backWasHeld = back;
        input.KeysHeldBack = (FullScreenAds.Showing != null && TestAdsConfig.AdsAllowed) || swallowBack;
    }

    bool backWasHeld, swallowBack;

    readonly List<UiRectangle> keepClear = new();

    protected override void OnLateFrame() => Refresh();

    /// <summary>Brings every view in line with the networks (also called by tests between frames).</summary>
    public void Refresh()
    {
        var canvas = Runtime.Current.Ui.CanvasSize;
        var keep = KeepClearOfAds.Rectangles(keepClear);
        Sync(StandardSlot, BannerAdNetwork.StandardView, canvas, keep);
        Sync(LargeSlot, BannerAdNetwork.LargeView, canvas, keep);
        SyncFullScreen();
    }

    AdCreative? Creative() => _creative?.Invoke();

    void Sync(BannerSlotView slot, BannerView view, Vector2 canvas, List<UiRectangle> keep)
    {
        if (slot.Root == null) return;
        // Without room clear of the meters and the card it shows beside (a large UI scale on a small screen) it waits.
        var r = default(UiRectangle);
        bool visible = view.Visible && AdLayout.TryPlace(view.Position, view.Size, canvas, keep, out r);
        if (visible != slot.Root.ActiveSelf) slot.Root.SetActive(visible);
        if (!visible) { slot.WasVisible = false; return; }
        slot.Rect!.Position = new Vector2(r.X, r.Y);
        slot.Rect.Size = new Vector2(r.Width, r.Height);
        bool strip = r.Height < 120;
        slot.Strip?.SetActive(strip);
        slot.Card?.SetActive(!strip);
        if (!slot.WasVisible && Creative() is { } c)
        {
            slot.StripArt.Show(c);
            slot.CardArt.Show(c);
        }
        slot.WasVisible = true;
    }

    void SyncFullScreen()
    {
        var v = FullScreen;
        var ad = TestAdsConfig.AdsAllowed ? FullScreenAds.Showing : null;
        if (v.Root == null) return;
        if ((ad != null) != v.Root.ActiveSelf) v.Root.SetActive(ad != null);
        if (ad == null) { v.Shown = null; return; }
        if (!ReferenceEquals(v.Shown, ad))
        {
            v.Shown = ad;
            if (Creative() is { } c) v.Art.Show(c);
            if (v.Kind != null) v.Kind.Content = ad.Kind switch
            {
                FullScreenKind.Rewarded => "Rewarded video - watch to the end for your reward",
                FullScreenKind.AppOpen => "Welcome back",
                _ => "Sponsored",
            };
            // Without the player's consent the banner network serves only general ads, and says so.
            bool general = ad.Network == BannerAdNetwork.Name && !BannerAdNetwork.Consent;
            if (v.Network != null)
            {
                if (general) v.Network.SetText(FourDays.Engine.Localization.Phrase.Format("{network}  -  not personalised", ("network", ad.Network)));
                else { v.Network.Localize = false; v.Network.Content = ad.Network; }
            }
        }
        if (v.Countdown != null)
        {
            if (ad.IsRewarded && !ad.RewardEarned) v.Countdown.SetText(FourDays.Engine.Localization.Phrase.Format("Reward in {seconds}", ("seconds", ad.SecondsLeft)));
            else if (!ad.IsRewarded && !ad.CanClose) v.Countdown.SetText(FourDays.Engine.Localization.Phrase.Format("Close in {seconds}", ("seconds", ad.SecondsLeft)));
            else v.Countdown.Content = ad.IsRewarded ? "Reward earned" : "";
        }
        if (v.Progress != null)
            v.Progress.FillAmount = Math.Clamp(ad.Elapsed / (ad.IsRewarded ? TestAdsConfig.RewardedLength : TestAdsConfig.CloseAfter), 0, 1);
        v.Close?.SceneObject.SetActive(ad.CanClose);
        v.Skip?.SceneObject.SetActive(ad.CanSkip);
    }

    public void CloseAd() => FullScreenAds.Close();
    public void SkipAd() => FullScreenAds.Skip();
}
