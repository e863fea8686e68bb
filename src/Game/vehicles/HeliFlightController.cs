using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;

namespace FourDays.Game.Vehicles;

/// <summary>
/// The flight model the helicopter and the flying robot share. The root carries the rigid body: every physics step
/// it holds the body up against gravity, pushes it with the inputs (climb, descend, slide, forward and back, in
/// proportion to the engine force), turns it about its own up axis and damps every velocity away, so the vehicle
/// hovers where it is left. The visible body <see cref="helibody"/> tilts towards the way it is pushed and levels
/// out again, without touching the physics. The two controllers differ in their inputs and what contacts do.
/// </summary>
public abstract class HeliFlightController : Behaviour
{
    public SceneObject? helibody;
    public float maxEngineForce;
    public float curEngineForce;
    public Vector3 _lastPos;
    public int[] _input = new int[4];
    public float maxAngle;
    public float tiltSpeed;
    public bool HeliBladesHitting;
    public bool dead;
    public SceneObject? heliCenter;
    public SceneObject? firePos;
    public SceneObject? waterFallPos;
    public SceneObject? waterTemplate;
    public AudioSource? otherAudioSource;
    public AudioClip? crashSound;
    public bool stopEngine;
    public int gearLevel;
    public float maxHeight;
    public bool enable_control;
    public SceneObject? boundaryTex;
    public float rotateAngle;
    public Quaternion targetAngle;
    public int param = 1;
    public float rightRotateAngle;
    public bool leftRotateFlag;
    public bool rightRotateFlag;
    public float leftRotateAngle;
    public float notice;
    public SceneObject[] targetRings = Array.Empty<SceneObject>();
    public SceneObject? ringIndicateArrow;
    public bool initStateFlag;
    public SceneObject? heliBody;
    public bool triggerEnterFlag;
    public bool collisionEnterFlag;
    public bool rightControllerEnableFlag;
    public float upFlyTime;

    /// <summary>Gravity of the flying world, and what the hover force holds up.</summary>
    public const float Gravity = 9.8f;
    /// <summary>The ceiling from the second physics step on.</summary>
    public const float Ceiling = 129.4f;
    /// <summary>Names of trigger volumes the vehicle passes without harm.</summary>
    public static readonly string[] HarmlessNames = { "Coll", "col", "pointCol", "Alert", "LOC" };

    protected Rigidbody? body;

    /// <summary>The engine acceleration of the last physics step (12 per metre dropped since the step before).</summary>
    public float EngineAcceleration { get; private set; }

    /// <summary>The rigid body on the root that the forces act on.</summary>
    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    /// <summary>What the player holds this physics step.</summary>
    protected abstract FlightInput ReadInput();

    /// <summary>The engine force as a fraction of full force (above 1 once the engine runs free).</summary>
    public float GetEngineForceValue() => curEngineForce / maxEngineForce;

    /// <summary>Spins the vehicle about the vertical after a blade strike: the vertical spin moves towards minus the engine fraction times <paramref name="force"/>.</summary>
    public void RotateAround(float force)
    {
        if (!(curEngineForce > 0)) return;
        var rb = Body!;
        var w = rb.AngularVelocity;
        var wanted = new Vector3(w.X, -(curEngineForce / maxEngineForce) * force, w.Z);
        rb.AngularVelocity = Vector3.Lerp(w, wanted, Math.Clamp(Clock.DeltaTime, 0, 1));
    }

    /// <summary>A strike slows the engine while it runs above three quarters of full force.</summary>
    public void EngineSlowDown(float value)
    {
        if (curEngineForce > 0.75f * maxEngineForce) curEngineForce -= Clock.DeltaTime * maxEngineForce * value;
    }

