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
        var pad = heli.Transform.Position;
        g.WalkTo(player, pad, 4);
        g.H.Tap(Key.E);
        g.Step();
        Assert.True(seat.IsAboard);
        Assert.False(player.SceneObject.ActiveSelf);

        Hold(g, Key.Y, 2.5f);
        Assert.True(heli.Transform.Position.Y > pad.Y + 6, $"no climb: {heli.Transform.Position}");
        Assert.True(heli.enable_control);
        Hold(g, Key.W, 2f);
        Assert.True(Flat(heli.Transform.Position - pad).Length() > 5);
        Hold(g, Key.S, 2.2f);
        g.Advance(3);
        Assert.True(Flat(heli.Transform.Position - pad).Length() < 3, $"drifted to {heli.Transform.Position}");

        g.H.Hold(Key.H);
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

    static void Hold(GameHarness g, Key key, float seconds)
    {
        g.H.Hold(key);
        g.Advance(seconds);
        g.H.Release(key);
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
