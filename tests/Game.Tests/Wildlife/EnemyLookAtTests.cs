/*
 * Checks how the traveller notices, picks and faces enemies. Each test starts a WildFixture scene,
 * reads the component under test from the rig's root, then moves objects or sends input and steps
 * the harness so the scene can react before the asserts. The search test differs: it fills
 * EnemiesInRange by hand and calls Look_Enemy directly, so it depends on no detection. The last
 * two tests go through real key and pointer input with a bear whose speed is zeroed, which keeps
 * the expected direction fixed.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Tests.Wildlife;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// SceneObject.Find is static, so a lookup has no fixture to tell two running scenes apart.
/// </summary>
[Collection("program")]
public class EnemyLookAtTests
{
    /// <summary>
    /// The sphere spans heights 0.1 to 0.9 above the object's position. The body is kinematic, so
    /// it stays where the test puts it instead of falling or being pushed.
    /// </summary>
    static SceneObject Thing(string name, string tag, Vector3 at)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent(new SphereCollider { Radius = 0.4f, Center = new Vector3(0, 0.5f, 0) });
        o.AddComponent(new Rigidbody { IsKinematic = true });
        return o;
    }

    [Theory]
    [InlineData("AttackingAnimal", true)]
    [InlineData("animal", true)]
    [InlineData("Enemy", true)]
    [InlineData("tree", false)]
    [InlineData("Untagged", false)]
    public void Enemies_coming_into_the_range_are_listed_and_leaving_takes_them_off(string tag, bool listed)
    {
        using var f = WildFixture.Start(4, _ => Thing("visitor", tag, new Vector3(0, 0, -30)));
        var look = f.Rig.Root.GetComponent<EnemyLookAt>()!;
        var visitor = SceneObject.Find("visitor")!;
        // From 30 away to 6 away: the first position must lie outside the range and this one
        // inside, or the listing below proves nothing.
        visitor.Transform.Position = new Vector3(0, 0, -6);
        f.H.Step(2);
        // Counting the matches, not just looking for one, also catches a visitor listed twice.
        Assert.Equal(listed ? 1 : 0, look.EnemiesInRange.Count(e => e == visitor));
        visitor.Transform.Position = new Vector3(0, 0, -30);
        f.H.Step(2);
        Assert.Empty(look.EnemiesInRange);
    }

    /// <summary>
    /// Positions are offsets from the traveller, and the last value is the index of the expected
    /// winner, which the test uses as the object's name. In "the nearest wins" the distances are 9,
    /// 4 and about 7.07, so "1" is expected; in the tie at 3 the earlier entry must win.
    /// </summary>
    public static TheoryData<string, (string Tag, float X, float Y, float Z)[], string?> Searches => new()
    {
        { "nothing in range", new (string, float, float, float)[0], null },
        { "only far away", new[] { ("Enemy", 0f, 0f, 100f), ("Enemy", 130f, 0f, 0f) }, null },
        { "the dead are dropped", new[] { ("Untagged", 0f, 0f, 2f), ("AttackingAnimal", 6f, 0f, 0f) }, "1" },
        { "the nearest wins", new[] { ("animal", 0f, 0f, -9f), ("Enemy", -4f, 0f, 0f), ("AttackingAnimal", 5f, 0f, 5f) }, "1" },
        { "of equals the first", new[] { ("Enemy", 3f, 0f, 0f), ("Enemy", -3f, 0f, 0f) }, "0" },
        { "one down a bank", new[] { ("AttackingAnimal", 3f, -2.5f, 3f) }, "0" },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void Look_Enemy_turns_upright_to_the_nearest_living_enemy_closer_than_100(string _, (string Tag, float X, float Y, float Z)[] enemies, string? nearest)
    {
        using var f = WildFixture.Start(4, _ => { });
        var look = f.Rig.Root.GetComponent<EnemyLookAt>()!;
        var player = f.Rig.Root.Transform;
        var before = player.Rotation;
        for (int i = 0; i < enemies.Length; i++)
        {
            var (tag, x, y, z) = enemies[i];
            var o = new SceneObject(i.ToString()) { Tag = tag };
            o.Transform.Position = player.Position + new Vector3(x, y, z);
            // Adding straight to the list lets objects without colliders, and ones as far off as
            // 130, take part in the search.
            look.EnemiesInRange.Add(o);
        }
        look.Look_Enemy();
        Assert.Equal(nearest, look.Nearest_Enemy?.Name);
        // An Untagged entry must be gone from the list after the search, not merely passed over:
        // in the case with one at distance 2, the living enemy at 6 wins.
        Assert.DoesNotContain(look.EnemiesInRange, e => e.CompareTag("Untagged"));
        if (nearest == null) { Assert.Equal(before, player.Rotation); return; }
        // Height is removed before comparing, since the traveller turns only about the vertical.
        // For the enemy at (3, -2.5, 3) the expected heading is about (0.71, 0, 0.71).
        var to = Vector3.Normalize((look.Nearest_Enemy!.Transform.Position - player.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(player.Forward, to) > 0.999f, $"faces {player.Forward}, enemy lies {to}");
        Assert.True(player.Up.Y > 0.9999f, "the traveller stays upright");
    }

    [Fact]
    public void The_lock_on_control_faces_the_nearest_enemy_keeps_the_camera_on_it_and_lets_go_when_it_dies()
    {
        AttackingAnimal? bear = null;
        using var f = WildFixture.Start(4, t => bear = AnimalPrefabs.Bear(new Vector3(9, 0, 0), 0, t));
        // A bear that walked would leave the +X axis, and the check on Forward.X below would no
        // longer hold.
        bear!.Agent!.Speed = 0;
        f.H.Step(2);
        f.H.Tap(Key.Q);
        var control = f.Rig.Root.GetComponent<LookEnemyControl>()!;
        Assert.Same(bear.SceneObject, control.LockedOn);
        Assert.Same(bear.Transform, f.Rig.Camera.LockOnTarget);
        Assert.True(f.Rig.Root.Transform.Forward.X > 0.99f);
        for (int i = 0; i < 10; i++) bear.DecreaseThisAnimalHealth();
        // The steps after the last blow give the control and the camera time to drop the dead
        // target.
        f.H.Step(2);
        Assert.Null(control.LockedOn);
        Assert.Null(f.Rig.Camera.LockOnTarget);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(6f, false)]
    public void A_swing_with_an_enemy_in_reach_turns_to_it_first(float distance, bool turns)
    {
        // The traveller starts out facing -Z and the bear stands on -X, so Forward.X falls below
        // -0.99 only if the swing really turned him. At distance 6 the heading must not reach the
        // bear.
        using var f = WildFixture.Start(4, t =>
        {
            var b = AnimalPrefabs.Bear(new Vector3(-distance, 0, 0), 0, t);
            b.Agent!.Speed = 0;
        });
        f.H.Step(2);
        f.H.Input.HeldPointerButtons.Add(PointerButton.Left);
        f.H.Step(2);
        f.H.Input.HeldPointerButtons.Remove(PointerButton.Left);
        Assert.Equal(turns, f.Rig.Root.Transform.Forward.X < -0.99f);
    }
}
