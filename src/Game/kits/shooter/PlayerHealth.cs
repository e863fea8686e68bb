using System.Globalization;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// The first-person player's health. Shots and blasts take it down to 0 and no further, so the health display
/// (which passes no negative values on unless told to) always reports the fatal hit; after <see cref="recoveryDelay"/> seconds without a hit it slowly comes back. At 0 or less the player is
/// down for good. A red flash on the kit's HUD shows each hit.
/// </summary>
public sealed class PlayerHealth : Behaviour, IDamageable, IStateHashed
{
    void IStateHashed.AddState(ref StateHasher hash) => hash.Add(health);

    public float maxHealth = 100;
    public float health = 100;
    public float recoveryDelay = 6, recoveryRate = 3;
    public bool isDead;
    /// <summary>The red full-screen flash; faded out by this component.</summary>
    public Image? damageFlash;
    public AudioSource? hurtSound;
    /// <summary>The bands on the screen's edge that point to where each hit came from.</summary>
    public HitDirections? hitDirections;

    float sinceHit;

    public bool CanTakeDamage => !isDead;

    public void TakeDamage(DamageInfo damage)
    {
        if (isDead) return;
        health = Math.Max(0, health - damage.Amount);
        sinceHit = 0;
        if (damageFlash != null) damageFlash.Color = damageFlash.Color with { W = Math.Min(0.32f, damageFlash.Color.W + 0.14f) };
        hurtSound?.PlayOnce(AudioClip.Named("hit"), 0.6f);
        hitDirections?.Hit(damage.Source is { IsDestroyed: false } shooter ? shooter.Transform.Position : damage.Point - damage.Direction * 5);
        if (health <= 0)
        {
            isDead = true;
            Log.Info("player down, health " + health.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (damageFlash != null && damageFlash.Color.W > 0)
            damageFlash.Color = damageFlash.Color with { W = Math.Max(0, damageFlash.Color.W - dt * 1.2f) };
        if (isDead || dt <= 0) return;
        sinceHit += dt;
        if (sinceHit >= recoveryDelay && health < maxHealth) health = Math.Min(maxHealth, health + recoveryRate * dt);
    }
}
