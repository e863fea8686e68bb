using System.Numerics;
using Jitter2.Dynamics;

namespace FourDays.Engine;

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

    /// <summary>Last grid query that looked at this body.</summary>
    public int GridStamp;

    /// <summary>The rigid body this link's colliders belong to, for grouping and reports.</summary>
    public Rigidbody? Rigid => Owner ?? Group;
}
