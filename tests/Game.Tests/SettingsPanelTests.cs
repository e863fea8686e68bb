using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests;

[Collection("program")]
public class SettingsPanelTests
{
    [Fact]
    public void Settings_show_current_values_write_changes_through_and_save_on_done()
    {
        using var g = new GameHarness();
        var settings = g.Runtime.Settings;
        var saved = new CountingSettingsStore();
        settings.Store = saved;
        settings.MusicVolume = 0.3f; settings.Fullscreen = true; settings.MouseSensitivity = 2f;
        g.Load(GameBuild.MainMenu);
        g.Step();
        Assert.True(g.Click(MainMenuScene.SettingsButton));
        var panel = g.Find<SettingsPanel>();
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal((0.3f, true, "30%", "2.0x"), (panel._musicVolume!.Value, panel._fullscreen!.IsOn, panel._t_musicVolume!.Content, panel._t_mouseSensitivity!.Content));

        // F11 while the panel is open: the switch follows.
        settings.Fullscreen = false;
        Assert.False(panel._fullscreen.IsOn);
        panel._effectsVolume!.Set(0.25f);
        // The switches of the window are on their own page, behind its tab.
        Assert.False(panel._vsync!.SceneObject.ActiveInHierarchy);
        Assert.True(g.Click(SettingsPanelPrefab.DisplayTab));
        Assert.True(panel._vsync.SceneObject.ActiveInHierarchy);
        Assert.False(panel._effectsVolume.SceneObject.ActiveInHierarchy);
        g.H.ClickAt(panel._vsync.Rect.Center);
        // The choice rows: a click picks, and the picked one is drawn as picked.
        Assert.True(g.Click("FrameRateCap1"));
        Assert.True(g.Click("UiScale4"));
        // Render scale: Auto first, then 50 % to 100 %.
        Assert.Equal(new[] { true, false, false, false, false, false, false }, panel._renderScale!.Select(b => b.Color == panel._tabPickedColor));
        Assert.True(g.Click("RenderScale3"));
        Assert.Equal(70, settings.RenderScale);
        Assert.True(panel._renderScale![3].Color == panel._tabPickedColor);
        Assert.True(g.Click(SettingsPanelPrefab.GameTab));
        Assert.True(g.Click("TextSpeed2"));
        Assert.Equal((60, 1.25f, FourDays.Engine.Settings.TextSpeed.Instant), (settings.FrameRateCap, settings.UiScale, settings.TextSpeed));
        Assert.Equal(new[] { false, false, true }, panel._textSpeed!.Select(b => b.Color == panel._tabPickedColor));
        Assert.Equal(0.25f, settings.EffectsVolume);
        Assert.False(settings.VSync);
        // The menu behind the panel takes no clicks while it is open.
        Assert.False(g.Click(MainMenuScene.PlayButton));

        Assert.True(g.Click(MainMenuScene.SettingsDoneButton));
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, saved.Saves);
    }

    [Fact]
    public void The_pause_panel_opens_the_same_settings_over_it_and_the_keys_change_pages()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(1));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step();
        Assert.True(g.Click(LevelCanvas.PauseButton));
        Assert.True(g.Click(LevelCanvas.SettingsButton));
        g.Step();
        var panel = g.Find<SettingsPanel>();
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(new[] { "SettingsTabSound", "SettingsTabDisplay", "SettingsTabCamera", "SettingsTabGame", "SettingsTabMap", "SettingsTabControls" },
                     panel._tabs.Select(t => t.SceneObject.Name));
        // The focus walks from the tabs down into the page; Enter on a tab shows its page.
        var ui = g.Runtime.Ui;
        ui.Focused = panel._tabs[2];
        Tap(g, FourDays.Engine.Input.Key.Enter);
        Assert.Equal(2, panel.Page);
        Assert.True(panel._mouseSensitivity!.SceneObject.ActiveInHierarchy);
        Tap(g, FourDays.Engine.Input.Key.Down);
        Assert.Same(panel._mouseSensitivity, ui.Focused);
        Tap(g, FourDays.Engine.Input.Key.Right);
        Assert.True(g.Runtime.Settings.MouseSensitivity > 1);
        // Every tab's page fits inside the card, above the Done button.
        var card = panel.SceneObject.Transform.Find("Card")!.SceneObject.GetComponent<UiRect>()!.WorldRect;
        var done = g.Object(SettingsPanelPrefab.DoneButton).GetComponent<UiRect>()!.WorldRect;
        for (int i = 0; i < panel._tabs.Count; i++)
        {
            panel.ShowPage(i);
            foreach (var row in panel._pages[i].Transform.Children)
            {
                var r = row.SceneObject.GetComponent<UiRect>()!.WorldRect;
                Assert.True(r.X >= card.X && r.X + r.Width <= card.X + card.Width && r.Y + r.Height <= done.Y, row.SceneObject.Name);
            }
        }
        // Esc closes the settings only: the level stays paused under the pause card.
        Tap(g, FourDays.Engine.Input.Key.Escape);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.True(g.Object("_panel_Pause").ActiveInHierarchy);
        Assert.Equal(0, FourDays.Engine.Core.Clock.TimeScale);
    }

    static void Tap(GameHarness g, FourDays.Engine.Input.Key key) { g.H.Hold(key); g.Step(); g.H.Release(key); g.Step(); }

    sealed class CountingSettingsStore : FourDays.Engine.Settings.ISettingsStore
    {
        public int Saves;
        public void Save(FourDays.Engine.Settings.GameSettings settings) => Saves++;
    }
}
