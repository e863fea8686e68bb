using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 2 played through the game's own inputs: buttons clicked, the traveller walked and the axe swung.</summary>
[Collection("program")]
public class Level2PlayTests
{
    const string UnlockedKey = "unlockedlevelsno", TreesKey = "TOTAL_NOOF_TREES_YOUHAVE_";

    [Fact]
    public void A_new_player_cuts_four_trees_lights_the_fire_and_sleeps_to_finish_the_level()
    {
        using var g = new GameHarness();
        g.Store.SetInt(UnlockedKey, 2);
        g.Load(GameBuild.Level(2));
        g.Step();
        var ui = g.Find<UIController>();
        Assert.True(ui._panel_Objective!.ActiveSelf);
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));

        // Night falls: the first hint comes a second into play; confirming it marks the trees to cut.
        var nightFalls = g.Object(Level2Scene.NightFallsHint);
        var marks = SceneObject.FindObjectsOfType<OtherColliderName>().Select(t => t.Transform.Find("TreeMark")!.SceneObject).ToArray();
        Assert.True(marks.Length >= 8);
        Assert.All(marks, m => Assert.False(m.ActiveSelf));
        g.Advance(0.9f);
        Assert.False(nightFalls.ActiveSelf);
        g.Advance(0.2f);
        Assert.True(nightFalls.ActiveSelf);
        g.ConfirmHint(nightFalls);
        Assert.All(marks, m => Assert.True(m.ActiveInHierarchy));
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);

        // With no wood the cutting hint shows five seconds into play; the player reads it and sets off.
        var cutTrees = g.Object(Level2Scene.CutTreesHint);
        Assert.True(g.RunUntil(() => cutTrees.ActiveSelf, 5));
        g.ConfirmHint(cutTrees);

        var player = g.Find<CharacterMotor>();
        var felled = new List<OtherColliderName>();
        while (felled.Count < 4)
        {
            var tree = SceneObject.FindObjectsOfType<OtherColliderName>().Where(t => !t.IsFallen)
                .OrderBy(t => PlayDriver.Flat(t.Transform.Position - player.Transform.Position).Length()).First();
            g.WalkTo(player, tree.Transform.Position, stopAt: 0.85f);
            int swings = 0;
            while (!tree.IsFallen)
            {
                Assert.True(++swings <= 3, $"tree {felled.Count + 1} still stands after 3 swings ({tree.hitRecieved} hits)");
                g.SwingAxe(player);
            }
            Assert.InRange(tree.hitRecieved, 5, 6); // touching and leaving both count: three swings, the last may count twice
            felled.Add(tree);
            Assert.Equal(felled.Count, g.Store.GetInt(TreesKey));
        }

        // Enough wood: the hint and its fire button come at the next poll.
        var enoughWood = g.Object(Level2Scene.EnoughWoodHint);
        var fireButton = g.Object(Level2Scene.FireButton);
        Assert.True(g.RunUntil(() => enoughWood.ActiveSelf, 2.1f));
        Assert.True(fireButton.ActiveInHierarchy);
        var fire = g.Find<lv_2_hintbars>()._go_Fire!;
        Assert.False(fire.ActiveSelf);
        Assert.True(g.Click(Level2Scene.FireButton));
        Assert.True(fire.ActiveInHierarchy);
        Assert.True(fireButton.IsDestroyed);
        Assert.Equal(felled.Count - 4, g.Store.GetInt(TreesKey));

        // Two seconds later the sleep hint; its button ends the level.
        var sleep = g.Object(Level2Scene.SleepHint);
        g.Advance(1.9f);
        Assert.False(sleep.ActiveSelf);
        Assert.True(g.RunUntil(() => sleep.ActiveSelf, 0.3f));
        g.ConfirmHint(sleep);

        Assert.True(ui._panel_MissionComplete!.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(3, g.Store.GetInt(UnlockedKey));
        Assert.Equal(0, g.Store.GetInt(TreesKey));
        Assert.Contains(g.Events, e => e.Name == "LevelProgression" && e.Parameter == "Completed");
    }

    [Fact]
    public void The_trees_to_cut_are_marked_when_the_cutting_hint_asks_for_them_even_with_the_first_hint_unread()
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 2);
        g.Load(GameBuild.Level(2));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var marks = SceneObject.FindObjectsOfType<OtherColliderName>().Select(t => t.Transform.Find("TreeMark")!.SceneObject).ToArray();
        var cutTrees = g.Object(Level2Scene.CutTreesHint);
        Assert.True(g.RunUntil(() => cutTrees.ActiveSelf, 6));
        g.Step();
        Assert.True(g.Object(Level2Scene.NightFallsHint).ActiveSelf, "the first hint is still up, unread");
        Assert.All(marks, m => Assert.True(m.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(30f, 0f)]   // the least a level starts with: told at once
    [InlineData(59f, 0f)]
    [InlineData(75f, 15f)]  // told at 60, with a full charge a few steps away
    public void A_low_battery_points_the_player_to_the_charging_pad_once(float stored, float after)
    {
        using var g = new GameHarness();
        g.Store.SetFloat("naam", stored);
        g.Load(GameBuild.Level(2));
        g.Step(5);
        var hint = g.Object(Level2Scene.BatteryHint);
        Assert.False(hint.ActiveSelf); // not while the objective card is up
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        if (after > 0)
        {
            g.Advance(after - 0.5f);
            Assert.False(hint.ActiveSelf);
        }
        Assert.True(g.RunUntil(() => hint.ActiveSelf, 2));
        g.ConfirmHint(hint);
        Assert.False(g.Object(Level2Scene.BatteryFlatHint).ActiveSelf);
    }

    // The worst first try the battery allows: the level starts at the least it can (30), the player ignores the
    // first battery hint and fells trees, nearest first, and turns back only at the last call; from wherever that
    // finds them the pad is near enough to reach, fill up and still finish the level.
    [Fact]
    public void From_the_lowest_start_a_player_who_heeds_only_the_last_battery_call_still_finishes()
    {
        using var g = new GameHarness();
        g.Store.SetInt(UnlockedKey, 2);
        g.Store.SetFloat("naam", 30);
        g.Load(GameBuild.Level(2));
        g.Step();
        var ui = g.Find<UIController>();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var battery = g.Find<FourDays.Game.Player.Charging>();
        var player = g.Find<CharacterMotor>();
        var lastCall = g.Object(Level2Scene.BatteryFlatHint);
        Assert.True(g.RunUntil(() => g.Object(Level2Scene.BatteryHint).ActiveSelf, 1));
        float lowest = 100, calledAt = -1;

        void Watch()
        {
            lowest = Math.Min(lowest, battery.Charge);
            Assert.False(ui._panel_MissionFail!.ActiveSelf, $"the battery ran out ({battery.Charge})");
            if (calledAt >= 0 || lastCall.IsDestroyed || !lastCall.ActiveSelf) return;
            calledAt = battery.Charge;
            g.WalkTo(player, new Vector3(Level2Scene.PadSpot.X, 0, Level2Scene.PadSpot.Y), stopAt: 0.3f, run: false);
            lowest = Math.Min(lowest, battery.Charge);
            Assert.True(battery.IsOnPad);
            g.ConfirmHint(lastCall);
            Assert.True(g.RunUntil(() => battery.Charge >= 99, 20), $"the pad filled the battery only to {battery.Charge}");
        }

        int felled = 0;
        while (felled < 4)
        {
            var tree = SceneObject.FindObjectsOfType<OtherColliderName>().Where(t => !t.IsFallen)
                .OrderBy(t => PlayDriver.Flat(t.Transform.Position - player.Transform.Position).Length()).First();
            g.WalkTo(player, tree.Transform.Position, stopAt: 0.85f);
            Watch();
            if (calledAt >= 0 && battery.Charge >= 99 && PlayDriver.Flat(tree.Transform.Position - player.Transform.Position).Length() > 1.2f)
                g.WalkTo(player, tree.Transform.Position, stopAt: 0.85f);
            while (!tree.IsFallen)
            {
                g.SwingAxe(player);
                Watch();
            }
            felled++;
        }
        Assert.True(calledAt is > 10 and <= 20, $"the last call came at {calledAt}");
        Assert.True(lowest > 0, $"the battery fell to {lowest}");
        Assert.True(g.RunUntil(() => g.Object(Level2Scene.FireButton).ActiveInHierarchy, 2.1f));
        Assert.True(g.Click(Level2Scene.FireButton));
        var sleep = g.Object(Level2Scene.SleepHint);
        Assert.True(g.RunUntil(() => sleep.ActiveSelf, 2.5f));
        g.ConfirmHint(sleep);
        Assert.True(ui._panel_MissionComplete!.ActiveSelf);
    }
}
