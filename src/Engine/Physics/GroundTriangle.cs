using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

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
