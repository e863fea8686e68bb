using FourDays.Engine;
using FourDays.Game.Autoplay;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Autoplay;

/// <summary>The built-in player in front of the player's own devices: it plays through them, and Esc gives them back.</summary>
[Collection("program")]
public class AutoPlayerTests
{
    [Fact]
    public void It_reads_the_objective_itself_and_Esc_on_the_keyboard_hands_control_back_without_pausing()
    {
        using var g = new GameHarness();
        var player = new AutoPlayer { Inner = g.H.Input, OnlyScene = "level_1" };
        g.Runtime.InputState.Source = player;
        g.Load(GameBuild.Level(1));
        var ui = g.Find<FourDays.Game.Mission.UIController>();
        Assert.True(g.RunUntil(() => !ui._panel_Objective!.ActiveInHierarchy, 3), "the objective was never confirmed");
        Assert.True(player.Active);

        g.H.Hold(Key.Escape);
        g.Step();
        g.H.Release(Key.Escape);
        g.Step(5);
        Assert.Equal(AutoplayOutcome.HandedBack, player.Outcome);
        Assert.False(ui._panel_Pause!.ActiveInHierarchy);

        // The keyboard is the player's again: W walks.
        var me = SceneObject.FindWithTag("Player")!.Transform;
        var before = me.Position;
        g.H.SetAxis("Vertical", 1);
        g.Step(60);
        Assert.True(System.Numerics.Vector3.Distance(before, me.Position) > 1, "the player's own input did not reach the game");
    }
}
