/*
 * Drives the flight model of simpleHeliController, and once that of the kit's helicopter, in the
 * flat world of FlightFixture, and compares the outcome with figures worked out by hand. A frame
 * there lasts one physics step of 0.02 s, so step counts turn directly into seconds: 50 steps are
 * one second. Most tests take their robot from Hovering, which has already run the first step;
 * tests about that first step build the world themselves. Input goes in as held keys or axis
 * values, and results are read from the body and the controller's fields.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Vehicles;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>The shared flight model, through held keys: what two inputs at once do, turning, the ceiling, the engine, damping.</summary>
[Collection("program")]
public class FlightControllerTests
{
    /// <summary>
    /// Length of one physics step in seconds, used in the expected tilt and damping.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>
    /// Runs one step before handing the robot over, so that the special first step (level ceiling,
    /// drop from the origin) is over before a test begins. The caller owns the harness and must
    /// dispose it.
    /// </summary>
    static (FourDays.Engine.Testing.Harness H, simpleHeliController Robot) Hovering(Vector3 at)
    {
        simpleHeliController? robot = null;
        var h = FlightFixture.World(_ => robot = FlightFixture.Robot(at));
        h.Step();
        return (h, robot!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Climb_and_descend_held_together_push_both_ways_and_leave_the_engine_force_where_it_was(bool climbToo)
    {
        var (h, robot) = Hovering(new Vector3(0, 40, 0));
        using var _ = h;
        // With the engine running free the force is not spooled back up, so only the keys change
        // the 400 set below.
        robot.stopEngine = true;
        robot.curEngineForce = 400;
        h.Hold(Key.H);
        if (climbToo) h.Hold(Key.Y);
        // Ten steps are 0.2 s, so 10 per second takes 2 off the force: 400 becomes 398.
        h.Step(10);
        // Alone the descent takes 10 per second off the engine; with the climb it gives back as much.
        Assert.Equal(climbToo ? 400 : 398, robot.curEngineForce, 2);
        // Down 620 x 1.3 on 80 kg; the climb's (400 + e) x 1.3 takes most of it back.
        float v = robot.Body!.Velocity.Y;
        // The descent alone is 806 / 80, about 10.1 per second squared, or 2.0 after 0.2 s and
        // about 1.8 with damping. Against a climb of 400 x 1.3 = 520 the net push is 286 / 80,
        // about 3.6, which gives roughly 0.7 downward.
        if (climbToo) Assert.InRange(v, -1.0f, -0.3f);
        else Assert.InRange(v, -1.9f, -1.5f);
    }

    /// <summary>
    /// Keys held together and the direction the robot must then move in; a zero vector means that
    /// it must not move.
    /// </summary>
    public static TheoryData<Key[], Vector3> Pairs => new()
    {
        { new[] { Key.W, Key.S }, -Vector3.UnitZ },      // forward wins over backward
        { new[] { Key.J, Key.G }, Vector3.Zero },        // both slides push and cancel
        { new[] { Key.W }, -Vector3.UnitZ },
        { new[] { Key.S }, Vector3.UnitZ },
        { new[] { Key.J }, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Pushes_along_the_vehicle_go_the_way_of_the_keys_held(Key[] keys, Vector3 way)
    {
        var (h, robot) = Hovering(new Vector3(0, 20, 0));
        using var _ = h;
        foreach (var k in keys) h.Hold(k);
        h.Step(25);
        // Height is dropped, so that any rise or sink does not spoil the direction.
        var v = robot.Body!.Velocity with { Y = 0 };
        // The cancelled case is tested by length alone, since normalizing a near-zero vector gives
        // no usable direction. Otherwise a dot product above 0.99 allows about 8 degrees of error.
        if (way == Vector3.Zero) Assert.True(v.Length() < 0.01f, $"moved {v}");
        else Assert.True(Vector3.Dot(Vector3.Normalize(v), way) > 0.99f && v.Length() > 1, $"moved {v}");
    }

    [Theory]
    [InlineData("stick", "Vertical2", 1f, true)]       // the on-screen or pad stick climbs
    [InlineData("stick", "Vertical2", 0.4f, false)]    // not past half way: no input
    [InlineData("keys", "Horizontal", 1f, false)]      // D's echo on the walking axis is no slide
    [InlineData("stick", "Horizontal", 1f, true)]
    public void The_robot_reads_the_named_axes_from_the_sticks_past_half_way(string source, string axis, float value, bool moves)
    {
        var (h, robot) = Hovering(new Vector3(0, 20, 0));
        using var _ = h;
        // The two sources are fed separately because the same value on "Horizontal" must move the
        // robot from a stick but not from the keys.
        if (source == "stick") h.Input.StickAxes[axis] = value; else h.SetAxis(axis, value);
        var start = robot.Transform.Position;
        h.Step(20);
        Assert.Equal(moves, Vector3.Distance(start, robot.Transform.Position) > 0.05f);
    }

    [Fact]
    public void Sliding_both_ways_tilts_the_body_right_then_left_in_the_same_step()
    {
        var (h, robot) = Hovering(new Vector3(0, 20, 0));
        using var _ = h;
        h.Hold(Key.J); h.Hold(Key.G);
        h.Step();
        // The right tilt is blended in first and the left one starts from its result, not from
        // level. With maxAngle 10 the targets are -25 and 25: the first blend reaches about -0.5,
        // the second brings it back to about 0.01.
        var right = Quaternion.Lerp(Quaternion.Identity, HeliFlightController.Tilt(0, -2.5f * robot.maxAngle), Dt);
        var both = Quaternion.Lerp(right, HeliFlightController.Tilt(0, 2.5f * robot.maxAngle), Dt);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(both, robot.helibody!.Transform.LocalRotation)) > 0.99999f);
    }

    [Theory]
    [InlineData(Key.D, true)]
    [InlineData(Key.A, false)]
    public void Holding_a_turn_saturates_its_rate_at_23(Key key, bool right)
    {
        var (h, robot) = Hovering(new Vector3(0, 20, 0));
        using var _ = h;
        h.Hold(key);
        var seen = new List<float>();
        // Keeps the rate of all 150 steps (3 s), because the way it reaches 23 matters as well as
        // the end value.
        for (int i = 0; i < 150; i++) { h.Step(); seen.Add(right ? robot.rightRotateAngle : robot.leftRotateAngle); }
        Assert.Equal(23, seen[^1], 3);
        Assert.All(seen, a => Assert.True(a <= 23.0001f));
        // The right turn climbs smoothly to 23; the left one jumps from just above 20 straight to 23.
        bool between = seen.Any(a => a > 20.5f && a < 22.9f);
        Assert.Equal(right, between);
        // Yaw starts at 0 and reads from 0 to 360, so a right turn, which lowers it, shows up as a
        // value above 180.
        float yaw = robot.Transform.EulerAngles.Y;
        Assert.True(right ? yaw > 180 : yaw < 180, $"turned to {yaw}");
    }

    [Fact]
    public void A_released_turn_coasts_down_and_keeps_turning_the_same_way()
    {
        var (h, robot) = Hovering(new Vector3(0, 20, 0));
        using var _ = h;
        // Two seconds of turning build up the rate before the key is let go.
        h.Hold(Key.D); h.Step(100); h.Release(Key.D);
        float yaw = robot.Transform.EulerAngles.Y, rate = robot.rightRotateAngle;
        h.Step(50);
        // 0.98 to the power of 50 is about 0.36, so a little over a third of the rate is left
        // after one second.
        Assert.InRange(robot.rightRotateAngle, rate * 0.3f, rate * 0.45f); // (1 - dt)^50
        Assert.True(robot.Transform.EulerAngles.Y < yaw);
    }

    public static TheoryData<float, float, bool> Ceilings => new()
    {
        { 5, 10, true },     // the level's ceiling governs the first step: above it the vehicle is pulled down
        { 200, 10, false },
        { 200, 140, true },  // from the second step on the ceiling is 129.4 whatever the level said
    };

    [Theory]
    [MemberData(nameof(Ceilings))]
    public void The_level_ceiling_holds_only_for_the_first_step_then_129_4(float levelCeiling, float height, bool pulledDown)
    {
        simpleHeliController? robot = null;
        // The level's ceiling is set while the scene is built, so it is in place for the first
        // step.
        using var h = FlightFixture.World(_ => { robot = FlightFixture.Robot(new Vector3(0, height, 0)); robot.maxHeight = levelCeiling; });
        // Only the 140 row takes this extra step. It is under its level's ceiling of 200 at first
        // and above 129.4 from the next step on.
        if (height > 129.4f) h.Step();   // the level's value is gone after the first step
        h.Step();
        Assert.Equal(HeliFlightController.Ceiling, robot!.maxHeight);
        Assert.Equal(pulledDown, robot.Body!.Velocity.Y < -0.05f);
    }

    /// <summary>
    /// Starting 3 below the origin counts as a fall and reads 36; starting 3 above counts as a
    /// climb and reads 0. The helicopter fixture avoids this by setting _lastPos to its start,
    /// which the robot fixture does not do.
    /// </summary>
    [Theory]
    [InlineData(-3f, 36f)]
    [InlineData(3f, 0f)]
    public void The_first_step_counts_the_drop_from_the_origin_as_engine_acceleration(float height, float first)
    {
        simpleHeliController? robot = null;
        using var h = FlightFixture.World(_ =>
        {
            var deep = new SceneObject("Deep");
            robot = FlightFixture.Robot(new Vector3(0, height, 0));
        });
        h.Step();
        Assert.Equal(first, robot!.EngineAcceleration, 2);
        // By the second step the last position is a real one, so the false drop is gone.
        h.Step();
        Assert.True(robot.EngineAcceleration < 0.5f);
    }

    [Fact]
    public void A_dead_vehicle_is_still_damped_and_comes_to_rest()
    {
        var (h, robot) = Hovering(new Vector3(0, 0.05f, 0));
        using var _ = h;
        robot.dead = true;
        robot.Body!.Velocity = new Vector3(8, 0, 0);
        h.Step(50);
        // The fixture's ground and capsule have no friction, so damping does the slowing: 8 x
        // 0.98^50 is about 2.9. The bounds allow two steps more or fewer.
        Assert.InRange(robot.Body.Velocity.X, 8 * MathF.Pow(1 - Dt, 52), 8 * MathF.Pow(1 - Dt, 48));
        // After 450 steps in all, damping alone leaves about 0.001 of the speed, well under the
        // limit.
        h.Step(400);
        Assert.True(robot.Body.Velocity.Length() < 0.05f);
        Assert.InRange(robot.Transform.Position.Y, -0.05f, 0.2f);
    }

    [Theory]
    [InlineData(-55f, 10f, FlyingRobot.Idle, false)]   // exactly at -55: idle whatever its speed
    [InlineData(-56f, 10f, FlyingRobot.Run, false)]
    [InlineData(-56f, 1f, FlyingRobot.Idle, false)]
    [InlineData(-54f, 0f, FlyingRobot.Fly, true)]
    public void The_robot_state_and_smoke_follow_its_speed_and_height(float height, float speed, string state, bool smoke)
    {
        simpleHeliController? robot = null;
        using var h = FlightFixture.World(_ => robot = FlightFixture.Robot(new Vector3(0, height, 0)));
        h.Step();
        PlayTime.SetGlobal(0);   // no physics steps: the speed stays as set
        // The first step may have moved the robot, so the exact height is put back; at the -55
        // limit even a tiny shift would change the state.
        robot!.Transform.Position = new Vector3(0, height, 0);
        robot.Body!.Velocity = new Vector3(speed, 0, 0);
        h.Step();
        var animator = robot.helibody!.GetComponent<FourDays.Engine.Animation.Animator>()!;
        // Checks all four flags, so a state left on from before fails as surely as a missing one.
        foreach (var p in new[] { FlyingRobot.Idle, FlyingRobot.Run, FlyingRobot.Fly, FlyingRobot.Die })
            Assert.Equal(p == state, animator.GetBool(p));
        Assert.Equal(smoke, robot._go_flySmoke!.ActiveSelf);
    }

    [Fact]
    public void The_centre_of_mass_is_the_heli_centre_in_the_vehicle_own_terms_wherever_it_stands()
    {
        FourDays.Game.SceneData.Kit.HelicopterRig? rig = null;
        // The vehicle stands far from the origin, so a centre of mass given in world terms would
        // miss by about 100.
        using var h = FlightFixture.World(_ => rig = FlightFixture.Helicopter(new Vector3(100, 5, -40)));
        h.Step();
        var heli = rig!.Controller;
        var local = heli.heliCenter!.Transform.LocalPosition;
        Assert.True(Vector3.Distance(local, heli.Body!.CenterOfMass) < 1e-4f, $"centre of mass at {heli.Body.CenterOfMass}");
        Assert.Equal(heli.maxEngineForce, heli.curEngineForce);
        Assert.Equal(new Vector3(0, -HeliFlightController.Gravity, 0), Physics.Gravity);
    }

    [Fact]
    public void Engine_force_spools_back_up_between_half_and_full_unless_the_engine_runs_free()
    {
        var (h, robot) = Hovering(new Vector3(0, 20, 0));
        using var _ = h;
        robot.curEngineForce = 10;
        h.Step();
        // One step lifts the force from 10 to at least 310, half of 620.
        Assert.True(robot.curEngineForce >= 0.5f * FlightFixture.RobotForce);
        robot.stopEngine = true;
        robot.curEngineForce = 10;
        h.Hold(Key.H);
        h.Step(10);
        Assert.Equal(8, robot.curEngineForce, 3);    // 10 per second down, no spool to hold it
        // Another second would take 10 off, but only 8 is left, so the force must stop at 0 and
        // not reach -2.
        h.Step(50);
        Assert.Equal(0, robot.curEngineForce);
        Assert.Equal(0, robot.GetEngineForceValue());
    }
}
