using System.Numerics;
using Jitter2.Dynamics;

namespace FourDays.Engine.Physics;

/// <summary>
/// One Jitter2 body and the engine parts it stands for: a <see cref="Rigidbody"/> with its solid colliders
/// (a compound), a lone static collider, or a trigger (triggers always get a body of their own, so they are
/// never part of a dynamic body's mass and the broad-phase filter can keep them out of Jitter2's contacts).
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(RigidBody body, Transform transform, Rigidbody? owner, Collider? single)
    {
        Body = body;
        Transform = transform;
        Owner = owner;
        Single = single;
        IsTrigger = single?.IsTrigger ?? false;
        body.Tag = this;
    }

    public readonly RigidBody Body;
    /// <summary>The transform the body follows or drives.</summary>
    public readonly Transform Transform;
    /// <summary>The rigid body component this body simulates (null for static colliders and triggers).</summary>
    public readonly Rigidbody? Owner;
    /// <summary>The lone collider of a static or trigger body.</summary>
    public readonly Collider? Single;
    /// <summary>For a lone collider below a rigid body: that body. Reports go there too; no pairs with its own colliders.</summary>
    public Rigidbody? Group;
    public readonly bool IsTrigger;
    public readonly List<Collider> Colliders = new();

    /// <summary>Transform version the body was last placed from (or wrote).</summary>
    public int SyncedVersion = int.MinValue;
    public Vector3 BuiltScale;
    /// <summary>Shapes must be rebuilt before the next step.</summary>
    public bool Dirty = true;
    /// <summary>The body's pose or shapes changed in this step, so its non-dynamic pairs must be tested again.</summary>
    public bool Moved = true;
    /// <summary>A kinematic body that was given a velocity this step to reach its transform.</summary>
    public bool Moving;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;
    /// <summary>Body-local centre of mass (rigid bodies only): the Jitter2 body sits there.</summary>
    public Vector3 Com;
    /// <summary>Linear velocity of the last step, for kinematic followers and collision reports.</summary>
    public Vector3 LastVelocity;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;
    public bool IsStatic => Body.MotionType == MotionType.Static;
    /// <summary>A trigger body that was moved at least once (it follows its object, so it is not standing still).</summary>
    public bool Follows;
    /// <summary>Static and never moved: pairs of two such bodies are never tested.</summary>
    public bool IsStill => IsStatic && !Follows;

    /// <summary>World box around every shape of the body this step (for the trigger tests).</summary>
    public Jitter2.LinearMath.JBoundingBox Box;
    /// <summary>
    /// Where a trigger stands. Its Jitter2 body is placed there only when a query asks for triggers (<see cref="Stale"/>
    /// until then): moving a body costs Jitter2 a broad-phase update, and a trigger takes no part in the solver.
    /// </summary>
    public Jitter2.LinearMath.JVector PosePosition;
    public Jitter2.LinearMath.JQuaternion PoseRotation = Jitter2.LinearMath.JQuaternion.Identity;
    public bool Stale;

    // ---- drawing between steps ----

    /// <summary>The clock whose leftover step time places the drawn pose between the last two steps.</summary>
    public ClockState? Clock;
    /// <summary>The transform's world pose after the step before the last, and after the last.</summary>
    public Vector3 PrevPosition, CurrPosition;
    public Quaternion PrevRotation = Quaternion.Identity, CurrRotation = Quaternion.Identity;
    Matrix4x4 correction = Matrix4x4.Identity;
    long correctionFrame = -1;
    double correctionAlpha = -1;

    /// <summary>Both poses are the transform's pose now: nothing to interpolate (just placed or woken).</summary>
    public void HoldPose()
    {
        PrevPosition = CurrPosition = Transform.Position;
        PrevRotation = CurrRotation = Transform.Rotation;
        correctionFrame = -1;
    }

    /// <summary>The step wrote a new pose: the last one becomes the previous one.</summary>
    public void StepPose()
    {
        PrevPosition = CurrPosition; PrevRotation = CurrRotation;
        CurrPosition = Transform.Position; CurrRotation = Transform.Rotation;
        correctionFrame = -1;
    }

    /// <summary>
    /// Game code placed or turned the body between steps: what it moved is drawn where it was put, with no
    /// interpolation across the jump (a walker turned by its motor still has its steps smoothed).
    /// </summary>
    public void GameMoved()
    {
        if (!SamePosition(Transform.Position, CurrPosition)) PrevPosition = CurrPosition = Transform.Position;
        if (!SameRotation(Transform.Rotation, CurrRotation)) PrevRotation = CurrRotation = Transform.Rotation;
        correctionFrame = -1;
    }

    static bool SamePosition(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;
    static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1 - 1e-6f;

    /// <summary>
    /// What takes the physics pose to the drawn one: the pose the body had a step's length before now, found by
    /// interpolating between the last two steps by the time left over since the last one. Whatever game code moved
    /// since the last step is drawn where it is.
    /// </summary>
    public Matrix4x4 DrawCorrection()
    {
        if (Clock == null) return Matrix4x4.Identity;
        double alpha = Math.Clamp(Clock.PhysicsAccumulator / FourDays.Engine.Core.Clock.PhysicsStep, 0, 1);
        if (correctionFrame == Clock.FrameCount && correctionAlpha == alpha && correctionVersion == Transform.Version) return correction;
        if (PrevPosition == CurrPosition && PrevRotation == CurrRotation) return Matrix4x4.Identity; // standing still
        var nowPosition = Transform.Position;
        var nowRotation = Transform.Rotation;
        var position = SamePosition(nowPosition, CurrPosition) ? Vector3.Lerp(PrevPosition, CurrPosition, (float)alpha) : nowPosition;
        var rotation = SameRotation(nowRotation, CurrRotation) ? Quaternion.Slerp(PrevRotation, CurrRotation, (float)alpha) : nowRotation;
        var physics = Matrix4x4.CreateFromQuaternion(nowRotation) * Matrix4x4.CreateTranslation(nowPosition);
        var drawn = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        correction = Matrix4x4.Invert(physics, out var inverse) ? inverse * drawn : Matrix4x4.Identity;
        correctionFrame = Clock.FrameCount;
        correctionAlpha = alpha;
        correctionVersion = Transform.Version;
        return correction;
    }

    int correctionVersion;

    /// <summary>Last grid query that looked at this body.</summary>
    public int GridStamp;

    /// <summary>The rigid body this link's colliders belong to, for grouping and reports.</summary>
    public Rigidbody? Rigid => Owner ?? Group;
}
