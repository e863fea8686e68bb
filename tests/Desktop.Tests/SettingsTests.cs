using FourDays.Desktop;
using FourDays.Engine;

namespace FourDays.Desktop.Tests;

public class SettingsTests
{
    static string TempFile() => Path.Combine(DesktopProcess.TempDir(), "settings.json");

    [Fact]
    public void Settings_survive_a_save_and_load()
    {
        var file = TempFile();
        var s = new DesktopSettings(file).Load();
        s.MasterVolume = 0.4f; s.MusicVolume = 0.25f; s.EffectsVolume = 0.5f; s.Fullscreen = true; s.VSync = false;
        s.MouseSensitivity = 2.5f; s.InvertMouseY = true; s.ShowOnScreenControls = true; s.PauseWhenUnfocused = false;
        s.Save();
        var back = new DesktopSettings(file).Load();
        Assert.Equal((0.4f, 0.25f, 0.5f, true, false, 2.5f, true, true, false),
            (back.MasterVolume, back.MusicVolume, back.EffectsVolume, back.Fullscreen, back.VSync, back.MouseSensitivity, back.InvertMouseY, back.ShowOnScreenControls, back.PauseWhenUnfocused));
        Assert.Equal(0.1f, back.EffectiveMusicVolume, 4);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_a_broken_one_is_kept_aside()
    {
        var file = TempFile();
        var fresh = new DesktopSettings(file).Load();
        Assert.Equal((1f, true, true, false), (fresh.MasterVolume, fresh.VSync, fresh.PauseWhenUnfocused, fresh.ShowOnScreenControls));
        File.WriteAllText(file, "{ not json");
        var s = new DesktopSettings(file).Load();
        Assert.Equal(1f, s.MasterVolume);
        Assert.True(File.Exists(file + ".unreadable"));
    }

    [Fact]
    public void Out_of_range_values_are_clamped_and_changes_are_announced_once()
    {
        var file = TempFile();
        File.WriteAllText(file, """{ "MasterVolume": 7, "MouseSensitivity": -2, "Unknown": 1 }""");
        var s = new DesktopSettings(file).Load();
        Assert.Equal((1f, 0.1f), (s.MasterVolume, s.MouseSensitivity));
        var changed = new List<string>();
        s.Changed += changed.Add;
        s.MusicVolume = 0.3f; s.MusicVolume = 0.3f; s.Fullscreen = true;
        Assert.Equal(new[] { nameof(GameSettings.MusicVolume), nameof(GameSettings.Fullscreen) }, changed);
    }
}
