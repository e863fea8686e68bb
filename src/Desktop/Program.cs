using FourDays.Engine;

namespace FourDays.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Numbers in log lines, reports and files are written the same whatever the system's locale; the player's
        // language is the game's own setting (the system's is read from LANG or the UI culture, which stay as they are).
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok) return CommandLine.ReportUsageError(parsed.Error!);
        var options = parsed.Options!;
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (options.Version) { Console.WriteLine(FourDays.Game.GameInfo.VersionLine); return 0; }
        try { return Run(options); }
        catch (Exception e) { return CrashReport.Handle(e, "the game thread"); }
    }

    static int Run(CommandLineOptions options)
    {
        // The font's glyphs are drawn while the folders, the store and the window come up.
        if (!options.Headless) FourDays.Desktop.UI.FontSet.Preload(Path.Combine(AppContext.BaseDirectory, "assets"));

        if (DataPaths.TryForThisUser(options.DataDirectory, out var error) is not { } paths)
            return CommandLine.ReportUsageError(error!);
        if (DataFolderCheck.Problem(paths) is { } badFolder)
        {
            Console.Error.WriteLine($"four-days-out: {badFolder}");
            return DataFolderCheck.ExitCode;
        }
        var notices = new PlayerNotices();
        try { paths.CreateAll(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store and the settings say what this costs; the game itself still runs.
            Console.Error.WriteLine($"[warning] Cannot create the game's folders ({e.Message}); progress and settings may not be saved.");
        }
        using var fileLog = new FileLogSink(paths.LogFile, header: FourDays.Game.GameInfo.VersionLine);
        Log.SetSinks(fileLog.Problem == null ? new ILogSink[] { new StandardErrorSink(), fileLog } : new ILogSink[] { new StandardErrorSink() });
        CrashReport.GameThreadIsThis();
        CrashReport.Install(paths.DataFolder);
        Log.Info($"{FourDays.Game.GameInfo.VersionLine} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}.");

        // A replay plays on a store and settings of its own and writes nothing into the data folder: it needs no lock on it.
        if (options.ReplayFile != null) return ReplayMain(options, signals: null);

        using var instance = InstanceLock.Take(paths.DataFolder);
        if (instance.Result == InstanceLockResult.InTheWay)
        {
            Console.Error.WriteLine($"four-days-out: {instance.Problem}");
            return InstanceLock.InUseExitCode;
        }
        if (instance.Result == InstanceLockResult.HeldElsewhere)
        {
            var message = InstanceLock.InUseMessage(paths.DataFolder);
            Console.Error.WriteLine($"four-days-out: {message}");
            if (!options.Headless && WindowHost.HasDisplay(Environment.GetEnvironmentVariable))
                MessageWindow.Show("Already running", message, options, DesktopSettings.PeekLanguage(paths.SettingsFile), InstanceLock.InUseWords(paths.DataFolder));
            return InstanceLock.InUseExitCode;
        }

        GameWarmup.Compile(); // in the background while the splash plays
        var buildList = GameSetup.CreateBuildList();
        var first = GameSetup.FirstScene(buildList, options.Scene, out var sceneError);
        if (first == null) return CommandLine.ReportUsageError(sceneError!);
        var settings = new DesktopSettings(paths.SettingsFile).Load();
        using var signals = QuitSignals.Listen();

        if (options.Headless) return HeadlessRun.Run(options, paths, buildList, first, settings, notices, signals);

        if (!WindowHost.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine("four-days-out: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); use --headless --frames N to run without one.");
            return 1;
        }
        return new WindowHost(options, paths, buildList, first, settings) { Notices = notices, Signals = signals }.Run();
    }

    /// <summary>--replay: reads the file (one line and status 2 when it is not a whole replay of this build), then plays it.</summary>
    static int ReplayMain(CommandLineOptions options, QuitSignals? signals)
    {
        var start = ReplayRuns.Load(options.ReplayFile!, out var error);
        if (start == null)
        {
            Console.Error.WriteLine($"four-days-out: {error}");
            return CommandLine.UsageExitCode;
        }
        GameWarmup.Compile();
        var buildList = GameSetup.CreateBuildList();
        if (buildList.IndexOf(start.Data.Start.Scene) < 0)
        {
            Console.Error.WriteLine($"four-days-out: '{options.ReplayFile}' starts in scene '{start.Data.Start.Scene}', which this build does not have.");
            return CommandLine.UsageExitCode;
        }
        using var quit = signals ?? QuitSignals.Listen();
        if (options.Headless) return HeadlessRun.Replay(start, buildList, quit);
        if (!WindowHost.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine("four-days-out: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); use --replay FILE --headless to play it without one.");
            return 1;
        }
        var paths = DataPaths.ForThisUser(options.DataDirectory);
        return new WindowHost(options, paths, buildList, start.Data.Start.Scene, start.Settings) { Replay = start, Signals = quit }.Run();
    }
}
