/*
 * Checks that the solids made by MeshBuilder are closed and face outwards. One list of shapes
 * feeds both tests, each entry with a name for failure messages and a point inside the solid. The
 * first test judges each triangle alone by its winding and normal, the second matches edges
 * between triangles to find gaps.
 */
using System.Numerics;
using FourDays.Engine.Rendering;

namespace FourDays.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static IEnumerable<object[]> ClosedShapes()
    {
        var tilt = Quaternion.CreateFromYawPitchRoll(2.1f, 0.35f, 0.3f);
        yield return new object[] { "box", new MeshBuilder().Box(new Vector3(1, 2, 3)).Build(), Vector3.Zero };
        yield return new object[] { "sphere", new MeshBuilder().Sphere(1, 3, 5).Build(), Vector3.Zero };
        // The inside point follows the offset given to Place, since the sphere is no longer
        // centred on the origin.
        yield return new object[] { "squashed sphere", new MeshBuilder().Place(new Vector3(0, 0.25f, 0), tilt, new Vector3(1.2f, 0.75f, 1f)).Sphere(1, 3, 5).Build(), new Vector3(0, 0.25f, 0) };
        yield return new object[] { "cylinder", new MeshBuilder().Cylinder(0.5f, 0.3f, 2, 6).Build(), new Vector3(0, 1, 0) };
        yield return new object[] { "cone", new MeshBuilder().Cone(0.5f, 1.5f, 7).Build(), new Vector3(0, 0.4f, 0) };
        yield return new object[] { "capsule", new MeshBuilder().Capsule(0.4f, 1.8f).Build(), Vector3.Zero };
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outwards_counter_clockwise(string shape, Mesh mesh, Vector3 inside)
    {
        Assert.True(mesh.TriangleCount > 0, shape);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]]; var b = mesh.Positions[mesh.Indices[i + 1]]; var c = mesh.Positions[mesh.Indices[i + 2]];
            // For a = (0,0,0), b = (1,0,0), c = (0,1,0) the cross product is (0,0,1), towards a
            // viewer who sees the corners counter-clockwise. A triangle without area gives zero
            // and fails the strict comparison below.
            var winding = Vector3.Cross(b - a, c - a);
            // From the inside point to the triangle's centre; this is a fair outward direction
            // because the shapes are convex.
            var outwards = (a + b + c) / 3 - inside;
            Assert.True(Vector3.Dot(winding, outwards) > 0, $"{shape}: triangle {i / 3} is wound inwards");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], winding) > 0, $"{shape}: triangle {i / 3}'s normal disagrees with its winding");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_no_holes_every_edge_is_shared_by_a_triangle_on_its_other_side(string shape, Mesh mesh, Vector3 inside)
    {
        // The shared data passes three values per case, so the parameter has to be there even
        // though edges need no inside point.
        _ = inside;
        // Each triangle has vertices of its own, so edges are matched by where their ends are.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        // Counts edges by direction, so from -> to and to -> from are separate entries.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var edge = (Key(mesh.Positions[mesh.Indices[i + k]]), Key(mesh.Positions[mesh.Indices[i + (k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        foreach (var ((from, to), count) in edges)
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{shape}: the edge {from} -> {to} has no triangle on its other side (a hole)");
    }
}
