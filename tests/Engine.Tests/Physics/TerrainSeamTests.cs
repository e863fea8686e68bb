using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests.Physics;






using Physics = FourDays.Engine.Physics.Physics;

/// <summary>
/// Where two ground triangles meet (cell borders, the diagonal inside a cell, the corners shared by six
/// triangles) the ground is as solid as anywhere else: rays find it and small bodies rest on it.
/// </summary>
[Collection("program")]
public class TerrainSeamTests
{
    // Flat ground from -40 to 40 each way, 20 m cells: cell borders at x, z = -40, -20, 0, 20, 40; each cell is
    // split along the diagonal from its (x + 20, z) corner to its (x, z + 20) corner.
    static Harness Ground(Action? more = null)
    {
        var h = new Harness(new BuildList { { "s", _ =>
        {
            var g = new SceneObject("ground");
            g.Transform.Position = new Vector3(-40, 0, -40);
            g.AddComponent(new TerrainCollider(new float[5, 5], 20));
            more?.Invoke();
        } } }, systems: PhysicsWorld.Systems);
        h.Load("s");
        return h;
    }

    public static TheoryData<float, float, float, float> Rays => new()
    {
        // x, z where the ray meets the ground; its lean along x and z per metre down (0, 0 straight down)
        { 0, 5, 0, 0 },        // border between two cells, along z
        { 5, 0, 0, 0 },        // border between two cells, along x
        { 1e-5f, 0, 0, 0 },    // a hair off the border
        { 10, 10, 0, 0 },      // a cell's diagonal
        { -10, -10, 0, 0 },
        { 0, 0, 0, 0 },        // a corner shared by six triangles
        { 20, -20, 0, 0 },
        { 20, 0, 0, 0 },       // where a diagonal ends on a corner
        { 0, 7, 0.5f, 0 },     // slanting across a border
        { 13, 7, 0.3f, -0.4f },// slanting onto a diagonal
        { 0, 0, -0.6f, 0.6f }, // slanting onto a corner
        { 13, 7, 0, 0 },       // inside a triangle, for comparison
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_meets_the_ground_on_a_seam_as_anywhere_else(float x, float z, float leanX, float leanZ)
    {
        using var h = Ground();
        const float height = 10;
        var target = new Vector3(x, 0, z);
        var from = target + new Vector3(-leanX, 1, -leanZ) * height;
        Assert.True(FourDays.Engine.Physics.Physics.Raycast(from, target - from, out var hit, 100), $"the ray to ({x}, {z}) hit nothing");
        Assert.Equal("ground", hit.SceneObject.Name);
        Assert.True(Vector3.Distance(target, hit.Point) < 1e-3f, $"hit at {hit.Point}");
        Assert.Equal(Vector3.Distance(from, target), hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.999f, $"normal {hit.Normal}");
    }

    public static TheoryData<string, float, float, float> Drops()
    {
        var data = new TheoryData<string, float, float, float>();
        foreach (var shape in new[] { "sphere", "box" })
            foreach (var (x, z) in new[] { (0f, 5f), (10f, 10f), (0f, 0f) }) // a cell border, a diagonal, a corner
                // the body's underside above the ground: dropped from half a metre (slow enough not to pass through
                // the ground in one step) or set a little into the ground, which must push it back out
                foreach (var gap in new[] { 0.5f, -0.03f })
                    data.Add(shape, x, z, gap);
        return data;
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_small_body_on_a_seam_comes_to_rest_on_the_ground_where_it_fell(string shape, float x, float z, float gap)
    {
        const float size = 0.14f; // a grenade, a tin
        using var h = Ground(() =>
        {
            var o = new SceneObject("thing");
            o.Transform.Position = new Vector3(x, size / 2 + gap, z);
            if (shape == "sphere") o.AddComponent(new SphereCollider { Radius = size / 2 });
            else o.AddComponent(new BoxCollider { Size = new Vector3(size) });
            o.AddComponent(new Rigidbody { Mass = 0.4f });
        });
        var thing = SceneObject.Find("thing")!;
        var body = thing.GetComponent<Rigidbody>()!;
        h.Advance(3);
        var p = thing.Transform.Position;
        Assert.InRange(p.Y, size / 2 - 0.015f, size / 2 + 0.01f);
        Assert.True(new Vector2(p.X - x, p.Z - z).Length() < 0.01f, $"moved off to {p}");
        Assert.True(body.Velocity.Length() < 0.02f, $"still moving at {body.Velocity}");
    }
}
