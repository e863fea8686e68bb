using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests;

/// <summary>Esc (and the pad's B) closes the topmost panel; the keys move a focus and Enter presses it.</summary>
[Collection("program")]
public class MenuKeysTests
{
    static void Tap(GameHarness g, Key key) { g.H.Hold(key); g.Step(); g.H.Release(key); g.Step(); }

    static GameHarness Menu()
    {
        var g = new GameHarness();
        g.Load(GameBuild.MainMenu);
        g.Step(2);
        return g;
    }

    static GameHarness Level(int level = 1)
    {
        var g = new GameHarness();
        g.Load(GameBuild.Level(level));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        return g;
    }

    // How a panel is opened (by the player's own clicks), what Esc closes, and what is open after it.
    [Theory]
    [InlineData("menu", "SettingsButton", "SettingsPanel", "MainMenuPanel")]
    [InlineData("menu", "PlayButton", "LevelScreenPanel", "MainMenuPanel")]
    [InlineData("level", "PauseButton", "_panel_Pause", "_panel_inGame")]
    [InlineData("level", "PauseButton,LevelsButton", "_panel_LevelScreen", "_panel_Pause")]
    [InlineData("level", "PauseButton,MainMenuButton", "_panel_MainMenu", "_panel_Pause")]
    [InlineData("level", "PauseButton,PauseSettingsButton", "SettingsPanel", "_panel_Pause")]
    public void Esc_closes_the_topmost_panel_and_only_that(string where, string clicks, string panel, string stillOpen)
    {
        using var g = where == "menu" ? Menu() : Level();
        // The names are clicked in order with a step after each, because a later button, such as
        // the one inside the pause panel, exists for the player only once the earlier click has
        // opened its panel.
        foreach (var click in clicks.Split(',')) { Assert.True(g.Click(click), click); g.Step(); }
        Assert.True(g.Object(panel).ActiveInHierarchy, panel + " did not open");
        Tap(g, Key.Escape);
        Assert.False(g.Object(panel).ActiveInHierarchy, panel + " is still open");
        Assert.True(g.Object(stillOpen).ActiveInHierarchy, stillOpen + " should be open");
        // Only a return to play restarts time. Closing a panel that lies over the pause card must
        // leave the game frozen; the main menu rows check no time scale.
        if (stillOpen == "_panel_inGame") Assert.Equal(1, Clock.TimeScale);
        else if (where == "level") Assert.Equal(0, Clock.TimeScale);
    }

    [Fact]
    public void Paused_over_the_battery_offer_Esc_resumes_and_the_offer_comes_back()
    {
        using var g = Level();
        // Switched on directly, so the test need not drain a battery first.
        g.Object("_panel_watchVideo").SetActive(true); // the offer a low battery brings up
        g.Step(2);
        Assert.True(g.Click(LevelCanvas.PauseButton));
        g.Step(2);
        Assert.Equal(0, Clock.TimeScale);
        Assert.False(UiGroup.Shows(g.Object(LevelCanvas.WatchVideoButton)), "the offer should be put away under the pause card");
        Tap(g, Key.Escape);
        Assert.False(g.Object("_panel_Pause").ActiveSelf, "Esc should resume, not close the offer under the pause card");
        Assert.Equal(1, Clock.TimeScale);
        g.Step();
        // A successful click shows that the offer is visible and usable again, not merely active.
        Assert.True(g.Click(LevelCanvas.WatchVideoSkipButton), "the offer should be back once play resumes");
    }

    [Fact]
    public void The_pads_B_goes_back_like_Esc()
    {
        using var g = Menu();
        Assert.True(g.Click("SettingsButton"));
        g.Step();
        // Held and not released: two steps are enough for the press to be seen, and one press must
        // close one panel.
        g.Runtime.InputState.HoldVirtualButton("Back");
        g.Step(2);
        Assert.False(g.Object("SettingsPanel").ActiveInHierarchy);
    }

