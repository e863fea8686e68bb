using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Tests.Player;

/// <summary>
/// Walking into the things that stand about in the levels: the traveller, holding the walk key against a fire pit,
/// a charging station, a dead bear or crocodile, a small rock, slides round it or steps over it and goes on; it
/// never stands still with the key held.
/// </summary>
[Collection("program")]
public class PropWalkTests
{
    public static IEnumerable<object[]> Cases()
    {
        foreach (var prop in new[] { "fire pit", "station", "dead bear", "dead crocodile", "rock", "small rock" })
            for (int dir = 0; dir < 8; dir++) yield return new object[] { prop, dir };
    }

    /// <summary>The prop at the origin, as the levels build it.</summary>
    static AttackingAnimal? Place(string prop, SceneObject traveller)
    {
        switch (prop)
        {
            case "fire pit":
                LevelKit.SolidFirePit(CampFireModel.Build(lit: false));
                break;
            case "station":
                ChargingStationPrefab.Create(Vector3.Zero);
                break;
            case "dead bear":
                return AnimalPrefabs.Bear(Vector3.Zero, 30, traveller);
            case "dead crocodile":
                return AnimalPrefabs.Crocodile(Vector3.Zero, 60, traveller);
            case "rock":
            case "small rock":
                // A rock of the forest, the smallest or a middling one, made solid as the levels do.
                var terrain = new JungleTerrain(40, 8, seed: 3);
                var spot = PlantScatter.Spots(terrain, new Random(5), new JungleDensity(0, 0, 0, 0, 1), 10).Single() with
                {
                    Position = Vector3.Zero, Scale = prop == "rock" ? 1f : 0.5f,
                };
                Boulders.MakeSolid(JungleSet.PlantObject(spot, new SceneObject("NearPlants")), spot);
                break;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Holding_the_walk_key_against_a_prop_the_traveller_goes_on_past_it(string prop, int direction)
    {
        float yaw = direction * 45;
        var way = Heading.Direction(yaw);
        var start = -way * 4f;
        PlayerRig? rig = null;
        AttackingAnimal? animal = null;
        using var h = PlayFixture.Start(() =>
        {
            PlayFixture.Mission(1);
            rig = PlayerPrefab.Create(new Vector3(start.X, 0.02f, start.Y), yaw);
            animal = Place(prop, rig.Root);
        }, mission: false);
        // An animal lies dead where it fell, its body as solid as before.
        animal?.KillAnimal();
        h.Step(5);
        // The walk key alone, held: the traveller walks where the view faces, straight at the prop.
        h.SetAxis("Vertical", 1);
        var me = rig!.Root.Transform;
        var last = me.Position;
        for (int half = 0; half < 16; half++)
        {
            h.Advance(0.5f);
            var now = me.Position;
            Assert.True(Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(last.X, last.Z)) > 0.25f,
                        $"the traveller stood still at {now} against the {prop} for half a second ({half * 0.5f:0.0} s after setting off)");
            last = now;
        }
        // Round it or over it: well past it along the way it set off in.
        float along = Vector2.Dot(new Vector2(me.Position.X, me.Position.Z), way);
        Assert.True(along > 2.5f, $"the traveller got only to {me.Position} walking along {way} into the {prop}");
    }
}
