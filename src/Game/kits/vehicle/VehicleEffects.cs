using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;

namespace FourDays.Game.Kits.Vehicle;

/// <summary>
/// The running vehicle's sound and dust: the engine's note rises with speed and throttle, and grounded wheels throw
/// dust behind them, more the faster they roll and the more they slide.
/// </summary>
public sealed class VehicleEffects : Behaviour
{
    public VehicleController? Vehicle;
    public AudioSource? Engine;
    /// <summary>One emitter per wheel, in the order of <see cref="VehicleController.Wheels"/>; null for a clean wheel.</summary>
    public ParticleSystem?[] Dust = Array.Empty<ParticleSystem?>();
    public float IdlePitch = 0.55f, TopPitch = 1.7f;
    /// <summary>Dust particles per second per wheel at top speed, and per metre per second of slide.</summary>
    public float DustAtTopSpeed = 16, DustPerSlip = 9;

    float revs;
    bool paused;

    protected override void OnEnable()
    {
        revs = 0;
        paused = false;
        if (Engine != null && Engine.Clip != null) { Engine.Loop = true; Engine.Pitch = IdlePitch; Engine.Play(); }
        foreach (var d in Dust) if (d != null) { d.Rate = 0; d.Play(); }
    }

    protected override void OnDisable()
    {
        foreach (var d in Dust) d?.Stop();
    }

    protected override void OnFrame()
    {
        var v = Vehicle;
        if (v == null) return;
        // The engine falls silent while play is frozen (pause, result screens) and picks up again after.
        bool frozen = Clock.TimeScale <= 0;
        if (Engine != null && frozen != paused)
        {
            paused = frozen;
            if (frozen) Engine.Pause(); else Engine.Resume();
        }
        float dt = Clock.DeltaTime;
        float speed01 = Math.Clamp(MathF.Abs(v.ForwardSpeed) / v.TopSpeed, 0, 1);
        // The revs lead the road speed a little under throttle, and drop back when it is lifted.
        float wanted = Math.Clamp(speed01 * 0.85f + MathF.Abs(v.Throttle) * 0.25f, 0, 1);
        revs += (wanted - revs) * Math.Clamp(dt * 4, 0, 1);
        if (Engine != null)
        {
            Engine.Pitch = IdlePitch + (TopPitch - IdlePitch) * revs;
            Engine.Volume = 0.45f + 0.45f * revs;
        }
        for (int i = 0; i < Dust.Length && i < v.Wheels.Count; i++)
        {
            var d = Dust[i];
            if (d == null) continue;
            var w = v.Wheels[i];
            d.Rate = w.Grounded ? DustAtTopSpeed * speed01 * speed01 + DustPerSlip * w.SlipSpeed : 0;
            if (w.Grounded) d.Transform.Position = w.ContactPoint + Vector3.UnitY * 0.1f;
        }
    }
}
