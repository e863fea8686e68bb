using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Kit;

namespace FourDays.Game.Tests.Levels;

[Collection("program")]
public class LevelKitTests
{
    /// <summary>A yaw handed to the kit turns a model exactly as the engine's Euler angles do, and back again.</summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, 1f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(35f, -0.5736f, -0.8192f)]
    public void A_yaw_points_a_model_front_the_way_the_engine_turns_it(float yaw, float x, float z)
    {
        using var h = PlayFixture.Start(mission: false);
        var model = new SceneObject("model");
        model.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var forward = model.Transform.Forward;
        Assert.Equal(x, forward.X, 3);
        Assert.Equal(z, forward.Z, 3);
        var direction = Heading.Direction(yaw);
        Assert.Equal((x, z), (direction.X, direction.Y), new ApproxPair());
        Assert.Equal(0, AngleBetween(Heading.Of(new Vector2(x, z)), yaw), 2);
        Assert.True(Quaternion.Dot(Heading.Rotation(yaw), model.Transform.Rotation) is > 0.9999f or < -0.9999f);
    }

    /// <summary>Spots along an L-shaped trail (10 m along +X, then 5 m along +Z), and beside it to a walker's right (a negative offset is the left).</summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f)]      // heading +X, the right hand is +Z
    [InlineData(4f, -1f, 4f, 0f, 4f, -1f)]
    [InlineData(12f, 2f, 10f, 2f, 8f, 2f)]    // heading +Z, the right hand is -X
    [InlineData(12f, -2f, 10f, 2f, 12f, 2f)]
    [InlineData(40f, 1f, 10f, 5f, 9f, 5f)]    // past the end: the end
    public void Spots_along_and_beside_a_trail_follow_its_legs(float metres, float offset, float x, float z, float besideX, float besideZ)
    {
        var trail = new Trail(new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 5));
        Assert.Equal(15, trail.Length, 4);
        var at = trail.PointAt(metres);
        var beside = trail.Beside(metres, offset);
        Assert.Equal((x, z), (at.X, at.Y), new ApproxPair());
        Assert.Equal((besideX, besideZ), (beside.X, beside.Y), new ApproxPair());
        Assert.Equal(new Vector2(10, 3), trail.Nearest(new Vector2(14, 3)));
        Assert.Equal(new[] { 4f, 8f }, trail.Every(4, first: 4, endMargin: 4));
    }

    /// <summary>Every jeep a level places can be found as a car and repainted through its "Body_2" child.</summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 1)]
    public void Every_jeep_of_a_level_is_a_car_with_a_painted_body(int level, int jeeps)
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(level));
        g.Step();
        var cars = SceneObject.FindAllWithTag(LevelKit.CarsTag);
        Assert.Equal(jeeps, cars.Count);
        Assert.All(cars, car =>
        {
            Assert.NotNull(car.Transform.Find(JeepModel.BodyPart)?.SceneObject.GetComponent<MeshRenderer>());
            Assert.NotNull(car.GetComponent<BoxCollider>());
        });
    }

    /// <summary>
    /// The forest's rocks are solid, whatever their size: a traveller who walks into one never ends up in it or on top
    /// of it. A small one is walked round and left behind; a big one stops the traveller.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    [InlineData(1.6f)]
    public void A_scattered_rock_is_solid_a_small_one_is_walked_round_and_a_big_one_stops_the_traveller(float scale)
    {
        var terrain = new JungleTerrain(40, 8, seed: 3);
        var spot = PlantScatter.Spots(terrain, new Random(5), new JungleDensity(0, 0, 0, 0, 1), 10).Single() with
        {
            Position = new Vector3(0, -0.05f, -3), Scale = scale,
        };
        FourDays.Game.SceneData.Prefabs.PlayerRig? rig = null;
        using var h = PlayFixture.Start(() =>
        {
            rig = FourDays.Game.SceneData.Prefabs.PlayerPrefab.Create(new Vector3(0, 0.05f, 0));
            Boulders.MakeSolid(JungleSet.PlantObject(spot, new SceneObject("NearPlants")), spot);
        });
        h.Step(10);
        h.SetAxis("Vertical", 1);
        float radius = spot.BoulderRadius * scale, nearest = float.MaxValue, highest = 0;
        for (int i = 0; i < 30; i++)
        {
            h.Advance(0.1f);
            var p = rig!.Root.Transform.Position;
            nearest = MathF.Min(nearest, new Vector2(p.X, p.Z + 3).Length());
            highest = MathF.Max(highest, p.Y);
        }
        h.SetAxis("Vertical", 0);
        var feet = rig!.Root.Transform.Position;
        Assert.True(nearest > radius * 0.7f, $"the traveller walked into the rock, to {nearest:0.00} m from its middle");
        Assert.True(highest < 0.5f + radius, $"the traveller is up at {highest:0.00}");
        bool small = radius <= Boulders.SmallRock;
        Assert.Equal(small, feet.Z < -3 - radius);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(10)] // the drive
    public void Every_rock_of_a_level_is_solid_and_none_lies_in_a_clearing_or_on_a_trail(int level)
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(level));
        g.Step();
        var rocks = SceneObject.FindObjectsOfType<SphereCollider>().Where(c => c.SceneObject.Name == "Rock").ToList();
        Assert.True(rocks.Count >= 20, $"{rocks.Count} solid rocks");
        var drawn = SceneObject.FindObjectsOfType<MeshRenderer>().Where(r => r.SceneObject.Name == "Rock").ToList();
        Assert.All(drawn, r => Assert.NotNull(r.SceneObject.GetComponent<SphereCollider>()));
        var layout = level switch { 1 => Level1Scene.Layout, 3 => Level3Scene.Layout, 4 => Level4Scene.Layout, _ => Level10Scene.Layout };
        foreach (var rock in rocks)
        {
            var at = new Vector2(rock.Transform.Position.X, rock.Transform.Position.Z);
            float size = rock.Radius * rock.Transform.LossyScale.X;
            // A rock's flank may reach a hand's breadth into a clearing, and leaves a trail's middle free for the jeep.
            foreach (var c in layout.Clearings) Assert.True(Vector2.Distance(at, c.Center) - size >= c.Radius - 0.4f, $"a rock at {at} in the clearing at {c.Center}");
            foreach (var path in layout.Paths)
                for (int i = 0; i + 1 < path.Length; i++)
                {
                    var d = path[i + 1] - path[i];
                    float t = Math.Clamp(Vector2.Dot(at - path[i], d) / d.LengthSquared(), 0, 1);
                    Assert.True(Vector2.Distance(at, path[i] + d * t) - size >= 1.2f, $"a rock at {at} on the trail");
                }
        }
    }

    /// <summary>Levels with trees to fell show the stored wood count on the HUD and follow it as a tree falls; the others show none.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void The_HUD_counts_the_wood_held_in_levels_where_trees_fall(int level, bool counts)
    {
        var store = new MemoryStore();
        store.SetInt("TOTAL_NOOF_TREES_YOUHAVE_", 2);
        using var g = new GameHarness(store);
        g.Load(GameBuild.Level(level));
        g.Step(2);
        var counter = SceneObject.FindObjectOfType<FourDays.Game.Levels.WoodCounter>(includeHidden: true);
        Assert.Equal(counts, counter != null);
        if (counter == null) return;
        Assert.Equal("Wood 2", counter.Label!.Content);
        SceneObject.FindObjectOfType<FourDays.Game.Levels.OtherColliderName>()!.TreeFall();
        g.Advance(0.3f);
        Assert.Equal("Wood 3", counter.Label.Content);
    }

    static float AngleBetween(float a, float b) => MathF.Abs(((a - b) % 360 + 540) % 360 - 180);

    sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        public int GetHashCode((float, float) obj) => 0;
    }
}
