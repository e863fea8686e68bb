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

/// <summary>
/// A grenade's fuse: lit, it sets its explosive off a few seconds of game time later. A grenade is small and quick,
/// so between frames it could pass clean through thin ground; the fuse watches its path and puts it back where it
/// struck, bouncing off.
/// </summary>
public sealed class Fuse : Behaviour
{
    public float seconds = 2.2f;
    /// <summary>The grenade's size for its own path checks.</summary>
    public float radius = 0.07f;

    Vector3 last;
    Rigidbody? body;
    QueryFilter filter;

    public void Light()
    {
        CancelCall(nameof(Blow));
        CallLater(nameof(Blow), seconds);
        last = Transform.Position;
    }

    protected override void OnEnable()
    {
        body = GetComponent<Rigidbody>();
        filter = new QueryFilter(Physics.AllLayers, false, GetComponent<Collider>());
        last = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (body == null || Clock.DeltaTime <= 0) return;
        var now = Transform.Position;
        var step = now - last;
        float length = step.Length();
        if (length > 1e-5f && Physics.Raycast(last, step, length + radius, filter, out var hit))
        {
            Transform.Position = hit.Point + hit.Normal * radius;
            body.Velocity = Vector3.Reflect(body.Velocity, hit.Normal) * 0.3f;
        }
        last = Transform.Position;
    }

    void Blow() => GetComponent<ExplosiveObject>()?.Detonate();
}
