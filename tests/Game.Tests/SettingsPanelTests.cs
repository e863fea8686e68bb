using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;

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

        panel._effectsVolume!.Set(0.25f);
        g.H.ClickAt(panel._vsync!.Rect.Center);
        Assert.Equal(0.25f, settings.EffectsVolume);
        Assert.False(settings.VSync);
        // The menu behind the panel takes no clicks while it is open.
        Assert.False(g.Click(MainMenuScene.PlayButton));

        Assert.True(g.Click(MainMenuScene.SettingsDoneButton));
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, saved.Saves);
    }

    sealed class CountingSettingsStore : FourDays.Engine.ISettingsStore
    {
        public int Saves;
        public void Save(FourDays.Engine.GameSettings settings) => Saves++;
    }
}
