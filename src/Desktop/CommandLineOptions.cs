using System.Globalization;

namespace FourDays.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class CommandLineOptions
{
    public string? Scene { get; set; }
    public string? DataDirectory { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool TestKeys { get; set; }
    public string? ScreenshotFile { get; set; }
    /// <summary>Frames to run before the screenshot or before a headless run ends; null runs until closed.</summary>
    public int? Frames { get; set; }
    public bool Headless { get; set; }
    public bool Help { get; set; }
    /// <summary>Print the version line and exit (--version).</summary>
    public bool Version { get; set; }
    /// <summary>Render the game's icon into this PNG (--icon FILE); the window size is the icon's.</summary>
    public string? IconFile { get; set; }
    /// <summary>The icon's side in pixels (--icon-size N): the picture is rendered at the window's size and scaled down to it.</summary>
    public int? IconSize { get; set; }
    /// <summary>Test-ad formats served without fill (--ads-no-fill), to see the fallbacks; empty when not asked.</summary>
    public HashSet<FourDays.Game.Kits.Ads.AdFormat> AdsNoFill { get; set; } = new();
    public bool VideoAdsNoFill { get; set; }
    /// <summary>Show the test ads in a --screenshot or --headless run too (--ads); such runs leave them out otherwise.</summary>
    public bool Ads { get; set; }
    /// <summary>The built-in player plays (--autoplay): the --scene given, or the whole story.</summary>
    public bool Autoplay { get; set; }
    /// <summary>How the built-in player plays (--skill): as the expert who knows the levels, or as a novice.</summary>
    public FourDays.Game.Autoplay.AutoplaySkill Skill { get; set; }
    /// <summary>Whether --skill was given.</summary>
    public bool SkillGiven { get; set; }
    /// <summary>Objects a --screenshot run presses or shows before its picture (--show), in order; empty when not asked.</summary>
    public List<string> Show { get; set; } = new();
    /// <summary>A --headless or --screenshot run renders its sound into this WAV file (--audio-out); null when not asked.</summary>
    public string? AudioOut { get; set; }
    /// <summary>Record this run into the file (--record): its start and every frame's input, for --replay.</summary>
    public string? RecordFile { get; set; }
    /// <summary>Play a recording back (--replay) and check it against its state hashes.</summary>
    public string? ReplayFile { get; set; }
    /// <summary>The seed of the game's random source (--seed); null: 1 for headless and built-in runs, a fresh one for play in the window.</summary>
    public long? Seed { get; set; }

    /// <summary>The seed this run starts from: --seed, else 1 where a run should repeat itself (headless, the built-in player), else a fresh one.</summary>
    public long? RunSeed => Seed ?? (Headless || Autoplay || ScreenshotFile != null ? 1 : null);
}
