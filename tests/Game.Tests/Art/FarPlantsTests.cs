using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Art;

[Collection("program")]
public class FarPlantsTests
{
    // The far forest is made of a few shared meshes, each with a distant shape a fraction of it, and a plant that
    // stands on its own keeps its low-facet shape for the distance: what is drawn past 60 m is far cheaper, and a
    // forest of thousands holds a dozen meshes, not a copy of every plant.
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(11)]
    public void The_far_forest_shares_a_few_meshes_with_cheaper_shapes_for_the_distance(int level)
    {
        using var g = new GameHarness();
        g.Load(level == 11 ? GameBuild.SeasonFinish : GameBuild.Level(level));
        g.Step();
        var far = SceneObject.Find("FarForest")!.Transform.Children.Select(c => c.SceneObject.GetComponent<MeshRenderer>()!).ToList();
        Assert.True(far.Count > 100, $"{far.Count} far plants");
        long triangles = 0, distant = 0;
        foreach (var r in far)
        {
            Assert.NotNull(r.FarMesh);
            Assert.NotSame(r.Mesh, r.FarMesh);
            Assert.Equal(MeshRenderer.DefaultFarDistance, r.FarDistance);
            triangles += r.Mesh!.TriangleCount;
            distant += r.FarMesh!.TriangleCount;
        }
        Assert.True(distant * 5 < triangles * 2, $"distant {distant:N0} of far {triangles:N0} triangles");
        Assert.InRange(far.Select(r => r.Mesh).Distinct().Count(), 1, 16);
        Assert.InRange(far.Select(r => r.FarMesh).Distinct().Count(), 1, 16);
        var near = SceneObject.FindObjectsOfType<MeshRenderer>().Where(r => r.SceneObject.Name is "Tree" or "Palm" or "Bush").ToList();
        Assert.NotEmpty(near);
        Assert.All(near, t => Assert.True(t.FarMesh != null && t.FarMesh.TriangleCount < t.Mesh!.TriangleCount, t.SceneObject.Name));
    }
}
