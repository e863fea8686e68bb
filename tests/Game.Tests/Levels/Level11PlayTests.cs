using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Vehicles;
using FourDays.Game.Wildlife;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Levels;

/// <summary>The season finish played through the game's own inputs: the flight keys held, from the robot's clearing to the wall of light.</summary>
[Collection("program")]
public class Level11PlayTests
{
    [Fact]
    public void The_robot_runs_takes_off_and_flies_over_the_jungle_to_the_wall_of_light_where_the_season_completes()
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 10);
        g.Load(GameBuild.SeasonFinish);
        g.Step();
        var cm = g.Find<Level_11_CanvasManager>();
        Assert.True(cm._panel_Objective!.ActiveSelf);
        Assert.True(g.Click(SeasonFinishCanvas.ObjectiveOkButton));
        g.Step();
        Assert.True(cm._panel_inGame!.ActiveSelf);
        var robot = g.Find<simpleHeliController>();
        var states = g.Find<FlyingRobot>();
        var smoke = robot._go_flySmoke!;
        g.Step(10);
        Assert.True(states._animator!.GetBool(FlyingRobot.Idle));
        Assert.True(robot.Transform.Position.Y < simpleHeliController.GroundHeight);

        // A run along the clearing first: forward on the ground, below the robot's height of flight.
        g.H.Hold(Key.W);
        // Only W is held here, so the run is seen before any climb key starts the flight.
        Assert.True(g.RunUntil(() => states._animator.GetBool(FlyingRobot.Run), 3), "the robot never ran");
        Assert.False(smoke.ActiveSelf);

        float flown = 0;
        bool done = g.RunUntil(() =>
        {
            flown += g.H.FrameSeconds;
            // WallCentre is a ground-plane pair, so its Y supplies the world Z; the target height
            // is 30 above the floor.
            FlyTowards(g, robot, new Vector3(Level11Scene.WallCentre.X, Level11Scene.Floor + 30, Level11Scene.WallCentre.Y));
            return cm._panel_MissionComplete!.ActiveSelf;
        }, 120);
        Assert.True(done, $"the robot stopped at {robot.Transform.Position} after {flown:F0} s");
        Assert.InRange(flown, 40, 90);
        Assert.True(smoke.ActiveSelf);
        Assert.True(states._animator.GetBool(FlyingRobot.Fly));
        Assert.Equal(0, Clock.TimeScale);
        // Still the 10 stored before loading: completing this level leaves the unlocked count
        // alone.
        Assert.Equal(10, g.Store.GetInt("unlockedlevelsno"));
        Assert.Empty(g.AdRequests);
        Assert.Single(g.Events, e => e.Parameter == "Completed");
    }

    /// <summary>One frame of flight keys towards a point: climb or descend to its height, turn to face it, forward.</summary>
    internal static void FlyTowards(GameHarness g, simpleHeliController robot, Vector3 goal)
    {
        var p = robot.Transform.Position;
        // Between 1 below the goal and 3 above it neither height key is held, so the robot doesn't
        // hunt up and down.
        Set(g, Key.Y, p.Y < goal.Y - 1);
        Set(g, Key.H, p.Y > goal.Y + 3);
        var to = new Vector2(goal.X - p.X, goal.Z - p.Z);
        var f = robot.Transform.Forward;
        var forward = Vector2.Normalize(new Vector2(f.X, f.Z));
        // Facing -Z, forward (0, -1) gives right (1, 0), which is +X.
        var right = new Vector2(-forward.Y, forward.X);
        float side = Vector2.Dot(Vector2.Normalize(to), right);
        // Side is the sine of the bearing error, so within about 3 degrees of straight ahead
        // neither turn key is held.
        Set(g, Key.D, side > 0.05f);
        Set(g, Key.A, side < -0.05f);
        Set(g, Key.W, true);
    }

    static void Set(GameHarness g, Key key, bool held)
    {
        if (held) g.H.Hold(key); else g.H.Release(key);
    }
}
