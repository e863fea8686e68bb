using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;

namespace FourDays.Game.Player;

/// <summary>
/// The battery on the HUD as the player reads it: the meter follows the charge every frame (not only at the
/// drain's tick), with its percentage, and a "Charging" line while the traveller stands on a pad with a battery
/// below full. Reads the level's stations (<see cref="Charging"/>); the one being stood on counts.
/// </summary>
public sealed class BatteryHud : Behaviour
{
    public Image? Meter;
    public Text? Percent, ChargingText;

    Charging[] stations = Array.Empty<Charging>();
    int shownPercent = -1;

    /// <summary>The charge shown now.</summary>
    public float Shown { get; private set; }

    protected override void OnStart() => stations = SceneObject.FindObjectsOfType<Charging>().ToArray();

    protected override void OnFrame()
    {
        if (stations.Length == 0) { if (ChargingText != null) ChargingText.Enabled = false; return; }
        // The station stood on, else the fullest one left (the first of equals, as the level lists them).
        Charging? battery = null;
        foreach (var s in stations) if (!s.IsDestroyed && s.IsOnPad) { battery = s; break; }
        if (battery == null)
            foreach (var s in stations) if (!s.IsDestroyed && (battery == null || s.Charge > battery.Charge)) battery = s;
        if (battery == null) return;
        Shown = Math.Clamp(battery.Charge, 0, 100);
        if (Meter != null) Meter.FillAmount = Shown / 100f;
        // The words change with the whole percent only: no new text every frame.
        int percent = (int)MathF.Ceiling(Shown);
        if (Percent != null && percent != shownPercent)
        {
            shownPercent = percent;
            Percent.Content = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (ChargingText != null) ChargingText.Enabled = battery.IsCharging;
    }
}
