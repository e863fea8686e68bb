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

    [Fact]
    public void A_rebinding_survives_a_save_and_load()
    {
        var file = TempFile();
        var s = new DesktopSettings(file).Load();
        s.Bindings.SetKey(InputActions.Jump, 0, Key.F);
        s.Bindings.SetKey(InputActions.Attack, 1, BoundKey.Of(PointerButton.Right));
        s.Bindings.SetPad(InputActions.Use, PadButton.Y);
        s.Bindings.SetKey(InputActions.MoveForward, 1, BoundKey.None);
        s.Save();
        var back = new DesktopSettings(file).Load();
        Assert.Equal(Key.F, back.Bindings.Key(InputActions.Jump, 0).Key);
        Assert.Equal(PointerButton.Right, back.Bindings.Key(InputActions.Attack, 1).Mouse);
        Assert.Equal(PadButton.Y, back.Bindings.Pad(InputActions.Use));
        Assert.True(back.Bindings.Key(InputActions.MoveForward, 1).IsNone);
        Assert.Equal(Key.E, back.Bindings.Key(InputActions.Use, 0).Key); // untouched actions keep their defaults
    }

    [Fact]
    public void Bindings_that_cannot_be_read_keep_their_defaults_and_an_old_file_without_any_loads()
    {
        var file = TempFile();
        File.WriteAllText(file, """{ "MasterVolume": 0.5 }""");
        var old = new DesktopSettings(file).Load();
        Assert.Equal(0.5f, old.MasterVolume);
        Assert.True(old.Bindings.IsDefault);

        File.WriteAllText(file, """
            { "MusicVolume": 0.2, "Bindings": {
                "Jump": { "Keys": ["F"], "Pad": "Y" },
                "Use": { "Keys": ["NotAKey"] },
                "Run": 7,
                "Reload": { "Pad": "42" },
                "Nonsense": { "Keys": ["E"] } } }
            """);
        var s = new DesktopSettings(file).Load();
        Assert.Equal(0.2f, s.MusicVolume, 4);
        Assert.Equal((Key.F, PadButton.Y), (s.Bindings.Key(InputActions.Jump, 0).Key, s.Bindings.Pad(InputActions.Jump)));
        Assert.Equal(Key.E, s.Bindings.Key(InputActions.Use, 0).Key);
        Assert.Equal(Key.LeftShift, s.Bindings.Key(InputActions.Run, 0).Key);
        Assert.Equal(PadButton.X, s.Bindings.Pad(InputActions.Reload));
    }
}
