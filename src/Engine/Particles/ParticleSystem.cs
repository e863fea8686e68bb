using System.Numerics;

namespace FourDays.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Seed;
    public readonly float Life01 => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0, 1) : 1;
}

/// <summary>
/// A CPU particle emitter (fire, smoke, blood, sparks, splash, explosion). It simulates in the engine with its
/// own seeded random numbers, so the renderer only draws <see cref="Particles"/> as billboards.
/// </summary>
public sealed class ParticleSystem : Component
{
    readonly List<Particle> particles = new();
    Random random = new(1);
    float emitDebt;
    float burstLeft;

    /// <summary>Particles per second while playing.</summary>
    public float Rate = 20;
    /// <summary>Particles sent out at once when <see cref="Play"/> is called.</summary>
    public int Burst;
    public float LifetimeMin = 0.6f, LifetimeMax = 1.2f;
    public float SpeedMin = 0.5f, SpeedMax = 1.5f;
    /// <summary>Main direction particles leave in (object-local), and how wide the cone is (0 straight, 1 any way).</summary>
    public Vector3 Direction = Vector3.UnitY;
    public float Spread = 0.3f;
    /// <summary>Particles start within this radius of the object.</summary>
    public float EmitRadius = 0.2f;
    public float SizeStart = 0.4f, SizeEnd = 0.1f;
    public Vector4 ColorStart = new(1, 0.8f, 0.3f, 1), ColorEnd = new(0.8f, 0.2f, 0.05f, 0);
    /// <summary>Acceleration in m/s² (negative Y falls; smoke rises with a small positive Y).</summary>
    public Vector3 Gravity = Vector3.Zero;
    public float Drag;
    /// <summary>Additive blending for glowing particles (fire, sparks); otherwise alpha blended (smoke, blood).</summary>
    public bool Additive = true;
    public bool PlayOnStart = true;
    /// <summary>Stop emitting by itself after this many seconds (0: never).</summary>
    public float Duration;
    public int MaxParticles = 400;
    public int RandomSeed = 1;

    public bool IsPlaying { get; private set; }
    public float PlayingFor { get; private set; }
    public IReadOnlyList<Particle> Particles => particles;

    protected internal override void OnCreate() => random = new Random(RandomSeed);
    protected internal override void OnStart() { if (PlayOnStart) Play(); }
    protected internal override void OnCopied() { particles.Clear(); IsPlaying = false; }

    /// <summary>Starts emitting (and sends out the burst).</summary>
    public void Play()
    {
        IsPlaying = true;
        PlayingFor = 0;
        burstLeft = Burst;
    }

    /// <summary>Stops emitting; live particles finish their lives. With <paramref name="clear"/> they vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) particles.Clear();
    }

    /// <summary>Advances the particles by the frame's game time.</summary>
    protected internal override void OnFrame() => Simulate(Clock.DeltaTime);

    /// <summary>Moves, ages and emits particles over <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            if (Drag > 0) p.Velocity *= MathF.Max(0, 1 - Drag * dt);
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
        if (!IsPlaying) return;
        PlayingFor += dt;
        if (Duration > 0 && PlayingFor >= Duration) IsPlaying = false;
        while (burstLeft >= 1) { Emit(); burstLeft--; }
        emitDebt += Rate * dt;
        while (emitDebt >= 1) { Emit(); emitDebt--; }
    }

    void Emit()
    {
        if (particles.Count >= MaxParticles) return;
        var origin = Transform.Position + RandomInSphere() * EmitRadius;
        var dir = Transform.TransformDirection(Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY);
        dir = Vector3.Normalize(dir + RandomInSphere() * Spread * 2);
        float speed = Lerp(SpeedMin, SpeedMax, (float)random.NextDouble());
        particles.Add(new Particle
        {
            Position = origin,
            Velocity = dir * speed,
            Lifetime = Lerp(LifetimeMin, LifetimeMax, (float)random.NextDouble()),
            Size = SizeStart,
            Seed = (float)random.NextDouble(),
        });
    }

    Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }

    /// <summary>Size of a particle now (start to end over its life).</summary>
    public float SizeOf(in Particle p) => Lerp(SizeStart, SizeEnd, p.Life01) * (0.8f + 0.4f * p.Seed);

    /// <summary>Colour of a particle now (start to end over its life).</summary>
    public Vector4 ColorOf(in Particle p) => Vector4.Lerp(ColorStart, ColorEnd, p.Life01);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
