using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Navigation;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// A robot's damage: shots and blasts take its health down; at 0 it dies. The game's hook runs at the very start of
/// the death (a log line, the robot's minimap marker hidden, <c>OnEnemyDead.EnemyDead()</c> on the robot's
/// object), then the kit's own: the death sound, the robot off the kit's list of enemies, and its body let go as a
/// tumbling rigid body knocked the way the last blow went.
/// </summary>
public sealed class RobotDamage : Behaviour, IDamageable
{
    /// <summary>The level settings object (set in the level data; nothing here reads it).</summary>
    public IShooterLevel? _levelmanager;
    public float maxHealth = 60, health = 60;
    public float bodyMass = 90;
    /// <summary>Impulse given to the falling body along the killing blow, in newton-seconds.</summary>
    public float deathPush = 160;
    public AudioSource? sound;
    /// <summary>Glowing eyes, darkened at death.</summary>
    public SceneObject? eyes;
    public bool isDead;

    RobotEnemy? enemy;
    Rigidbody? fallen;
    float deadFor, stillFor;

    public bool CanTakeDamage => !isDead;

    /// <summary>True once the fallen body has come to rest and no longer blocks anyone's way.</summary>
    public bool AtRest { get; private set; }

    protected override void OnFrame()
    {
        if (fallen == null || AtRest) return;
        float dt = Clock.DeltaTime;
        deadFor += dt;
        stillFor = fallen.Velocity.Length() < 0.3f && fallen.AngularVelocity.Length() < 0.5f ? stillFor + dt : 0;
        // Lying wrecks would trip the player (and the robots' own walks): once still, the body stays where it fell
        // as scenery without a collider.
        if (stillFor < 0.5f && deadFor < 6f) return;
        AtRest = true;
        fallen.IsKinematic = true;
        foreach (var c in SceneObject.GetComponentsInChildren<Collider>()) c.Enabled = false;
    }

    protected override void OnCreate() => enemy = GetComponent<RobotEnemy>();

    public void TakeDamage(DamageInfo damage)
    {
        if (isDead) return;
        health -= damage.Amount;
        enemy?.ShotBy(damage.Point - damage.Direction * 10);
        if (health <= 0) Die(damage);
    }

    void Die(DamageInfo killing)
    {
        // The game's hook comes first, before anything of the kit's own death.
        Log.Info("robot down: " + SceneObject.Name);
        var marker = GetComponent<MinimapMarker>();
        if (marker != null) marker.Visible = false;
        GetComponent<IKillReport>()!.EnemyDead();

        isDead = true;
        sound?.PlayOnce(AudioClip.Named("crash"), 0.9f);
        ShooterEnemies.Remove(this);
        enemy?.Stop();
        var agent = GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;
        eyes?.SetActive(false);
        ShooterEffects.Current?.Impact(ImpactKind.Sparks, Transform.Position + Vector3.UnitY * 1.3f, Vector3.UnitY);

        // A body carried along kinematic while the robot walks is simply let go; one without gets a body now.
        var body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent(new Rigidbody { Mass = bodyMass, Drag = 0.05f, AngularDrag = 0.6f });
        body.IsKinematic = false;
        fallen = body;
        var dir = killing.Direction with { Y = 0 };
        dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : -Transform.Forward;
        // Pushed high on the body so it topples over backwards from the blow.
        body.AddImpulseAtPosition((dir + Vector3.UnitY * 0.25f) * deathPush * (killing.FromBlast ? 2.5f : 1), Transform.Position + Vector3.UnitY * 1.5f);
        Log.Info("robots left: " + ShooterEnemies.Count.ToString(CultureInfo.InvariantCulture));
    }
}
