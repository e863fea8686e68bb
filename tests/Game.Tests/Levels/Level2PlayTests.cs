using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 2 played through the game's own inputs: buttons clicked, the traveller walked and the axe swung.</summary>
[Collection("program")]
public class Level2PlayTests
{
    const string UnlockedKey = "unlockedlevelsno", TreesKey = "TOTAL_NOOF_TREES_YOUHAVE_";
    /// <summary>A point on the screen with nothing of the interface on it: a left click there swings the axe.</summary>
    static readonly Vector2 OpenScreen = new(640, 300);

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
        ConfirmHint(g, nightFalls);
        Assert.All(marks, m => Assert.True(m.ActiveInHierarchy));
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);

        // With no wood the cutting hint shows five seconds into play; the player reads it and sets off.
        var cutTrees = g.Object(Level2Scene.CutTreesHint);
        Assert.True(g.RunUntil(() => cutTrees.ActiveSelf, 5));
        ConfirmHint(g, cutTrees);

        var player = g.Find<CharacterMotor>();
        var felled = new List<OtherColliderName>();
        while (felled.Count < 4)
        {
            var tree = SceneObject.FindObjectsOfType<OtherColliderName>().Where(t => !t.IsFallen)
                .OrderBy(t => Flat(t.Transform.Position - player.Transform.Position).Length()).First();
            WalkTo(g, player, tree.Transform.Position, stopAt: 0.85f);
            int swings = 0;
            while (!tree.IsFallen)
            {
                Assert.True(++swings <= 3, $"tree {felled.Count + 1} still stands after 3 swings ({tree.hitRecieved} hits)");
                SwingAxe(g, player);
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
        ConfirmHint(g, sleep);

        Assert.True(ui._panel_MissionComplete!.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(3, g.Store.GetInt(UnlockedKey));
        Assert.Equal(0, g.Store.GetInt(TreesKey));
        Assert.Contains(g.Events, e => e.Name == "LevelProgression" && e.Parameter == "Completed");
    }

    [Fact]
    public void A_low_battery_points_the_player_to_the_charging_pad_once()
    {
        using var g = new GameHarness();
        g.Store.SetFloat("naam", 30); // the least a level starts with
        g.Load(GameBuild.Level(2));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var hint = g.Object(Level2Scene.BatteryHint);
        g.Advance(4.5f);
        Assert.False(hint.ActiveSelf);
        Assert.True(g.RunUntil(() => hint.ActiveSelf, 2));
        ConfirmHint(g, hint);
    }

    /// <summary>Waits for the hint to finish typing and presses its button.</summary>
    static void ConfirmHint(GameHarness g, SceneObject hint)
    {
        var ok = hint.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject;
        Assert.True(g.RunUntil(() => ok.ActiveInHierarchy, 12), $"{hint.Name} never offered its button");
        Assert.True(g.Click(ok.GetComponent<Button>()!));
        g.Step();
        Assert.True(hint.IsDestroyed);
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>
    /// Walks like a player with mouse and keys: the mouse turns the camera towards the goal, W walks, A and D
    /// correct the line, until the traveller stands within <paramref name="stopAt"/> of the goal.
    /// </summary>
    static void WalkTo(GameHarness g, CharacterMotor player, Vector3 goal, float stopAt)
    {
        var camera = g.Find<ThirdPersonCamera>();
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            var to = Flat(goal - player.Transform.Position);
            if (to.Length() <= stopAt) break;
            var forward = Flat(camera.Transform.Forward);
            forward = Vector3.Normalize(forward);
            var right = new Vector3(-forward.Z, 0, forward.X);
            var dir = Vector3.Normalize(to);
            // Positive "Mouse X" turns the view to the right.
            float turn = MathF.Atan2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward)) * 180 / MathF.PI;
            g.H.SetAxis("Mouse X", Math.Clamp(turn * 0.3f, -6, 6));
            g.H.SetAxis("Vertical", Math.Clamp(Vector3.Dot(dir, forward), 0, 1));
            g.H.SetAxis("Horizontal", Vector3.Dot(dir, right));
            g.Step();
        }
        g.H.SetAxis("Mouse X", 0);
        g.H.SetAxis("Vertical", 0);
        g.H.SetAxis("Horizontal", 0);
        g.Step(20); // come to a stop facing the goal
        Assert.True(Flat(goal - player.Transform.Position).Length() <= stopAt + 0.3f,
                    $"the traveller got stuck at {player.Transform.Position} on the way to {goal}");
    }

    /// <summary>A left click on open ground swings the axe; waits for the blow and its recovery.</summary>
    static void SwingAxe(GameHarness g, CharacterMotor player)
    {
        var weapon = player.GetComponent<MeleeWeapon>()!;
        g.H.Input.Pointer = OpenScreen;
        g.Step();
        g.H.Input.HeldPointerButtons.Add(PointerButton.Left);
        g.Step();
        g.H.Input.HeldPointerButtons.Remove(PointerButton.Left);
        Assert.True(weapon.IsSwinging);
        Assert.True(g.RunUntil(() => !weapon.IsSwinging, 2));
        g.H.Input.Pointer = null;
        g.Step();
    }
}
