using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. Solid colliders on the object and on its children (down to the next
/// rigid body) are the shapes of one compound body, placed by their local transforms. A dynamic body moves
/// under gravity, forces and contacts and writes its object's transform after every step; a kinematic body
/// (<see cref="IsKinematic"/>) is moved by its transform and pushes dynamic bodies out of its way.
/// Forces added with <see cref="AddForce(Vector3)"/> act during the next physics step only, so a continuous
/// force is added in every physics-step call.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1, drag, angularDrag = 0.05f;
    bool isKinematic, useGravity = true, continuous;
    Vector3 velocity, angularVelocity;
    Vector3? centerOfMass;
    BodyLocks locks;
    bool wantSleep;

    internal PhysicsWorld? World;
    internal BodyLink? Link;
    internal Vector3 PendingForce, PendingTorque;
    internal readonly List<(Vector3 Force, Vector3 Point)> PendingPointForces = new();

    RigidBody? Body => Link?.Body;

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A mass must be positive and finite.");
            mass = value;
            if (Link != null) Link.Dirty = true;
        }
    }

    /// <summary>Linear velocity in metres per second (world terms).</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? (b.MotionType == MotionType.Dynamic ? b.Velocity : Link!.LastVelocity) : velocity;
        set
        {
            velocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic) { b.Velocity = value; b.SetActivationState(true); }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (Vector3)b.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic) { b.AngularVelocity = value; b.SetActivationState(true); }
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and follows its transform, pushing dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is { } b)
            {
                b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
                else b.SetActivationState(true);
                Link!.Dirty = true; // mass properties again, and a fresh sync of the pose
            }
        }
    }

    /// <summary>Whether the world's gravity acts on this body.</summary>
    public bool UseGravity { get => useGravity; set { useGravity = value; if (Body is { } b) b.AffectedByGravity = value; } }

    /// <summary>
    /// Sweeps the body along its path each step, so a small fast body (a thrown grenade) meets the ground or a wall
    /// instead of passing through it between two steps. It costs more work: for small fast bodies only.
    /// </summary>
    public bool ContinuousCollision { get => continuous; set { continuous = value; if (Body is { } b) b.EnableCcd = value; } }

    /// <summary>Linear drag: velocity loses drag x step length of itself every step (0 keeps it).</summary>
    public float Drag { get => drag; set { drag = Math.Max(0, value); ApplyDamping(); } }

    /// <summary>Angular drag, as <see cref="Drag"/> for turning.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = Math.Max(0, value); ApplyDamping(); } }

    /// <summary>Axes along which the body may not move or turn.</summary>
    public BodyLocks Locks { get => locks; set { locks = value; ApplyLocks(); } }

    /// <summary>Keeps the body upright: it never turns by contacts or forces (turning the transform still works).</summary>
    public bool FreezeRotation
    {
        get => (locks & BodyLocks.Rotation) == BodyLocks.Rotation;
        set => Locks = value ? locks | BodyLocks.Rotation : locks & ~BodyLocks.Rotation;
    }

    /// <summary>
    /// Centre of mass as an offset in the object's local terms. By default it is the volume centre of the
    /// solid colliders; setting it fixes it there.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? Link?.Com ?? Vector3.Zero;
        set { centerOfMass = value; if (Link != null) Link.Dirty = true; }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass() { centerOfMass = null; if (Link != null) Link.Dirty = true; }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position : Transform.TransformPoint(CenterOfMass);

    /// <summary>Adds a force (newtons) acting through the centre of mass during the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (!IsFinite(force)) return;
        PendingForce += force;
    }

    /// <summary>Adds a force acting at a world point during the next step: it pushes and turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (!IsFinite(force) || !IsFinite(worldPoint)) return;
        PendingPointForces.Add((force, worldPoint));
    }

    /// <summary>Adds a torque (newton metres, world axes) during the next step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (!IsFinite(torque)) return;
        PendingTorque += torque;
    }

    /// <summary>Changes the velocity at once by impulse / mass (newton seconds). Kinematic bodies ignore it.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic || !IsFinite(impulse)) return;
        World?.Flush();
        if (Body is { } b) b.ApplyImpulse(impulse, true);
        else velocity += impulse / mass;
    }

    /// <summary>Applies an impulse at a world point at once: it changes velocity and spin. Kinematic bodies ignore it.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (isKinematic || !IsFinite(impulse) || !IsFinite(worldPoint)) return;
        World?.Flush();
        if (Body is { } b) { JVector p = worldPoint; JVector i = impulse; b.ApplyImpulse(i, p, true); }
        else velocity += impulse / mass;
    }

    /// <summary>True while the body rests and is not simulated; contacts stay as they were.</summary>
    public bool IsSleeping => Body is { } b ? !b.IsActive : wantSleep;

    /// <summary>Puts the body to sleep from the next step until something wakes it (a touch, a force, <see cref="WakeUp"/>).</summary>
    public void Sleep()
    {
        wantSleep = true;
        if (Body is { } b && b.MotionType == MotionType.Dynamic)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(false);
        }
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp()
    {
        wantSleep = false;
        Body?.SetActivationState(true);
    }

    /// <summary>Velocity of the body at a world point (linear plus spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.RigidbodyEnabled(this);
    protected internal override void OnDisable() => World?.RigidbodyDisabled(this);

    protected internal override void OnCopied()
    {
        World = null;
        Link = null;
        PendingForce = PendingTorque = Vector3.Zero;
        PendingPointForces.Clear();
    }

    /// <summary>Copies the component's settings onto a freshly made Jitter2 body.</summary>
    internal void ConfigureBody(RigidBody b)
    {
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.EnableCcd = continuous;
        ApplyDamping();
        ApplyLocks();
        if (!isKinematic)
        {
            b.Velocity = velocity;
            b.AngularVelocity = angularVelocity;
        }
        if (wantSleep && !isKinematic) b.SetActivationState(false);
    }

    /// <summary>Keeps the values readable after the body leaves the world.</summary>
    internal void RememberState()
    {
        if (Body is not { } b) return;
        velocity = b.Velocity;
        angularVelocity = b.AngularVelocity;
    }

    void ApplyDamping()
    {
        if (Body is not { } b) return;
        b.Damping = (Math.Clamp(drag * Clock.PhysicsStep, 0, 1), Math.Clamp(angularDrag * Clock.PhysicsStep, 0, 1));
    }

    void ApplyLocks()
    {
        if (Body is not { } b) return;
        var m = MotionAxes.All;
        if ((locks & BodyLocks.PositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((locks & BodyLocks.PositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((locks & BodyLocks.PositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((locks & BodyLocks.RotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((locks & BodyLocks.RotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((locks & BodyLocks.RotationZ) != 0) m &= ~MotionAxes.AngularZ;
        b.AllowedMotion = m;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
