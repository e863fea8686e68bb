using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>
/// Contacts between the ground's triangles and the bodies on them. Jitter2's edge filter (kept for everything
/// it does well: no snagging on inner edges, one-sided triangles) turns a contact near an edge between two flat
/// neighbours into one along the face normal but without depth, so a body resting exactly on a seam or a corner is
/// never pushed back out: it sinks a little and, its contact beside it, rolls off. Such contacts get their depth
/// back here, once deeper than the solver's own allowance: the other shape's deepest point below the face's plane,
/// along the face normal.
/// </summary>
internal sealed class GroundContactFilter : INarrowPhaseFilter
{
    /// <summary>Neighbours whose normals are this close (cosine) count as one flat surface (about 0.6 degrees).</summary>
    const float Flat = 0.99995f;

    /// <summary>How deep (metres) Jitter2 lets a resting body sink before it pushes it back out.</summary>
    const float RestingDepth = 0.01f;

    readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        // Only the contacts the edge filter flattened to the face with no depth.
        if (penetration != 0) return true;
        var triangle = shapeA as TriangleShape;
        bool triangleIsA = triangle != null;
        triangle ??= shapeB as TriangleShape;
        if (triangle == null || (shapeA is TriangleShape && shapeB is TriangleShape)) return true;
        var other = triangleIsA ? shapeB : shapeA;

        ref readonly var tri = ref triangle.Mesh.Indices[triangle.Index];
        JQuaternion groundRotation = triangle.RigidBody.Data.Orientation;
        JVector face = JVector.Transform(tri.Normal, groundRotation);
        // The contact normal runs from shape A to shape B.
        JVector wanted = triangleIsA ? face : -face;
        if (JVector.Dot(normal, wanted) < 0.999f) return true;

        // The other shape's deepest point into the ground, and how far it is below the face's plane.
        ref readonly var body = ref other.RigidBody.Data;
        JVector down = JVector.ConjugatedTransform(-face, body.Orientation);
        other.SupportMap(down, out JVector deepest);
        deepest = JVector.Transform(deepest, body.Orientation) + body.Position;
        triangle.GetWorldVertices(out JVector a, out JVector b, out JVector c);
        float depth = JVector.Dot(a - deepest, face);
        // Shallower than the solver lets bodies sink anyway, the depth would push nothing out: leave such contacts as they are.
        if (!(depth > RestingDepth)) return true;
        JVector onFace = deepest + depth * face;
        if (!FlatAcrossNearestEdge(triangle, tri, a, b, c, onFace)) return true;

        if (triangleIsA) { pointA = onFace; pointB = deepest; }
        else { pointA = deepest; pointB = onFace; }
        normal = wanted;
        penetration = depth;
        return true;
    }

    /// <summary>True when the triangle across the edge nearest <paramref name="p"/> (a point on the face's plane) lies flat with this one.</summary>
    static bool FlatAcrossNearestEdge(TriangleShape triangle, in TriangleMesh.Triangle tri, in JVector a, in JVector b, in JVector c, in JVector p)
    {
        float ab = DistanceSquaredToLine(a, b, p), bc = DistanceSquaredToLine(b, c, p), ca = DistanceSquaredToLine(c, a, p);
        // Jitter2 names each neighbour after the corner facing the shared edge.
        int neighbour = ab <= bc && ab <= ca ? tri.NeighborC : bc <= ca ? tri.NeighborA : tri.NeighborB;
        if (neighbour < 0) return false;
        return JVector.Dot(triangle.Mesh.Indices[neighbour].Normal, tri.Normal) > Flat;
    }

    static float DistanceSquaredToLine(in JVector from, in JVector to, in JVector p)
    {
        JVector edge = to - from, off = p - from;
        return (off - JVector.Dot(off, edge) / edge.LengthSquared() * edge).LengthSquared();
    }
}
