using FourDays.Engine;
using FourDays.Game.Kits.Shooter;

namespace FourDays.Game.Player;

/// <summary>Shows its hint once, the first time every gun the player carries is down to a few rounds.</summary>
public sealed class AmmoReminder : Behaviour
{
    public PlayerWeapons? Weapons;
    public SceneObject? Hint;
    /// <summary>Rounds in all (magazine and reserve) at or below which a gun counts as nearly empty.</summary>
    public int ShowAtOrBelow = 10;

    protected override void OnFrame()
    {
        if (Weapons == null || Hint == null || Hint.IsDestroyed || Weapons.guns.Count == 0) return;
        if (Weapons.guns.Any(g => g.CurrentAmmo > ShowAtOrBelow)) return;
        Hint.SetActive(true);
        Hint = null;
    }
}
