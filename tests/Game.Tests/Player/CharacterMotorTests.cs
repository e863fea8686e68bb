/*
 * Exercises the player's motor together with its camera, weapon and two HUDs: damage, death, time
 * scale and movement. `Player` builds the rig in the `PlayFixture` scene and settles it, and the
 * tests then bite it, set its health or hold input. Death has two routes to the failed mission: a
 * bite that empties health fails it inside the call, while health that reaches zero otherwise
 * fails it after a delay. The motor also writes its own time scale to the clock, so freezing the
 * game has to change both.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Kits.Character;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Player;

[Collection("program")]
public class CharacterMotorTests
{
    /// <summary>
    /// Five frames let the player settle before a test touches it. `more` adds further objects
    /// during the same scene build, after the player. The harness comes back open, which is why the
    /// tests bind it with `using var _`.
    /// </summary>
    static (Harness H, PlayerRig Rig) Player(Action? more = null, bool gameController = true)
    {
        PlayerRig? rig = null;
        var h = PlayFixture.Start(() =>
        {
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
            if (!gameController) rig.GameController.SceneObject.Destroy();
            more?.Invoke();
        });
        h.Step(5);
        return (h, rig!);
    }

    [Fact]
    public void A_bear_bite_at_full_health_shows_on_both_huds()
    {
        var (h, rig) = Player();
        using var _ = h;
        // A bite of 8 from 100 leaves 92. The mission meter stores that as the fraction 0.92, the
        // player's own slider as the plain 92.
        rig.Motor.TakeDamageFromAnimal(8);
        Assert.Equal(92, rig.Motor.currentHealth);
        Assert.Equal(0.92f, PlayFixture.Ui._img_Health!.FillAmount, 4);
        Assert.Equal(92, rig.Hud.healthSlider!.Value);
        Assert.Equal(rig.Motor.healthRecoveryDelay, rig.Motor.currentHealthRecoveryDelay);
        h.Step();
        Assert.True(rig.Hud.FlashAlpha > 0.3f);
        Assert.False(PlayFixture.Failed);

        // Health comes back once the recovery delay has passed without a bite; the level HUD keeps the bite's value.
        h.Advance(rig.Motor.healthRecoveryDelay + 1);
        Assert.True(rig.Motor.currentHealth > 92);
        Assert.Equal(0.92f, PlayFixture.Ui._img_Health!.FillAmount, 4);
    }

    [Fact]
    public void A_bite_that_empties_health_fails_at_once_and_a_dead_player_is_still_bitten()
    {
        var (h, rig) = Player();
        using var _ = h;
        rig.Motor.currentHealth = 5;
        // Health is not clamped: 5 - 8 gives -3, and the mission fails within this call, before
        // another frame runs. `isDead` follows on the next frame, and a further bite of 10 takes
        // health to -13 and the meter to -0.13.
        rig.Motor.TakeDamageFromAnimal(8);
        Assert.Equal(-3, rig.Motor.currentHealth);
        Assert.True(PlayFixture.Failed);
        Assert.True(PlayFixture.Ui._img_Health!.FillAmount <= 0);

        h.Step();
        Assert.True(rig.Motor.isDead);
        rig.Motor.TakeDamageFromAnimal(10);
        Assert.Equal(-13, rig.Motor.currentHealth);
        Assert.Equal(-0.13f, PlayFixture.Ui._img_Health!.FillAmount, 4);
    }

    [Fact]
    public void Death_drops_the_axe_clears_the_lock_on_shows_the_message_and_fails_three_seconds_later()
    {
        var (h, rig) = Player();
        using var _ = h;
        rig.Camera.LockOnTarget = PlayFixture.Ui.Transform;
        rig.Motor.currentHealth = 0; // not through a bite: no failure yet
        h.Step();
        Assert.True(rig.Motor.isDead);
        Assert.Null(rig.Camera.LockOnTarget);
        Assert.Null(rig.Weapon.Weapon!.Transform.Parent); // the axe fell from the hand
        Assert.Equal("You are Dead!", rig.Hud.messageText!.Content);
        h.Advance(0.5f);
        Assert.True(rig.Hud.MessageAlpha > 0.9f);
        Assert.False(PlayFixture.Failed);
        // Together with the half second above this makes 3.1 seconds, just past the three-second
        // delay.
        h.Advance(2.6f);
        Assert.True(PlayFixture.Failed);
    }

    [Fact]
    public void Without_a_game_controller_only_an_emptying_bite_fails_the_mission()
    {
        var (h, rig) = Player(gameController: false);
        using var _ = h;
        // With the controller object destroyed and the motor's reference cleared, nothing carries
        // out the delayed failure. Five seconds is well beyond the usual three, so the panel would
        // be up by now.
        rig.Motor.gameController = null;
        rig.Motor.currentHealth = 0;
        h.Advance(5);
        Assert.True(rig.Motor.isDead);
        Assert.False(PlayFixture.Failed);
    }

    [Fact]
    public void The_motor_puts_back_its_own_time_scale_so_pausing_sets_both()
    {
        var (h, rig) = Player();
        using var _ = h;
        // This changes the clock alone. The motor still holds 1 and writes it back on the next
        // frame, so a pause made this way would last no longer than that.
        PlayTime.SetGlobal(0);
        h.Step();
        Assert.Equal(1, Clock.TimeScale);

        PlayFixture.Ui.Pause_btn();
        // Several frames, because the motor has to keep writing 0 rather than undo the pause one
        // frame later.
        h.Step(3);
        Assert.Equal(0, Clock.TimeScale);
        Assert.Equal(0, rig.Motor.timeScale);
        PlayFixture.Ui.Resume_btn();
        h.Step();
        Assert.Equal(1, Clock.TimeScale);
    }

    [Fact]
    public void The_objective_panel_keeps_time_frozen_whichever_is_built_first()
    {
        PlayerRig? rig = null;
        // `play: false` leaves the objective panel open. The fixture builds the mission controller
        // before the player, so the motor arrives when time is already frozen and must take over
        // the 0.
        using var h = PlayFixture.Start(() => rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0)), play: false);
        h.Step(5);
        Assert.Equal(0, Clock.TimeScale);
        Assert.Equal(0, rig!.Motor.timeScale);
        PlayFixture.Ui.OpenGamePlay();
        h.Step();
        Assert.Equal(1, Clock.TimeScale);
    }

    [Fact]
    public void Holding_vertical_walks_ahead_of_the_camera_turns_that_way_and_a_tree_stops_it()
    {
        var (h, rig) = Player(() => FellableTreePrefab.Create(new Vector3(-5, 0, 0)));
        using var _ = h;
        rig.Camera.Yaw = 90; // the camera looks down -X
        h.Step();
        h.SetAxis("Vertical", 1);
        h.Advance(1);
        var p = rig.Root.Transform.Position;
        Assert.True(p.X < -1.5f, $"walked to {p}");
        Assert.InRange(p.Z, -0.2f, 0.2f);
        Assert.True(rig.Root.Transform.Forward.X < -0.95f);

        // At the 1.5 m per second just shown, five seconds would carry the player 7.5 m. Stopping
        // near -4 therefore proves that the trunk at -5 blocks it.
        h.Advance(4);
        p = rig.Root.Transform.Position;
        Assert.InRange(p.X, -4.4f, -3.9f); // trunk radius and capsule radius short of the tree
        Assert.InRange(p.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void Running_is_faster_than_walking_and_jumping_leaves_the_ground()
    {
        var (h, rig) = Player();
        using var _ = h;
        h.SetAxis("Horizontal", 1);
        // The speed is read after 0.6 s so that it has levelled off. The axis stays held when
        // Shift goes down, so the second reading differs by the run key alone.
        h.Advance(0.6f);
        float walk = rig.Root.GetComponent<CharacterBody>()!.Velocity.Length();
        h.Hold(Key.LeftShift);
        h.Advance(0.6f);
        float run = rig.Root.GetComponent<CharacterBody>()!.Velocity.Length();
        Assert.Equal(rig.Motor.WalkSpeed, walk, 1);
        Assert.Equal(rig.Motor.RunSpeed, run, 1);

        h.Tap(Key.Space);
        // Ten frames at 60 per second are about 0.17 s, enough for the jump to lift the player
        // clear of its starting height of 0.02.
        h.Step(10);
        Assert.True(rig.Root.Transform.Position.Y > 0.3f);
    }
}
