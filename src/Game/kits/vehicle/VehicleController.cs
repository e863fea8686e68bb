using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Kits.Vehicle;

/// <summary>
/// Drives a rigid chassis on ray-cast wheels. Each physics step every wheel casts a ray down its suspension; where it
/// meets the ground a spring and damper push the chassis up, and the tyre pushes along the ground: engine force
/// on driven wheels (full up to about two thirds of the top speed, then falling to nothing at it), brakes, a
/// handbrake that locks the rear wheels, and a side grip that holds the wheel to its line. What a tyre can pass on
/// is its load times the grip of the surface under it, so the jeep slides a little on grass and more under the
/// handbrake. Steering narrows with speed. The chassis needs a <see cref="Rigidbody"/> and solid colliders on the
/// same object; the wheels have no colliders of their own, so only the chassis meets trees and rocks.
/// Set <see cref="Throttle"/>, <see cref="Brake"/>, <see cref="Steer"/> and <see cref="Handbrake"/> each frame.
/// </summary>
public sealed class VehicleController : Behaviour
{
    public readonly List<VehicleWheel> Wheels = new();
    public float WheelRadius = 0.38f;

    // Suspension
    /// <summary>Spring travel from full droop to full bump, metres.</summary>
    public float SuspensionTravel = 0.3f;
    /// <summary>Spring rate per wheel, newtons per metre.</summary>
    public float SpringRate = 32000;
    /// <summary>Damper per wheel, newton seconds per metre (a little under half the critical value: one soft rebound).</summary>
    public float Damper = 4300;
    /// <summary>Per axle: pushes the more compressed side up and the other down, newtons per metre of difference.</summary>
    public float AntiRoll = 9000;

    // Engine and brakes
    /// <summary>Pull of the engine at the wheels in all, newtons.</summary>
    public float EngineForce = 6200;
    /// <summary>Top speed forwards and backwards, metres per second.</summary>
    public float TopSpeed = 17, ReverseSpeed = 6;
    /// <summary>Brake force at full pedal in all, newtons.</summary>
    public float BrakeForce = 11000;
    /// <summary>Force of the locked rear wheels, in all.</summary>
    public float HandbrakeForce = 7000;
    /// <summary>Rolling losses per wheel, newtons per metre per second; more with the throttle off (engine braking).</summary>
    public float RollingResistance = 6, EngineBraking = 45;
    /// <summary>Air drag, newtons per (metre per second) squared.</summary>
    public float AirDrag = 0.45f;

    // Tyres
    /// <summary>Friction coefficient of the tyres on good ground.</summary>
    public float Grip = 1.05f;
    /// <summary>Side force per wheel for each metre per second of sideways slide, before grip runs out.</summary>
    public float CorneringStiffness = 11000;
    /// <summary>Share of side grip the rear tyres keep under the handbrake.</summary>
    public float HandbrakeSideGrip = 0.45f;
    /// <summary>Grip of the ground at a point (1 for a firm track, less for grass); null is 1 everywhere.</summary>
    public Func<Vector3, Collider, float>? SurfaceGrip;

    // Steering
    /// <summary>Steering lock at walking pace and at top speed, degrees.</summary>
    public float MaxSteerAngle = 34, SteerAngleAtTopSpeed = 7;
    /// <summary>How fast the wheels turn to the wanted angle, degrees per second.</summary>
    public float SteerRate = 150;

    // ---- controls, set by the driver each frame ----

    /// <summary>-1 (full reverse) to 1 (full throttle).</summary>
    public float Throttle;
    /// <summary>0 to 1.</summary>
    public float Brake;
    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Steer;
    public bool Handbrake;

    // ---- state ----

    Rigidbody? body;
    QueryFilter groundFilter;
    float restCompression;

