using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// Hand grenades: G throws one along the view, a little upwards, from the kit's pool of explosives (so a grenade
/// reports nothing to the game when it goes off); its fuse burns <see cref="Fuse.seconds"/>. The HUD shows how many
/// are left.
/// </summary>
public sealed class GrenadeThrower : Behaviour
{
    public ExplosivePool? pool;
    public FirstPersonController? controller;
    public PlayerHealth? health;
    public int count = 3;
    /// <summary>Speed of a throw in metres per second, and how much of it goes upwards.</summary>
    public float throwSpeed = 11, lift = 0.3f;
    public Text? countText;

    protected override void OnCreate()
    {
        controller ??= GetComponent<FirstPersonController>();
        health ??= GetComponent<PlayerHealth>();
        Show();
    }

    protected override void OnFrame()
    {
        if (Input.GetButtonDown(InputActions.Grenade)) Throw();
    }

    /// <summary>Throws a grenade if one is left and the game runs; true when one flew.</summary>
    public bool Throw()
    {
        if (count <= 0 || pool == null || PlayTime.IsFrozen || (health != null && health.isDead)) return false;
        var eye = controller?.Eye ?? Transform;
        var dir = Vector3.Normalize(eye.Forward + Vector3.UnitY * lift);
        var grenade = pool.Take(eye.Position + eye.Forward * 0.5f - Vector3.UnitY * 0.15f, eye.Rotation);
        if (grenade == null) return false;
        var body = grenade.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = dir * throwSpeed + (controller?.Body?.Velocity ?? Vector3.Zero);
            body.AngularVelocity = new Vector3(6, 1, 0);
        }
        grenade.GetComponent<Fuse>()?.Light();
        count--;
        Show();
        return true;
    }

    /// <summary>Adds grenades (a pickup).</summary>
    public void Add(int more)
    {
        count += Math.Max(0, more);
        Show();
    }

    void Show()
    {
        countText?.SetText(FourDays.Engine.Localization.Phrase.Format("grenades {count}", ("count", count)));
    }
}
