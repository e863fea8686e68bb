/*
 * Checks the player's swimming from two sides. The first three tests send hand-made collision
 * messages to a swimmer with only an animator and the player script, then read the animator's
 * "Swimming" value frame by frame. The last test drops the full player prefab into real water and
 * measures its height and speed. Pool builds the small scene, Touch reports a contact, and Run
 * counts the frames in which the blend moved.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Testing;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Player;

/// <summary>
/// xUnit runs classes of one collection one after another, so these tests do not overlap with
/// others marked "program".
/// </summary>
[Collection("program")]
public class SwimmingTests
{
    // A swimmer without a body: contacts are handed to it as the physics world would report them.
    static (Harness H, SceneObject Swimmer, Collider PondA, Collider PondB) Pool()
    {
        // The locals are filled by the callback passed to Start, so the null-forgiving return
        // relies on Start having run it.
        SceneObject? swimmer = null; Collider? a = null, b = null;
        var h = PlayFixture.Start(() =>
        {
            swimmer = new SceneObject("swimmer");
            swimmer.AddComponent(new Animator());
            swimmer.AddComponent(new survivirPlayer());
            a = WaterPrefab.Create(new Vector3(20, 0, 20), new Vector2(6, 6)).GetComponent<Collider>();
            b = WaterPrefab.Create(new Vector3(24, 0, 20), new Vector2(6, 6)).GetComponent<Collider>();
        }, mission: false);
        return (h, swimmer!, a!, b!);
    }

    /// <summary>
    /// SendMessage finds its handler by name, so a renamed collision handler on the player would
    /// not show up at compile time.
    /// </summary>
    static void Touch(SceneObject swimmer, Collider water, bool begins)
        => swimmer.SendMessage(begins ? "OnCollisionBegin" : "OnCollisionEnd", new Collision(water, Array.Empty<ContactPoint>()));

    static float Blend(SceneObject swimmer) => swimmer.GetComponent<Animator>()!.GetFloat("Swimming");

    // Frames until the blend stops changing, and where it stopped.
    static (int Steps, float End) Run(Harness h, SceneObject swimmer)
    {
        int steps = 0;
        // Sixty frames leave room for a full blend of 20. The loop does not stop early, so a blend
        // that started moving again later would raise the count.
        for (int i = 0; i < 60; i++)
        {
            float before = Blend(swimmer);
            h.Step();
            // The comparison is exact: a frame counts if the float changed at all, however little.
            if (Blend(swimmer) != before) steps++;
        }
        return (steps, Blend(swimmer));
    }

    [Fact]
    public void Touching_water_blends_to_exactly_one_in_twenty_steps_and_a_second_pond_changes_nothing()
    {
        var (h, swimmer, a, b) = Pool();
        using var _ = h;
        Touch(swimmer, a, begins: true);
        Assert.Equal((20, 1f), Run(h, swimmer));

        Touch(swimmer, b, begins: true); // reads 1 and ends at once
        h.Step();
        Assert.Equal(1f, Blend(swimmer));
        // No routine may be left running after the second contact, even though the blend value
        // alone already looks right.
        Assert.Equal(0, h.Runtime.ScheduleCounts.Routines);

        Touch(swimmer, a, begins: false); // leaving one of two ponds still blends back
        Assert.Equal((20, 0f), Run(h, swimmer));
    }

    [Fact]
    public void Leaving_at_045_reverses_to_exactly_zero_in_nine_steps()
    {
        var (h, swimmer, a, _) = Pool();
        using var __ = h;
        Touch(swimmer, a, begins: true);
        // Twenty steps cover 0 to 1, so one step is 0.05 and nine steps give 0.45. The way back
        // from there takes nine steps again, not twenty.
        h.Step(9);
        Assert.Equal(0.45f, Blend(swimmer), 4);
        Touch(swimmer, a, begins: false);
        Assert.Equal((9, 0f), Run(h, swimmer));
    }

    [Fact]
    public void Contacts_with_anything_not_tagged_water_change_nothing()
    {
        var (h, swimmer, a, _) = Pool();
        using var __ = h;
        // The tag is taken off the pond before the contact, so the same collider that starts a
        // blend in the other tests is ignored here.
        a.SceneObject.Tag = "Untagged";
        Touch(swimmer, a, begins: true);
        Assert.Equal((0, 0f), Run(h, swimmer));
    }

    [Fact]
    public void The_player_dropped_into_water_swims_slower_and_cannot_jump()
    {
        PlayerRig? rig = null;
        using var h = PlayFixture.Start(() =>
        {
            WaterPrefab.Create(new Vector3(20, 5, 20), new Vector2(12, 12));
            rig = PlayerPrefab.Create(new Vector3(20, 4.2f, 20));
        });
        Assert.True(h.RunUntil(() => rig!.Swimming.SwimBlend >= 1, 3));
        Assert.True(rig!.Motor.IsSwimming);
        // Feet on the float layer, head above the surface.
        Assert.InRange(rig.Root.Transform.Position.Y, 3.9f, 4.2f);

        h.SetAxis("Vertical", 1);
        h.Hold(Key.LeftShift);
        h.Step(30);
        var v = rig.Root.GetComponent<CharacterBody>()!.Velocity;
        // Y is left out so that bobbing does not count as swimming speed. The lower bound proves
        // the player moves; the upper one proves that holding LeftShift does not lift it above
        // SwimSpeed.
        Assert.InRange(new Vector3(v.X, 0, v.Z).Length(), 1.2f, rig.Motor.SwimSpeed + 0.05f);

        // The height is taken just before the tap, so the range of 0.05 either way measures the
        // jump key alone and not the earlier drop.
        float y = rig.Root.Transform.Position.Y;
        h.Tap(Key.Space);
        h.Step(5);
        Assert.InRange(rig.Root.Transform.Position.Y, y - 0.05f, y + 0.05f);
    }
}
