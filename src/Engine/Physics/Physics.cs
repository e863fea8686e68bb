using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine;

/// <summary>The first thing a ray met: where, facing which way, how far along the ray, and which collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The rigid body the collider moves with, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Which colliders a query sees.</summary>
public readonly record struct QueryFilter(int LayerMask = Physics.AllLayers, bool HitTriggers = false, Collider? Ignore = null, Func<Collider, bool>? Accept = null)
{
    /// <summary>Skips every collider of this rigid body (a caster's own body), without a delegate made for it.</summary>
    public Rigidbody? IgnoreBody { get; init; }

    internal bool Passes(Collider c)
        => (LayerMask & (1 << (c.SceneObject.Layer & 31))) != 0
        && (HitTriggers || !c.IsTrigger)
        && c != Ignore
        && (IgnoreBody == null || c.AttachedRigidbody != IgnoreBody)
        && (Accept == null || Accept(c));
}

/// <summary>
/// Physics queries and settings of the running program for behaviours: ray casts, sphere overlaps, gravity.
/// They need a <see cref="PhysicsWorld"/> in the program.
/// </summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    static PhysicsWorld W => PhysicsWorld.Current ?? throw new InvalidOperationException("This program has no physics world: add one with PhysicsWorld.AddTo(runtime).");

    /// <summary>World gravity; (0, -9.81, 0) unless changed.</summary>
    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Layer mask of the given layers.</summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << (l & 31);
        return m;
    }

    /// <summary>The nearest solid hit along the ray within <paramref name="maxDistance"/>; triggers are skipped unless asked for.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
        => W.Raycast(origin, direction, maxDistance, new QueryFilter(layerMask, hitTriggers), out hit);

    /// <summary>The nearest hit that passes <paramref name="filter"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, QueryFilter filter, out RaycastHit hit)
        => W.Raycast(origin, direction, maxDistance, filter, out hit);

    /// <summary>The first solid a ball of <paramref name="radius"/> meets when swept along the direction (distance 0 when it starts in one).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, QueryFilter filter, out RaycastHit hit)
        => W.SphereCast(origin, radius, direction, maxDistance, filter, out hit);

    /// <summary>Every collider that overlaps the sphere (solid ones only unless asked for triggers), nearest first.</summary>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
        => W.OverlapSphere(center, radius, new QueryFilter(layerMask, hitTriggers));

    /// <summary>True when anything that passes the filter overlaps the sphere (a camera's eye in a wall), without making a list.</summary>
    public static bool CheckSphere(Vector3 center, float radius, QueryFilter filter) => W.CheckSphere(center, radius, filter);
}

public sealed partial class PhysicsWorld
{
    /// <summary>The nearest hit along a ray that passes the filter.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, QueryFilter filter, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !Rigidbody.IsFinite(origin) || maxDistance <= 0) return false;
        Flush();
        if (filter.HitTriggers) SyncTriggers();
        var dir = direction / len;
        float max = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        var saved = (queryFilter, queryIgnoreBody);
        (queryFilter, queryIgnoreBody) = (filter, null);
        try
        {
            if (!world.DynamicTree.RayCast(origin, dir, max, rayPre, null, out var proxy, out var normal, out float lambda)) return false;
            var collider = shapeOwners[((RigidBodyShape)proxy!).ShapeId];
            hit = new RaycastHit(origin + dir * lambda, Vector3.Normalize(normal), lambda, collider);
            return true;
        }
        finally { (queryFilter, queryIgnoreBody) = saved; }
    }

    // The filter of the query running now, read by one delegate made once (so a query makes none). A filter's own
    // Accept may run a query of its own: the outer one's filter is put back when it ends.
    QueryFilter queryFilter;
    Rigidbody? queryIgnoreBody;
    DynamicTree.RayCastFilterPre? rayPreCache;
    DynamicTree.SweepCastFilterPre? sweepPreCache;
    DynamicTree.RayCastFilterPre rayPre => rayPreCache ??= ProxyPasses;
    DynamicTree.SweepCastFilterPre sweepPre => sweepPreCache ??= ProxyPasses;

    bool ProxyPasses(IDynamicTreeProxy p)
        => p is RigidBodyShape s && shapeOwners.TryGetValue(s.ShapeId, out var c) && queryFilter.Passes(c)
           && (queryIgnoreBody == null || c.AttachedRigidbody != queryIgnoreBody);

    /// <summary>Colliders overlapping a sphere that pass the filter, nearest centre first.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, QueryFilter filter)
    {
        var found = new List<Collider>();
        if (!(radius > 0) || !Rigidbody.IsFinite(center)) return found;
        Flush();
        if (filter.HitTriggers) SyncTriggers();
        var sphere = QuerySphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        var candidates = new List<IDynamicTreeProxy>();
        world.DynamicTree.Query(candidates, box);
        JQuaternion none = JQuaternion.Identity;
        JVector at = center;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c) || found.Contains(c) || !filter.Passes(c)) continue;
            JQuaternion so = s.RigidBody.Orientation;
            JVector sp = s.RigidBody.Position;
            if (NarrowPhase.Overlap(sphere, s, none, so, at, sp)) found.Add(c);
        }
        found.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, center).CompareTo(Vector3.DistanceSquared(b.Transform.Position, center)));
        return found;
    }

    readonly List<IDynamicTreeProxy> checkCandidates = new();
    SphereShape? querySphere;

    /// <summary>The one sphere the overlap queries test with (never part of a body), sized for this query: no shape made per call.</summary>
    SphereShape QuerySphere(float radius)
    {
        if (querySphere == null) querySphere = new SphereShape(radius);
        else if (querySphere.Radius != radius) querySphere.Radius = radius;
        return querySphere;
    }

    /// <summary>True when a collider that passes the filter overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, QueryFilter filter)
    {
        if (!(radius > 0) || !Rigidbody.IsFinite(center)) return false;
        Flush();
        if (filter.HitTriggers) SyncTriggers();
        var sphere = QuerySphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        checkCandidates.Clear();
        world.DynamicTree.Query(checkCandidates, box);
        JQuaternion none = JQuaternion.Identity;
        JVector at = center;
        foreach (var proxy in checkCandidates)
        {
            if (proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c) || !filter.Passes(c)) continue;
            if (NarrowPhase.Overlap(sphere, s, none, s.RigidBody.Orientation, at, s.RigidBody.Position)) { checkCandidates.Clear(); return true; }
        }
        checkCandidates.Clear();
        return false;
    }

    /// <summary>
    /// Sweeps a sphere along a direction and returns the first solid it touches (for ground probes and
    /// moving characters). <paramref name="ignoreBody"/> skips the caller's own colliders.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, QueryFilter filter, out RaycastHit hit, Rigidbody? ignoreBody = null)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(radius > 0)) return false;
        Flush();
        if (filter.HitTriggers) SyncTriggers();
        var dir = direction / len;
        JVector o = origin, d = dir;
        var saved = (queryFilter, queryIgnoreBody);
        (queryFilter, queryIgnoreBody) = (filter, ignoreBody);
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        try
        {
            if (!world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, null, out proxy, out _, out pointB, out normal, out lambda)) return false;
        }
        finally { (queryFilter, queryIgnoreBody) = saved; }
        var collider = shapeOwners[((RigidBodyShape)proxy!).ShapeId];
        Vector3 n = normal;
        // The normal comes from the swept sphere's side; turn it to face the caster.
        if (Vector3.Dot(n, dir) > 0) n = -n;
        hit = new RaycastHit(pointB, Vector3.Normalize(n), lambda, collider);
        return true;
    }
}
