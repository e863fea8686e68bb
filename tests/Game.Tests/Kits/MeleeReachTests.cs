using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Testing;
using FourDays.Game.Kits.Character;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Tests.Kits;

[Collection("program")]
public class MeleeReachTests
{
    // Frame lengths the window really shows: a steady 30, 60 or 144 frames a second, or (0) uneven frames, short
    // ones and hitches of up to the longest frame the clock takes, several physics steps in one frame or none.
    static readonly float[] Uneven = { 1f / 144, 0.09f, 0.1f, 1f / 60, 0.007f, 1f / 40, 0.1f, 0.06f, 1f / 90, 0.08f };

    static float FrameLength(int fps, int frame) => fps > 0 ? 1f / fps : Uneven[frame % Uneven.Length];

    // Runs the harness for about that long with the frame lengths of that rate, starting at a given frame of the pattern.
    static int Play(Harness h, int fps, float seconds, int frame = 0)
    {
        for (float t = 0; t < seconds; frame++)
        {
            h.FrameSeconds = FrameLength(fps, frame);
            t += h.FrameSeconds;
            h.Step();
        }
        return frame;
    }

    public static IEnumerable<object[]> Reaches()
    {
        foreach (int fps in new[] { 30, 60, 144, 0 })
        {
            foreach (float d in new[] { 0.5f, 1.0f, 1.3f, 1.7f }) yield return new object[] { d, true, fps, true };
            yield return new object[] { 2.4f, true, fps, false };
            foreach (float d in new[] { 0.5f, 1.7f }) yield return new object[] { d, false, fps, false };
        }
    }

    // The traveller at the origin looking along -Z; the trunk's centre at the given distance, in front or behind;
    // the frames at a steady rate or uneven (0), the swing begun at several points of the frame pattern.
    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_swing_touches_a_trunk_within_the_axes_reach_in_front_at_any_frame_rate(float distance, bool facing, int fps, bool hits)
    {
        for (int phase = 0; phase < (fps > 0 ? 1 : Uneven.Length); phase++)
        {
            PlayerRig? rig = null; OtherColliderName? tree = null;
            using var h = PlayFixture.Start(() =>
            {
                rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0), yawDegrees: facing ? 0 : 180);
                tree = FellableTreePrefab.Create(new Vector3(0, 0, -distance));
            });
            int frame = Play(h, fps, 0.2f, phase);
            var feedback = rig!.Root.GetComponent<MeleeFeedback>()!;
            rig.Weapon.Swing();
            Play(h, fps, rig.Weapon.SwingLength + 0.05f, frame);
            var sounds = ((SilentAudioBackend)h.Runtime.Audio).Requests;
            string at = $"at {fps} fps, pattern frame {phase}";
            Assert.True((hits ? 2 : 0) == tree!.hitRecieved, $"{tree.hitRecieved} contacts {at}"); // the blade coming in and going out
            Assert.Equal(hits ? "tree" : "nothing", feedback.LastBlow);
            Assert.Equal(hits, sounds.Any(r => r.StartsWith("once chop")));
            Assert.Equal(!hits, sounds.Any(r => r.StartsWith("once swing")));
            Assert.Equal(hits, SceneObject.Find("WoodChips") != null);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(0)]
    public void Three_swings_from_where_walking_up_stops_fell_the_tree_at_any_frame_rate(int fps)
    {
        PlayerRig? rig = null; OtherColliderName? tree = null;
        using var h = PlayFixture.Start(() =>
        {
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
            tree = FellableTreePrefab.Create(new Vector3(0, 0, -3));
        });
        h.SetAxis("Vertical", 1); // walk into the trunk until the body stops against it
        int frame = Play(h, fps, 3);
        h.SetAxis("Vertical", 0);
        float gap = Vector2.Distance(new Vector2(rig!.Root.Transform.Position.X, rig.Root.Transform.Position.Z), new Vector2(0, -3));
        Assert.InRange(gap, 0.5f, 0.8f);
        for (int swing = 0; swing < 3; swing++)
        {
            rig.Weapon.Swing();
            frame = Play(h, fps, rig.Weapon.SwingLength + 0.05f, frame);
        }
        Assert.True(tree!.IsFallen);
    }

    // Clicks as a player makes them: one while the last blow is ending is kept and swings as soon as the swing is over.
    [Fact]
    public void A_click_as_a_swing_ends_swings_again()
    {
        PlayerRig? rig = null;
        using var h = PlayFixture.Start(() => rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0)));
        h.Step(10);
        rig!.Weapon.Swing();
        h.Advance(rig.Weapon.SwingLength - 0.25f);
        h.ClickAt(new Vector2(640, 500)); // off the HUD, as the swing is in its last quarter second
        Assert.True(rig.Weapon.IsSwinging);
        Assert.True(h.RunUntil(() => !rig.Weapon.IsSwinging, 1));
        Assert.True(h.RunUntil(() => rig.Weapon.IsSwinging, 0.1f));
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
