/*
 * Checks small scene props one at a time: the persistent environment object, a shot civilian, a
 * timed prop, a name-logging trigger, a climbing trigger and a screen tint. Each test builds its
 * props inside PlayFixture.Start, keeps a reference or finds them by name, and advances time to
 * either side of the expected change.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Levels;

[Collection("program")]
public class PropTests
{
    [Fact]
    public void The_first_environment_object_stays_across_loads_and_a_later_copy_removes_itself()
    {
        using var h = PlayFixture.Start(() => new SceneObject("Env").AddComponent(new ENV()), mission: false,
                                        other: () => new SceneObject("Env2").AddComponent(new ENV()));
        var first = ENV.instanc;
        Assert.NotNull(first);
        // Loading the other scene brings in a second ENV. The static instanc must still hold the
        // first, and two steps give the copy time to destroy itself.
        h.Load(PlayFixture.OtherScene);
        h.Step(2);
        Assert.Same(first, ENV.instanc);
        Assert.False(first!.IsDestroyed);
        Assert.Null(SceneObject.FindIncludingHidden("Env2"));
    }

    [Fact]
    public void A_shot_civilian_turns_ragdoll_at_once_and_the_mission_fails_a_second_and_a_half_later()
    {
        Civilians? civilian = null;
        using var h = PlayFixture.Start(() =>
        {
            var ragdoll = new SceneObject("ragdoll");
            civilian = new SceneObject("civilian") { Tag = "Civilian" }.AddComponent(new Civilians { _go_regdollBody = ragdoll });
        });
        // The ragdoll is built active, so finding it inactive here shows that the civilian's
        // script hid it.
        var ragdoll = SceneObject.FindIncludingHidden("ragdoll")!;
        Assert.False(ragdoll.ActiveSelf);
        civilian!.CreateRegdoll();
        Assert.True(ragdoll.ActiveSelf);
        h.Step();
        Assert.True(civilian.SceneObject.IsDestroyed);
        // The civilian is already destroyed at this point, so the countdown to failure has to
        // outlive it. Failure falls between 1.3 s and 1.6 s after that frame.
        h.Advance(1.3f);
        Assert.False(PlayFixture.Failed);
        h.Advance(0.3f);
        Assert.True(PlayFixture.Failed);
    }

    [Fact]
    public void A_prop_goes_after_its_time_and_temp_names_what_enters()
    {
        using var h = PlayFixture.Start(() =>
        {
            new SceneObject("smoke").AddComponent(new DestroyMeAfterXtime { _f_DestroyTime = 2 });
            var probe = new SceneObject("probe");
            probe.Transform.LocalPosition = new Vector3(3, 1, 3);
            probe.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3) });
            probe.AddComponent(new temp());
            // The player is created inside the probe's box, which spans 1.5 to 4.5 in x and z, so
            // no walking is needed for its name to be logged.
            PlayerPrefab.Create(new Vector3(3, 0.02f, 3));
        });
        h.Advance(1.5f);
        Assert.NotNull(SceneObject.Find("smoke"));
        Assert.Contains(h.Log.Lines, l => l.Line == PlayerPrefab.PlayerName);
        h.Advance(0.6f);
        Assert.Null(SceneObject.Find("smoke"));
    }

    [Fact]
    public void Entering_the_edge_trigger_switches_on_the_climbing_collider()
    {
        Collider? edge = null;
        using var h = PlayFixture.Start(() =>
        {
            var ledge = new SceneObject("ledge");
            ledge.Transform.LocalPosition = new Vector3(0, 3, -6);
            edge = ledge.AddComponent(new BoxCollider { Size = new Vector3(2, 0.2f, 2) });
            edge.Enabled = false;
            var zone = new SceneObject("zone");
            zone.Transform.LocalPosition = new Vector3(0, 1, 0);
            zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2) });
            zone.AddComponent(new FourDays.Game.Player.EdgeClimbTriggerActivate { triggerToActivate = edge });
            // An untagged rock is enough to set off the zone. It drops from y = 4 to the zone's
            // top at y = 2, about 1.7 m for its underside, which takes some 0.6 s of the one
            // second allowed. The ledge lies 6 m away, out of its path.
            var rock = new SceneObject("rock");
            rock.Transform.LocalPosition = new Vector3(0, 4, 0);
            rock.AddComponent(new SphereCollider { Radius = 0.3f });
            rock.AddComponent(new Rigidbody());
        }, mission: false);
        h.Advance(1);
        Assert.True(edge!.Enabled);
    }

    [Fact]
    public void A_screen_tint_fades_linearly_from_its_alpha_and_removes_itself()
    {
        FourDays.Game.Player.PainFadeDuplicate? fade = null;
        using var h = PlayFixture.Start(() =>
        {
            var canvas = new SceneObject("tintCanvas");
            canvas.AddComponent(new FourDays.Engine.UI.Canvas());
            var o = new SceneObject("tint", canvas);
            // The tint is given its own object as painFadeObj, so removing that object at the end
            // also removes the script.
            fade = o.AddComponent(new FourDays.Game.Player.PainFadeDuplicate { painFadeObj = o });
        }, mission: false);
        // An alpha of 0.8 over 2 s falls by 0.4 each second: just under 0.8 after one step, near
        // 0.4 after a second, and gone by 2.1 s. The ranges leave room for the length of a step.
        fade!.FadeIn(new Vector4(0.8f, 0, 0, 0.8f), new FourDays.Game.Player.FadeTexture(), 2);
        var image = fade.GetComponent<FourDays.Engine.UI.Image>()!;
        h.Step();
        Assert.InRange(image.Color.W, 0.77f, 0.8f);
        Assert.Equal(14, fade.SceneObject.Layer);
        h.Advance(1);
        Assert.InRange(image.Color.W, 0.37f, 0.42f);
        h.Advance(1.1f);
        Assert.True(fade.SceneObject.IsDestroyed);
    }
}