    /// <summary>Puts the vehicle at <paramref name="startPos"/>'s place and heading, at rest, armed and held still until the first climb.</summary>
    public void SetupPlane(SceneObject startPos, SceneObject[] targets)
    {
        var rb = Body!;
        Transform.Position = startPos.Transform.Position;
        Transform.Rotation = Transform.LookRotation(startPos.Transform.Forward, Vector3.UnitY);
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.WakeUp();
        targetRings = targets;
        gearLevel = 1;
        enable_control = false;
        ringIndicateArrow?.SetActive(true);
        stopEngine = false;
        initStateFlag = true;
        if (helibody != null) helibody.Transform.LocalRotation = Quaternion.Identity;
        triggerEnterFlag = false;
        collisionEnterFlag = false;
        upFlyTime = 0;
    }

    /// <summary>Full engine force, the centre of mass at <see cref="heliCenter"/>, the world's gravity.</summary>
    protected void StartFlight()
    {
        curEngineForce = maxEngineForce;
        var rb = Body!;
        // The centre is a point of the vehicle: the body takes it in the root's own terms, wherever the vehicle stands.
        if (heliCenter != null) rb.CenterOfMass = Transform.InverseTransformPoint(heliCenter.Transform.Position);
        Physics.Gravity = new Vector3(0, -Gravity, 0);
    }

    protected override void OnPhysicsStep()
    {
        var rb = Body!;
        float dt = Clock.DeltaTime;
        if (!dead) Fly(rb, dt, ReadInput());
        if (!rb.IsKinematic)
        {
            var v = rb.Velocity;
            // Damping; a body at rest is left asleep.
            if (v != Vector3.Zero) rb.Velocity = Vector3.Lerp(v, Vector3.Zero, Math.Clamp(dt, 0, 1));
        }
        maxHeight = Ceiling;
        leftRotateFlag = false;
        rightRotateFlag = false;
    }

    /// <summary>One physics step of flight: lift, climb and descent, slides and pitch, turns, the engine settling, the ceiling.</summary>
    void Fly(Rigidbody rb, float dt, FlightInput input)
    {
        float y = Transform.Position.Y;
        float e = HoldUp(rb, y);
        ClimbOrDescend(rb, dt, input, e);
        SlideAndPitch(rb, dt, input, e);
        Turn(dt, input);
        SettleEngine();
        notice = MathF.Abs(y - _lastPos.Y);
        _lastPos = Transform.Position;
        if (y > maxHeight && !rb.IsKinematic)
            rb.Velocity = VectorMath.Slerp(rb.Velocity, -Transform.Up * (y - maxHeight), 2 * dt);

        void SettleEngine()
        {
            if (!stopEngine)
            {
                if (curEngineForce < 0.5f * maxEngineForce) curEngineForce = 0.5f * maxEngineForce;
                curEngineForce = Lerp(curEngineForce, maxEngineForce, dt);
                if (curEngineForce > maxEngineForce) curEngineForce = maxEngineForce;
            }
            if (curEngineForce < 0) curEngineForce = 0;
        }
    }

    /// <summary>Holds the helicopter up against gravity; returns the engine's extra push while it sinks (its engine acceleration).</summary>
    float HoldUp(Rigidbody rb, float y)
    {
        float e = y <= _lastPos.Y ? 12 * (_lastPos.Y - y) : 0;
        EngineAcceleration = e;
        if (ReportsEngineAcceleration) Log.Info(e.ToString(System.Globalization.CultureInfo.InvariantCulture) + " : engineAcceleration");
        rb.AddForce(Vector3.UnitY * rb.Mass * Gravity * param);
        return e;
    }

    void ClimbOrDescend(Rigidbody rb, float dt, FlightInput input, float e)
    {
        if (input.Climb)
        {
            upFlyTime += dt;
            if (upFlyTime >= 0.5f) enable_control = true;
            curEngineForce += 10 * dt;
            rb.IsKinematic = false;
            initStateFlag = false;
            rb.AddForce(Vector3.UnitY * (curEngineForce + e) * 1.3f);
            OnClimb();
        }
        if (input.Descend)
        {
            rb.AddForce(-Vector3.UnitY * (maxEngineForce + e) * 1.3f);
            curEngineForce -= 10 * dt;
            OnDescend();
        }
    }

