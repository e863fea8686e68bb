/*
 * Checks how the rotor follows the engine force and how it reacts to colliders in its blade disc.
 * Most tests go through Held, which freezes the flight model and fixes the engine fraction, so
 * that blade motion and strikes are seen apart from flight; the last one flies a live helicopter
 * into a trunk. Strike tests place a branch beside the main rotor's hub, move it slightly each
 * step with Sway, then read the hit flag, strike strength, sparks and body spin. The scene
 * callback fills in the rig, so it can be used only after the world is built.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.Vehicles;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>The helicopter's rotors: blades and blur with the engine, and what a strike in the blade disc does.</summary>
[Collection("program")]
public class RotorTests
{
    /// <summary>A helicopter held in the air at a fixed engine fraction (its flight model stopped, gravity off).</summary>
    static (FourDays.Engine.Testing.Harness H, HelicopterRig Rig) Held(float fraction, Action<HelicopterRig>? build = null)
    {
        HelicopterRig? rig = null;
        var h = FlightFixture.World(_ =>
        {
            rig = FlightFixture.Helicopter(new Vector3(0, 20, 0));
            rig.Controller.dead = true;
            rig.Root.GetComponent<Rigidbody>()!.UseGravity = false;
            // Extra set-up runs while the scene is being built, before the first step, so changes
            // to the rig are in place when its components first run.
            build?.Invoke(rig);
        });
        h.Step();
        // The force is set after the first step, so whatever that step does to the engine cannot
        // overwrite the fraction asked for.
        rig!.Controller.curEngineForce = fraction * rig.Controller.maxEngineForce;
        return (h, rig);
    }

    [Theory]
    [InlineData(0.5f, 30f)]
    [InlineData(1.5f, 90f)]    // an engine running free turns the blades past full speed
    public void Blades_turn_with_the_engine_and_the_blur_darkens_with_it(float fraction, float degreesIn5Steps)
    {
        var (h, rig) = Held(fraction);
        // The harness arrives inside a tuple, so it needs its own using declaration to be disposed
        // at the end of the test.
        using var _ = h;
        var blades = rig.MainRotor.HeliBlades!.Transform;
        var before = blades.LocalRotation;
        h.Step(5);
        // A quaternion and its negative are the same rotation, so the absolute dot product gives
        // the smaller angle, up to 180 degrees. Full force turns the blades 12 degrees a step:
        // half force gives 6 x 5 = 30, and one and a half gives 18 x 5 = 90.
        float turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, blades.LocalRotation)), 0, 1)) * 180 / MathF.PI;
        Assert.Equal(degreesIn5Steps, turned, 0);
        // The blur's alpha is the engine fraction less 0.2, with no cap at 1: a fraction of 1.5
        // must give 1.3.
        Assert.Equal(fraction - 0.2f, rig.MainRotor.BladesBlur!.GetComponent<MeshRenderer>()!.Material.Color.W, 3);
        Assert.Equal(fraction - 0.2f, rig.TailRotor.BladesBlur!.GetComponent<MeshRenderer>()!.Material.Color.W, 3);
    }

    [Fact]
    public void Without_blur_discs_the_rotor_still_spins()
    {
        var (h, rig) = Held(1, r => { r.MainRotor.BladesBlur = null; r.MainRotor.BladesBlur1 = null; });
        using var _ = h;
        var before = rig.MainRotor.HeliBlades!.Transform.LocalRotation;
        h.Step(3);
        Assert.NotEqual(before, rig.MainRotor.HeliBlades.Transform.LocalRotation);
    }

    /// <summary>
    /// The strength depends on what is struck: 10 for a collider without a rigid body, the body's
    /// own mass for 4, and the untouched 0 for 12.
    /// </summary>
    public static TheoryData<float, float?, bool, float, bool> Strikes => new()
    {
        // fraction, struck body's mass (none: no rigid body), striking, strike strength, sparks playing
        { 0.9f, null, true, 10, true },
        { 0.4f, null, true, 10, false },    // sparks started and stopped in the same step
        { 0.2f, null, false, 0, false },    // too slow to strike
        { 0.9f, 4f, true, 4, true },
        { 0.9f, 12f, true, 0, true },       // a heavy body leaves the strength as it was
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void Something_in_the_blade_disc_strikes_the_blades(float fraction, float? mass, bool striking, float strength, bool sparks)
    {
        SceneObject? struck = null;
        var (h, rig) = Held(fraction, r =>
        {
            struck = new SceneObject("Branch");
            struck.Transform.Position = r.MainRotor.Transform.Position + new Vector3(3, 0.1f, 0);
            struck.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.1f, 0.3f) });
            if (mass is { } m) struck.AddComponent(new Rigidbody { Mass = m, UseGravity = false });
            // The branch stays inactive through the step inside Held, so the strike begins only
            // once the engine fraction is set and the force before it has been recorded.
            struck.SetActive(false);
        });
        using var _ = h;
        float engine = rig.Controller.curEngineForce;
        struck!.SetActive(true);
        Sway(h, struck, 6);
        var rotor = rig.MainRotor;
        Assert.Equal(striking, rotor._hit);
        Assert.Equal(striking, rig.Controller.HeliBladesHitting);
        Assert.Equal(strength, rotor._hitForce, 3);
        Assert.Equal(sparks, rotor.HitParticles!.GetComponent<ParticleSystem>()!.IsPlaying);
        // Only an engine above three quarters of full force is slowed by the strike.
        Assert.Equal(striking && fraction > 0.75f, rig.Controller.curEngineForce < engine - 1);
        // Spin appears exactly when there is strength: the 12 kg body counts as a strike yet
        // leaves the helicopter unturned.
        Assert.Equal(strength > 0, MathF.Abs(rig.Controller.Body!.AngularVelocity.Y) > 0.01f);
        // A struck rigid body is thrown upwards; with gravity off, nothing else here would give it
        // vertical speed.
        if (mass != null) Assert.Equal(striking, struck.GetComponent<Rigidbody>()!.Velocity.Y > 0.01f);
    }

    /// <summary>A branch swaying a millimetre a step, so the contact is looked for as it would be in a breeze.</summary>
    static void Sway(FourDays.Engine.Testing.Harness h, SceneObject struck, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // The offsets alternate, so an even number of steps leaves the branch where it began.
            struck.Transform.Position += new Vector3(i % 2 == 0 ? 0.001f : -0.001f, 0, 0);
            h.Step();
        }
    }

    [Fact]
    public void When_the_struck_thing_leaves_the_sparks_stop_and_the_spin_dies_away_at_6_a_second()
    {
        SceneObject? struck = null;
        var (h, rig) = Held(0.9f, r =>
        {
            struck = new SceneObject("Branch");
            struck.Transform.Position = r.MainRotor.Transform.Position + new Vector3(3, 0.1f, 0);
            struck.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 0.1f, 0.3f) });
        });
        using var _ = h;
        Sway(h, struck!, 4);
        Assert.True(rig.MainRotor._hit);
        struck!.SetActive(false);
        h.Step(2);
        var rotor = rig.MainRotor;
        Assert.False(rotor._hit || rig.Controller.HeliBladesHitting || rotor.HitParticles!.GetComponent<ParticleSystem>()!.IsPlaying);
        // The strength was 10 at the strike, and only a few tenths may be gone after two steps.
        Assert.InRange(rotor._hitForce, 9.7f, 9.9f);
        h.Step(90);
        // At 6 a second, 10 lasts about 1.7 seconds. The comparison accepts values below zero,
        // since the last subtraction may overshoot.
        Assert.True(rotor._hitForce <= 0);
    }

    [Fact]
    public void Flying_into_a_trunk_the_blades_strike_it_first_and_spin_the_helicopter()
    {
        HelicopterRig? rig = null;
        using var h = FlightFixture.World(_ =>
        {
            rig = FlightFixture.Helicopter(new Vector3(0, 1, 0));
            var trunk = new SceneObject("Palm");
            trunk.Transform.Position = new Vector3(0, 0, -12);
            trunk.AddComponent(new CylinderCollider { Radius = 0.35f, Height = 6, Center = new Vector3(0, 3, 0) });
        });
        h.Step();
        h.Hold(Key.W);
        // Stops at whichever comes first, a blade strike or a crash, so the next check can tell
        // which it was. The time limit turns a miss into a failure.
        Assert.True(h.RunUntil(() => rig!.MainRotor._hit || rig.Controller.dead, 6), $"flew on to {rig!.Root.Transform.Position}");
        Assert.False(rig!.Controller.dead, $"dead at {rig.Root.Transform.Position} hit={rig.MainRotor._hit} coll={rig.Controller.collisionEnterFlag} trig={rig.Controller.triggerEnterFlag}");
        // The helicopter must still be about a rotor radius short of the trunk at z = -12, with 1
        // m of tolerance, so the blades touched it and not the hull.
        Assert.True(rig.Root.Transform.Position.Z > -12 + HelicopterModel.MainRotorRadius - 1, "the blades reach the trunk first");
        Assert.True(rig.Controller.HeliBladesHitting);
        h.Step(3);
        Assert.True(MathF.Abs(rig.Controller.Body!.AngularVelocity.Y) > 0.05f, "a strike spins the helicopter");
        Assert.True(rig.MainRotor.HitParticles!.GetComponent<FourDays.Engine.Particles.ParticleSystem>()!.IsPlaying);
    }
}
