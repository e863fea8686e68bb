namespace FourDays.Desktop;

/// <summary>
/// Where the game keeps its files: progress in the data folder, settings in the config folder, logs in the state
/// folder (the usual desktop locations), or all three in one folder given on the command line.
/// </summary>
public sealed record DataPaths(string DataFolder, string ConfigFolder, string StateFolder)
{
    public const string AppFolder = "four-days-out";

    public string ProgressDatabase => Path.Combine(DataFolder, "progress.db");
    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");
    public string LogFile => Path.Combine(StateFolder, "game.log");
    public string ScreenshotFolder => DataFolder;

    /// <summary>
    /// The folders for this run. <paramref name="dataDirOverride"/> (from --data-dir) puts all three in one place;
    /// otherwise XDG_DATA_HOME, XDG_CONFIG_HOME and XDG_STATE_HOME are used when set to absolute paths, and the
    /// usual folders under the home folder when not.
    /// </summary>
    public static DataPaths Resolve(string? dataDirOverride, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            var dir = Path.GetFullPath(dataDirOverride);
            return new DataPaths(dir, dir, dir);
        }
        string Base(string variable, string fallback)
        {
            var v = environment(variable);
            // Relative values are invalid for these variables and must be ignored.
            return !string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
        }
        return new DataPaths(
            Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder),
            Path.Combine(Base("XDG_CONFIG_HOME", ".config"), AppFolder),
            Path.Combine(Base("XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder));
    }

    /// <summary>The folders for this run from the real environment.</summary>
    public static DataPaths ForThisUser(string? dataDirOverride)
        => Resolve(dataDirOverride, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folders for this run, or null with the line for the player when --data-dir is no usable path.</summary>
    public static DataPaths? TryForThisUser(string? dataDirOverride, out string? error)
    {
        error = null;
        try { return ForThisUser(dataDirOverride); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            error = $"--data-dir: '{dataDirOverride}' is not a usable path.";
            return null;
        }
    }

    public void CreateAll()
    {
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ConfigFolder);
        Directory.CreateDirectory(StateFolder);
    }
}
