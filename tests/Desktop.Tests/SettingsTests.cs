using FourDays.Desktop;
using FourDays.Engine;

namespace FourDays.Desktop.Tests;

public class SettingsTests
{
    /// <summary>
    /// The folder is new and the file does not exist yet. A test keeps the path, because it needs
    /// the same one for its second load.
    /// </summary>
    static string TempFile() => Path.Combine(DesktopProcess.TempDir(), "settings.json");

    [Fact]
    public void Settings_survive_a_save_and_load()
    {
        var file = TempFile();
        var s = new DesktopSettings(file).Load();
        // VSync and PauseWhenUnfocused are switched off and ShowOnScreenControls on, against their
        // defaults, so a value that was never written would be noticed after loading.
        s.MasterVolume = 0.4f; s.MusicVolume = 0.25f; s.EffectsVolume = 0.5f; s.Fullscreen = true; s.VSync = false;
        s.MouseSensitivity = 2.5f; s.InvertMouseY = true; s.ShowOnScreenControls = true; s.PauseWhenUnfocused = false;
        s.Save();
        var back = new DesktopSettings(file).Load();
        Assert.Equal((0.4f, 0.25f, 0.5f, true, false, 2.5f, true, true, false),
            (back.MasterVolume, back.MusicVolume, back.EffectsVolume, back.Fullscreen, back.VSync, back.MouseSensitivity, back.InvertMouseY, back.ShowOnScreenControls, back.PauseWhenUnfocused));
        // The effective volume is the master times the music volume, 0.4 times 0.25, compared to
        // four decimals because of float rounding.
        Assert.Equal(0.1f, back.EffectiveMusicVolume, 4);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_a_broken_one_is_kept_aside()
    {
        var file = TempFile();
        var fresh = new DesktopSettings(file).Load();
        Assert.Equal((1f, true, true, false), (fresh.MasterVolume, fresh.VSync, fresh.PauseWhenUnfocused, fresh.ShowOnScreenControls));
        // Text that is not JSON must not stop the load. The settings fall back to their defaults
        // and the player's text stays available under the ".unreadable" name.
        File.WriteAllText(file, "{ not json");
        var s = new DesktopSettings(file).Load();
        Assert.Equal(1f, s.MasterVolume);
        Assert.True(File.Exists(file + ".unreadable"));
    }

    [Fact]
    public void Out_of_range_values_are_clamped_and_changes_are_announced_once()
    {
        var file = TempFile();
        // The volume of 7 comes down to 1 and the sensitivity of -2 up to 0.1, while the name that
        // is not a setting is passed over.
        File.WriteAllText(file, """{ "MasterVolume": 7, "MouseSensitivity": -2, "Unknown": 1 }""");
        var s = new DesktopSettings(file).Load();
        Assert.Equal((1f, 0.1f), (s.MasterVolume, s.MouseSensitivity));
        var changed = new List<string>();
        // The handler is added after Load, so the list holds only what the assignments below
        // announce.
        s.Changed += changed.Add;
        // The second assignment sets the value already there and must raise nothing, so two names
        // are expected from three assignments.
        s.MusicVolume = 0.3f; s.MusicVolume = 0.3f; s.Fullscreen = true;
        Assert.Equal(new[] { nameof(GameSettings.MusicVolume), nameof(GameSettings.Fullscreen) }, changed);
    }

    [Fact]
    public void The_display_camera_and_reading_settings_survive_a_save_and_load()
    {
        var file = TempFile();
        var s = new DesktopSettings(file).Load();
        s.UiScale = 1.25f; s.ThirdPersonFieldOfView = 75; s.FirstPersonFieldOfView = 90; s.FrameRateCap = 144;
        s.TextSpeed = TextSpeed.Instant; s.ColourSafeMarkers = true; s.RenderScale = 70;
        s.Save();
        Assert.Contains("\"TextSpeed\": \"Instant\"", File.ReadAllText(file));
        var back = new DesktopSettings(file).Load();
        Assert.Equal((1.25f, 75f, 90f, 144, TextSpeed.Instant, true, 70),
            (back.UiScale, back.ThirdPersonFieldOfView, back.FirstPersonFieldOfView, back.FrameRateCap, back.TextSpeed, back.ColourSafeMarkers, back.RenderScale));
    }

    [Fact]
    public void A_file_from_before_these_settings_loads_them_at_their_defaults()
    {
        var file = TempFile();
        File.WriteAllText(file, """{ "MasterVolume": 0.5, "MusicVolume": 0.7, "VSync": false, "ShowAds": false }""");
        var s = new DesktopSettings(file).Load();
        Assert.Equal((0.5f, false), (s.MasterVolume, s.VSync));
        Assert.Equal((1f, GameSettings.DefaultThirdPersonFov, GameSettings.DefaultFirstPersonFov, 0, TextSpeed.Normal, false, GameSettings.AutoRenderScale),
            (s.UiScale, s.ThirdPersonFieldOfView, s.FirstPersonFieldOfView, s.FrameRateCap, s.TextSpeed, s.ColourSafeMarkers, s.RenderScale));
    }

    // Values written by hand or by an older game are brought into range, and a word the game does not know keeps
    // the default rather than costing the player the whole file.
    [Theory]
    [InlineData("""{ "UiScale": 3, "ThirdPersonFieldOfView": 10, "FirstPersonFieldOfView": 400, "FrameRateCap": 1000, "TextSpeed": "Warp", "RenderScale": 250 }""",
                1.5f, 50f, 100f, 144, TextSpeed.Normal, 100)]
    [InlineData("""{ "UiScale": 0.1, "ThirdPersonFieldOfView": 200, "FirstPersonFieldOfView": -5, "FrameRateCap": -30, "TextSpeed": "fast", "RenderScale": -20 }""",
                0.75f, 90f, 60f, 0, TextSpeed.Fast, GameSettings.AutoRenderScale)]
    [InlineData("""{ "UiScale": 1.12, "ThirdPersonFieldOfView": 70.4, "FrameRateCap": 75, "TextSpeed": "7", "RenderScale": 12 }""",
                1.1f, 70f, 66f, 60, TextSpeed.Normal, 50)]
    [InlineData("""{ "RenderScale": 84 }""", 1f, 60f, 66f, 0, TextSpeed.Normal, 80)]
    public void Out_of_range_display_and_reading_values_are_brought_into_range(string json, float uiScale, float third, float first, int cap, TextSpeed speed, int renderScale)
    {
        var file = TempFile();
        File.WriteAllText(file, json);
        var s = new DesktopSettings(file).Load();
        Assert.False(File.Exists(file + ".unreadable"));
        Assert.Equal((uiScale, third, first, cap, speed, renderScale),
            (s.UiScale, s.ThirdPersonFieldOfView, s.FirstPersonFieldOfView, s.FrameRateCap, s.TextSpeed, s.RenderScale));
    }

    // What the window's frame rate is held to: the player's cap in play, never in a screenshot run, 30 at most while
    // the game stands still in an unfocused window.
    [Theory]
    [InlineData(60, false, false, 60)]
    [InlineData(144, false, false, 144)]
    [InlineData(0, false, false, 0)]
    [InlineData(100, false, false, 120)]
    [InlineData(30, true, false, 0)]
    [InlineData(0, false, true, 30)]
    [InlineData(144, false, true, 30)]
    [InlineData(30, true, true, 0)]
    public void The_frame_rate_cap_the_window_is_held_to(int cap, bool screenshotRun, bool pausedUnfocused, int target)
        => Assert.Equal(target, FrameRateLimit.Target(cap, screenshotRun, pausedUnfocused));

    [Fact]
    public void The_difficulty_and_the_levels_offer_counts_survive_a_save_and_load()
    {
        var file = TempFile();
        var fresh = new DesktopSettings(file).Load();
        Assert.Equal(Difficulty.Normal, fresh.Difficulty);
        fresh.Difficulty = Difficulty.Relaxed;
        fresh.SetAssist(4, new LevelAssist(1, 2, 1));
        fresh.SetAssist(10, new LevelAssist(0, 1, 1));
        fresh.Save();
        Assert.Contains("\"Difficulty\": \"Relaxed\"", File.ReadAllText(file));
        var back = new DesktopSettings(file).Load();
        Assert.Equal(Difficulty.Relaxed, back.Difficulty);
        Assert.Equal(new LevelAssist(1, 2, 1), back.AssistOf(4));
        Assert.Equal(new LevelAssist(0, 1, 1), back.AssistOf(10));
        Assert.Equal(default, back.AssistOf(3));
    }

    [Theory]
    [InlineData("""{ "Difficulty": "hard" }""", Difficulty.Hard)]
    [InlineData("""{ "Difficulty": "Impossible" }""", Difficulty.Normal)]
    [InlineData("""{ "Difficulty": "1" }""", Difficulty.Normal)]
    [InlineData("""{ "MasterVolume": 0.5 }""", Difficulty.Normal)]
    public void A_difficulty_that_cannot_be_read_plays_Normal(string json, Difficulty expected)
    {
        var file = TempFile();
        File.WriteAllText(file, json);
        Assert.Equal(expected, new DesktopSettings(file).Load().Difficulty);
    }

    [Fact]
    public void Offer_counts_that_cannot_be_used_are_left_out()
    {
        var file = TempFile();
        File.WriteAllText(file, """{ "LevelAssists": { "3": { "FailsInRow": -4, "OffersShown": 1 }, "x": { "OffersShown": 2 }, "-2": { "OffersShown": 2 } } }""");
        var s = new DesktopSettings(file).Load();
        Assert.Equal(new LevelAssist(0, 1, 0), s.AssistOf(3));
        Assert.Single(s.LevelAssists);
    }

    [Fact]
    public void A_rebinding_survives_a_save_and_load()
    {
        var file = TempFile();
        var s = new DesktopSettings(file).Load();
        // The number picks one of an action's key slots. A slot can hold a key, a mouse button
        // wrapped by BoundKey.Of, or BoundKey.None for nothing, and the pad button is kept
        // separately.
        s.Bindings.SetKey(InputActions.Jump, 0, Key.F);
        s.Bindings.SetKey(InputActions.Attack, 1, BoundKey.Of(PointerButton.Right));
        s.Bindings.SetPad(InputActions.Use, PadButton.Y);
        s.Bindings.SetKey(InputActions.MoveForward, 1, BoundKey.None);
        s.Save();
        var back = new DesktopSettings(file).Load();
        Assert.Equal(Key.F, back.Bindings.Key(InputActions.Jump, 0).Key);
        Assert.Equal(PointerButton.Right, back.Bindings.Key(InputActions.Attack, 1).Mouse);
        Assert.Equal(PadButton.Y, back.Bindings.Pad(InputActions.Use));
        // An emptied slot is a choice of its own and must come back empty.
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
        // A file without a Bindings entry must leave the bindings counted as untouched.
        Assert.True(old.Bindings.IsDefault);

        // Only the Jump entry is sound. The others hold an unknown key name, a number where an
        // object belongs, a pad button given as digits and an action that does not exist. Each
        // must fail alone, so the volume and Jump are still read.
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
        // Enum parsing in .NET accepts digits as a value, so "42" could pass as a button that does
        // not exist. The default X shows that it was turned down.
        Assert.Equal(PadButton.X, s.Bindings.Pad(InputActions.Reload));
    }
}
