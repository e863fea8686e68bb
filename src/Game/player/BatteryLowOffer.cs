using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Player;

/// <summary>
/// Offers a video for a full battery: when the charge falls to <see cref="Threshold"/> or below during play, the
/// low-battery text and the mission controller's watch-video panel show once; they come back only after the
/// battery has been above the threshold again. (The mission controller hides both once the charge is higher.)
/// </summary>
public sealed class BatteryLowOffer : Behaviour
{
    /// <summary>The charge at or below which the offer shows (the mission controller keeps both up at or below it).</summary>
    public const float Threshold = 15;

    internal UIController? _ui;
    Charging? charging;
    bool offered;

    protected override void OnFrame()
    {
        charging ??= SceneObject.FindObjectOfType<Charging>();
        if (charging == null || _ui == null) return;
        float charge = charging.Charge;
        if (charge > Threshold) { offered = false; return; }
        if (offered || charge <= 0 || !_ui._panel_inGame!.ActiveInHierarchy) return;
        offered = true;
        if (_ui._t_batteryLow != null) _ui._t_batteryLow.Enabled = true;
        _ui._panel_watchVideo!.SetActive(true);
    }

    /// <summary>The reward of the watch-video panel: a full battery, and the panel goes.</summary>
    public void GiveFullBattery()
    {
        charging ??= SceneObject.FindObjectOfType<Charging>();
        charging?.WatchedRewardedVideo();
        _ui?.WatchVideoSkip();
        if (_ui?._t_batteryLow != null) _ui._t_batteryLow.Enabled = false;
    }
}
