using System.Numerics;
using FourDays.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>
/// A triangle mesh (rocks, walls, river banks). Meant for static geometry: under a dynamic rigid body it
/// adds no mass. Flat-shaded meshes with duplicated corners are fine.
/// </summary>
public class MeshCollider : Collider
{
    Vector3[] vertices = Array.Empty<Vector3>();
    int[] indices = Array.Empty<int>();

    public MeshCollider() { }
    public MeshCollider(Mesh mesh) { SetMesh(mesh); }
    public MeshCollider(Vector3[] vertices, int[] indices) { SetTriangles(vertices, indices); }

    /// <summary>Uses the positions and triangles of a render mesh.</summary>
    public void SetMesh(Mesh mesh) => SetTriangles(mesh.Positions, mesh.Indices);

    /// <summary>Sets the triangles in the object's local terms (three indices per triangle).</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("A triangle list needs three indices per triangle.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        this.vertices = vertices;
        this.indices = indices;
        ShapeChanged();
    }

    public int TriangleCount => indices.Length / 3;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (indices.Length == 0) return;
        var placed = new JVector[vertices.Length];
        var c = Center;
        for (int i = 0; i < vertices.Length; i++) placed[i] = position + Vector3.Transform((vertices[i] + c) * scale, rotation);
        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        foreach (var t in GroundTriangle.AllOf(mesh)) into.Add(t);
    }
}
