using FourDays.Engine;

namespace FourDays.Game.Player;

/// <summary>
/// Shows a hint the first time the battery runs low, pointing the player to the charging station. A hint that
/// something else has shown already (a trigger by the station) is not shown again.
/// </summary>
public sealed class BatteryReminder : Behaviour
{
    public Charging? Battery;
    public SceneObject? Hint;
    /// <summary>The charge below which the hint shows: enough left to walk to the station from anywhere the level sends the player.</summary>
    public float ShowBelow = 25;

    protected override void OnFrame()
    {
        if (Battery == null || Hint == null || Hint.IsDestroyed) return;
        if (Hint.ActiveSelf) { Hint = null; return; }
        if (Clock.TimeScale <= 0) return; // not under the objective card or the pause panel
        if (Battery.Charge >= ShowBelow) return;
        Hint.SetActive(true);
        Hint = null;
    }
}
