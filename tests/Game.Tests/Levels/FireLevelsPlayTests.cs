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

/// <summary>Levels 5 and 9 played through the game's own inputs: buttons clicked, the traveller walked and the axe swung.</summary>
[Collection("program")]
public class FireLevelsPlayTests
{
    const string UnlockedKey = "unlockedlevelsno", TreesKey = "TOTAL_NOOF_TREES_YOUHAVE_";

    /// <summary>
    /// Saves this level as the highest unlocked, so that finishing it shows up as one more: 5
    /// becomes 6, and 9 becomes 10. The step after loading lets the objective panel open before its
    /// button is clicked. The caller disposes the harness.
    /// </summary>
    static GameHarness Start(int level)
    {
        var g = new GameHarness();
        g.Store.SetInt(UnlockedKey, level);
        g.Load(GameBuild.Level(level));
        g.Step();
        Assert.True(g.Find<UIController>()._panel_Objective!.ActiveSelf);
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        return g;
    }

    /// <summary>Walks to the nearest standing tree and swings until it falls, four times over.</summary>
    static void FellFourTrees(GameHarness g)
    {
        var player = g.Find<CharacterMotor>();
        // Expects a store that starts with no trees, since the saved count must equal the loop
        // number after each fall. The nearest tree is chosen afresh each round because the player
        // has moved and the last one has fallen.
        for (int felled = 1; felled <= 4; felled++)
        {
            var tree = SceneObject.FindObjectsOfType<OtherColliderName>().Where(t => !t.IsFallen)
                .OrderBy(t => PlayDriver.Flat(t.Transform.Position - player.Transform.Position).Length()).First();
            g.WalkTo(player, tree.Transform.Position, stopAt: 0.85f);
            // The limit is checked before each swing, so three swings may land and a tree still
            // standing after them fails the test instead of looping for ever.
            for (int swings = 1; !tree.IsFallen; swings++)
            {
                Assert.True(swings <= 3, $"tree {felled} still stands after 3 swings ({tree.hitRecieved} hits)");
                g.SwingAxe(player);
            }
            Assert.Equal(felled, g.Store.GetInt(TreesKey));
        }
    }

    [Fact]
    public void Level_5_the_player_cuts_four_trees_along_the_railway_and_lights_a_fire_by_the_line()
    {
        using var g = Start(5);
        var first = g.Object(Level5Scene.FirstHint);
        g.Advance(0.9f);
        Assert.False(first.ActiveSelf);
        g.Advance(0.2f);
        Assert.True(first.ActiveSelf);
        // The marks are collected after the hint has appeared, and at least eight must exist: with
        // an empty array the check on each mark would pass without testing anything.
        var marks = SceneObject.FindObjectsOfType<OtherColliderName>().Select(t => t.Transform.Find("TreeMark")!.SceneObject).ToArray();
        Assert.True(marks.Length >= 8);
        Assert.All(marks, m => Assert.True(m.ActiveInHierarchy)); // the first hint lights up the trees to cut
        g.ConfirmHint(first);

        FellFourTrees(g);

        var fireButton = g.Object(Level5Scene.FireButton);
        // The offer comes from a repeating check about two seconds apart, so 2.1 s covers the wait
        // wherever in that cycle the fourth tree fell.
        Assert.True(g.RunUntil(() => fireButton.ActiveInHierarchy, 2.1f));
        Assert.True(g.Object(Level5Scene.FireHint).ActiveSelf);
        var fire = g.Find<lv_5_hintbars>()._go_Fire!;
        Assert.False(fire.ActiveSelf);
        Assert.True(g.Click(Level5Scene.FireButton));
        Assert.True(fire.ActiveInHierarchy);
        // Exactly four trees were cut and the fire takes four, leaving none. The count is read
        // again after completion to show that finishing takes nothing more.
        Assert.Equal(0, g.Store.GetInt(TreesKey));
        Assert.False(g.Click(Level5Scene.FireButton)); // one fire: the button stays, but does not light another

        var ui = g.Find<UIController>();
        g.Advance(1.9f);
        Assert.False(ui._panel_MissionComplete!.ActiveSelf);
        Assert.True(g.RunUntil(() => ui._panel_MissionComplete!.ActiveSelf, 0.3f));
        Assert.Equal(6, g.Store.GetInt(UnlockedKey));
        Assert.Equal(0, g.Store.GetInt(TreesKey));
    }

