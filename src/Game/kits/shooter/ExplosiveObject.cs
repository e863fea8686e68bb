using System.Globalization;
using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// An explosive (a fuel barrel, a charge): enough damage sets it off. The blast throws every loose body within
/// <see cref="radius"/> and hurts everything that can be hurt there, less with distance (other explosives go off a
/// moment later, so a row of barrels goes up one after another); fire, smoke and a flash mark it. After the last
/// collider of the blast, for an explosive placed in the scene (<see cref="poolIndex"/> 0), the game's hook acts:
/// with <see cref="keepAfterDetonation"/> set, by the level number (10: one kill reported; 7: its machine defused);
/// with it clear, the explosive's own collider goes off. Then the kit removes it: a kept explosive stays as a
/// burnt wreck, a pooled one goes back to its pool, any other goes from the scene.
/// </summary>
public sealed class ExplosiveObject : Behaviour, IDamageable
{
    /// <summary>Its level number selects what a detonation reports.</summary>
    public IShooterLevel? _levelManager;
    /// <summary>The machine this explosive stands for in level 7.</summary>
    public IMachineCharge? _serverMachine;
    /// <summary>The level-7 machine and gate controller.</summary>
    public IDefusedMachines? _lvDes;

    /// <summary>Stays in the scene after it has gone off.</summary>
    public bool keepAfterDetonation;
    /// <summary>0 for an explosive placed in the scene, its place in the pool (from 1) for one taken from an <see cref="ExplosivePool"/>.</summary>
    public int poolIndex;
    public ExplosivePool? pool;

    public float health = 30;
    public float radius = 7;
    /// <summary>Damage at the centre, falling to 0 at <see cref="radius"/>.</summary>
    public float blastDamage = 140;
    /// <summary>Impulse at the centre in newton-seconds, falling to 0 at <see cref="radius"/>.</summary>
    public float blastImpulse = 900;
    /// <summary>Seconds before another explosive's blast sets this one off.</summary>
    public float chainDelay = 0.15f;
    /// <summary>Robots this near hear the bang and come to fight.</summary>
    public float hearingRadius = 30;
    /// <summary>The intact model, hidden when it goes off; and the burnt wreck shown in its place when kept.</summary>
    public SceneObject? intact, wreck;

    public bool exploded;
    /// <summary>Colliders the last blast reached.</summary>
    public int LastBlastCount { get; private set; }

    public bool CanTakeDamage => !exploded;

    protected override void OnCreate() => _levelManager ??= SceneObject.FindObjectOfType<IShooterLevel>();

    public void TakeDamage(DamageInfo damage)
    {
        if (exploded) return;
        health -= damage.Amount;
        if (health > 0) return;
        if (damage.FromBlast) { if (!IsCallPending(nameof(Detonate))) CallLater(nameof(Detonate), chainDelay); }
        else Detonate();
    }

    /// <summary>Goes off now.</summary>
    public void Detonate()
    {
        if (exploded) return;
        exploded = true;
        var center = Transform.Position + Vector3.UnitY * 0.5f;
        ShooterEffects.Current?.Explode(Transform.Position);
        var own = new HashSet<Collider>(SceneObject.GetComponentsInChildren<Collider>(includeHidden: true));
        var reached = Physics.OverlapSphere(center, radius).Where(c => !own.Contains(c)).ToList();
        LastBlastCount = reached.Count;
        var pushed = new HashSet<Rigidbody>();
        var hurt = new HashSet<IDamageable>();
        for (int i = 0; i < reached.Count; i++)
        {
            var c = reached[i];
            float distance = Vector3.Distance(ClosestPoint(c, center), center);
            if (c.AttachedRigidbody is { } body && pushed.Add(body)) Blast.Push(body, center, blastImpulse, radius, upwards: 1f);
            if (Damageables.Of(c) is { CanTakeDamage: true } d && hurt.Add(d))
            {
                var dir = c.Transform.Position - center;
                dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitY;
                d.TakeDamage(new DamageInfo(blastDamage * Blast.Falloff(distance, radius), c.Transform.Position, dir, FromBlast: true, SceneObject));
            }
            if (i == reached.Count - 1) AfterLastCollider();
        }
        // A bang carries: robots within earshot come to see.
        foreach (var robot in ShooterEnemies.Live.ToArray())
            if (Vector3.Distance(robot.Transform.Position, center) < hearingRadius) robot.GetComponent<RobotEnemy>()?.Alarm(center);
        Log.Info("explosion at " + SceneObject.Name + " reached " + reached.Count.ToString(CultureInfo.InvariantCulture));
        Remove();
    }

    /// <summary>The game's hook, run once after the blast has dealt with its last collider.</summary>
    void AfterLastCollider()
    {
        if (poolIndex != 0) return;
        if (keepAfterDetonation)
        {
            switch (_levelManager!.LevelNumber)
            {
                case 10:
                    GetComponent<IKillReport>()!.EnemyDead();
                    break;
                case 7:
                    _serverMachine!.DeactivatingActivatingParticle(SceneObject);
                    _lvDes!.AddDiffusedMachines();
                    break;
            }
        }
        else
        {
            var collider = GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
        }
    }

    /// <summary>The kit's own removal after a detonation.</summary>
    void Remove()
    {
        if (SceneObject.IsDestroyed) return;
        intact?.SetActive(false);
        if (poolIndex != 0 && pool != null) { pool.Return(this); return; }
        if (keepAfterDetonation) { wreck?.SetActive(true); return; }
        SceneObject.Destroy(0.1f);
    }

    /// <summary>Makes a pooled explosive whole again for its next use.</summary>
    internal void Rearm(float startHealth)
    {
        exploded = false;
        health = startHealth;
        intact?.SetActive(true);
        wreck?.SetActive(false);
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = true;
    }

    /// <summary>Roughly the nearest point of a collider to the blast: its object's position, or the blast's foot for the ground.</summary>
    static Vector3 ClosestPoint(Collider c, Vector3 center)
        => c is MeshCollider ? center - Vector3.UnitY * 0.5f : c.Transform.Position;
}
