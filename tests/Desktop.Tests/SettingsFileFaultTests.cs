using System.Runtime.InteropServices;
using FourDays.Desktop;
using FourDays.Engine;

namespace FourDays.Desktop.Tests;

/// <summary>
/// Settings files the player (or something else) left in a strange state: pipes, devices, folders, huge files,
/// bad values among good ones, links, and leftovers where the game writes its temporary files.
/// </summary>
[Collection("program")]
public sealed class SettingsFileFaultTests : IDisposable
{
    readonly string dir = DesktopProcess.TempDir();
    readonly CapturingLogSink log = new();
    string File_ => Path.Combine(dir, "settings.json");

    public SettingsFileFaultTests() => Log.SetSinks(log);
    public void Dispose()
    {
        Log.SetSinks(new StandardErrorSink());
        try { Directory.Delete(dir, true); } catch { }
    }

    [DllImport("libc", SetLastError = true)] static extern int mkfifo(string path, uint mode);

    /// <summary>Loads on another thread so a load that blocks fails the test instead of hanging it.</summary>
    static GameSettings LoadWithin(string file, double seconds)
    {
        var load = Task.Run(() => new DesktopSettings(file).Load());
        Assert.True(load.Wait(TimeSpan.FromSeconds(seconds)), "loading the settings blocked");
        return load.Result;
    }

    static void AssertDefaults(GameSettings s)
        => Assert.Equal((1f, 0.7f, true, 0, true), (s.MasterVolume, s.MusicVolume, s.VSync, s.FrameRateCap, s.Bindings.IsDefault));

