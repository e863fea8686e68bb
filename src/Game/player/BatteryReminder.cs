using FourDays.Engine;

namespace FourDays.Game.Player;

/// <summary>Shows a hint the first time the battery runs low, pointing the player to the charging station.</summary>
public sealed class BatteryReminder : Behaviour
{
    public Charging? Battery;
    public SceneObject? Hint;
    public float ShowBelow = 25;

    protected override void OnFrame()
    {
        if (Battery == null || Hint == null || Hint.IsDestroyed || Battery.Charge >= ShowBelow) return;
        Hint.SetActive(true);
        Hint = null;
    }
}
