using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Player;

/// <summary>
/// Offers a video for a full battery: when the charge falls to <see cref="Threshold"/> or below during play (and the
/// traveller is not charging), the low-battery text and the mission controller's watch-video panel show, and play
/// holds still until the player answers. Declined, it comes back once more at <see cref="SecondThreshold"/>; after
/// that only once the battery has been above the threshold again. Esc on it means "not now": the pause card comes
/// up over it, and Resume brings it back. (The mission controller hides both once the charge is higher.)
/// </summary>
public sealed class BatteryLowOffer : Behaviour
{
    /// <summary>The charge at or below which the offer shows (the mission controller keeps both up at or below it).</summary>
    public const float Threshold = 15;
    /// <summary>The charge at or below which a declined offer comes the second and last time.</summary>
    public const float SecondThreshold = 10;

    internal UIController? _ui;
    Charging? charging;
    int shown;

    /// <summary>How often the offer came since the battery was last above <see cref="Threshold"/>.</summary>
    public int TimesShown => shown;

    protected override void OnFrame()
    {
        charging ??= SceneObject.FindObjectOfType<Charging>();
        if (charging == null || _ui == null) return;
        float charge = charging.Charge;
        if (charge > Threshold) { shown = 0; return; }
        if (charge <= 0 || (charging.StandsOnAPad && charge < 100) || !_ui._panel_inGame!.ActiveInHierarchy || Clock.TimeScale <= 0) return;
        if (_ui._panel_watchVideo!.ActiveSelf) return;
        bool due = shown == 0 || (shown == 1 && charge <= SecondThreshold);
        if (!due) return;
        shown++;
        Log.Info("battery low: the video offer at " + charge.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_ui._t_batteryLow != null) _ui._t_batteryLow.Enabled = true;
        _ui._panel_watchVideo.SetActive(true);
        _ui.HoldPlayForOffer();
    }

    /// <summary>Esc on the offer: not now. The pause card comes over it; Resume brings it back.</summary>
    public void NotNow() => _ui?.Pause_btn();

    /// <summary>The reward of the watch-video panel: a full battery, and the panel goes.</summary>
    public void GiveFullBattery()
    {
        charging ??= SceneObject.FindObjectOfType<Charging>();
        charging?.WatchedRewardedVideo();
        _ui?.WatchVideoSkip();
        if (_ui?._t_batteryLow != null) _ui._t_batteryLow.Enabled = false;
    }
}
