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
    internal static RobotEnemy Robot(Vector3 at, bool facingPlayer = true, bool quick = true)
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
        return robot.AddComponent(new RobotEnemy
        {
            eye = head, muzzle = robot.Transform.FindDeep("muzzle"), reactionTime = quick ? 0.3f : new RobotEnemy().reactionTime, sound = robot.AddComponent(new FourDays.Engine.Audio.AudioSource()),
            lamp = head.Find(ShooterModels.RobotLamp)!.SceneObject.GetComponent<FourDays.Engine.Rendering.MeshRenderer>(),
        });
    }

    static Harness Scene(Action build, int seed = 12345)
        => PlayFixture.Start(seed: seed, build: () =>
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
            // The wall stands halfway to the robot, 12 m wide and 4 m high, so it cuts the
            // straight line between the two.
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
        // A downed robot's lamp goes out: a red lamp on a wreck read as a guard still on watch.
        Assert.Equal(Vector3.Zero, robot.lamp!.Material.Emission);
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
        // The second target is a spot on the ground 3 m to the side and 4 m ahead, well clear of
        // the civilian at z = -8.
        view.LookAt(atCivilian ? new Vector3(0, 1.2f, -8) : new Vector3(3, 0, -4));
        h.Step(2);
        h.Runtime.InputState.HoldVirtualButton("Fire1");
        h.Step(2);
        Assert.Equal(atCivilian, SceneObject.FindIncludingHidden("ragdoll")!.ActiveSelf);
        Assert.Equal(atCivilian, SceneObject.FindIncludingHidden("civilian") == null);
        h.Advance(1.4f);
        // The two checks bracket the delay: the mission still runs about 1.4 s after the shot and
        // has failed 0.2 s later.
        Assert.False(PlayFixture.Failed);
        h.Advance(0.2f);
        Assert.Equal(atCivilian, PlayFixture.Failed);
    }

    /// <summary>
    /// A robot that comes upon a player standing in the open: first the warning (its lamp red, its call), nothing
    /// fired for the first 0.6 s in view, then a burst that passes the player by; only the bursts after it hurt.
    /// </summary>
    [Fact]
    public void A_robot_warns_waits_and_fires_its_first_burst_wide_before_it_hurts()
    {
        RobotEnemy? robot = null;
        using var h = Scene(() => robot = Robot(new Vector3(0, 0, -14)));
        var health = SceneObject.FindObjectOfType<PlayerHealth>()!;
        var audio = (FourDays.Engine.Audio.SilentAudioBackend)h.Runtime.Audio;
        var lamp = robot!.lamp!;
        Assert.Equal(robot.lampCalm, lamp.Material.Emission);

        float warnedAt = -1, firstShotAt = -1;
        int shotsWhenFirstHurt = -1;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            h.Step();
            if (warnedAt < 0 && robot.Warned) warnedAt = Clock.Time;
            if (firstShotAt < 0 && robot.ShotsFired > 0) firstShotAt = Clock.Time;
            if (shotsWhenFirstHurt < 0 && health.health < 100) shotsWhenFirstHurt = robot.ShotsFired;
        }
        Assert.True(warnedAt >= 0, "the robot never saw the player");
        Assert.Equal(robot.lampWarn, lamp.Material.Emission);
        Assert.Contains(audio.Requests, r => r.StartsWith("once robot_alert", StringComparison.Ordinal));
        Assert.True(firstShotAt >= 0, "the robot never fired");
        Assert.True(firstShotAt - warnedAt >= 0.6f - 1e-3f, $"fired {firstShotAt - warnedAt:F2} s after the warning");
        Assert.Equal(robot.burstLength, robot.WarningShots);
        Assert.True(shotsWhenFirstHurt > robot.burstLength, $"hurt by shot {shotsWhenFirstHurt}, within the warning burst");
    }

    /// <summary>The player who shoots first gets no warning burst: the robot fires back as soon as it sees them.</summary>
    [Fact]
    public void A_robot_the_player_shot_first_fires_back_at_once_and_aims_true()
    {
        RobotEnemy? robot = null;
        using var h = Scene(() => robot = Robot(new Vector3(0, 0, -12), facingPlayer: false));
        var view = SceneObject.FindObjectOfType<FirstPersonController>()!;
        view.LookAt(robot!.Transform.Position + Vector3.UnitY * 1.2f);
        h.Step(3);
        h.Runtime.InputState.HoldVirtualButton("Fire1");
        h.Step(2);
        Assert.True(robot.Provoked);
        h.Advance(4);
        Assert.True(robot.ShotsFired > 0);
        Assert.Equal(0, robot.WarningShots);
    }

    /// <summary>
    /// Two robots in front of a player who stands in the open and does nothing: the player lives at least 12 s from
    /// full health, and still falls in the end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_player_standing_in_the_open_before_two_robots_lives_twelve_seconds_and_then_falls(int seed)
    {
        using var h = Scene(() =>
        {
            Robot(new Vector3(-4, 0, -15), quick: false);
            Robot(new Vector3(5, 0, -13), quick: false);
        }, seed);
        var health = SceneObject.FindObjectOfType<PlayerHealth>()!;
        float t = 0;
        while (!health.isDead && t < 60) { h.Advance(0.1f); t += 0.1f; }
        Assert.True(health.isDead, $"still standing after 60 s with {health.health:0} health");
        Assert.True(t >= 12, $"down after {t:0.0} s");
    }

    /// <summary>A band on the screen's edge points to each hit's shooter as the player faces: ahead at the top, right on the right, behind at the bottom.</summary>
    [Theory]
    [InlineData(0, -10, 0)]
    [InlineData(10, 0, 90)]
    [InlineData(-10, 0, -90)]
    [InlineData(0, 10, 180)]
    public void A_hit_shows_a_band_on_the_edge_towards_its_shooter_that_turns_with_the_view_and_fades(float x, float z, float bearing)
    {
        using var h = Scene(() => { });
        var health = SceneObject.FindObjectOfType<PlayerHealth>()!;
        var directions = health.hitDirections!;
        var view = SceneObject.FindObjectOfType<FirstPersonController>()!;
        var shooter = new SceneObject("shooter");
        shooter.Transform.Position = new Vector3(x, 0, z);
        h.Step();
        health.TakeDamage(new DamageInfo(5, new Vector3(0, 1.2f, 0), Vector3.Normalize(-shooter.Transform.Position), Source: shooter));
        h.Step();
        var band = directions.arcs.Single(a => a.Color.W > 0.1f);
        Assert.Equal(bearing, NearestTurn(band.Angle, bearing), 0);
        Assert.Equal(1, directions.Showing);

        // The player turns a quarter to the right: the band moves a quarter to the left.
        view.Yaw -= 90;
        h.Step(2);
        Assert.Equal(bearing - 90, NearestTurn(band.Angle, bearing - 90), 0);

        h.Advance(directions.showSeconds + 0.1f);
        Assert.Equal(0, directions.Showing);
        Assert.All(directions.arcs, a => Assert.True(a.Color.W <= 0.001f));
    }

    /// <summary>The angle, by whole turns, nearest to <paramref name="near"/>.</summary>
    static float NearestTurn(float angle, float near)
    {
        while (angle - near > 180) angle -= 360;
        while (angle - near < -180) angle += 360;
        return angle;
    }
}
