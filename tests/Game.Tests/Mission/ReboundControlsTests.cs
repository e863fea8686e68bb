/*
 * Plays real scenes with one action moved to another key, and checks both what the key does and
 * what the screen calls it. Bindings are set on the runtime's settings before the scene loads,
 * then the tests read the hint, button or prompt text and tap keys. The old key is tapped before
 * the new one, because the new one changes the state that would show whether the old one still
 * works. The flight key test only reads labels, and also rebinds a key while they are on screen.
 */
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Vehicles;

namespace FourDays.Game.Tests.Mission;

/// <summary>The player's bindings in play: the new key does the action and the old one no longer does.</summary>
[Collection("program")]
public class ReboundControlsTests
{
    /// <summary>
    /// Returns a level in play: the bindings are changed first so the scene starts with them, then
    /// the objective card is confirmed. The caller disposes the harness.
    /// </summary>
    static GameHarness Level(int level, Action<InputBindings> bind)
    {
        var g = new GameHarness();
        bind(g.Runtime.Settings.Bindings);
        g.Load(GameBuild.Level(level));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        return g;
    }

    [Fact]
    public void Jump_bound_to_F_jumps_on_F_and_not_on_Space_and_the_first_hint_says_so()
    {
        using var g = Level(1, b => b.SetKey(InputActions.Jump, 0, Key.F));
        var hint = g.Object(Level1Scene.ControlsHint);
        // The hint's OK button appears once its text is typed out, so waiting for it keeps the
        // text checks below from reading half a sentence.
        Assert.True(g.RunUntil(() => hint.ActiveSelf && hint.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject.ActiveSelf, 25));
        var typed = hint.Transform.Find("HintText")!.SceneObject.GetComponent<Text>()!.Content;
        Assert.Contains("F jumps", typed);
        Assert.DoesNotContain("Space", typed);
        var body = g.Find<CharacterMotor>().Transform;
        g.Advance(1); // settled on the ground
        float ground = body.Position.Y;
        g.H.Tap(Key.Space);
        g.Step(12);
        Assert.InRange(body.Position.Y, ground - 0.05f, ground + 0.05f);
        g.H.Tap(Key.F);
        g.Step(12);
        Assert.True(body.Position.Y > ground + 0.3f, $"no jump: {body.Position.Y} from {ground}");
    }

    [Fact]
    public void Use_bound_to_F_is_named_on_the_offered_button_and_presses_it_where_E_does_not()
    {
        using var g = Level(2, b => b.SetKey(InputActions.Use, 0, Key.F));
        // The wood is the measure of whether the fire was lit: it stays at 4 after E and drops to
        // 0 after F.
        g.Store.SetInt("TOTAL_NOOF_TREES_YOUHAVE_", 4);
        var fire = g.Object(Level2Scene.FireButton);
        Assert.True(g.RunUntil(() => fire.ActiveInHierarchy, 8), "the fire button never came");
        Assert.EndsWith("[F]", fire.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content);
        g.H.Tap(Key.E);
        g.Step(3);
        Assert.Equal(4, g.Store.GetInt("TOTAL_NOOF_TREES_YOUHAVE_"));
        g.H.Tap(Key.F);
        g.Step(3);
        Assert.Equal(0, g.Store.GetInt("TOTAL_NOOF_TREES_YOUHAVE_")); // the fire took the wood
    }

    [Fact]
    public void The_season_finish_names_the_flight_keys_as_bound()
    {
        // Level() is not used because it would confirm the objective card, and the key rows are on
        // that card.
        using var g = new GameHarness();
        g.Runtime.Settings.Bindings.SetKey(InputActions.Climb, 0, Key.Space);
        g.Load("level_11");
        g.Step();
        // The rows are taken in child order, and only children named "Keys" count. Rebinding slot
        // 0 of Climb changes the left half of the first row alone, giving "Space / H"; SlideLeft
        // later turns "G / J" into "Q / J".
        var rows = g.Object("_panel_Objective").Transform.FindDeep("FlightKeys")!.SceneObject.Transform.Children
            .Where(c => c.SceneObject.Name == "Keys").Select(c => c.SceneObject.GetComponent<Text>()!.Content).ToArray();
        Assert.Equal(new[] { "Space / H", "W / S", "A / D", "G / J" }, rows);
        // Changed while the card is up, the rows follow.
        g.Runtime.Settings.Bindings.SetKey(InputActions.SlideLeft, 0, Key.Q);
        g.Step();
        Assert.Equal("Q / J", g.Object("_panel_Objective").Transform.FindDeep("FlightKeys")!.SceneObject.Transform.Children
            .Where(c => c.SceneObject.Name == "Keys").Select(c => c.SceneObject.GetComponent<Text>()!.Content).Last());
    }

    [Fact]
    public void Use_bound_to_F_is_named_by_the_helicopter_prompt_and_boards_it()
    {
        using var g = new GameHarness();
        g.Runtime.Settings.Bindings.SetKey(InputActions.Use, 0, Key.F);
        g.Load(HelicopterPracticeScene.SceneName);
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var seat = g.Find<HelicopterSeat>();
        g.WalkTo(g.Find<CharacterMotor>(), g.Find<simpleHeliController_f>().Transform.Position, 4);
        g.Step();
        Assert.Equal("F  -  " + HelicopterSeat.BoardText, seat._promptText!.Content);
        // E is tried from the very spot where F then boards, so its failure cannot come from
        // standing out of reach.
        g.H.Tap(Key.E);
        g.Step();
        Assert.False(seat.IsAboard);
        g.H.Tap(Key.F);
        g.Step();
        Assert.True(seat.IsAboard);
    }
}
