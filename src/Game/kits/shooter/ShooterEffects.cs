using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// The scene's shot and blast effects, made once and reused: tracer streaks, impact puffs (dust, sparks, blood) and
/// explosions (fireball, lingering fire and smoke, flying sparks, a flash of light, the bang). A burst of many
/// explosions in a moment takes the oldest effects round again instead of making new objects.
/// </summary>
public sealed class ShooterEffects : Behaviour
{
    public int TracerCount = 24, ImpactsPerKind = 6, ExplosionCount = 10;
    /// <summary>Seconds a tracer streak stays visible.</summary>
    public float TracerTime = 0.06f;

    readonly List<(SceneObject Streak, float Until)> tracers = new();
    readonly Dictionary<ImpactKind, List<ParticleSystem>> impacts = new();
    readonly List<Explosion> explosions = new();
    int nextTracer, nextExplosion;
    readonly Dictionary<ImpactKind, int> nextImpact = new();

    sealed class Explosion
    {
        public required SceneObject Root;
        public required ParticleSystem Fireball, Fire, Smoke, Sparks;
        public required Light Flash;
        public required AudioSource Sound;
        public float Age = float.PositiveInfinity;
    }

    static readonly Mesh streakMesh = new MeshBuilder().Color(Vector4.One).Place(new Vector3(0, 0, -0.5f)).Box(Vector3.One).Build("tracer");

    /// <summary>The scene's effects, or null when the scene has none.</summary>
    public static ShooterEffects? Current
    {
        get
        {
            if (current == null || current.IsDestroyed || !current.IsLive) current = SceneObject.FindObjectOfType<ShooterEffects>();
            return current;
        }
    }
    static ShooterEffects? current;

    protected override void OnCreate()
    {
        for (int i = 0; i < TracerCount; i++)
        {
            var streak = new SceneObject("Tracer", SceneObject);
            streak.AddComponent(new MeshRenderer(streakMesh, new Material(1f, 0.85f, 0.45f) { Unlit = true, Emission = new Vector3(1f, 0.8f, 0.4f) }));
            streak.SetActive(false);
            tracers.Add((streak, 0));
        }
        foreach (var kind in Enum.GetValues<ImpactKind>())
        {
            var list = new List<ParticleSystem>();
            for (int i = 0; i < ImpactsPerKind; i++) list.Add(ImpactEmitter(kind, i));
            impacts[kind] = list;
            nextImpact[kind] = 0;
        }
        for (int i = 0; i < ExplosionCount; i++) explosions.Add(BuildExplosion(i));
    }

    protected override void OnStart() => WarmUp();

    /// <summary>
    /// Runs once, early, what a fight needs the first time (a tumbling body landing on the ground, sphere queries), so
    /// the first robot to fall or the first blast does not stall a frame while that code is compiled: an unseen
    /// capsule is dropped onto the ground far out at the edge of the level and goes again two seconds later.
    /// </summary>
    void WarmUp()
    {
        Physics.OverlapSphere(Transform.Position, 1);
        var far = new Vector3(88, 400, 88);
        if (!Physics.Raycast(far, -Vector3.UnitY, out var ground, 800)) return;
        var probe = new SceneObject("PhysicsWarmUp");
        probe.Transform.Position = ground.Point + new Vector3(0, 0.6f, 0);
        probe.Transform.Rotation = Transform.FromEuler(0, 0, 80);
        probe.AddComponent(new CapsuleCollider { Radius = 0.38f, Height = 1.9f });
        var body = probe.AddComponent(new Rigidbody { Mass = 90 });
        body.Velocity = new Vector3(2, 3, 0);
        probe.Destroy(2f);
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        for (int i = 0; i < tracers.Count; i++)
            if (tracers[i].Streak.ActiveSelf && now >= tracers[i].Until) tracers[i].Streak.SetActive(false);
        float dt = Clock.DeltaTime;
        foreach (var e in explosions)
        {
            if (float.IsPositiveInfinity(e.Age)) continue;
            e.Age += dt;
            // A white-hot flash that dies in half a second, then the fire's glow for a few more.
            e.Flash.Intensity = e.Age < 0.4f ? 1.6f * (1 - e.Age / 0.4f) + 0.9f : e.Age < 4f ? 0.9f * (1 - (e.Age - 0.4f) / 3.6f) : 0;
            e.Flash.Range = e.Age < 0.4f ? 14 : 8;
            if (e.Age > 9f) { e.Age = float.PositiveInfinity; e.Root.SetActive(false); }
        }
    }

