using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Kits.Character;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.Wildlife;
using Xunit.Abstractions;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 8 played through the game's own inputs: over the fallen tree dry-shod, along to the stepping stones, then the bears.</summary>
[Collection("program")]
public class Level8PlayTests
{
    readonly ITestOutputHelper output;
    public Level8PlayTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void A_player_crosses_on_the_fallen_tree_reaches_both_ways_across_and_kills_the_two_bears_to_finish()
    {
        using var g = AnimalPlay.Open(8);
        var player = g.Find<CharacterMotor>();
        var first = g.Object(Level8Scene.WaysAcrossHint);
        Assert.True(g.RunUntil(() => first.ActiveSelf, 1.5f));
        Assert.False(g.Object(Level8Scene.BearsGoneHint).ActiveSelf);

        // Over the river on the fallen tree, feet dry.
        bool swam = false;
        bool Watch() { swam |= player.IsSwimming; return false; }
        Assert.True(AnimalPlay.Follow(g, player, Level8Scene.Layout.Paths[0]));
        Assert.True(AnimalPlay.WalkTo(g, player, Level8Scene.Log.From, stopAt: 0.6f, run: false));
        Assert.True(AnimalPlay.WalkTo(g, player, Level8Scene.Log.To + new Vector2(0, -1.5f), stopAt: 0.8f, run: false, until: Watch), $"stopped at {player.Transform.Position}");
        Assert.False(swam, "the traveller fell in");
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);
        Assert.True(g.Object(Level8Scene.AcrossHint).ActiveSelf);
        Assert.Null(SceneObject.Find(Level8Scene.LogTarget));

        // Along the far bank to where the stepping stones come out: both ways are known.
        Assert.True(AnimalPlay.Follow(g, player, new[] { new Vector2(0, -48), new Vector2(12, -44), Level8Scene.Stones.To }, stopAt: 1));
        Assert.Equal(2, LevelManager._i_noOfEnemiesKilled);
        Assert.True(g.Object(Level8Scene.BothWaysHint).ActiveSelf);

        // The bears of the glade, one at a time, charging the battery when it runs low.
        var script = g.Find<lv_8_hintbars>();
        for (int round = 0; script.i_NoOfBearKilled < 2 && round < 100; round++)
        {
            var bear = AnimalPlay.NearestHunter(player, "BEAR")!;
            if (!bear._b_humanArrived && g.Find<Charging>().Charge < 40) { Assert.True(AnimalPlay.Recharge(g, player)); continue; }
            if (!bear._b_humanArrived && player.currentHealth < 90) { AnimalPlay.ReadHints(g); g.Advance(0.5f); continue; }
            float before = player.currentHealth;
            Assert.True(AnimalPlay.Fight(g, player, bear), $"{bear.Name} still stands, the traveller has {player.currentHealth} health");
            output.WriteLine($"{bear.Name}: {before:0} -> {player.currentHealth:0} health");
        }
        Assert.Equal(2, script.i_NoOfBearKilled);
        Assert.True(g.Object(Level8Scene.BearsGoneHint).ActiveSelf);
        g.Advance(2.8f);
        Assert.False(AnimalPlay.Completed(g));
        Assert.True(g.RunUntil(() => AnimalPlay.Completed(g), 0.4f));
        Assert.Equal(9, g.Store.GetInt("unlockedlevelsno"));
    }
}
