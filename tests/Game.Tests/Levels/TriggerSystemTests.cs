/*
 * Drops a tagged ball into a trigger volume and checks what the trigger does on contact. Drop
 * builds the volume, lets the test configure it through a callback, then adds the ball, so contact
 * comes from the physics and not from a message. Each test advances long enough for the fall and
 * reads the activated objects, the trigger's own survival and the mission outcome held by
 * PlayFixture. Enter repeats the drop for a ball that has already fallen.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Levels;

[Collection("program")]
public class TriggerSystemTests
{
    // A volume at the origin and a falling ball with the given tag dropped into it.
    static (Harness H, TriggerSystem Trigger, SceneObject Ball) Drop(string ballTag, Action<TriggerSystem> setUp)
    {
        TriggerSystem? trigger = null; SceneObject? ball = null;
        var h = PlayFixture.Start(() =>
        {
            trigger = TriggerPrefab.Create("volume", new Vector3(0, 1, 0), new Vector3(3, 2, 3));
            // Runs before the ball exists, so the tag, lists and flags are in place before
            // anything can touch the volume.
            setUp(trigger);
            ball = new SceneObject("ball") { Tag = ballTag };
            ball.Transform.LocalPosition = new Vector3(0, 4, 0);
            ball.AddComponent(new SphereCollider { Radius = 0.3f });
            ball.AddComponent(new Rigidbody());
        });
        return (h, trigger!, ball!);
    }

    static void Enter(Harness h, SceneObject ball)
    {
        ball.Transform.Position = new Vector3(0, 4, 0);
        // The ball still carries the speed of its last fall; clearing it makes the second drop
        // start from rest like the first.
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        h.Advance(1.2f);
    }

    [Theory]
    [InlineData("AttackingAnimal", false)]
    [InlineData("Player", true)]
    public void Only_the_chosen_tag_fires_the_lists_and_an_object_in_both_ends_hidden(string tag, bool fires)
    {
        SceneObject? door = null, wall = null, both = null;
        var (h, _, _) = Drop(tag, t =>
        {
            // The door starts hidden and the wall shown, the reverse of what firing leaves, so a
            // trigger that ignores the ball is told apart from one that fires.
            door = new SceneObject("door"); door.SetActive(false);
            wall = new SceneObject("wall");
            both = new SceneObject("both"); both.SetActive(false);
            t.Tag = "Player";
            t.ObjectsToActivate = new[] { door, both };
            t.ObjectsToDeactivate = new[] { wall, both };
        });
        using var _ = h;
        h.Advance(1.2f);
        Assert.Equal(fires, door!.ActiveSelf);
        Assert.Equal(!fires, wall!.ActiveSelf);
        // Listed for both, it ends hidden because deactivation has the last word. When nothing
        // fires it just stays as it began.
        Assert.False(both!.ActiveSelf);
        Assert.False(PlayFixture.Completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_win_trigger_completes_the_mission_and_with_to_destroy_goes_away(bool toDestroy)
    {
        var (h, trigger, ball) = Drop("Player", t => { t.WinTrigger = true; t.ToDestroy = toDestroy; });
        using var _ = h;
        h.Advance(1.2f);
        Assert.True(PlayFixture.Completed);
        Assert.Equal(toDestroy, trigger.SceneObject.IsDestroyed);

        // Play again and re-enter: only a trigger that stayed fires a second time.
        PlayFixture.Ui.OpenGamePlay();
        // The panel from the first win is closed by hand, so that the outcome read at the end
        // belongs to the second entry.
        PlayFixture.Ui._panel_MissionComplete!.SetActive(false);
        // Takes the ball out of the volume for a few steps so that the old contact ends; the
        // return then counts as a new entry.
        ball.Transform.Position = new Vector3(6, 4, 6);
        h.Step(3);
        Enter(h, ball);
        // A destroyed trigger cannot fire, so completion must read false here, which also shows
        // that reopening play cleared the first win.
        Assert.Equal(!toDestroy, PlayFixture.Completed);
    }

    [Fact]
    public void A_non_win_trigger_with_empty_lists_and_to_destroy_only_removes_itself()
    {
        var (h, trigger, _) = Drop("Player", t => t.ToDestroy = true);
        using var _ = h;
        h.Advance(1.2f);
        Assert.True(trigger.SceneObject.IsDestroyed);
        Assert.False(PlayFixture.Completed);
        Assert.False(PlayFixture.Failed);
    }
}
