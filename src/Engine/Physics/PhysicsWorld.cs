using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>
/// The physics world of one program, over a Jitter2 world: fixed steps of <see cref="Clock.PhysicsStep"/>
/// with <see cref="Substeps"/> substeps, single-threaded so runs repeat exactly. Each step it places moved
/// kinematic and static bodies from their transforms, applies the forces added since the last step, steps
/// Jitter2, writes the transforms of moving dynamic bodies, then reports contacts and triggers to behaviours.
/// Add it with <see cref="AddTo"/> or pass <see cref="Systems"/> as <see cref="RuntimeOptions.Systems"/>.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    /// <summary>The physics library's own assembly (for compiling it ahead).</summary>
    public static System.Reflection.Assembly LibraryAssembly => typeof(World).Assembly;

    /// <summary>Jitter2 substeps per physics step.</summary>
    public const int Substeps = 2;

    readonly Runtime runtime;
    World world;
    readonly List<BodyLink> bodies = new();   // rigid bodies
    readonly List<BodyLink> statics = new();  // lone solid colliders
    readonly List<BodyLink> triggers = new(); // lone triggers
    readonly List<Collider> pendingColliders = new();
    readonly List<Rigidbody> pendingBodies = new();
    readonly List<CharacterBody> characters = new();
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly List<RigidBodyShape> scratchShapes = new();
    CharacterBody[] characterBuffer = Array.Empty<CharacterBody>();

    public PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = NewWorld(new JVector(0, -9.81f, 0));
    }

    static World NewWorld(JVector gravity)
    {
        // Jitter2's regular solver does not repeat itself from one process to the next, even on one thread: the same
        // scene then plays out differently each run (a robot's body lands elsewhere, a walker slides past a rock one
        // run and sticks on it the next). The island solver sorts the contacts by island and by their shapes' ids
        // every step, so a scene played with the same inputs moves the same way every time.
        var w = new World { SubstepCount = Substeps, Gravity = gravity, SolveMode = SolveMode.Deterministic };
        w.BroadPhaseFilter = new TriggerFilter();
        // Bodies resting on a seam between two flat ground triangles are pushed out of it like anywhere else.
        w.NarrowPhaseFilter = new GroundContactFilter();
        // Triggers never touch in Jitter2's solver; keeping their pairs out of its broad phase saves it the bookkeeping.
        w.DynamicTree.Filter = static (a, b) => !IsTriggerProxy(a) && !IsTriggerProxy(b) && World.DefaultDynamicTreeFilter(a, b);
        return w;
    }

    /// <summary>Jitter2 worlds made so far: one at the start and one for each scene loaded since.</summary>
    public int WorldsMade { get; private set; } = 1;

    /// <summary>Adds a physics world to the program unless it has one; returns it.</summary>
    public static PhysicsWorld AddTo(Runtime runtime) => runtime.GetSystem<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld(runtime));

    /// <summary>For <see cref="RuntimeOptions.Systems"/> and the test harness: <c>systems: PhysicsWorld.Systems</c>.</summary>
    public static IEnumerable<IEngineSystem> Systems(Runtime runtime) => new IEngineSystem[] { new PhysicsWorld(runtime) };

    /// <summary>The physics world of the running program, or null when it has none.</summary>
    public static PhysicsWorld? Current => Runtime.HasCurrent ? Runtime.Current.GetSystem<PhysicsWorld>() : null;

    internal static PhysicsWorld? Of(Component c) => (c.RegisteredIn ?? (Runtime.HasCurrent ? Runtime.Current : null))?.GetSystem<PhysicsWorld>();

    /// <summary>Gravity acceleration in world terms; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity { get => world.Gravity; set => world.Gravity = value; }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Bodies in the world: rigid bodies, lone solid colliders, lone triggers.</summary>
    public (int Bodies, int Statics, int Triggers) Counts => (bodies.Count, statics.Count, triggers.Count);

    // ---- membership ----

    internal void ColliderEnabled(Collider c)
    {
        c.World = this;
        if (c.Link == null && !pendingColliders.Contains(c)) pendingColliders.Add(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        pendingColliders.Remove(c);
        if (c.Link == null) return;
        EndPairsOf(c);
        DetachShapes(c);
    }

    internal void ColliderShapeChanged(Collider c)
    {
        if (c.Link != null) c.Link.Dirty = true;
    }

    internal void RigidbodyEnabled(Rigidbody rb)
    {
        rb.World = this;
        if (rb.Link == null && !pendingBodies.Contains(rb)) pendingBodies.Add(rb);
    }

    internal void RigidbodyDisabled(Rigidbody rb)
    {
        pendingBodies.Remove(rb);
        var link = rb.Link;
        if (link == null) return;
        rb.RememberState();
        // Its colliders stay in contact; they become static colliders or join a rigid body further up.
        foreach (var c in link.Colliders.ToArray()) { DetachShapes(c); Requeue(c); }
        // A snapshot: letting go of a trigger takes it out of the list of lone triggers.
        foreach (var t in triggers.ToArray()) if (t.Group == rb) { DetachShapes(t.Single!); Requeue(t.Single!); }
        RemoveLink(link);
        rb.Link = null;
    }

    internal void CharacterEnabled(CharacterBody ch) { if (!characters.Contains(ch)) characters.Add(ch); }
    internal void CharacterDisabled(CharacterBody ch) => characters.Remove(ch);

    void Requeue(Collider c)
    {
        if (c.IsLive && !pendingColliders.Contains(c)) pendingColliders.Add(c);
    }

    /// <summary>Brings pending colliders and rigid bodies into the world and rebuilds changed shapes. Queries call it too.</summary>
    internal void Flush()
    {
        if (pendingBodies.Count > 0)
        {
            var list = pendingBodies.ToArray();
            pendingBodies.Clear();
            foreach (var rb in list) if (rb.IsLive && rb.Link == null) CreateBody(rb);
        }
        if (pendingColliders.Count > 0)
        {
            var list = pendingColliders.ToArray();
            pendingColliders.Clear();
            foreach (var c in list) if (c.IsLive && c.Link == null) Attach(c);
        }
        foreach (var l in bodies) if (l.Dirty) Rebuild(l);
    }

    /// <summary>The nearest live rigid body on the collider's object or above it, in this world.</summary>
    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.SceneObject.Components)
                if (comp is Rigidbody rb && rb.IsLive) return rb;
        return null;
    }

    void Attach(Collider c)
    {
        var owner = FindOwner(c);
        if (owner != null && owner.Link == null)
        {
            pendingBodies.Remove(owner);
            CreateBody(owner);
            if (c.Link != null) return; // the new body took it in
        }
        if (c.IsTrigger || owner == null)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            var link = new BodyLink(body, c.Transform, null, c) { Group = owner };
            link.Colliders.Add(c);
            c.Link = link;
            (c.IsTrigger ? triggers : statics).Add(link);
            RebuildLone(link);
        }
        else
        {
            var link = owner.Link!;
            link.Colliders.Add(c);
            c.Link = link;
            link.Dirty = true;
            Rebuild(link);
        }
    }

    void CreateBody(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        var link = new BodyLink(body, rb.Transform, rb, null);
        rb.Link = link;
        bodies.Add(link);
        rb.ConfigureBody(body);
        // Colliders below it that sat alone (or on a body further up) now belong to it.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (!c.IsLive || c.World != this || FindOwner(c) != rb) continue;
            if (c.Link == null) { pendingColliders.Remove(c); }
            else if (c.IsTrigger) { c.Link.Group = rb; continue; }
            else if (c.Link.Owner != rb) DetachShapes(c);
            else continue;
            if (c.IsTrigger) { Attach(c); continue; }
            link.Colliders.Add(c);
            c.Link = link;
        }
        Rebuild(link);
        if (!rb.IsKinematic && rb.IsSleeping) body.SetActivationState(false);
        // A kinematic body rests until its object moves it (moving wakes it): Jitter2 would otherwise keep a new
        // body awake, and testing it against its neighbours, for its first second.
        if (rb.IsKinematic) body.SetActivationState(false);
    }

    /// <summary>Takes a collider's shapes out of its body; a lone body is removed with it.</summary>
    void DetachShapes(Collider c)
    {
        var link = c.Link;
        if (link == null) return;
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
        if (link.Single != null)
        {
            RemoveLink(link);
        }
        else
        {
            if (c.Shapes.Count > 0 && link.Body.Shapes.Count > 0) link.Body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            link.Colliders.Remove(c);
            link.Dirty = true;
        }
        c.Shapes.Clear();
        c.Link = null;
    }

    void RemoveLink(BodyLink link)
    {
        if (link.Transform.DrawLink == link) link.Transform.DrawLink = null;
        if (link.Owner != null) bodies.Remove(link);
        else if (link.IsTrigger) triggers.Remove(link);
        else statics.Remove(link);
        foreach (var c in link.Colliders) foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
        world.Remove(link.Body);
    }

    // ---- shapes ----

    /// <summary>Builds the shapes of a lone collider at the body origin and places the body on its transform.</summary>
    void RebuildLone(BodyLink link)
    {
        var c = link.Single!;
        var t = link.Transform;
        if (link.Body.Shapes.Count > 0) link.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
        link.BuiltScale = t.LossyScale;
        c.BuildShapes(c.Shapes, Vector3.Zero, Quaternion.Identity, link.BuiltScale);
        foreach (var s in c.Shapes) shapeOwners[s.ShapeId] = c;
        // The body goes where it stands before its shapes join it: each shape then enters the broad phase in its
        // place once, instead of at the origin (where every other new shape piles up) and moved after.
        link.Body.Position = t.Position;
        link.Body.Orientation = t.Rotation;
        if (c.Shapes.Count > 0) link.Body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        link.Body.Friction = c.Friction;
        link.Body.Restitution = c.Bounciness;
        // Jitter2 keeps a new body awake for its first second, updating the boxes of all its shapes each step (the
        // ground's thousands of triangles among them); a collider that has not moved has nothing to update.
        if (link.IsStatic) link.Body.SetActivationState(false);
        link.PosePosition = t.Position;
        link.PoseRotation = t.Rotation;
        link.Stale = false;
        link.SyncedVersion = t.Version;
        link.Dirty = false;
        link.Moved = true;
    }

    /// <summary>Places the Jitter2 bodies of triggers that moved since a query last asked for triggers.</summary>
    internal void SyncTriggers()
    {
        foreach (var link in triggers)
        {
            if (!link.Stale) continue;
            link.Body.Position = link.PosePosition;
            link.Body.Orientation = link.PoseRotation;
            link.Stale = false;
        }
    }

    /// <summary>Where a body stands for the engine's own tests: a trigger's own pose, otherwise its Jitter2 body's.</summary>
    static void PoseOf(BodyLink link, out JQuaternion orientation, out JVector position)
    {
        if (link.IsTrigger) { orientation = link.PoseRotation; position = link.PosePosition; }
        else { orientation = link.Body.Orientation; position = link.Body.Position; }
    }

    /// <summary>Builds the compound of a rigid body: shapes placed around the centre of mass, mass and inertia scaled to its mass.</summary>
    void Rebuild(BodyLink link)
    {
        var rb = link.Owner!;
        var t = link.Transform;
        var body = link.Body;
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var invRot = Quaternion.Inverse(t.Rotation);
        var origin = t.Position;

        // First pass without an offset gives the volume centre.
        Vector3 com = Vector3.Zero;
        if (rb.ExplicitCenterOfMass is Vector3 explicitCom) com = explicitCom;
        else
        {
            float total = 0; Vector3 weighted = Vector3.Zero;
            foreach (var c in link.Colliders)
            {
                scratchShapes.Clear();
                var (p, q) = LocalPose(c, origin, invRot);
                c.BuildShapes(scratchShapes, p, q, c.Transform.LossyScale);
                foreach (var s in scratchShapes)
                {
                    if (s is TriangleShape) continue;
                    s.CalculateMassInertia(out _, out var sc, out var sm);
                    total += sm; weighted += (Vector3)sc * sm;
                }
            }
            if (total > 0) com = weighted / total;
        }
        link.Com = com;
        // Placed first, so the shapes enter the broad phase where they stand (see RebuildLone).
        body.Position = origin + Vector3.Transform(com, t.Rotation);
        body.Orientation = t.Rotation;

        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0;
        Collider? firstSolid = null;
        foreach (var c in link.Colliders)
        {
            foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
            c.Shapes.Clear();
            var (p, q) = LocalPose(c, origin, invRot);
            c.BuiltPosition = p; c.BuiltRotation = q; c.BuiltVersion = c.Transform.Version;
            c.BuildShapes(c.Shapes, p - com, q, c.Transform.LossyScale);
            foreach (var s in c.Shapes)
            {
                shapeOwners[s.ShapeId] = c;
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out var si, out _, out var sm);
                inertia += si; shapeMass += sm;
            }
            if (c.Shapes.Count > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            firstSolid ??= c;
        }
        if (shapeMass > 1e-9f) inertia = inertia * (rb.Mass / shapeMass);
        else
        {
            float i = 0.4f * rb.Mass * 0.25f * 0.25f;
            inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        }
        body.SetMassInertia(inertia, rb.Mass, false);
        if (firstSolid != null) { body.Friction = firstSolid.Friction; body.Restitution = firstSolid.Bounciness; }
        link.SyncedVersion = t.Version;
        link.Dirty = false;
        link.Moved = true;
    }

    static (Vector3 Position, Quaternion Rotation) LocalPose(Collider c, Vector3 origin, Quaternion invRot)
    {
        var ct = c.Transform;
        return (Vector3.Transform(ct.Position - origin, invRot), Quaternion.Normalize(invRot * ct.Rotation));
    }

    // ---- the step ----

    /// <summary>One physics step: sync, Jitter2, write back, report.</summary>
    public void PhysicsStep(float dt)
    {
        Flush();
        StepCount++;
        // Walkers steer before the step, over a copy: one may disable another.
        if (characterBuffer.Length < characters.Count) characterBuffer = new CharacterBody[characters.Count * 2];
        int walkers = characters.Count;
        characters.CopyTo(characterBuffer);
        for (int i = 0; i < walkers; i++)
        {
            var ch = characterBuffer[i];
            characterBuffer[i] = null!;
            if (!ch.IsLive) continue;
            try { ch.BeforeStep(dt); }
            catch (Exception e) { Runtime.Fail(ch, "physics step", e); }
        }
        Flush();
        PlaceBodies(dt);
        world.Step(dt, false);
        WriteBack(dt);
        FindContacts();
        Report();
    }

    void PlaceBodies(float dt)
    {
        foreach (var link in bodies)
        {
            link.Moved = link.Dirty;
            if (link.Dirty) Rebuild(link);
            // A child collider moved against its body: rebuild the compound.
            foreach (var c in link.Colliders)
            {
                if (c.Transform == link.Transform || c.Transform.Version == c.BuiltVersion) continue;
                c.BuiltVersion = c.Transform.Version;
                var (p, q) = LocalPose(c, link.Transform.Position, Quaternion.Inverse(link.Transform.Rotation));
                if (Vector3.DistanceSquared(p, c.BuiltPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(q, c.BuiltRotation)) < 1 - 1e-7f)
                    link.Dirty = true;
            }
            if (link.Dirty) Rebuild(link);
            var rb = link.Owner!;
            var body = link.Body;
            if (link.IsDynamic)
            {
                if (link.Transform.Version != link.SyncedVersion)
                {
                    body.Position = link.Transform.Position + Vector3.Transform(link.Com, link.Transform.Rotation);
                    body.Orientation = link.Transform.Rotation;
                    link.SyncedVersion = link.Transform.Version;
                    body.SetActivationState(true);
                    link.Moved = true;
                    link.GameMoved();
                }
                if (HasForces(rb)) ApplyForces(rb, body);
                if (body.IsActive) link.Moved = true;
            }
            else
            {
                ClearForces(rb);
                var pos = link.Transform.Position + Vector3.Transform(link.Com, link.Transform.Rotation);
                MoveKinematic(link, pos, link.Transform.Rotation, dt);
            }
        }
        foreach (var link in statics)
        {
            if (link.Transform.Version == link.SyncedVersion)
            {
                if (link.Moving) StopKinematic(link);
                continue;
            }
            if (link.Dirty || link.Transform.LossyScale != link.BuiltScale) { RebuildLone(link); continue; }
            // A static collider that moves becomes kinematic, so what it pushes gets the right contacts.
            if (link.IsStatic) link.Body.MotionType = MotionType.Kinematic;
            MoveKinematic(link, link.Transform.Position, link.Transform.Rotation, dt);
        }
    }

    /// <summary>
    /// Hands the forces of this step to Jitter2's own accumulators, which turn them into velocity at the
    /// same moment as gravity; so a force that balances the weight holds a body exactly still.
    /// </summary>
    static void ApplyForces(Rigidbody rb, RigidBody body)
    {
        if (rb.PendingForce != Vector3.Zero) { JVector f = rb.PendingForce; body.AddForce(f, true); }
        foreach (var (force, point) in rb.PendingPointForces) { JVector f = force; JVector at = point; body.AddForce(f, at, true); }
        if (rb.PendingTorque != Vector3.Zero) { body.Torque = (Vector3)body.Torque + rb.PendingTorque; body.SetActivationState(true); }
        ClearForces(rb);
    }

    static bool HasForces(Rigidbody rb) => rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero || rb.PendingPointForces.Count > 0;

    static void ClearForces(Rigidbody rb)
    {
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        rb.PendingPointForces.Clear();
    }

    /// <summary>Gives a kinematic body the velocity that brings it to its transform in this step.</summary>
    static void MoveKinematic(BodyLink link, Vector3 targetPos, Quaternion targetRot, float dt)
    {
        var body = link.Body;
        if (link.Transform.Version == link.SyncedVersion && !link.Dirty)
        {
            if (link.Moving) StopKinematic(link);
            return;
        }
        link.SyncedVersion = link.Transform.Version;
        Vector3 from = body.Position;
        Quaternion fromRot = body.Orientation;
        var v = (targetPos - from) / dt;
        var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(fromRot));
        if (dq.W < 0) dq = -dq;
        float angle = 2 * MathF.Acos(Math.Clamp(dq.W, -1, 1));
        float s = MathF.Sqrt(Math.Max(0, 1 - dq.W * dq.W));
        var w = s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt) : Vector3.Zero;
        body.Velocity = v;
        body.AngularVelocity = w;
        body.SetActivationState(true);
        link.TargetPosition = targetPos;
        link.TargetRotation = targetRot;
        link.LastVelocity = v;
        link.Moving = true;
        link.Moved = true;
    }

    static void StopKinematic(BodyLink link)
    {
        link.Body.Velocity = JVector.Zero;
        link.Body.AngularVelocity = JVector.Zero;
        link.LastVelocity = Vector3.Zero;
        link.Moving = false;
    }

    void WriteBack(float dt)
    {
        foreach (var link in bodies)
        {
            var body = link.Body;
            var t = link.Transform;
            if (link.IsDynamic)
            {
                // Drawn between its last two steps (see Transform.DrawMatrix).
                if (t.DrawLink != link) { t.DrawLink = link; link.Clock = runtime.ClockState; link.HoldPose(); }
                if (!body.IsActive) { link.HoldPose(); continue; }
                Quaternion rot = body.Orientation;
                t.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(link.Com, rot), rot);
                link.SyncedVersion = t.Version;
                link.LastVelocity = body.Velocity;
                link.StepPose();
                foreach (var c in link.Colliders) if (c.Transform != t) c.BuiltVersion = c.Transform.Version;
                continue;
            }
            // A kinematic body moved in physics-step calls is drawn between its steps too; one moved every frame
            // differs from its step pose between steps and is drawn where it is.
            if (t.DrawLink != link) { t.DrawLink = link; link.Clock = runtime.ClockState; link.HoldPose(); }
            if (link.Moving) Snap(link);
            link.StepPose();
        }
        foreach (var link in statics) if (link.Moving) Snap(link);
        // Triggers only follow: no contacts depend on their velocity, so they are placed after the bodies moved.
        foreach (var link in triggers)
        {
            link.Moved = link.Dirty;
            var t = link.Transform;
            if (link.Dirty || t.LossyScale != link.BuiltScale) { RebuildLone(link); continue; }
            if (t.Version == link.SyncedVersion) continue;
            var before = (Vector3)link.PosePosition;
            link.PosePosition = t.Position;
            link.PoseRotation = t.Rotation;
            link.Stale = true;
            link.LastVelocity = (t.Position - before) / dt;
            link.SyncedVersion = t.Version;
            link.Moved = true;
            link.Follows = true;
        }
        foreach (var link in statics) if (link.Dirty) RebuildLone(link);
    }

    /// <summary>
    /// Puts a kinematic body exactly where its object wants it after a step. The step's velocity brings it there to
    /// within rounding, and placing a body costs Jitter2 a broad-phase update, so only a real drift is corrected.
    /// </summary>
    static void Snap(BodyLink link)
    {
        var body = link.Body;
        if (Vector3.DistanceSquared(body.Position, link.TargetPosition) > 1e-10f) body.Position = link.TargetPosition;
        if (MathF.Abs(Quaternion.Dot(body.Orientation, link.TargetRotation)) < 1 - 1e-7f) body.Orientation = link.TargetRotation;
    }

    /// <summary>Every body's pose and motion, in the order they entered the world, into the play-state hash.</summary>
    internal void AddBodies(ref StateHasher h)
    {
        h.Add(bodies.Count);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].Body;
            var p = b.Position; var q = b.Orientation; var v = b.Velocity; var w = b.AngularVelocity;
            h.Add(p.X); h.Add(p.Y); h.Add(p.Z);
            h.Add(q.X); h.Add(q.Y); h.Add(q.Z); h.Add(q.W);
            h.Add(v.X); h.Add(v.Y); h.Add(v.Z);
            h.Add(w.X); h.Add(w.Y); h.Add(w.Z);
            h.Add(b.IsActive);
        }
    }

    // ---- scene changes ----

    /// <summary>
    /// A scene that was just activated gets its bodies, and finds what touches what among those that stand still, at
    /// once, behind its loading display, not in its first step. The touches are reported in that first step as before.
    /// </summary>
    void IEngineSystem.SceneLoaded(Scene scene)
    {
        Flush();
        FindContacts();
    }

    void IEngineSystem.SceneUnloaded(Scene scene)
    {
        // The old scene's objects were destroyed (their colliders left); drop what is left of them.
        pendingColliders.RemoveAll(c => !c.IsLive);
        pendingBodies.RemoveAll(b => !b.IsLive);
        characters.RemoveAll(c => !c.IsLive);
        DropDeadPairs();
        StartAfresh();
    }

    /// <summary>
    /// Puts a new Jitter2 world in place of the old one between two scenes. A world keeps traces of everything it
    /// held (its broad-phase tree's shape, its pools and lists in the order bodies left them), and those move the
    /// next scene's bodies by a last bit: a scene would then play a little differently after another than on its
    /// own, and its replay, which starts from the scene alone, would part from its play. Whatever stays across the
    /// load (an object kept for the whole program) enters the new world as it entered the old.
    /// </summary>
    void StartAfresh()
    {
        foreach (var link in bodies.Concat(statics).Concat(triggers).ToArray())
        {
            if (link.Transform.DrawLink == link) link.Transform.DrawLink = null;
            foreach (var c in link.Colliders)
            {
                foreach (var s in c.Shapes) shapeOwners.Remove(s.ShapeId);
                c.Shapes.Clear();
                c.Link = null;
                if (c.IsLive && !pendingColliders.Contains(c)) pendingColliders.Add(c);
            }
            if (link.Owner is { } rb)
            {
                rb.RememberState();
                rb.Link = null;
                if (rb.IsLive && !pendingBodies.Contains(rb)) pendingBodies.Add(rb);
            }
        }
        bodies.Clear(); statics.Clear(); triggers.Clear();
        shapeOwners.Clear();
        taggedLinks.Clear();
        movedLinks.Clear();
        listeningStatics.Clear();
        grid = new LinkGrid();
        var gravity = world.Gravity;
        world.Dispose();
        world = NewWorld(gravity);
        WorldsMade++;
    }

    public void Dispose()
    {
        foreach (var l in bodies.Concat(statics).Concat(triggers).ToArray())
        {
            foreach (var c in l.Colliders) { c.Link = null; c.Shapes.Clear(); }
            if (l.Transform.DrawLink == l) l.Transform.DrawLink = null;
            if (l.Owner != null) l.Owner.Link = null;
        }
        bodies.Clear(); statics.Clear(); triggers.Clear();
        shapeOwners.Clear();
        ClearPairs();
        world.Dispose();
    }

    static bool IsTriggerProxy(IDynamicTreeProxy p) => p is RigidBodyShape s && s.RigidBody.Tag is BodyLink { IsTrigger: true };

    /// <summary>Keeps triggers out of Jitter2's contacts: they only report overlaps.</summary>
    sealed class TriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
            => !(a is RigidBodyShape sa && sa.RigidBody.Tag is BodyLink { IsTrigger: true })
            && !(b is RigidBodyShape sb && sb.RigidBody.Tag is BodyLink { IsTrigger: true });
    }
}
