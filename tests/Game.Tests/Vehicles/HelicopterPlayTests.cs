/*
 * Plays the helicopter through its keys, as a whole flight and as a reset to a start position. The
 * first test runs a real level from boarding to getting out, and its stages build on one another:
 * the position noted before boarding is what the climb, the flight out and the return are measured
 * against. The second works in the flat world of FlightFixture and checks the state SetupPlane
 * leaves and what ends it.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Kits.Character;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Vehicles;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>The helicopter flown as a player flies it: E beside it, the flight keys held, a landing back on its pad, E out.</summary>
[Collection("program")]
public class HelicopterPlayTests
{
    [Fact]
    public void The_traveller_boards_takes_off_flies_a_round_and_lands_gently_back_on_the_pad()
    {
        using var g = new GameHarness();
        g.Load(HelicopterPracticeScene.SceneName);
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var seat = g.Find<HelicopterSeat>();
        var heli = g.Find<simpleHeliController_f>();
        var player = g.Find<CharacterMotor>();
        // Noted before take-off, as the reference for climb, flight out and return.
        var pad = heli.Transform.Position;
        g.WalkTo(player, pad, 4);
        g.H.Tap(Key.E);
        g.Step();
        Assert.True(seat.IsAboard);
        // The walking player is switched off while aboard and must be back on after getting out.
        Assert.False(player.SceneObject.ActiveSelf);

        Hold(g, Key.Y, 2.5f);
        Assert.True(heli.Transform.Position.Y > pad.Y + 6, $"no climb: {heli.Transform.Position}");
        Assert.True(heli.enable_control);
        Assert.Contains(g.Audio.Requests, r => r.StartsWith("play engine"));
        // No getting out in the air.
        g.H.Tap(Key.E);
        g.Step();
        Assert.True(seat.IsAboard);
        Assert.False(seat.CanLeave);
        Hold(g, Key.W, 2f);
        Assert.True(Flat(heli.Transform.Position - pad).Length() > 5);
        // Pushing backward first brakes the outward flight and then brings the helicopter back;
        // the 3 s without keys let damping take off the remaining speed.
        Hold(g, Key.S, 2.2f);
        g.Advance(3);
        Assert.True(Flat(heli.Transform.Position - pad).Length() < 3, $"drifted to {heli.Transform.Position}");

        g.H.Hold(Key.H);
        // Ends on a landing or a wreck, so a crash fails at the check below and not by running out
        // of time.
        Assert.True(g.RunUntil(() => heli.Body!.IsKinematic || heli.dead, 10), "never came down");
        g.H.Release(Key.H);
        Assert.False(heli.dead);
        Assert.True(heli.notice <= 0.1f);
        Assert.True(seat.CanLeave);
        g.Step();
        g.H.Tap(Key.E);
        g.Step();
        Assert.False(seat.IsAboard);
        Assert.True(player.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SetupPlane_puts_the_helicopter_at_its_start_at_rest_and_holds_it_there_until_the_first_climb()
    {
        FourDays.Game.SceneData.Kit.HelicopterRig? rig = null;
        SceneObject? start = null;
        using var h = FlightFixture.World(_ =>
        {
            rig = FlightFixture.Helicopter(new Vector3(0, 10, 0));
            start = new SceneObject("Start");
            start.Transform.Position = new Vector3(20, 12, 5);
            start.Transform.Rotation = FourDays.Game.SceneData.Kit.Heading.Rotation(90);
        });
        h.Step();
        var heli = rig!.Controller;
        // Gives the helicopter a speed to lose: if SetupPlane kept it, the drift would go well
        // beyond the 0.3 allowed below.
        heli.Body!.Velocity = new Vector3(3, 0, 0);
        heli.SetupPlane(start!, Array.Empty<SceneObject>());
        Assert.Equal(start!.Transform.Position, heli.Transform.Position);
        Assert.True(Vector3.Distance(start.Transform.Forward, heli.Transform.Forward) < 1e-4f);
        Assert.True(heli.initStateFlag && heli.gearLevel == 1 && !heli.enable_control && !heli.stopEngine && heli.upFlyTime == 0);
        // A forward push for 0.6 s must not move it, because the start state holds until a climb.
        h.Hold(Key.W);
        h.Step(30);
        Assert.True(Vector3.Distance(start.Transform.Position, heli.Transform.Position) < 0.3f, $"moved to {heli.Transform.Position}");
        h.Release(Key.W);
        // The climb key is what clears initStateFlag; in 0.6 s the helicopter must then rise at
        // least 0.5 above its start at 12.
        h.Hold(Key.Y);
        h.Step(30);
        Assert.False(heli.initStateFlag);
        Assert.True(heli.Transform.Position.Y > 12.5f);
    }

    /// <summary>
    /// Releases the key at the end, so the next stage of the flight starts without it.
    /// </summary>
    static void Hold(GameHarness g, Key key, float seconds)
    {
        g.H.Hold(key);
        g.Advance(seconds);
        g.H.Release(key);
    }

    /// <summary>
    /// Drops the height, so that distances from the pad are measured over the ground.
    /// </summary>
    static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
