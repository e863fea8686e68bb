using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Testing;
using FourDays.Game.Wildlife;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Wildlife;

/// <summary>The flying robot's four animation states stay mutually exclusive.</summary>
[Collection("program")]
public class FlyingRobotTests
{
    static readonly string[] States = { FlyingRobot.Idle, FlyingRobot.Fly, FlyingRobot.Run, FlyingRobot.Die };

    static void Enter(FlyingRobot robot, string state)
    {
        // The default branch stands for Die, so a state added to States without its own case here
        // would silently run the death call.
        switch (state)
        {
            case FlyingRobot.Idle: robot.FlyingRobot_Idle(); break;
            case FlyingRobot.Fly: robot.FlyingRobot_Fly(); break;
            case FlyingRobot.Run: robot.FlyingRobot_Run(); break;
            default: robot.FlyingRobot_Die(); break;
        }
    }

    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        // Four states give 16 ordered pairs, including a state followed by itself, which must
        // leave it set.
        foreach (var a in States) foreach (var b in States) data.Add(a, b);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void After_any_two_states_only_the_second_is_set(string first, string second)
    {
        FlyingRobot? robot = null;
        using var h = new Harness(new BuildList { { "r", _ =>
        {
            var go = new SceneObject("robot");
            go.AddComponent(new Animator());
            robot = go.AddComponent(new FlyingRobot());
        } } }, new[] { typeof(GameBuild).Assembly });
        h.Load("r");
        h.Step();
        // Idle must already be set after the first step, before any state method is called by the
        // test.
        foreach (var s in States) Assert.Equal(s == FlyingRobot.Idle, robot!._animator!.GetBool(s));
        Enter(robot!, first);
        Enter(robot!, second);
        foreach (var s in States) Assert.Equal(s == second, robot!._animator!.GetBool(s));
    }
}
