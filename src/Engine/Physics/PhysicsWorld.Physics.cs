using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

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