    /// <summary>Slides sideways and flies forward or back, the body tilting the way it goes (and levelling when neither).</summary>
    void SlideAndPitch(Rigidbody rb, float dt, FlightInput input, float e)
    {
        var right = Transform.Right;
        var forward = Transform.Forward;
        if (input.SlideRight)
        {
            rb.AddForce(right * (curEngineForce + e) * 2.3f * 0.5f);
            TiltTowards(Tilt(0, -2.5f * maxAngle), dt);
        }
        if (input.SlideLeft)
        {
            rb.AddForce(right * (curEngineForce + e) * -2.3f * 0.5f);
            TiltTowards(Tilt(0, 2.5f * maxAngle), dt);
        }
        if (input.Forward)
        {
            rb.AddForce(forward * (curEngineForce + e) * 1.3f);
            TiltTowards(Tilt(maxAngle, 0), dt);
        }
        else if (input.Backward)
        {
            rb.AddForce(forward * (curEngineForce + e) * -1.3f);
            TiltTowards(Tilt(-maxAngle, 0), dt);
        }
        else if (helibody != null)
            helibody.Transform.Rotation = Quaternion.Slerp(helibody.Transform.Rotation, Transform.Rotation, Math.Clamp(1.5f * dt, 0, 1));
    }

    /// <summary>Turns left or right while held, and eases out of a turn once let go.</summary>
    void Turn(float dt, FlightInput input)
    {
        if (input.TurnRight)
        {
            rightRotateAngle = MathF.Min(rightRotateAngle + dt * 20 * 2.3f * 0.5f, 23);
            TurnRight(dt * 20 * 2.3f * 0.5f);
            rightRotateFlag = true;
        }
        if (input.TurnLeft)
        {
            leftRotateAngle += dt * 20 * 2.3f * 0.5f;
            if (leftRotateAngle > 20) leftRotateAngle = 23;
            TurnRight(-(dt * 20 * 2.3f * 0.5f));
            leftRotateFlag = true;
        }
        if (rightRotateAngle > 0 && !rightRotateFlag)
        {
            rightRotateAngle = Lerp(rightRotateAngle, 0, dt);
            TurnRight(dt * rightRotateAngle);
        }
        if (leftRotateAngle > 0 && !leftRotateFlag)
        {
            leftRotateAngle = Lerp(leftRotateAngle, 0, dt);
            TurnRight(-(dt * leftRotateAngle));
        }
    }

    /// <summary>
    /// The body's pose for a pitch and a roll in degrees: a positive pitch dips the nose (which looks along -Z, so it
    /// is a turn of minus the pitch about X), a negative roll lowers the right side.
    /// </summary>
    public static Quaternion Tilt(float pitchDown, float roll) => Transform.FromEuler(-pitchDown, 0, roll);

    void TiltTowards(Quaternion target, float dt)
    {
        if (helibody == null) return;
        helibody.Transform.LocalRotation = Quaternion.Lerp(helibody.Transform.LocalRotation, target, Math.Clamp(dt, 0, 1));
    }

    /// <summary>Turns the root about its own up axis, to the right for positive degrees.</summary>
    void TurnRight(float degrees) => Transform.Rotate(Vector3.UnitY, -degrees);

    /// <summary>Holds the vehicle still while it waits for its first climb.</summary>
    protected void HoldWhileWaiting()
    {
        if (!initStateFlag) return;
        var rb = Body!;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Whether the name and tag of a trigger's object mark it as harmless ("Coll", "col", "pointCol", "Alert", "LOC", tag "sphere").</summary>
    public static bool IsHarmless(SceneObject other) => Array.IndexOf(HarmlessNames, other.Name) >= 0 || other.CompareTag("sphere");

    protected virtual bool ReportsEngineAcceleration => false;
    protected virtual void OnClimb() { }
    protected virtual void OnDescend() { }

    protected static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    /// <summary>An axis value counts as input beyond half way.</summary>
    protected static bool Above(float axis) => axis > 0.5f;
    protected static bool Below(float axis) => axis < -0.5f;
}