    [Fact]
    public void Level_9_the_player_cuts_four_trees_by_the_river_lights_the_fire_from_the_hint_and_sleeps()
    {
        using var g = Start(9);
        var cutTrees = g.Object(Level9Scene.CutTreesHint);
        var enoughWood = g.Object(Level9Scene.EnoughWoodHint);
        Assert.True(g.RunUntil(() => cutTrees.ActiveSelf, 2.2f));
        g.ConfirmHint(cutTrees);

        FellFourTrees(g);

        Assert.True(g.RunUntil(() => enoughWood.ActiveSelf, 2.1f));
        var sleep = g.Object(Level9Scene.SleepButton);
        Assert.False(sleep.ActiveSelf);
        // Confirming the hint does two things at once: it brings up the sleep button and lights
        // the flames, so both are checked before sleeping.
        g.ConfirmHint(enoughWood);
        Assert.True(sleep.ActiveInHierarchy);
        Assert.Contains(SceneObject.FindObjectsOfType<FourDays.Engine.Particles.ParticleSystem>(), p => p.Name == "flames" && p.IsLive);
        g.Advance(0.5f); // the button slides down into the closed hint's place before the player presses it
        Assert.True(g.Click(Level9Scene.SleepButton));

        Assert.True(g.Find<UIController>()._panel_MissionComplete!.ActiveSelf);
        Assert.Equal(10, g.Store.GetInt(UnlockedKey));
        Assert.Equal(4, g.Store.GetInt(TreesKey)); // this level spends no trees
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);
    }

    /// <summary>
    /// With the wood in, the marker leads to the cold pit and, standing there, "Light the fire" (or E) lights it: the
    /// pit once said nothing and the marker went out on arrival, so a player who went off to charge first lost it.
    /// </summary>
    [Fact]
    public void Level_9_at_the_pit_the_use_key_lights_the_fire_and_the_pit_stays_marked_until_then()
    {
        using var g = Start(9);
        var cutTrees = g.Object(Level9Scene.CutTreesHint);
        Assert.True(g.RunUntil(() => cutTrees.ActiveSelf, 2.2f));
        g.ConfirmHint(cutTrees);
        FellFourTrees(g);
        var enoughWood = g.Object(Level9Scene.EnoughWoodHint);
        Assert.True(g.RunUntil(() => enoughWood.ActiveSelf, 2.1f));
        var light = g.Object(Level9Scene.LightFireButton);
        var sleep = g.Object(Level9Scene.SleepButton);
        var player = g.Find<CharacterMotor>();
        var pit = g.Object("camp_fire").Transform.Position;

        // To the pit, off to the station and back: the pit stays the goal, and the button shows only beside it.
        foreach (var (spot, near) in new[] { (pit + new Vector3(1.6f, 0, 1.2f), true), (new Vector3(8.5f, 0, 7), false), (pit + new Vector3(-1.2f, 0, 1.5f), true) })
        {
            g.WalkTo(player, spot, stopAt: 0.4f);
            g.Step(2);
            var goal = FourDays.Game.Mission.ObjectiveTracker.Current;
            Assert.True(goal.On && goal.Kind == FourDays.Game.Mission.ObjectiveKind.Fire, $"at {player.Transform.Position}: the goal is {goal}");
            Assert.True(near == light.ActiveInHierarchy, $"at {player.Transform.Position}, {PlayDriver.Flat(player.Transform.Position - pit).Length():F1} m from the pit: button shown {light.ActiveInHierarchy}, hint {enoughWood.ActiveInHierarchy}");
        }
        Assert.False(sleep.ActiveSelf);
        g.H.Tap(Key.E, 2);
        g.Step(2);
        Assert.Contains(SceneObject.FindObjectsOfType<FourDays.Engine.Particles.ParticleSystem>(), p => p.Name == "flames" && p.IsLive);
        Assert.True(sleep.ActiveInHierarchy);
        Assert.False(light.ActiveInHierarchy);
        Assert.True(enoughWood.IsDestroyed, "the wood hint stays up");
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);
        Assert.False(FourDays.Game.Mission.ObjectiveTracker.Current.On);
    }

    [Fact]
    public void Level_9_crocodiles_keep_to_the_river_even_with_the_traveller_up_on_the_bank()
    {
        using var g = Start(9);
        var river = Level9Scene.Layout.Rivers[0];
        var ground = g.Find<FourDays.Engine.Navigation.NavSurface>();
        var crocodiles = SceneObject.FindObjectsOfType<FourDays.Game.Wildlife.AttackingAnimal>();
        // Without this an empty list would let the water check below pass unrun.
        Assert.True(crocodiles.Count >= 2);
        // The traveller comes down to the water, where the nearest one notices him, then backs up the bank.
        var traveller = g.Find<CharacterMotor>().Transform;
        // River points are in plan view: their Y is the world's Z. The traveller is placed on the
        // Z side of the midpoint, half the width plus the offset away, so the offset counts from
        // the water's edge.
        var middle = System.Numerics.Vector2.Lerp(river.From, river.To, 0.5f);
        bool noticed = false;
        // 720 steps in all: 180 with the traveller 4 units from the edge, then 540 at 7.5. His
        // position is rewritten before each step, so nothing can push him elsewhere.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            float off = frame < 60 * 3 ? 4f : 7.5f;
            traveller.Position = new System.Numerics.Vector3(middle.X, traveller.Position.Y, middle.Y + river.Width / 2 + off);
            g.Step();
            foreach (var c in crocodiles)
            {
                var at = c.Transform.Position;
                Assert.True(ground.Area!(at.X, at.Z) == FourDays.Engine.Navigation.NavAreas.Water, $"{c.Name} left the water at {at}");
                // Remembers a notice from any step, even if the flag drops later. Without it,
                // crocodiles that ignored the traveller would pass by merely staying where they
                // were.
                noticed |= c._b_humanArrived;
            }
        }
        Assert.True(noticed);
    }
}