    [Fact]
    public void The_keys_move_a_focus_through_the_pause_panel_and_Enter_presses_it()
    {
        using var g = Level();
        Tap(g, Key.Escape);
        var ui = g.Runtime.Ui;
        Assert.True(g.Object("_panel_Pause").ActiveSelf);
        Assert.Null(ui.Focused);
        Tap(g, Key.Down); // the first press shows the focus on the panel's main button
        Assert.Equal(LevelCanvas.ResumeButton, ui.Focused?.SceneObject.Name);
        Tap(g, Key.Down);
        Assert.Equal(LevelCanvas.RestartButton, ui.Focused?.SceneObject.Name);
        Tap(g, Key.Up);
        Tap(g, Key.Tab);
        Tap(g, Key.Tab);
        Assert.Equal(LevelCanvas.LevelsButton, ui.Focused?.SceneObject.Name);
        Tap(g, Key.Enter);
        Assert.True(g.Object("_panel_LevelScreen").ActiveSelf);
        // The focus stays within the panel on top: on the newest open level (only level 1 here).
        Assert.Equal(LevelCanvas.LevelButton(1), ui.Focused?.SceneObject.Name);
        Tap(g, Key.Escape);
        Assert.True(g.Object("_panel_Pause").ActiveSelf);
        Tap(g, Key.Enter); // Enter with no focus: the panel's main button
        Assert.True(g.Object("_panel_inGame").ActiveSelf);
        Assert.Equal(1, Clock.TimeScale);
    }

    [Fact]
    public void A_link_the_system_could_not_open_is_told_to_the_player_for_a_few_seconds()
    {
        using var g = Menu();
        var notice = g.Find<FourDays.Game.Services.LinkNotice>();
        Assert.False(notice.IsShowing);
        FourDays.Engine.Services.App.ReportLinkNotOpened("https://example.org/privacy");
        g.Step();
        Assert.True(notice.IsShowing);
        Assert.True(g.Object("LinkNotice").ActiveInHierarchy);
        Assert.Contains("https://example.org/privacy", notice.Label!.Content);
        g.Advance(notice.ShowFor + 0.1f);
        Assert.False(g.Object("LinkNotice").ActiveSelf);
    }
}

/// <summary>The level select, from the main menu and from a level's pause card, starts the keys on the newest open level.</summary>
[Collection("program")]
public class LevelSelectFocusTests
{
    static void Tap(GameHarness g, Key key) { g.H.Hold(key); g.Step(); g.H.Release(key); g.Step(); }

    [Theory]
    [InlineData("menu", 1)]
    [InlineData("menu", 4)]
    [InlineData("menu", 10)]
    [InlineData("level", 6)]
    public void The_focus_ring_starts_on_the_newest_open_level(string where, int unlocked)
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", unlocked);
        if (where == "menu")
        {
            g.Load(GameBuild.MainMenu);
            g.Step(2);
            // With the keys: the ring onto the menu's main button, Enter opens the level select.
            Tap(g, Key.Down);
            Assert.Equal(SceneData.MainMenuScene.PlayButton, g.Runtime.Ui.Focused?.SceneObject.Name);
            Tap(g, Key.Enter);
            Assert.True(g.Object("LevelScreenPanel").ActiveInHierarchy);
        }
        else
        {
            g.Load(GameBuild.Level(2));
            g.Step();
            Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
            g.Step(2);
            Tap(g, Key.Escape);
            Assert.True(g.Object("_panel_Pause").ActiveInHierarchy);
            // The ring walks to the level select's button, and Enter opens it.
            for (int i = 0; i < 12 && g.Runtime.Ui.Focused?.SceneObject.Name != LevelCanvas.LevelsButton; i++) Tap(g, Key.Tab);
            Assert.Equal(LevelCanvas.LevelsButton, g.Runtime.Ui.Focused?.SceneObject.Name);
            Tap(g, Key.Enter);
            Assert.True(g.Object("_panel_LevelScreen").ActiveInHierarchy);
        }
        g.Step(2);
        Assert.Equal(LevelCanvas.LevelButton(unlocked), g.Runtime.Ui.Focused?.SceneObject.Name);
        // The keys move on from there: one to the left is the level before it.
        if (unlocked > 1 && unlocked != 6)
        {
            Tap(g, Key.Left);
            Assert.Equal(LevelCanvas.LevelButton(unlocked - 1), g.Runtime.Ui.Focused?.SceneObject.Name);
        }
    }

    [Fact]
    public void Opened_with_the_mouse_the_first_key_goes_to_the_newest_open_level()
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 3);
        g.Load(GameBuild.MainMenu);
        g.Step(2);
        Assert.True(g.Click(SceneData.MainMenuScene.PlayButton));
        g.Step(2);
        Assert.Null(g.Runtime.Ui.Focused);
        Tap(g, Key.Right);
        Assert.Equal(LevelCanvas.LevelButton(3), g.Runtime.Ui.Focused?.SceneObject.Name);
    }
}
