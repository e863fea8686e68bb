/*
 * Checks that the game names its controls correctly for the device and the way of playing: in the
 * opening hint, on the pause card and on offered buttons. Level picks keyboard or pad, loads the
 * level and accepts the objective card, so each test begins in play. The tests then wait for timed
 * elements with RunUntil, open the pause card by a click and compare its text rows. The caller
 * disposes the harness.
 */
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Mission;

[Collection("program")]
public class ControlsTaughtTests
{
    static GameHarness Level(int level, bool pad)
    {
        var g = new GameHarness();
        // Set before the load, so that texts composed while the scene starts already see the right
        // device.
        g.Runtime.InputState.GamepadInUse = pad;
        g.Load(GameBuild.Level(level));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        return g;
    }

    [Theory]
    [InlineData(false, "Shift", "Esc", "E")]
    [InlineData(true, "LT", "Start", "B")]
    public void Level_one_opens_with_the_controls_and_the_pause_panel_lists_them_for_the_keyboard_or_the_pad(bool pad, string run, string pause, string use)
    {
        using var g = Level(1, pad);
        var hint = g.Object(Level1Scene.ControlsHint);
        Assert.True(g.RunUntil(() => hint.ActiveSelf, 5));
        var ok = hint.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject;
        // The OK button appears only when the text has been typed out; reading earlier would give
        // a partial sentence.
        Assert.True(g.RunUntil(() => ok.ActiveSelf, 20)); // typed out
        var typed = hint.Transform.Find("HintText")!.SceneObject.GetComponent<Text>()!.Content;
        Assert.Contains(run, typed);
        Assert.Contains(pad ? "right stick" : "right mouse", typed);

        Assert.True(g.Click(LevelCanvas.PauseButton));
        g.Step(2);
        var card = g.Object(LevelCanvas.ControlsCardName);
        Assert.True(card.ActiveInHierarchy);
        // Row i is made of the objects Action and Keys with the same number, 0 to 8. Pairing them
        // checks that a key stands beside its own action, not just somewhere on the card.
        var rows = Enumerable.Range(0, 9).Select(i => (card.Transform.Find("Action" + i)!.SceneObject.GetComponent<Text>()!.Content,
                                                        card.Transform.Find("Keys" + i)!.SceneObject.GetComponent<Text>()!.Content)).ToList();
        Assert.Contains(("Pause", pause), rows);
        Assert.Contains(("Use", use), rows);
    }

    [Theory]
    [InlineData(false, "[E]")]
    [InlineData(true, "[B]")]
    public void An_offered_button_names_its_key_and_the_key_presses_it(bool pad, string key)
    {
        using var g = Level(2, pad);
        // Gives the player wood for the fire; the last assertion needs a count above zero to show
        // that it was spent.
        g.Store.SetInt("TOTAL_NOOF_TREES_YOUHAVE_", 4);
        var fire = g.Object(Level2Scene.FireButton);
        Assert.True(g.RunUntil(() => fire.ActiveInHierarchy, 8), "the fire button never came");
        Assert.EndsWith(key, fire.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content);
        // Presses the named action and not a physical key, so the same line serves both rows; the
        // label check above covers the key's name.
        g.Runtime.InputState.HoldVirtualButton("Use");
        g.Step(3);
        Assert.Equal(0, g.Store.GetInt("TOTAL_NOOF_TREES_YOUHAVE_")); // the fire took the wood
    }

    // The pause card lists the controls of the way the player is playing, as bound.
    [Theory]
    [InlineData(7, "guns", "Fire", "left click")]
    [InlineData(7, "helicopter", "Climb / descend", "Y / H")]
    [InlineData(10, "jeep", "Steer", "A / D")]
    [InlineData(1, "on foot", "Swing", "left click")]
    public void The_pause_card_lists_the_controls_of_the_way_the_player_is_playing(int level, string how, string action, string keys)
    {
        using var g = Level(level, pad: false);
        // The helicopter and the jeep have to be entered first. The guns row needs no such step,
        // since level 7 lists them from the start.
        if (how == "helicopter") g.Find<FourDays.Game.Vehicles.HelicopterSeat>().Board();
        if (how == "jeep") g.Find<FourDays.Game.Levels.lv_10_hintbars>().GetInToCar();
        g.Step(2);
        Assert.True(g.Click(LevelCanvas.PauseButton));
        g.Step(2);
        var card = g.Object(LevelCanvas.ControlsCardName);
        var rows = Enumerable.Range(0, 9).Select(i => (card.Transform.Find("Action" + i)!.SceneObject.GetComponent<Text>()!.Content,
                                                        card.Transform.Find("Keys" + i)!.SceneObject.GetComponent<Text>()!.Content)).ToList();
        Assert.Contains((action, keys), rows);
        Assert.Contains(("Pause", "Esc"), rows);
        // Swing belongs to walking with the axe, so a card that merely added rows for a vehicle or
        // guns would fail here.
        if (how != "on foot") Assert.DoesNotContain(rows, r => r.Item1 == "Swing");
    }
}