    /// <summary>A streak of light from <paramref name="from"/> to <paramref name="to"/> for a moment.</summary>
    public void Tracer(Vector3 from, Vector3 to)
    {
        float length = Vector3.Distance(from, to);
        if (length < 0.3f) return;
        var (streak, _) = tracers[nextTracer];
        var dir = (to - from) / length;
        streak.Transform.Position = from + dir * 0.4f;
        streak.Transform.Rotation = Transform.LookRotation(dir, MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY);
        streak.Transform.LocalScale = new Vector3(0.025f, 0.025f, Math.Max(0.1f, length - 0.4f));
        streak.SetActive(true);
        tracers[nextTracer] = (streak, Clock.Time + TracerTime);
        nextTracer = (nextTracer + 1) % tracers.Count;
    }

    /// <summary>A puff at a bullet's landing point, thrown out along the surface normal.</summary>
    public void Impact(ImpactKind kind, Vector3 point, Vector3 normal)
    {
        var list = impacts[kind];
        int i = nextImpact[kind];
        nextImpact[kind] = (i + 1) % list.Count;
        var p = list[i];
        p.Transform.Position = point + normal * 0.05f;
        p.Transform.Rotation = Transform.LookRotation(normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY);
        p.SceneObject.SetActive(true);
        p.Play();
    }

    /// <summary>An explosion at <paramref name="at"/>: fireball, fire and smoke for a few seconds, sparks, flash and bang.</summary>
    public void Explode(Vector3 at)
    {
        // The one finished longest ago, or failing that the oldest still burning.
        var e = explosions[nextExplosion];
        nextExplosion = (nextExplosion + 1) % explosions.Count;
        e.Root.Transform.Position = at;
        e.Root.SetActive(true);
        foreach (var ps in new[] { e.Fireball, e.Fire, e.Smoke, e.Sparks }) { ps.Stop(clear: true); ps.Play(); }
        e.Age = 0;
        e.Sound.PlayOnce(AudioClip.Named("explosion"));
    }

    /// <summary>How many explosions are still showing (for tests and the bench).</summary>
    public int ExplosionsShowing => explosions.Count(e => !float.IsPositiveInfinity(e.Age));

    ParticleSystem ImpactEmitter(ImpactKind kind, int i)
    {
        var go = new SceneObject("Impact_" + kind, SceneObject);
        var ps = kind switch
        {
            ImpactKind.Sparks => new ParticleSystem
            {
                Rate = 0, Burst = 12, LifetimeMin = 0.15f, LifetimeMax = 0.35f, SpeedMin = 2.5f, SpeedMax = 6f, Direction = -Vector3.UnitZ, Spread = 0.45f,
                EmitRadius = 0.03f, SizeStart = 0.07f, SizeEnd = 0.02f, ColorStart = new Vector4(1f, 0.9f, 0.5f, 1), ColorEnd = new Vector4(1f, 0.4f, 0.1f, 0),
                Gravity = new Vector3(0, -9, 0), Additive = true, MaxParticles = 24,
            },
            ImpactKind.Blood => new ParticleSystem
            {
                Rate = 0, Burst = 10, LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 0.8f, SpeedMax = 2f, Direction = -Vector3.UnitZ, Spread = 0.35f,
                EmitRadius = 0.05f, SizeStart = 0.14f, SizeEnd = 0.05f, ColorStart = new Vector4(0.6f, 0.03f, 0.02f, 0.9f), ColorEnd = new Vector4(0.4f, 0.02f, 0.02f, 0),
                Gravity = new Vector3(0, -6, 0), Additive = false, MaxParticles = 20,
            },
            _ => new ParticleSystem
            {
                Rate = 0, Burst = 8, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 0.6f, SpeedMax = 1.6f, Direction = -Vector3.UnitZ, Spread = 0.4f,
                EmitRadius = 0.05f, SizeStart = 0.12f, SizeEnd = 0.35f, ColorStart = new Vector4(0.55f, 0.47f, 0.36f, 0.7f), ColorEnd = new Vector4(0.6f, 0.55f, 0.45f, 0),
                Gravity = new Vector3(0, -1.5f, 0), Drag = 1.5f, Additive = false, MaxParticles = 16,
            },
        };
        ps.PlayOnStart = false;
        ps.Duration = 0.05f;
        ps.RandomSeed = 40 + i * 3 + (int)kind;
        return go.AddComponent(ps);
    }

