using FourDays.Engine;
using FourDays.Game.Autoplay;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Autoplay;

/// <summary>The built-in player in front of the player's own devices: it plays through them, and Esc gives them back.</summary>
[Collection("program")]
public class AutoPlayerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void It_reads_the_objective_itself_and_Esc_or_the_pads_Start_hands_control_back_without_pausing(bool pad)
    {
        using var g = new GameHarness();
        // The player walks on I: the built-in player still plays with the default keys, and the player's come back.
        g.Runtime.Settings.Bindings.SetKey(InputActions.MoveForward, 0, Key.I);
        var player = new AutoPlayer { Inner = g.H.Input, OnlyScene = "level_1" };
        g.Runtime.InputState.Source = player;
        g.Load(GameBuild.Level(1));
        var ui = g.Find<FourDays.Game.Mission.UIController>();
        Assert.True(g.RunUntil(() => !ui._panel_Objective!.ActiveInHierarchy, 3), "the objective was never confirmed");
        Assert.True(player.Active);

        if (pad) g.H.Input.Pad[PadButton.Start] = 1; else g.H.Hold(Key.Escape);
        g.Step(6); // held as a person presses a key, for a tenth of a second
        g.H.Input.Pad.Clear(); g.H.Release(Key.Escape);
        g.Step(5);
        Assert.Equal(AutoplayOutcome.HandedBack, player.Outcome);
        Assert.False(ui._panel_Pause!.ActiveInHierarchy);
        // The next press is a pause as ever.
        if (pad) g.H.Input.Pad[PadButton.Start] = 1; else g.H.Hold(Key.Escape);
        g.Step(6);
        g.H.Input.Pad.Clear(); g.H.Release(Key.Escape);
        g.Step(2);
        Assert.True(ui._panel_Pause!.ActiveInHierarchy);
        if (pad) g.H.Input.Pad[PadButton.Start] = 1; else g.H.Hold(Key.Escape);
        g.Step(6);
        g.H.Input.Pad.Clear(); g.H.Release(Key.Escape);
        g.Step(2);
        Assert.False(ui._panel_Pause!.ActiveInHierarchy);

        // The keyboard is the player's again, with the player's keys: I walks.
        var me = SceneObject.FindWithTag("Player")!.Transform;
        var before = me.Position;
        g.H.Hold(Key.I);
        g.Step(60);
        Assert.True(System.Numerics.Vector3.Distance(before, me.Position) > 1, "the player's own input did not reach the game");
    }
}
