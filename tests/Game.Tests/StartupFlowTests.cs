/*
 * Follows the game's scene flow from the splash through the menu and level select into a level and
 * back. Clicks go through named buttons, and the harness advances time until the active scene or a
 * panel changes. MainMenuRobot holds the panels whose visibility tells which stage the menu is in.
 * The remaining tests fix the order of the build list and load each scene in it.
 */
using FourDays.Game.SceneData.Prefabs;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests;

[Collection("program")]
public class StartupFlowTests
{
    [Fact]
    public void Build_list_has_its_fixed_order()
    {
        using var g = new GameHarness();
        var names = Scenes.BuildNames;
        Assert.Equal("Splash", names[0]);
        // The splash takes index 0, so a level's number is also its build index: level_7 sits at
        // names[7].
        for (int n = 1; n <= 10; n++) Assert.Equal("level_" + n, names[n]);
        Assert.Equal(("level_11", "MainMenu"), (names[11], names[12]));
    }

    [Fact]
    public void Splash_then_menu_then_level_select_then_level_one_behind_the_loading_bar()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Splash);
        // At 2.3 seconds the splash must still be up, and the next check allows 0.5 more, so the
        // change has to fall between about 2.3 and 2.8 seconds.
        g.Advance(2.3f);
        Assert.Equal("Splash", g.ActiveScene);
        Assert.True(g.RunUntil(() => g.ActiveScene == "MainMenu", 0.5f));

        var menu = g.Find<MainMenuRobot>();
        g.Step();
        Assert.True(menu._go_panel_loading!.ActiveInHierarchy);
        Assert.Contains("play menu_theme on MainMenuMusic", g.Audio.Requests);
        Assert.True(g.RunUntil(() => menu._go_panel_MainMenu!.ActiveInHierarchy, MainMenuScene.LoadingTime + 0.2f));
        Assert.False(menu._go_panel_loading.ActiveInHierarchy);

        Assert.True(g.Click(MainMenuScene.PlayButton));
        Assert.True(menu._go_panel_levelScreen!.ActiveInHierarchy);
        var open = Enumerable.Range(1, 10).Select(n => g.Object(MainMenuScene.LevelButton(n)).GetComponent<Button>()!.Interactable);
        // With fresh progress the highest unlocked level is 1, so the first button alone can be
        // pressed.
        Assert.Equal(new[] { true, false, false, false, false, false, false, false, false, false }, open);

        Assert.True(g.Click(MainMenuScene.BackButton));
        Assert.True(menu._go_panel_MainMenu!.ActiveInHierarchy);
        Assert.True(g.Click(MainMenuScene.PlayButton));

        Assert.True(g.Click(MainMenuScene.LevelButton(1)));
        Assert.True(menu._imgBG!.ActiveInHierarchy);
        Assert.False(menu._go_panel_levelScreen.ActiveInHierarchy);
        var shown = new List<(string Text, float Fill)>();
        Assert.True(g.RunUntil(() =>
        {
            // The condition also works as a recorder, sampling text and bar whenever it is
            // evaluated. It samples only while the menu is active, because the menu's widgets go
            // away with its scene.
            if (g.ActiveScene == "MainMenu") shown.Add((menu.AsyncProgress!.Content, menu.AsyncImage!.FillAmount));
            return g.ActiveScene == "level_1";
        }, 5));
        // The display followed the load: each text is the truncated percent of its bar.
        Assert.Contains(shown, s => s.Fill > 0 && s.Fill < 1);
        Assert.All(shown, s => Assert.Equal(LoadingDisplay.PercentText(s.Fill), s.Text));
        Assert.Contains("stop MainMenuMusic", g.Audio.Requests);
    }

    [Fact]
    public void Leaving_a_level_leads_back_to_the_menu_without_the_loading_panel()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Splash);
        g.RunUntil(() => g.ActiveScene == "MainMenu", 4);
        // The level is opened by a direct call, which skips the panels and buttons the previous
        // test covers.
        g.Find<MainMenuRobot>().open_level_1();
        g.RunUntil(() => g.ActiveScene == "level_1", 5);
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        Assert.Contains("play level_ambience on GamePlayMusic", g.Audio.Requests);
        Assert.True(g.Click(LevelCanvas.PauseButton));
        Assert.True(g.Click(LevelCanvas.MainMenuButton));
        // Leaving takes two clicks: the main menu button first, then a second one that confirms.
        Assert.True(g.Click(LevelCanvas.LeaveLevelButton));
        g.Step();
        Assert.Equal("MainMenu", g.ActiveScene);
        var menu = g.Find<MainMenuRobot>();
        Assert.True(menu._go_panel_MainMenu!.ActiveInHierarchy);
        // On the first visit the loading panel comes before the menu; on a return one frame is
        // enough to have the menu itself.
        Assert.False(menu._go_panel_loading!.ActiveInHierarchy);
    }

    [Fact]
    public void Every_scene_of_the_build_list_loads_cleanly()
    {
        using var g = new GameHarness();
        foreach (var name in Scenes.BuildNames)
        {
            g.Load(name);
            g.Step(2);
            Assert.Equal(name, g.ActiveScene);
            Assert.NotNull(Camera.Main);
        }
        // The log is read once after the loop, so an error from any of the scenes fails the test
        // without naming the scene.
        Assert.DoesNotContain(g.H.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
