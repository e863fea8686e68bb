using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Game.Kits.Character;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Tests.Kits;

[Collection("program")]
public class MeleeReachTests
{
    // The traveller at the origin looking along -Z; the trunk's centre at the given distance, in front or behind.
    [Theory]
    [InlineData(0.5f, true, true)]
    [InlineData(1.0f, true, true)]
    [InlineData(1.7f, true, true)]
    [InlineData(2.4f, true, false)]
    [InlineData(0.5f, false, false)]
    [InlineData(1.0f, false, false)]
    [InlineData(1.7f, false, false)]
    public void A_swing_touches_a_trunk_within_the_axes_reach_in_front(float distance, bool facing, bool hits)
    {
        PlayerRig? rig = null; OtherColliderName? tree = null;
        using var h = PlayFixture.Start(() =>
        {
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0), yawDegrees: facing ? 0 : 180);
            tree = FellableTreePrefab.Create(new Vector3(0, 0, -distance));
        });
        h.Step(10);
        var feedback = rig!.Root.GetComponent<MeleeFeedback>()!;
        rig.Weapon.Swing();
        h.Advance(rig.Weapon.SwingLength + 0.05f);
        var sounds = ((SilentAudioBackend)h.Runtime.Audio).Requests;
        Assert.Equal(hits ? 2 : 0, tree!.hitRecieved); // the blade coming in and going out
        Assert.Equal(hits ? "tree" : "nothing", feedback.LastBlow);
        Assert.Equal(hits, sounds.Any(r => r.StartsWith("once chop")));
        Assert.Equal(!hits, sounds.Any(r => r.StartsWith("once swing")));
        Assert.Equal(hits, SceneObject.Find("WoodChips") != null);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void Three_swings_from_where_walking_up_stops_fell_the_tree_at_any_frame_rate(int fps)
    {
        PlayerRig? rig = null; OtherColliderName? tree = null;
        using var h = PlayFixture.Start(() =>
        {
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
            tree = FellableTreePrefab.Create(new Vector3(0, 0, -3));
        });
        h.FrameSeconds = 1f / fps;
        h.SetAxis("Vertical", 1); // walk into the trunk until the body stops against it
        h.Advance(3);
        h.SetAxis("Vertical", 0);
        float gap = Vector2.Distance(new Vector2(rig!.Root.Transform.Position.X, rig.Root.Transform.Position.Z), new Vector2(0, -3));
        Assert.InRange(gap, 0.5f, 0.8f);
        for (int swing = 0; swing < 3; swing++)
        {
            rig.Weapon.Swing();
            h.Advance(rig.Weapon.SwingLength + 0.05f);
        }
        Assert.True(tree!.IsFallen);
    }

    [Fact]
    public void An_animal_struck_flinches()
    {
        PlayerRig? rig = null; SceneObject? animal = null;
        using var h = PlayFixture.Start(() =>
        {
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
            animal = new SceneObject("rabbit") { Tag = "animal" };
            animal.Transform.LocalPosition = new Vector3(0, 0.6f, -0.9f);
            animal.AddComponent(new SphereCollider { Radius = 0.35f });
            animal.AddComponent(new Rigidbody { IsKinematic = true });
            new SceneObject("body", animal);
        });
        h.Step(10);
        rig!.Weapon.Swing();
        Assert.True(h.RunUntil(() => animal!.GetComponent<BlowFlinch>()?.IsFlinching == true, 1));
        h.Step(3);
        Assert.NotEqual(Vector3.One, animal!.Transform.Find("body")!.LocalScale);
    }

    // A rabbit sitting in the grass by the traveller, in front or off to one side (the swing turns to it): one blow reaches it.
    [Theory]
    [InlineData(0.6f, 0f)]
    [InlineData(0.9f, 0f)]
    [InlineData(1.3f, 0f)]
    [InlineData(0.7f, 70f)]
    [InlineData(1.1f, 120f)]
    public void A_swing_reaches_a_rabbit_sitting_within_reach(float distance, float offYaw)
    {
        PlayerRig? rig = null; AnimalWalkingRuning? rabbit = null;
        using var h = PlayFixture.Start(() =>
        {
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
            var at = Heading.Ahead(Vector2.Zero, offYaw, distance);
            var waypoint = new SceneObject("wp");
            waypoint.Transform.Position = new Vector3(at.X - 5, 0, at.Y);
            rabbit = AnimalPrefabs.Rabbit(new Vector3(at.X, 0, at.Y), 0, new[] { waypoint });
            // It has not noticed the traveller: it sits where it is until struck.
            rabbit.Transform.Find(AnimalPrefabs.DetectionName)!.SceneObject.SetActive(false);
        });
        h.Step(10);
        rig!.Weapon.Swing();
        h.Advance(rig.Weapon.SwingLength + 0.05f);
        Assert.Equal(1, rabbit!.hitRecieved);
    }
}
