using FourDays.Engine;
using FourDays.Engine.Audio;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// A box of rounds for one of the player's guns, picked up by walking into its trigger volume. If that gun can
/// take more, the game hears of it first (<c>OnEnemyDead.EnemyDead()</c> on the box), then the rounds go in (never
/// past the gun's most), the gun is drawn and the box goes. A full gun leaves the box where it is, with a click.
/// </summary>
public sealed class AmmoPickup : Behaviour
{
    /// <summary>The gun these rounds fit (<see cref="Gun.weaponName"/>).</summary>
    public string weaponName = "Rifle";
    public int rounds = 30;
    public AudioSource? sound;

    public bool pickedUp;

    protected override void OnTriggerEnter(Collider other)
    {
        if (pickedUp || !other.SceneObject.CompareTag("Player")) return;
        var weapons = other.SceneObject.GetComponent<PlayerWeapons>() ?? other.SceneObject.GetComponentInParent<PlayerWeapons>();
        if (weapons != null) PickUp(weapons);
    }

    /// <summary>Offers the rounds to the player's gun; true when taken.</summary>
    public bool PickUp(PlayerWeapons weapons)
    {
        var gun = weapons.Find(weaponName);
        if (gun == null || pickedUp) return false;
        if (gun.CurrentAmmo >= gun.MaxAmmo)
        {
            sound?.PlayOnce(AudioClip.Named("click"), 0.5f);
            return false;
        }
        GetComponent<IKillReport>()!.EnemyDead();
        gun.AddAmmo(rounds);
        pickedUp = true;
        // The box goes at once, so the pick-up is heard from the gun.
        (gun.sound ?? sound)?.PlayOnce(AudioClip.Named("click"));
        int index = weapons.guns.IndexOf(gun);
        if (weapons.Current != null && weapons.Current.ammoInMagazine == 0) weapons.Select(index);
        SceneObject.Destroy();
        return true;
    }
}