    public static TheoryData<string> SpecialFiles => new() { "fifo", "link to /dev/zero", "link to /dev/urandom", "link to a fifo", "larger than 1 MB" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_special_settings_file_is_never_read_but_set_aside_and_the_next_save_makes_a_proper_file(string kind)
    {
        string fifo = Path.Combine(dir, "elsewhere.fifo");
        switch (kind)
        {
            case "fifo": Assert.Equal(0, mkfifo(File_, 0x1b6)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(File_, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(File_, "/dev/urandom"); break;
            case "link to a fifo": Assert.Equal(0, mkfifo(fifo, 0x1b6)); File.CreateSymbolicLink(File_, fifo); break;
            case "larger than 1 MB": File.WriteAllText(File_, "{ \"MasterVolume\": 0.5, \"Pad\": \"" + new string('x', DesktopSettings.MaxBytes) + "\" }"); break;
        }
        var s = LoadWithin(File_, 10);
        AssertDefaults(s);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("Settings file"));
        Assert.Contains(kind == "larger than 1 MB" ? "larger than 1 MB" : kind.Contains("dev") ? "a device" : "a pipe", warning.Line);
        Assert.Contains("moved aside as", warning.Line);
        // The thing itself moved, not what a link points to.
        var aside = File_ + ".unreadable";
        Assert.True(File.Exists(aside) || new FileInfo(aside).LinkTarget != null);
        if (kind.StartsWith("link", StringComparison.Ordinal)) Assert.NotNull(new FileInfo(aside).LinkTarget);
        s.MasterVolume = 0.3f;
        s.Save();
        Assert.Equal(FileKind.Regular, FileChecks.Facts(File_, followLinks: false).Kind);
        Assert.Equal(0.3f, new DesktopSettings(File_).Load().MasterVolume);
    }

    [Fact]
    public void A_folder_where_the_settings_belong_is_left_alone_and_never_replaced()
    {
        Directory.CreateDirectory(File_);
        File.WriteAllText(Path.Combine(File_, "mine.txt"), "keep");
        var s = LoadWithin(File_, 10);
        AssertDefaults(s);
        Assert.Contains(log.Lines, l => l.Line.Contains("is a folder") && l.Line.Contains("left where it is"));
        s.MasterVolume = 0.3f;
        s.Save();
        Assert.Equal("keep", File.ReadAllText(Path.Combine(File_, "mine.txt")));
        Assert.Contains(log.Lines, l => l.Line.Contains("Settings could not be saved") && l.Line.Contains("it is a folder"));
        Assert.DoesNotContain(log.Lines, l => l.Line.Contains(".tmp"));
    }

    [Fact]
    public void Each_entry_that_cannot_be_read_falls_back_alone_and_one_warning_names_them()
    {
        File.WriteAllText(File_, """
            { "MasterVolume": "loud", "FrameRateCap": 1e20, "MusicVolume": 0.25, "Fullscreen": true, "VSync": "yes",
              "UiScale": null, "TextSpeed": "Warp", "FirstPersonFieldOfView": 80,
              "Bindings": { "Jump": { "Keys": ["F"] }, "Use": { "Keys": ["NotAKey"] }, "Run": 7 } }
            """);
        var s = new DesktopSettings(File_).Load();
        Assert.Equal((1f, 0, 0.25f, true, true, 1f, TextSpeed.Normal, 80f),
            (s.MasterVolume, s.FrameRateCap, s.MusicVolume, s.Fullscreen, s.VSync, s.UiScale, s.TextSpeed, s.FirstPersonFieldOfView));
        Assert.Equal(Key.F, s.Bindings.Key(InputActions.Jump, 0).Key);
        Assert.Equal(Key.E, s.Bindings.Key(InputActions.Use, 0).Key);
        Assert.Equal(Key.LeftShift, s.Bindings.Key(InputActions.Run, 0).Key);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        foreach (var entry in new[] { "MasterVolume", "FrameRateCap", "VSync", "UiScale", "TextSpeed", "Bindings.Use", "Bindings.Run" })
            Assert.Contains(entry, warning.Line);
        foreach (var read in new[] { "MusicVolume", "Fullscreen", "FirstPersonFieldOfView", "Bindings.Jump" })
            Assert.DoesNotContain(read, warning.Line);
        Assert.False(File.Exists(File_ + ".unreadable")); // the file itself was read
    }

    // Every entry the game writes, those added later too, is read on its own: spoiling any one of them costs that one.
    [Fact]
    public void Every_setting_the_game_writes_falls_back_alone_when_its_value_cannot_be_read()
    {
        var first = new DesktopSettings(File_).Load();
        first.MusicVolume = 0.25f;
        first.Save();
        var good = File.ReadAllText(File_);
        var keys = System.Text.Json.Nodes.JsonNode.Parse(good)!.AsObject().Select(p => p.Key).Where(k => k != "Bindings").ToList();
        Assert.Contains("MasterVolume", keys);
        foreach (var key in keys)
        {
            var node = System.Text.Json.Nodes.JsonNode.Parse(good)!.AsObject();
            node[key] = new System.Text.Json.Nodes.JsonArray(1, 2);
            File.WriteAllText(File_, node.ToJsonString());
            log.Clear();
            var s = new DesktopSettings(File_).Load();
            var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains(key, warning.Line);
            Assert.Equal(key == "MusicVolume" ? 0.7f : 0.25f, s.MusicVolume, 4);
        }
    }

    [Fact]
    public void Copies_of_unreadable_files_never_overwrite_an_earlier_copy()
    {
        for (int i = 1; i <= 3; i++)
        {
            File.WriteAllText(File_, "{ broken " + i);
            AssertDefaults(new DesktopSettings(File_).Load());
        }
        Assert.Equal("{ broken 1", File.ReadAllText(File_ + ".unreadable"));
        Assert.Equal("{ broken 2", File.ReadAllText(File_ + ".unreadable-2"));
        Assert.Equal("{ broken 3", File.ReadAllText(File_ + ".unreadable-3"));
    }

    [Fact]
    public void Saving_never_writes_through_a_planted_temporary_link_and_a_linked_settings_file_is_saved_where_it_points()
    {
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        foreach (var planted in new[] { ".settings.json.tmp", "settings.json.tmp" })
            File.CreateSymbolicLink(Path.Combine(dir, planted), victim);
        var s = new DesktopSettings(File_).Load();
        s.MusicVolume = 0.4f;
        s.Save();
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(FileKind.Link, FileChecks.Facts(Path.Combine(dir, ".settings.json.tmp"), followLinks: false).Kind);
        Assert.Equal(0.4f, new DesktopSettings(File_).Load().MusicVolume, 4);

        // The player's own link: the file it points to gets the settings, the link stays a link.
        var real = Path.Combine(dir, "real", "my-settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, """{ "MusicVolume": 0.1 }""");
        var linked = Path.Combine(dir, "linked", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(linked)!);
        File.CreateSymbolicLink(linked, real);
        var l = new DesktopSettings(linked).Load();
        Assert.Equal(0.1f, l.MusicVolume, 4);
        l.MusicVolume = 0.6f;
        l.Save();
        Assert.NotNull(new FileInfo(linked).LinkTarget);
        Assert.Contains("0.6", File.ReadAllText(real));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(real)!, ".*"));
    }

    [Fact]
    public void A_screenshot_is_never_written_through_a_planted_link_and_its_error_names_the_players_path()
    {
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        var shot = Path.Combine(dir, "shot.png");
        foreach (var planted in new[] { "shot.png.part", ".shot.png.tmp" })
            File.CreateSymbolicLink(Path.Combine(dir, planted), victim);
        Assert.Null(Screenshots.Write(shot, new byte[] { 1, 2, 3 }));
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(shot));
        Assert.Equal(FileKind.Regular, FileChecks.Facts(shot, followLinks: false).Kind);

        foreach (var bad in new[] { "/proc/shot.png", "/dev/null", dir })
        {
            var error = Screenshots.Write(bad, new byte[] { 1 });
            Assert.NotNull(error);
            Assert.DoesNotContain(".tmp", error);
            Assert.DoesNotContain(".part", error);
        }
        Assert.Equal(FileKind.CharacterDevice, FileChecks.Facts("/dev/null").Kind);
    }
}
