using System.Numerics;
using FourDays.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>
/// A shape in the physics world. Solid colliders block bodies and report collisions; a trigger
/// (<see cref="IsTrigger"/>) never pushes anything and reports trigger enter, stay and exit instead.
/// A collider below a <see cref="Rigidbody"/> (on its object or a child) is a shape of that body;
/// without one it is a static collider that follows its object if the object is moved.
/// Disabling the component, hiding or destroying its object takes it out of the world and ends its contacts.
/// The collider's layer is its object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract partial class Collider : Component
{
    static int nextId;
    bool isTrigger;
    Vector3 center;
    float friction = 0.6f, bounciness;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld? World;
    internal BodyLink? Link;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal readonly List<ContactPair> Pairs = new();
    internal int BuiltVersion = -1;
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation = Quaternion.Identity;

    /// <summary>A trigger reports overlaps and never pushes or blocks anything.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; Reattach(); } }

    /// <summary>Centre of the shape in the object's local terms (scaled with the object).</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Friction against other solids (0 slides freely). Shapes of one body use the first solid collider's value.</summary>
    public float Friction { get => friction; set { friction = Math.Max(0, value); ShapeChanged(); } }

    /// <summary>Restitution 0..1 (0 does not bounce).</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0, 1); ShapeChanged(); } }

    /// <summary>The rigid body this collider moves with, or null for a static collider or one not yet in the world.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Owner ?? Link?.Group;

    /// <summary>
    /// For a trigger: the layers (bit per <see cref="SceneObject.Layer"/>) whose colliders it notices; all by default.
    /// A trigger only ever notices what can come into it: colliders of rigid bodies and lone colliders that move.
    /// </summary>
    public int DetectLayers = ~0;

    /// <summary>For a trigger: notice only colliders whose object (or whose rigid body's object) has this tag; null notices any.</summary>
    public string? DetectTag;

    /// <summary>For a trigger: also notice lone colliders that never move (ground, trunks, rocks). Off by default.</summary>
    public bool DetectStatic;

    /// <summary>For a trigger: also notice other triggers (a pair of triggers is tested when either asks). Off by default.</summary>
    public bool DetectTriggers;

    /// <summary>
    /// A small solid thing that stands in the way (a post, a stone, a fallen body): a <see cref="CharacterBody"/>
    /// walking straight into it is sent along its side and round it instead of pressing on its face.
    /// </summary>
    public bool WalkRound;

    /// <summary>The physics layer: the object's layer (0..31).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => Link != null;

    /// <summary>
    /// Adds the Jitter2 shapes of this collider. <paramref name="position"/> and <paramref name="rotation"/> place the
    /// collider's origin in the body's local frame; <paramref name="scale"/> is the object's world scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Wraps a convex shape centred on <see cref="Center"/> so it sits where the collider is in the body.</summary>
    internal void AddConvex(List<RigidBodyShape> into, RigidBodyShape shape, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var offset = position + Vector3.Transform(center * scale, rotation);
        bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1) < 1e-6f;
        into.Add(plain ? shape : new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(rotation)));
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.ColliderEnabled(this);
    protected internal override void OnDisable() => World?.ColliderDisabled(this);

    /// <summary>Call after changing a size field so the shape is rebuilt before the next step.</summary>
    protected void ShapeChanged() => World?.ColliderShapeChanged(this);

    void Reattach()
    {
        if (World == null) return;
        var w = World;
        w.ColliderDisabled(this);
        if (IsLive) w.ColliderEnabled(this);
    }

    protected internal override void OnCopied()
    {
        World = null;
        Link = null;
        Shapes.Clear();
        Pairs.Clear();
        BuiltVersion = -1;
    }

    internal static float MaxAbs(float a, float b) => Math.Max(MathF.Abs(a), MathF.Abs(b));
}
