using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Kits;

/// <summary>Robots and the player's shots: noticing, shooting back, dying; what a bullet does by what it hits.</summary>
[Collection("program")]
public class RobotTests
{
    /// <summary>A robot at <paramref name="at"/> facing the player at the origin (facing -Z, the robot at -Z looks +Z).</summary>
    internal static RobotEnemy Robot(Vector3 at, bool facingPlayer = true)
    {
        var robot = ShooterModels.Robot();
        robot.Name = "robot";
        robot.Tag = "Enemy";
        robot.Transform.Position = at;
        if (facingPlayer) robot.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        robot.AddComponent(new CapsuleCollider { Radius = 0.38f, Height = 1.9f, Center = new Vector3(0, 0.95f, 0) });
        robot.AddComponent(new NavAgent { Speed = 1.5f });
        robot.AddComponent(new MinimapMarker());
        robot.AddComponent(new OnEnemyDead());
        robot.AddComponent(new RobotDamage());
        var head = robot.Transform.FindDeep("head")!;
        return robot.AddComponent(new RobotEnemy { eye = head, muzzle = robot.Transform.FindDeep("muzzle"), reactionTime = 0.3f });
    }

    static Harness Scene(Action build)
        => PlayFixture.Start(() =>
        {
            new SceneObject("Nav").AddComponent(new NavSurface { Min = new Vector2(-35), Max = new Vector2(35), CellSize = 1 });
            new SceneObject(ShooterKit.EffectsName).AddComponent(new ShooterEffects());
            var rig = ShooterKit.CreatePlayer(new Vector3(0, 0.05f, 0), 0);
            rig.Health.recoveryDelay = 1000;
            build();
        });

    [Theory]
    // a wall between them: the robot notices and fires
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_robot_that_sees_the_player_shoots_back_with_tracers_and_hurts_and_a_wall_hides_the_player(bool wall, bool fights)
    {
        RobotEnemy? robot = null;
        using var h = Scene(() =>
        {
            robot = Robot(new Vector3(0, 0, -16));
            if (!wall) return;
            var w = new SceneObject("wall");
            w.Transform.Position = new Vector3(0, 0, -8);
            w.AddComponent(new BoxCollider { Size = new Vector3(12, 4, 0.4f), Center = new Vector3(0, 2, 0) });
        });
        var health = SceneObject.FindObjectOfType<PlayerHealth>()!;
        h.Advance(8);
        Assert.Equal(fights, robot!.State == RobotState.Alert);
        Assert.Equal(fights, robot.ShotsFired > 0);
        Assert.Equal(fights, health.health < 100);
        if (fights) Assert.True(health.health > 0, "a robot's aim leaves a player in the open a few seconds");
    }

    [Fact]
    public void Shooting_a_robot_to_death_hides_its_marker_counts_a_kill_and_lets_its_body_tumble()
    {
        RobotEnemy? robot = null;
        using var h = Scene(() => robot = Robot(new Vector3(0, 0, -10), facingPlayer: false));
        var weapons = SceneObject.FindObjectOfType<PlayerWeapons>()!;
        var view = SceneObject.FindObjectOfType<FirstPersonController>()!;
        var damage = robot!.GetComponent<RobotDamage>()!;
        Assert.Contains(damage, ShooterEnemies.Live);
        view.LookAt(robot.Transform.Position + Vector3.UnitY * 1.2f);
        h.Step(3);
        int shots = 0;
        while (!damage.isDead && shots++ < 10)
        {
            view.LookAt(robot.Transform.Position + Vector3.UnitY * 1.2f);
            h.Runtime.InputState.HoldVirtualButton("Fire1");
            h.Step();
            h.Advance(0.3f);
        }
        Assert.True(damage.isDead, $"still standing after {shots} shots, health {damage.health}");
        Assert.InRange(shots, 3, 4);
        Assert.False(robot.GetComponent<MinimapMarker>()!.Visible);
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);
        Assert.DoesNotContain(damage, ShooterEnemies.Live);
        Assert.Equal(12 - shots, weapons.guns[0].ammoInMagazine);
        h.Advance(3);
        var up = Vector3.Transform(Vector3.UnitY, robot.Transform.Rotation);
        Assert.True(up.Y < 0.5f, $"the dead robot still stands, up {up}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_at_a_civilian_turns_them_ragdoll_and_fails_the_mission_while_a_shot_into_the_ground_does_nothing(bool atCivilian)
    {
        using var h = Scene(() =>
        {
            var person = new SceneObject("civilian") { Tag = "Civilian" };
            person.Transform.Position = new Vector3(0, 0, -8);
            person.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.75f, Center = new Vector3(0, 0.88f, 0) });
            person.AddComponent(new Civilians { _go_regdollBody = new SceneObject("ragdoll") });
        });
        var view = SceneObject.FindObjectOfType<FirstPersonController>()!;
        view.LookAt(atCivilian ? new Vector3(0, 1.2f, -8) : new Vector3(3, 0, -4));
        h.Step(2);
        h.Runtime.InputState.HoldVirtualButton("Fire1");
        h.Step(2);
        Assert.Equal(atCivilian, SceneObject.FindIncludingHidden("ragdoll")!.ActiveSelf);
        Assert.Equal(atCivilian, SceneObject.FindIncludingHidden("civilian") == null);
        h.Advance(1.4f);
        Assert.False(PlayFixture.Failed);
        h.Advance(0.2f);
        Assert.Equal(atCivilian, PlayFixture.Failed);
    }
}
