using FourDays.Desktop;

namespace FourDays.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "axb")]
    [InlineData("--window", "20x20")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames")]
    [InlineData("--scene")]
    [InlineData("--scene", "--fullscreen")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--ads-no-fill")]
    [InlineData("--ads-no-fill", "banner,popup")]
    [InlineData("--show", "PauseButton")]
    [InlineData("--screenshot", "a.png", "--show", "key:Fly")]
    [InlineData("--screenshot", "a.png", "--show", "hold:Y:many")]
    [InlineData("--screenshot", "a.png", "--show", "call:Board")]
    [InlineData("--audio-out", "a.wav")]
    [InlineData("--headless", "--frames", "5", "--audio-out")]
    [InlineData("--autoplay", "--skill", "master")]
    [InlineData("--autoplay", "--skill")]
    [InlineData("--skill", "novice")]
    public void Bad_arguments_are_refused_with_a_message(params string[] args)
    {
        // Parse reports a refusal through its result instead of throwing: Ok is false and Error
        // holds the text to show.
        var result = CommandLine.Parse(args);
        Assert.False(result.Ok);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The capital X in the window size checks that the separator is read in either case, and
        // the space in the scene name that one argument stays whole.
        var r = CommandLine.Parse(new[] { "--scene", "Level 2", "--data-dir", "/tmp/x", "--window", "800X600", "--fullscreen", "--test-keys", "--screenshot", "s.png", "--frames", "12" });
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal(("Level 2", "/tmp/x", 800, 600, true, true, "s.png", 12), (o.Scene, o.DataDirectory, o.WindowWidth, o.WindowHeight, o.Fullscreen, o.TestKeys, o.ScreenshotFile, o.Frames));
    }

    [Theory]
    [InlineData(null, FourDays.Game.Autoplay.AutoplaySkill.Expert)]
    [InlineData("expert", FourDays.Game.Autoplay.AutoplaySkill.Expert)]
    [InlineData("novice", FourDays.Game.Autoplay.AutoplaySkill.Novice)]
    public void The_built_in_player_s_skill_is_read(string? skill, FourDays.Game.Autoplay.AutoplaySkill expected)
    {
        var args = new List<string> { "--autoplay", "--headless", "--frames", "10" };
        if (skill != null) args.AddRange(new[] { "--skill", skill });
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(expected, r.Options!.Skill);
    }

    /// <summary>
    /// "video" names no format and only sets its own flag, while "all" sets the flag and lists the
    /// formats. The third row has a space after the comma and a hyphen in the name, and both must
    /// be accepted.
    /// </summary>
    [Theory]
    [InlineData("interstitial", "Interstitial", false)]
    [InlineData("video", "", true)]
    [InlineData("Rewarded, app-open", "Rewarded AppOpen", false)]
    [InlineData("all", "Banner LargeBanner Interstitial Rewarded AppOpen", true)]
    public void Test_ads_without_fill_are_read_by_format(string list, string formats, bool video)
    {
        var r = CommandLine.Parse(new[] { "--ads-no-fill", list });
        Assert.True(r.Ok, r.Error);
        // Order() makes the result independent of how the formats are stored. It sorts by their
        // own order, which is not alphabetical, as the "all" row shows, so the expected strings
        // must follow that order.
        Assert.Equal((formats, video), (string.Join(" ", r.Options!.AdsNoFill.Order()), r.Options.VideoAdsNoFill));
        // Listing formats without fill does not switch ads on by itself; that takes "--ads" as
        // well.
        Assert.False(r.Options.Ads);
        Assert.True(CommandLine.Parse(new[] { "--ads", "--ads-no-fill", list }).Options!.Ads);
    }

    [Fact]
    public void Screenshot_steps_are_read_in_order()
    {
        // Commas separate the steps and colons stay inside them. The space after the first comma
        // must not end up in the second step.
        var r = CommandLine.Parse(new[] { "--screenshot", "a.png", "--show", "ObjectiveOkButton, call:HelicopterSeat.Board,hold:Y:150,hints" });
        Assert.True(r.Ok, r.Error);
        Assert.Equal(new[] { "ObjectiveOkButton", "call:HelicopterSeat.Board", "hold:Y:150", "hints" }, r.Options!.Show);
    }

    [Fact]
    public void Defaults_are_a_720p_window_and_a_screenshot_after_sixty_frames()
    {
        // Without a screenshot the frame count stays null, so a plain run has no frame limit from
        // its options. Asking for a screenshot fills in 60.
        var plain = CommandLine.Parse(Array.Empty<string>()).Options!;
        Assert.Equal((1280, 720, (int?)null, false), (plain.WindowWidth, plain.WindowHeight, plain.Frames, plain.TestKeys));
        Assert.Equal(60, CommandLine.Parse(new[] { "--screenshot", "a.png" }).Options!.Frames);
    }

    // A usage error is one line naming the option and what is wrong, then where to look; never the whole usage.
    [Theory]
    [InlineData("four-days-out: --no-such-option: not an option.", "--no-such-option")]
    [InlineData("four-days-out: --frames: given more than once.", "--frames", "5", "--frames", "6")]
    [InlineData("four-days-out: --headless: given more than once.", "--headless", "--headless", "--frames", "5")]
    [InlineData("four-days-out: --frames: needs a whole number of frames, 1 or more (got 'many').", "--frames", "many")]
    [InlineData("four-days-out: --window: needs a size like 1280x720, each side 160 to 16384 pixels (got '20x20').", "--window", "20x20")]
    [InlineData("four-days-out: --show: is for a --screenshot run.", "--show", "PauseButton")]
    [InlineData("four-days-out: --scene: there is no scene called 'Nowhere' (scenes: ", "--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", "{tmp}")]
    public void A_usage_error_prints_one_line_and_try_help_with_status_2(string line, params string[] args)
    {
        args = args.Select(a => a == "{tmp}" ? DesktopProcess.TempDir() : a).ToArray();
        var run = DesktopProcess.Run(args, useXvfb: false, timeoutSeconds: 60);
        Assert.Equal(2, run.ExitCode);
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(line, lines[0]);
        Assert.Equal("Try --help.", lines[1]);
        Assert.DoesNotContain("Usage:", run.StdErr);
    }

    [SkippableFact]
    public void Show_steps_not_taken_are_named_and_the_run_exits_1()
    {
        Skip.If(DesktopProcess.XvfbRun() == null, "no xvfb-run for a window");
        var dir = DesktopProcess.TempDir();
        var shot = Path.Combine(dir, "n.png");
        var run = DesktopProcess.Run(new[] { "--scene", "MainMenu", "--show", "NoSuchButton,wait:5", "--screenshot", shot, "--frames", "60", "--data-dir", dir }, useXvfb: true, timeoutSeconds: 120);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--show: not taken before the picture: NoSuchButton, wait:5", run.StdErr);
        Assert.True(File.Exists(shot), "the picture is still taken");
    }

    [SkippableFact]
    public void A_screenshot_run_that_ends_before_its_picture_says_so_and_exits_1()
    {
        Skip.If(DesktopProcess.XvfbRun() == null, "no xvfb-run for a window");
        var dir = DesktopProcess.TempDir();
        var shot = Path.Combine(dir, "q.png");
        var run = DesktopProcess.Run(new[] { "--scene", "MainMenu", "--show", "ConsentNoButton,QuitButton", "--screenshot", shot, "--frames", "300", "--data-dir", dir }, useXvfb: true, timeoutSeconds: 120);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"--screenshot: the run ended before the picture was taken", run.StdErr);
        Assert.Contains($"nothing was saved to '{shot}'", run.StdErr);
        Assert.False(File.Exists(shot));
    }

    [Theory]
    [InlineData("--scene", "level_1", "--scene", "level_2")]
    [InlineData("--data-dir", "a", "--data-dir", "b")]
    [InlineData("--help", "-h")]
    [InlineData("--ads", "--ads")]
    public void A_repeated_option_is_an_error(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.EndsWith("given more than once.", r.Error);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_non_zero()
    {
        // Neither "--headless" nor a display is given, so the program needs a window it cannot
        // open. The status is 1, apart from the 2 used for bad arguments.
        var run = DesktopProcess.Run(new[] { "--data-dir", DesktopProcess.TempDir() }, useXvfb: false, timeoutSeconds: 60, withoutDisplay: true);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display", run.StdErr);
    }

    [Fact]
    public void A_headless_run_plays_the_showcase_frames_and_writes_the_progress_store()
    {
        // The folder is new and empty, so the two files found at the end can only come from this
        // run.
        var dir = DesktopProcess.TempDir();
        var run = DesktopProcess.Run(new[] { "--headless", "--frames", "30", "--scene", "Showcase", "--data-dir", dir }, useXvfb: false, timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("Ran 30 frames of 'Showcase'", run.StdOut);
        Assert.True(File.Exists(Path.Combine(dir, "progress.db")));
        Assert.True(File.Exists(Path.Combine(dir, "game.log")));
    }
}

/// <summary>
/// Resolve takes an optional data folder, a lookup for environment variables and the home folder,
/// and works out the paths from these three.
/// </summary>
public class DataPathsTests
{
    [Fact]
    public void Xdg_folders_are_used_when_set_and_absolute()
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/d", ["XDG_CONFIG_HOME"] = "/c", ["XDG_STATE_HOME"] = "relative/s" };
        var p = DataPaths.Resolve(null, k => env.GetValueOrDefault(k), "/home/p");
        Assert.Equal("/d/four-days-out/progress.db", p.ProgressDatabase);
        Assert.Equal("/c/four-days-out/settings.json", p.SettingsFile);
        // A relative XDG value is not valid and falls back to the home default.
        Assert.Equal("/home/p/.local/state/four-days-out", p.StateFolder);
    }

    [Fact]
    public void Defaults_live_under_home_and_a_data_dir_puts_everything_in_one_folder()
    {
        var p = DataPaths.Resolve(null, _ => null, "/home/p");
        Assert.Equal(("/home/p/.local/share/four-days-out", "/home/p/.config/four-days-out"), (p.DataFolder, p.ConfigFolder));
        // The lookup answers "/ignored" to every name, so a variable that still had a say would
        // show up in a path. With a data folder given, no "four-days-out" subfolder is added
        // either.
        var one = DataPaths.Resolve("/tmp/run", _ => "/ignored", "/home/p");
        Assert.Equal(("/tmp/run", "/tmp/run", "/tmp/run"), (one.DataFolder, one.ConfigFolder, one.StateFolder));
        Assert.Equal("/tmp/run", one.ScreenshotFolder);
    }

    /// <summary>
    /// Either variable is enough on its own, and an empty one counts the same as one that is not
    /// set.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    public void A_display_is_needed_for_a_window(string? display, string? wayland, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, WindowHost.HasDisplay(k => env.GetValueOrDefault(k)));
    }
}
