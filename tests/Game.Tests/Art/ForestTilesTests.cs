using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Art;

[Collection("program")]
public class ForestTilesTests
{
    // The far forest comes in squares, each with a distant shape a fraction of its far one, and a plant that stands on
    // its own keeps its low-facet shape for the distance: what the renderer draws past 60 m is far cheaper.
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(11)]
    public void The_far_forest_has_a_cheaper_shape_for_the_distance(int level)
    {
        using var g = new GameHarness();
        g.Load(level == 11 ? GameBuild.SeasonFinish : GameBuild.Level(level));
        g.Step();
        var tiles = SceneObject.Find("FarForest")!.Transform.Children.Select(c => c.SceneObject.GetComponent<MeshRenderer>()!).ToList();
        Assert.True(tiles.Count > 4, $"{tiles.Count} squares");
        long far = 0, distant = 0;
        foreach (var t in tiles)
        {
            Assert.NotNull(t.FarMesh);
            Assert.NotSame(t.Mesh, t.FarMesh);
            Assert.Equal(MeshRenderer.DefaultFarDistance, t.FarDistance);
            far += t.Mesh!.TriangleCount;
            distant += t.FarMesh!.TriangleCount;
            // A square's two shapes cover the same ground.
            var (a, b) = (t.Mesh.Bounds(), t.FarMesh.Bounds());
            Assert.InRange(System.Numerics.Vector3.Distance((a.Min + a.Max) / 2, (b.Min + b.Max) / 2), 0, 4);
        }
        Assert.True(distant * 5 < far * 2, $"distant {distant:N0} of far {far:N0} triangles");
        var trees = SceneObject.FindObjectsOfType<MeshRenderer>().Where(r => r.SceneObject.Name is "Tree" or "Palm" or "Bush").ToList();
        Assert.NotEmpty(trees);
        Assert.All(trees, t => Assert.True(t.FarMesh != null && t.FarMesh.TriangleCount < t.Mesh!.TriangleCount, t.SceneObject.Name));
    }
}