    public Rigidbody Body => body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"'{SceneObject.Name}' has a vehicle controller but no rigid body.");

    /// <summary>Speed along the chassis' forward axis, metres per second (negative when reversing).</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Transform.Forward);
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;
    public int GroundedWheels { get; private set; }
    /// <summary>True when the chassis lies on its side or roof.</summary>
    public bool IsOverturned => Vector3.Dot(Transform.Up, Vector3.UnitY) < 0.35f;
    /// <summary>The spring's push-in while the vehicle rests on level ground.</summary>
    public float RestCompression => restCompression;

    bool HasInput => MathF.Abs(Throttle) > 0.01f || Brake > 0.01f || MathF.Abs(Steer) > 0.01f;

    protected override void OnCreate()
    {
        var rb = Body;
        groundFilter = new QueryFilter(Physics.AllLayers, false, null, c => c.AttachedRigidbody != rb);
        int n = Math.Max(1, Wheels.Count);
        restCompression = Math.Clamp(rb.Mass * 9.81f / (n * SpringRate), 0.02f, SuspensionTravel * 0.8f);
    }

    /// <summary>Where a wheel's ray starts, in chassis terms: the axle at full bump.</summary>
    Vector3 MountOf(VehicleWheel w) => w.Axle + Vector3.UnitY * (SuspensionTravel - restCompression);

    protected override void OnPhysicsStep() => StepOnce();

    /// <summary>One physics step of the wheels and tyres (the engine calls it; the bench times it).</summary>
    public void StepOnce()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0 || Wheels.Count == 0 || !AwakeForStep()) return;
        var step = BeginStep(dt);
        GroundedWheels = 0;
        foreach (var w in Wheels)
        {
            w.SteerDegrees = w.Steers ? MoveTowards(w.SteerDegrees, step.SteerWanted, SteerRate * dt) : 0;
            if (!Spring(w, step, out var hit, out float load)) continue;
            GripRoad(w, step, hit, load);
        }
        AntiRollBars(step.Up);
        PushThroughAir(step.Body);
    }

    /// <summary>What every wheel of one step shares: the chassis' axes, its speed, the wanted steering, each wheel's share of the mass.</summary>
    readonly record struct WheelStep(Rigidbody Body, Vector3 Up, Vector3 Forward, Vector3 Gravity, float Share, float Speed,
                                     float SteerWanted, int Driven, float Dt);

    /// <summary>False for a kinematic vehicle, or one asleep with nobody at the controls (it rests until touched or driven).</summary>
    bool AwakeForStep()
    {
        var rb = Body;
        if (rb.IsKinematic) return false;
        if (rb.IsSleeping)
        {
            if (!HasInput) return false;
            rb.WakeUp();
        }
        return true;
    }

    WheelStep BeginStep(float dt)
    {
        var rb = Body;
        var t = Transform;
        var forward = t.Forward;
        float speed = Vector3.Dot(rb.Velocity, forward);
        float speed01 = Math.Clamp(MathF.Abs(speed) / TopSpeed, 0, 1);
        float steerLock = MaxSteerAngle + (SteerAngleAtTopSpeed - MaxSteerAngle) * speed01;
        int driven = 0;
        foreach (var w in Wheels) if (w.Driven) driven++;
        return new WheelStep(rb, t.Up, forward, Physics.Gravity, rb.Mass / Wheels.Count, speed, Math.Clamp(Steer, -1, 1) * steerLock, driven, dt);
    }

    /// <summary>The wheel's spring: a ray down from its mount finds the ground; the spring and damper push the chassis up there. False when the wheel hangs free.</summary>
    bool Spring(VehicleWheel w, in WheelStep step, out RaycastHit hit, out float load)
    {
        var rb = step.Body;
        var up = step.Up;
        var mount = Transform.TransformPoint(MountOf(w));
        float reach = SuspensionTravel + WheelRadius;
        load = 0;
        if (!Physics.Raycast(mount, -up, reach, groundFilter, out hit))
        {
            w.Grounded = false; w.Compression = 0; w.Load = 0; w.SlipSpeed = 0; w.Ground = null;
            return false;
        }
        GroundedWheels++;
        float extension = hit.Distance - WheelRadius;
        float compression = SuspensionTravel - extension;
        // Closing speed of the spring from the chassis' motion at the mount (the ground is taken as still).
        float closing = Vector3.Dot(rb.GetPointVelocity(mount), -up);
        load = SpringRate * Math.Min(compression, SuspensionTravel) + Damper * closing;
        // Past full bump the rubber stop takes over, much stiffer.
        if (compression > SuspensionTravel) load += SpringRate * 6 * (compression - SuspensionTravel);
        load = Math.Clamp(load, 0, step.Share * 9.81f * 6);
        w.Grounded = true; w.Compression = compression; w.Load = load;
        w.ContactPoint = hit.Point; w.ContactNormal = hit.Normal; w.Ground = hit.Collider;
        rb.AddForceAtPosition(up * load, mount);
        return true;
    }

    /// <summary>The tyre on the ground: it holds sideways, drives and brakes along its heading, within what its load and the ground's grip allow.</summary>
    void GripRoad(VehicleWheel w, in WheelStep step, in RaycastHit hit, float load)
    {
        var rb = step.Body;
        var up = step.Up;
        // The tyre: its heading on the ground, and how the ground slides under it.
        var n = hit.Normal;
        var heading = Vector3.Transform(step.Forward, Quaternion.CreateFromAxisAngle(up, -w.SteerDegrees * MathF.PI / 180f));
        heading -= n * Vector3.Dot(heading, n);
        if (heading.LengthSquared() < 1e-6f) return;
        heading = Vector3.Normalize(heading);
        var side = Vector3.Cross(heading, n);
        var v = rb.GetPointVelocity(hit.Point);
        float vf = Vector3.Dot(v, heading), vs = Vector3.Dot(v, side);
        float stick = step.Share / step.Dt;

        float lateral = SideForce(w, step, side, vs, stick);
        float longitudinal = AlongForce(w, step, heading, vf, stick, out float brake);

        // What the tyre can pass on: its load times the grip of the ground; beyond that it slides.
        float mu = Grip * (SurfaceGrip?.Invoke(hit.Point, hit.Collider) ?? 1);
        float limit = mu * load;
        float wanted = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
        if (wanted > limit && wanted > 1e-3f)
        {
            float k = limit / wanted;
            longitudinal *= k; lateral *= k;
            w.SlipSpeed = MathF.Abs(vs) + (brake > 0 ? MathF.Abs(vf) * (1 - k) : 0);
        }
        else w.SlipSpeed = 0;
        rb.AddForceAtPosition(heading * longitudinal + side * lateral, hit.Point + up * (WheelRadius * 0.5f));
        w.SpinDegrees = (w.SpinDegrees - vf / WheelRadius * step.Dt * 180f / MathF.PI) % 360f;
    }

    /// <summary>Sideways: the tyre resists sliding and holds its share of the slope's pull.</summary>
    float SideForce(VehicleWheel w, in WheelStep step, Vector3 side, float vs, float stick)
    {
        float sideGrip = w.Handbrake && Handbrake ? HandbrakeSideGrip : 1;
        return -vs * Math.Min(CorneringStiffness, stick * 0.9f) * sideGrip - step.Share * Vector3.Dot(step.Gravity, side) * sideGrip;
    }

    /// <summary>Along the tyre: engine, brakes, rolling losses; <paramref name="brake"/> is the braking strength used.</summary>
    float AlongForce(VehicleWheel w, in WheelStep step, Vector3 heading, float vf, float stick, out float brake)
    {
        float longitudinal = 0;
        if (w.Driven && step.Driven > 0 && MathF.Abs(Throttle) > 0.001f)
            longitudinal += Throttle * EngineForce / step.Driven * PowerAt(step.Speed, Throttle > 0);
        brake = Math.Clamp(Brake, 0, 1) * BrakeForce / Wheels.Count;
        if (w.Handbrake && Handbrake) brake = Math.Max(brake, HandbrakeForce / Math.Max(1, CountHandbrakeWheels()));
        bool parked = MathF.Abs(Throttle) < 0.001f && Brake < 0.001f && !Handbrake && !HasDriver;
        if (parked) brake = BrakeForce / Wheels.Count;
        if (brake > 0)
        {
            // A brake stops the wheel and then holds it, against the slope too, within its strength.
            float hold = -vf * stick * 0.5f - step.Share * Vector3.Dot(step.Gravity, heading);
            longitudinal += Math.Clamp(hold, -brake, brake);
        }
        longitudinal -= vf * (RollingResistance + (MathF.Abs(Throttle) < 0.001f ? EngineBraking : 0));
        return longitudinal;
    }

    /// <summary>Air drag, growing with the square of the speed.</summary>
    void PushThroughAir(Rigidbody rb)
    {
        var velocity = rb.Velocity;
        float v2 = velocity.LengthSquared();
        if (v2 > 1e-4f) rb.AddForce(-velocity * MathF.Sqrt(v2) * AirDrag);
    }

    /// <summary>Whether a driver sits in the vehicle (a parked one holds its brakes on).</summary>
    public bool HasDriver { get; set; }

    int CountHandbrakeWheels()
    {
        int c = 0;
        foreach (var w in Wheels) if (w.Handbrake) c++;
        return c;
    }

    /// <summary>Share of the engine's pull at a speed: full up to about two thirds of the top speed, then falling to 0 at it.</summary>
    float PowerAt(float speed, bool forwards)
    {
        float top = forwards ? TopSpeed : ReverseSpeed;
        float along = forwards ? speed : -speed;
        if (along <= 0) return 1;
        return Math.Clamp((top - along) / (top * 0.35f), 0, 1);
    }

    void AntiRollBars(Vector3 up)
    {
        // Wheels pair up left and right by their axle's distance along the chassis.
        for (int i = 0; i < Wheels.Count; i++)
            for (int j = i + 1; j < Wheels.Count; j++)
            {
                var a = Wheels[i]; var b = Wheels[j];
                if (MathF.Abs(a.Axle.Z - b.Axle.Z) > 0.05f || !a.Grounded || !b.Grounded) continue;
                float push = (a.Compression - b.Compression) * AntiRoll;
                Body.AddForceAtPosition(up * push, Transform.TransformPoint(MountOf(a)));
                Body.AddForceAtPosition(-up * push, Transform.TransformPoint(MountOf(b)));
            }
    }

    protected override void OnLateFrame()
    {
        foreach (var w in Wheels)
        {
            if (w.Visual == null) continue;
            float drop = w.Grounded ? restCompression - w.Compression : restCompression - 0;
            drop = Math.Clamp(drop, -(SuspensionTravel - restCompression), restCompression);
            w.Visual.LocalPosition = w.Axle - Vector3.UnitY * drop;
            w.Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerDegrees * MathF.PI / 180f)
                                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinDegrees * MathF.PI / 180f);
        }
    }

    /// <summary>
    /// Puts an overturned or stuck vehicle back on its wheels where it is: upright, facing the way it faced, a little
    /// above the ground, at rest.
    /// </summary>
    public void PutBackOnWheels()
    {
        var rb = Body;
        var f = Transform.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-4f) { var u = Transform.Up; flat = new Vector3(-u.X, 0, -u.Z); }
        if (flat.LengthSquared() < 1e-4f) flat = -Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        var position = Transform.Position;
        float groundY = position.Y;
        if (Physics.Raycast(position + Vector3.UnitY * 6, -Vector3.UnitY, 30, groundFilter, out var hit)) groundY = hit.Point.Y;
        Transform.SetPositionAndRotation(new Vector3(position.X, groundY + 0.5f, position.Z), FourDays.Engine.Core.Transform.LookRotation(flat, Vector3.UnitY));
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.WakeUp();
    }

    static float MoveTowards(float from, float to, float step)
        => MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
