using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Kits.Character;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 4 played through the game's own inputs: west along the trail, a rabbit hunted down, cooked at the fire ring.</summary>
[Collection("program")]
public class Level4PlayTests
{
    [Fact]
    public void A_player_walks_west_catches_a_rabbit_and_cooks_it_at_the_fire_ring_to_finish()
    {
        using var g = AnimalPlay.Open(4);
        var player = g.Find<CharacterMotor>();
        var goWest = g.Object(Level4Scene.GoWestHint);
        Assert.True(g.RunUntil(() => goWest.ActiveSelf, 1.5f));
        // The sun the hint speaks of stands low in the west.
        var sunFrom = -g.Find<FourDays.Engine.Rendering.SceneEnvironment>().SunDirection;
        Assert.True(sunFrom.X < -0.8f && sunFrom.Y is > 0.08f and < 0.4f, $"the sun is at {sunFrom}");

        var trail = Level4Scene.Layout.Paths[0];
        Assert.True(AnimalPlay.Follow(g, player, trail), $"stuck at {player.Transform.Position}");
        var win = g.Object(Level4Scene.WinTriggerObject);
        Assert.False(win.ActiveSelf);

        var rabbit = SceneObject.FindObjectsOfType<AnimalWalkingRuning>().Where(a => a.Name == "rabbit")
            .OrderBy(a => Vector3.Distance(a.Transform.Position, player.Transform.Position)).First();
        Assert.True(AnimalPlay.Hunt(g, player, rabbit), $"the rabbit got away with {rabbit.hitRecieved} hits");
        Assert.True(win.ActiveSelf);
        Assert.True(g.Object(Level4Scene.CookItHint).ActiveSelf);
        Assert.False(AnimalPlay.Completed(g));

        Assert.True(AnimalPlay.WalkTo(g, player, Level4Scene.FireRing, stopAt: 1.5f, until: () => AnimalPlay.Completed(g)));
        Assert.True(AnimalPlay.Completed(g));
        Assert.Equal(5, g.Store.GetInt("unlockedlevelsno"));
    }

    // A player sees the screen, decides and moves the mouse a third of a second or more later: a rabbit must be
    // catchable at that pace, with a handful of swings, not only by a hunter that re-aims every frame.
    [Theory]
    [InlineData(0.35f)]
    [InlineData(0.7f)]
    public void A_player_who_reacts_late_still_catches_a_rabbit(float reaction)
    {
        using var g = AnimalPlay.Open(4);
        var player = g.Find<CharacterMotor>();
        Assert.True(AnimalPlay.Follow(g, player, Level4Scene.Layout.Paths[0]), $"stuck at {player.Transform.Position}");
        float from = FourDays.Engine.Core.Clock.Time;
        var rabbit = SceneObject.FindObjectsOfType<AnimalWalkingRuning>().Where(a => a.Name == "rabbit")
            .OrderBy(a => Vector3.Distance(a.Transform.Position, player.Transform.Position)).First();
        Assert.True(AnimalPlay.HuntLate(g, player, rabbit, reaction, maxSeconds: 30, out int swings),
                    $"the rabbit got away with {rabbit.hitRecieved} hits from {swings} swings");
        Assert.True(swings <= 8, $"{swings} swings for {rabbit.hitRecieved} hits, in {FourDays.Engine.Core.Clock.Time - from:0.0} s");
    }
}
