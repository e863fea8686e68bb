using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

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
