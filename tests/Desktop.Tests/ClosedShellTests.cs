using System.Numerics;
using FourDays.Desktop.Rendering;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Desktop.Tests;

/// <summary>Which triangles of a two-sided mesh may be drawn with their back faces culled.</summary>
public class ClosedShellTests
{
    /// <summary>A quad and the same quad wound the other way: a leaf that shows from both sides.</summary>
    static Mesh Leaf(bool bothFaces)
    {
        var b = new MeshBuilder();
        Vector3 p = new(0, 0, 0), q = new(1, 0, 0), r = new(1, 0, 1), s = new(0, 0, 1);
        b.Quad(p, q, r, s);
        if (bothFaces) b.Quad(p, s, r, q);
        return b.Build();
    }

    /// <summary>A sphere with every face turned to the inside (seen from within, like a dome).</summary>
    static Mesh InsideOut()
    {
        var sphere = MeshBuilder.CreateSphere(2, Vector4.One, 4, 7);
        var flipped = (int[])sphere.Indices.Clone();
        for (int t = 0; t < flipped.Length; t += 3) (flipped[t + 1], flipped[t + 2]) = (flipped[t + 2], flipped[t + 1]);
        return new MeshBuilder().Add(new Mesh { Positions = sphere.Positions, Normals = sphere.Normals, Colors = sphere.Colors, Indices = flipped }).Build();
    }

    public static TheoryData<string, bool> Shapes => new()
    {
        { "sphere", true },             // the seam and the poles close though their corners differ in the last bits
        { "box", true },
        { "capped cylinder", true },
        { "leaf with both faces", true },
        { "leaf with one face", false },
        { "open tube", false },
        { "inside-out sphere", false },
    };

    static Mesh Shape(string name) => name switch
    {
        "sphere" => new MeshBuilder().Place(new Vector3(3, 1, -2), Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0), new Vector3(1.6f, 1.1f, 1.6f)).Sphere(1, 3, 7).Build(),
        "box" => MeshBuilder.CreateBox(new Vector3(1, 2, 3)),
        "capped cylinder" => new MeshBuilder().Cylinder(0.4f, 0.2f, 5, 6).Build(),
        "leaf with both faces" => Leaf(bothFaces: true),
        "leaf with one face" => Leaf(bothFaces: false),
        "open tube" => new MeshBuilder().Cylinder(0.3f, 0.3f, 2, 6, caps: false).Build(),
        _ => InsideOut(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnlyClosedOutwardShellsAreCulled(string name, bool closed)
    {
        var mesh = Shape(name);
        var flags = MeshCache.ClosedTriangles(mesh);
        Assert.Equal(mesh.TriangleCount, flags.Length);
        Assert.All(flags, f => Assert.Equal(closed, f));
    }

    [Fact]
    public void EachShellOfAMeshIsJudgedOnItsOwn()
    {
        // A closed crown over an open trunk: the crown's triangles are culled, the trunk's stay two-sided.
        var mesh = new MeshBuilder().Cylinder(0.3f, 0.2f, 3, 5, caps: false).Place(new Vector3(0, 4, 0)).Sphere(1.5f, 3, 7).Build();
        int trunk = 5 * 2;
        var flags = MeshCache.ClosedTriangles(mesh);
        Assert.All(flags.Take(trunk), f => Assert.False(f));
        Assert.All(flags.Skip(trunk), f => Assert.True(f));
    }

    [Fact]
    public void TheJunglesPlantsNeedNoBackFaces()
    {
        // The plants are drawn two-sided (their material is shared with open props), but their leaves are built with
        // both faces and their crowns, trunks, bushes and stones are closed: drawing their back faces too would double
        // the work for nothing. Every shape they take, near to distant, is closed through and through.
        var plants = Enumerable.Range(0, JungleMeshes.Variants)
            .SelectMany(v => new[]
            {
                JungleMeshes.Tree(v), JungleMeshes.Palm(v), JungleMeshes.Bush(v), JungleMeshes.Rock(v), JungleMeshes.Fern(v),
                JungleMeshes.FarTree(v), JungleMeshes.FarPalm(v), JungleMeshes.DistantTree(v), JungleMeshes.DistantPalm(v),
                JungleMeshes.DistantBush(v), JungleMeshes.DistantRock(v), JungleMeshes.SilhouettePalm(v), JungleMeshes.SilhouetteTree(v),
            });
        Assert.All(plants, m => Assert.True(MeshCache.ClosedTriangles(m).All(f => f), $"{m.Name}: {MeshCache.ClosedTriangles(m).Count(f => !f)} of {m.TriangleCount} triangles open"));
    }
}
