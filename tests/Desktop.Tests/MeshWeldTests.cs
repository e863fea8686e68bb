/*
 * Checks how a mesh is prepared for drawing. WeldedPart.Build lets triangles share vertices while
 * each still finds its own normal and colour at one corner, and MeshCache.PartsOf splits a mesh
 * into lists of triangle numbers. The meshes are made in code: a rough terrain, a small tree and a
 * box. Handing Build the numbers of all triangles welds the whole mesh as one part.
 */
using System.Numerics;
using FourDays.Desktop.Rendering;
using FourDays.Engine.Rendering;

namespace FourDays.Desktop.Tests;

public class MeshWeldTests
{
    /// <summary>
    /// A side of n cells needs n + 1 heights, and each cell gives two triangles, so 24 cells a side
    /// make 1,152.
    /// </summary>
    static Mesh Terrain(int cells)
    {
        // The fixed seed gives the same heights on each run, so a failure can be repeated.
        var random = new Random(5);
        var heights = new float[cells + 1, cells + 1];
        for (int x = 0; x <= cells; x++)
            for (int z = 0; z <= cells; z++) heights[x, z] = (float)random.NextDouble() * 2;
        // Two greens by position, so neighbouring faces differ in colour as well as in normal.
        return MeshBuilder.CreateTerrain(heights, 1.5f, (_, _, c) => ((int)(c.X + c.Z) & 1) == 0 ? new Vector4(0.3f, 0.6f, 0.2f, 1) : new Vector4(0.4f, 0.5f, 0.2f, 1));
    }

    public static TheoryData<string> Meshes => new() { "terrain", "tree", "box" };

    /// <summary>
    /// Any name other than the first two builds the box.
    /// </summary>
    static Mesh Named(string name) => name switch
    {
        "terrain" => Terrain(24),
        "tree" => new MeshBuilder().Color(0.4f, 0.3f, 0.2f).Cylinder(0.2f, 0.15f, 2, 6).Color(0.2f, 0.5f, 0.2f).Place(new Vector3(0, 2, 0)).Sphere(1, 4, 6).Build(),
        _ => MeshBuilder.CreateBox(Vector3.One, new Vector4(1, 0, 0, 1)),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void EveryTriangleKeepsItsCornersWindingNormalAndColour(string name)
    {
        var mesh = Named(name);
        var welded = WeldedPart.Build(mesh, Enumerable.Range(0, mesh.TriangleCount).ToArray());

        Assert.Equal(mesh.Indices.Length, welded.Indices.Length);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // Both lookups use the same triangle number, so Build must also keep the triangles in
            // their order.
            var source = Enumerable.Range(0, 3).Select(k => mesh.Positions[mesh.Indices[t * 3 + k]]).ToArray();
            var drawn = Enumerable.Range(0, 3).Select(k => welded.Positions[welded.Indices[t * 3 + k]]).ToArray();
            // Same corners in the same turning order (a rotation), so the front face stays the front face.
            int shift = Array.IndexOf(source, drawn[0]);
            Assert.True(shift >= 0, $"triangle {t} lost a corner");
            // For a source A, B, C drawn as B, C, A the shift is 1 and all three agree. Drawn as
            // B, A, C the second corner fails, because the triangle would face the other way.
            for (int k = 0; k < 3; k++) Assert.Equal(source[(shift + k) % 3], drawn[k]);
            // The last corner carries the face's own normal and colour.
            int lead = welded.Indices[t * 3 + 2], original = mesh.Indices[t * 3];
            Assert.Equal(mesh.Normals[original], welded.Normals[lead]);
            var c = mesh.Colors[original];
            // Red sits in the lowest byte and green in the next, and the cast to byte drops the
            // rest. A green of 0.4 is stored as 102.
            uint packed = welded.Colors[lead];
            Assert.Equal((byte)MathF.Round(c.X * 255), (byte)packed);
            Assert.Equal((byte)MathF.Round(c.Y * 255), (byte)(packed >> 8));
        }
    }

    [Fact]
    public void ATerrainNeedsFarFewerVerticesThanCorners()
    {
        var mesh = Terrain(40);
        var welded = WeldedPart.Build(mesh, Enumerable.Range(0, mesh.TriangleCount).ToArray());
        // 40 cells a side give 3,200 triangles with 9,600 corners, and the limit allows fewer than
        // 5,120 vertices.
        Assert.True(welded.Positions.Length < mesh.TriangleCount * 1.6, $"{welded.Positions.Length} vertices for {mesh.TriangleCount} triangles");
    }

    [Theory]
    [InlineData(10, 1)]   // 200 triangles: one part
    [InlineData(80, 16)]  // 12,800 triangles: cut into cells of the ground plan
    public void BigMeshesAreCutIntoCellsThatKeepEveryTriangleOnce(int cells, int atLeastParts)
    {
        var mesh = Terrain(cells);
        var parts = MeshCache.PartsOf(mesh);

        Assert.True(parts.Count >= atLeastParts, $"{parts.Count} parts");
        // A part is never empty and never above the size limit.
        Assert.All(parts, p => Assert.InRange(p.Length, 1, MeshCache.PartTriangles));
        // Put together and sorted, the parts must count from 0 up without a gap or a repeat, so a
        // lost or doubled triangle fails.
        Assert.Equal(Enumerable.Range(0, mesh.TriangleCount), parts.SelectMany(p => p).Order());
    }
}
