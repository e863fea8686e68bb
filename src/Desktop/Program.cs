using FourDays.Engine;

namespace FourDays.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"four-days-out: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        var options = parsed.Options!;
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }

        var paths = DataPaths.ForThisUser(options.DataDirectory);
        try { paths.CreateAll(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"four-days-out: cannot create the game's folders ({e.Message}).");
            return 1;
        }
        using var fileLog = new FileLogSink(paths.LogFile);
        Log.SetSinks(new StandardErrorSink(), fileLog);

        var buildList = GameSetup.CreateBuildList();
        var first = GameSetup.FirstScene(buildList, options.Scene, out var error);
        if (first == null)
        {
            Console.Error.WriteLine($"four-days-out: {error}");
            return CommandLine.UsageExitCode;
        }
        var settings = new DesktopSettings(paths.SettingsFile).Load();

        if (options.Headless) return HeadlessRun.Run(options, paths, buildList, first, settings);

        if (!WindowHost.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine("four-days-out: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set); use --headless --frames N to run without one.");
            return 1;
        }
        return new WindowHost(options, paths, buildList, first, settings).Run();
    }
}

/// <summary>Runs the game without a window for a number of 1/60 s frames (smoke tests, profiling).</summary>
public static class HeadlessRun
{
    public static int Run(CommandLineOptions options, DataPaths paths, BuildList buildList, string firstScene, GameSettings settings)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using (var runtime = new Runtime(new RuntimeOptions
        {
            BuildList = buildList,
            Store = GameSetup.OpenStore(paths),
            TestKeys = options.TestKeys,
            Platform = Platform.Headless,
            DataDirectory = paths.DataFolder,
            Systems = EngineSystems.Create,
            Settings = settings,
        }))
        {
            Scenes.Load(firstScene);
            for (int i = 0; i < options.Frames && !runtime.QuitRequested; i++) runtime.Frame(1f / 60f);
            Console.WriteLine($"Ran {options.Frames} frames of '{Scenes.Active.Name}' without a window in {watch.ElapsedMilliseconds} ms.");
        }
        return 0;
    }
}
