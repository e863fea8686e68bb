using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine;

/// <summary>
/// One triangle of a mesh or terrain collider. Where two triangles meet, a ray along the shared edge belongs to both:
/// the hit test counts points on the edges, and a hair beyond them, as inside, so a shot, a wheel ray or a ground probe
/// that lands exactly on a cell border, a cell's diagonal or a corner finds the ground like anywhere else.
/// </summary>
internal sealed class GroundTriangle : TriangleShape
{
    /// <summary>How far beyond its edges (metres) a triangle still counts a ray as hitting it.</summary>
    internal const float EdgeTolerance = 1e-4f;

    public GroundTriangle(TriangleMesh mesh, int index) : base(mesh, index) { }

    /// <summary>The triangles of a mesh, one shape each.</summary>
    internal static IEnumerable<GroundTriangle> AllOf(TriangleMesh mesh)
    {
        for (int i = 0; i < mesh.Indices.Length; i++) yield return new GroundTriangle(mesh, i);
    }

    /// <summary>
    /// The ray (in the body's frame) against the triangle's front face: rays from behind it, or along it, pass.
    /// <paramref name="lambda"/> is in units of <paramref name="direction"/>.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        ref readonly var t = ref Mesh.Indices[Index];
        JVector a = Mesh.Vertices[t.IndexA], b = Mesh.Vertices[t.IndexB], c = Mesh.Vertices[t.IndexC];
        JVector face = JVector.Cross(b - a, c - a);
        float faceLength = face.Length();
        float along = JVector.Dot(direction, face);
        // Only towards the front face, and not (within rounding) parallel to it.
        if (!(along < -1e-7f * faceLength * direction.Length())) return false;
        float front = JVector.Dot(origin - a, face);
        if (front < 0) return false;
        float at = -front / along;
        JVector p = origin + at * direction;
        if (!Within(a, b, p, face, faceLength) || !Within(b, c, p, face, faceLength) || !Within(c, a, p, face, faceLength)) return false;
        lambda = at;
        normal = face * (1 / faceLength);
        return true;
    }

    /// <summary>True when <paramref name="p"/> lies on the inner side of the edge from <paramref name="from"/> to <paramref name="to"/>, or within the tolerance outside it.</summary>
    static bool Within(in JVector from, in JVector to, in JVector p, in JVector face, float faceLength)
    {
        JVector edge = to - from;
        // Signed distance of p from the edge's line, times the lengths of the edge and the face normal.
        float side = JVector.Dot(JVector.Cross(edge, p - from), face);
        return side >= -EdgeTolerance * edge.Length() * faceLength;
    }
}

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
