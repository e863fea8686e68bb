using System.Globalization;

namespace FourDays.Desktop;

/// <summary>The outcome of reading the command line: options, or an error message for the player.</summary>
public sealed record CommandLineResult(CommandLineOptions? Options, string? Error)
{
    public bool Ok => Error == null;
}

/// <summary>Reads the game's command line. Unknown or malformed arguments are errors, never ignored.</summary>
public static class CommandLine
{
    /// <summary>Exit status for a bad command line.</summary>
    public const int UsageExitCode = 2;
    /// <summary>Exit status of an --autoplay run whose level failed.</summary>
    public const int AutoplayFailedExitCode = 3;
    /// <summary>Exit status of an --autoplay run that ran past a level's time limit or out of --frames.</summary>
    public const int AutoplayTimedOutExitCode = 4;
    /// <summary>Exit status of a --replay whose play differed from its recording (a file that is not a whole replay of this build exits with <see cref="UsageExitCode"/>).</summary>
    public const int ReplayDiffersExitCode = 5;

    public const string Usage =
        """
        Usage: four-days-out [options]

          --scene NAME          start in the named scene (default: the first scene)
          --data-dir DIR        keep progress, settings and logs in DIR
          --window WxH          window size in pixels (default 1280x720)
          --fullscreen          start in fullscreen
          --test-keys           switch on the developer test keys
          --screenshot FILE     render --frames frames (default 60), save a PNG to FILE and exit
          --frames N            number of frames for --screenshot or --headless
          --headless            run without a window (needs --frames)
          --ads                 show the test ads in a --screenshot or --headless run too
          --ads-no-fill LIST    test ads without fill, e.g. interstitial,video (banner, large,
                                interstitial, rewarded, app-open, video, all)
          --autoplay            the built-in player plays --scene NAME, or without it the whole
                                story from the splash; Esc hands control back. Exits 0 when
                                finished, 3 when a level fails, 4 past a time limit or --frames
          --skill SKILL         with --autoplay: expert (the default: knows every level) or novice
                                (a newcomer's reaction, aim and view, guided by the markers alone)
          --show LIST           in a --screenshot run, steps taken in order before the picture:
                                a button or object name (pressed or shown), hints (every hint
                                bar of the level), key:K, hold:K:FRAMES, wait:FRAMES,
                                call:Class.Operation; e.g. ObjectiveOkButton,hints
          --icon FILE.png       render the game's icon into FILE.png (its size is --window's)
          --icon-size N         with --icon: scale the icon down to N x N pixels
          --version             print the version and exit
          --audio-out FILE      in a --headless or --screenshot run, render what the player
                                would hear into FILE (WAV, 48 kHz stereo)
          --record FILE         record this run (its start and every frame's input) into FILE
          --replay FILE         play a recording back, in the window (Esc stops) or --headless,
                                and check it: exits 0 when it plays as recorded, 5 naming the
                                first second that differs, 2 for a file that is not a whole
                                replay of this build
          --seed N              seed of the game's random numbers (default 1 headless and with
                                --autoplay, a fresh one otherwise)
          --help                show this text
        """;

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? given = null;
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return given = args[++i];
            }
            // An option given twice is a mistake to point out, not one to settle silently by taking either.
            if (a.StartsWith('-') && !seen.Add(a == "-h" ? "--help" : a)) return Fail($"{a}: given more than once.");
            string Got() => given == null ? "" : $" (got '{given}')";
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--icon":
                    if (Value() is not { Length: > 0 } icon) return Fail("--icon needs a PNG file name.");
                    o.IconFile = icon; break;
                case "--icon-size":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int side) || side is < 16 or > 1024)
                        return Fail("--icon-size needs a side of 16 to 1024 pixels.");
                    o.IconSize = side; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--test-keys": o.TestKeys = true; break;
                case "--headless": o.Headless = true; break;
                case "--ads": o.Ads = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--skill":
                    switch (Value())
                    {
                        case "expert": o.Skill = FourDays.Game.Autoplay.AutoplaySkill.Expert; break;
                        case "novice": o.Skill = FourDays.Game.Autoplay.AutoplaySkill.Novice; break;
                        default: return Fail($"--skill: needs expert or novice{Got()}.");
                    }
                    o.SkillGiven = true; break;
                case "--scene":
                    if (Value() is not { Length: > 0 } scene) return Fail("--scene: needs a scene name.");
                    o.Scene = scene; break;
                case "--data-dir":
                    if (Value() is not { Length: > 0 } dir) return Fail("--data-dir: needs a folder.");
                    o.DataDirectory = dir; break;
                case "--screenshot":
                    if (Value() is not { Length: > 0 } file) return Fail("--screenshot: needs a file name.");
                    o.ScreenshotFile = file; break;
                case "--audio-out":
                    if (Value() is not { Length: > 0 } wav) return Fail("--audio-out: needs a file name.");
                    o.AudioOut = wav; break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        return Fail($"--frames: needs a whole number of frames, 1 or more{Got()}.");
                    o.Frames = n; break;
                case "--show":
                    if (Value() is not { Length: > 0 } show) return Fail("--show: needs a comma-separated list of steps.");
                    o.Show.AddRange(show.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)); break;
                case "--ads-no-fill":
                    if (Value() is not { Length: > 0 } list
                        || !FourDays.Game.Kits.Ads.TestAdsConfig.TryParseNoFill(list, out var formats, out bool video))
                        return Fail("--ads-no-fill: needs a list of " + FourDays.Game.Kits.Ads.TestAdsConfig.NoFillNames + Got() + ".");
                    o.AdsNoFill = formats; o.VideoAdsNoFill = video; break;
                case "--record":
                    if (Value() is not { Length: > 0 } rec) return Fail("--record: needs a file name" + Got() + ".");
                    o.RecordFile = rec; break;
                case "--replay":
                    if (Value() is not { Length: > 0 } rep) return Fail("--replay: needs a replay file" + Got() + ".");
                    o.ReplayFile = rep; break;
                case "--seed":
                    if (!long.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seed))
                        return Fail($"--seed: needs a whole number{Got()}.");
                    o.Seed = seed; break;
                case "--window":
                    if (!TryParseSize(Value(), out int w, out int h))
                        return Fail($"--window: needs a size like 1280x720, each side 160 to 16384 pixels{Got()}.");
                    o.WindowWidth = w; o.WindowHeight = h; break;
                default:
                    return Fail($"{a}: not an option" + (a.StartsWith('-') ? "." : " (options start with --)."));
            }
        }
        if (o.Headless && o.ScreenshotFile != null) return Fail("--headless: cannot be used with --screenshot (a screenshot needs a window).");
        if (o.ReplayFile != null)
        {
            var clash = new[] { (o.Autoplay, "--autoplay"), (o.Scene != null, "--scene"), (o.Seed != null, "--seed"), (o.RecordFile != null, "--record"),
                                (o.ScreenshotFile != null, "--screenshot"), (o.Frames != null, "--frames") }.FirstOrDefault(c => c.Item1);
            if (clash.Item1) return Fail($"{clash.Item2}: cannot be used with --replay (the recording holds how its run starts and how long it lasts).");
        }
        if (o.Headless && o.Frames == null && o.ReplayFile == null) return Fail("--headless: needs --frames N.");
        if (o.AudioOut != null && !o.Headless && o.ScreenshotFile == null) return Fail("--audio-out: is for a --headless or --screenshot run.");
        if (o.Show.Count > 0 && o.ScreenshotFile == null) return Fail("--show: is for a --screenshot run.");
        if (o.SkillGiven && !o.Autoplay) return Fail("--skill: is for an --autoplay run.");
        if (ScreenSteps.Check(o.Show) is { } badStep) return Fail(badStep);
        if (o.IconSize != null && o.IconFile == null) return Fail("--icon-size is for an --icon run.");
        if (o.IconFile != null)
        {
            if (o.ScreenshotFile != null || o.Headless || o.Scene != null) return Fail("--icon makes its own picture: leave out --screenshot, --headless and --scene.");
            o.ScreenshotFile = o.IconFile;
            o.Scene = Showcase.IconScene.Name;
            o.Frames ??= 12;
        }
        if (o.ScreenshotFile != null) o.Frames ??= 60;
        return new CommandLineResult(o, null);
    }

    static CommandLineResult Fail(string message) => new(null, message);

    /// <summary>A command line that cannot be used: one line naming the option and what is wrong, and where to look; exit status 2.</summary>
    public static int ReportUsageError(string message)
    {
        Console.Error.WriteLine($"four-days-out: {message}");
        Console.Error.WriteLine("Try --help.");
        return UsageExitCode;
    }

    static bool TryParseSize(string? text, out int w, out int h)
    {
        w = h = 0;
        if (text == null) return false;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 160 and <= 16384 && h is >= 160 and <= 16384;
    }
}