    Explosion BuildExplosion(int i)
    {
        var root = new SceneObject("Explosion", SceneObject);
        ParticleSystem Emitter(string name, float y, ParticleSystem ps)
        {
            var go = new SceneObject(name, root);
            go.Transform.LocalPosition = new Vector3(0, y, 0);
            ps.PlayOnStart = false;
            ps.RandomSeed = 100 + i * 7 + name.Length;
            return go.AddComponent(ps);
        }
        var fireball = Emitter("fireball", 0.6f, new ParticleSystem
        {
            Rate = 0, Burst = 16, Duration = 0.05f, LifetimeMin = 0.3f, LifetimeMax = 0.65f, SpeedMin = 2f, SpeedMax = 6f, Spread = 1f,
            EmitRadius = 0.5f, SizeStart = 1.5f, SizeEnd = 0.4f, ColorStart = new Vector4(1f, 0.85f, 0.45f, 1), ColorEnd = new Vector4(0.9f, 0.25f, 0.05f, 0),
            Drag = 3f, Gravity = new Vector3(0, 2, 0), Additive = true, MaxParticles = 24,
        });
        var fire = Emitter("fire", 0.2f, new ParticleSystem
        {
            Rate = 16, Duration = 4f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 0.6f, SpeedMax = 1.4f, Direction = Vector3.UnitY, Spread = 0.15f,
            EmitRadius = 0.45f, SizeStart = 0.7f, SizeEnd = 0.15f, ColorStart = new Vector4(1f, 0.75f, 0.3f, 1), ColorEnd = new Vector4(0.95f, 0.2f, 0.04f, 0),
            Gravity = new Vector3(0, 1f, 0), Additive = true, MaxParticles = 16,
        });
        var smoke = Emitter("smoke", 1.2f, new ParticleSystem
        {
            Rate = 2.5f, Burst = 5, Duration = 5f, LifetimeMin = 2.2f, LifetimeMax = 3.5f, SpeedMin = 0.6f, SpeedMax = 1.5f, Direction = Vector3.UnitY, Spread = 0.35f,
            EmitRadius = 0.6f, SizeStart = 0.9f, SizeEnd = 2.3f, ColorStart = new Vector4(0.16f, 0.15f, 0.14f, 0.65f), ColorEnd = new Vector4(0.45f, 0.44f, 0.42f, 0),
            Gravity = new Vector3(0.1f, 0.45f, 0), Drag = 0.6f, Additive = false, MaxParticles = 16,
        });
        var sparks = Emitter("sparks", 0.5f, new ParticleSystem
        {
            Rate = 0, Burst = 24, Duration = 0.05f, LifetimeMin = 0.6f, LifetimeMax = 1.3f, SpeedMin = 5f, SpeedMax = 11f, Direction = Vector3.UnitY, Spread = 0.7f,
            EmitRadius = 0.3f, SizeStart = 0.12f, SizeEnd = 0.04f, ColorStart = new Vector4(1f, 0.85f, 0.4f, 1), ColorEnd = new Vector4(1f, 0.35f, 0.05f, 0),
            Gravity = new Vector3(0, -9.8f, 0), Drag = 0.4f, Additive = true, MaxParticles = 24,
        });
        var flashObject = new SceneObject("flash", root);
        flashObject.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var flash = flashObject.AddComponent(new Light { Kind = LightKind.Point, Color = new Vector3(1f, 0.62f, 0.3f), Intensity = 0, Range = 20, Flicker = 0.25f });
        var sound = root.AddComponent(new AudioSource { Spatial = true, MaxDistance = 90 });
        root.SetActive(false);
        return new Explosion { Root = root, Fireball = fireball, Fire = fire, Smoke = smoke, Sparks = sparks, Flash = flash, Sound = sound };
    }
}
