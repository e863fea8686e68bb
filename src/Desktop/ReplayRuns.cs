using FourDays.Engine;
using FourDays.Game;
using FourDays.Game.Kits.Ads;

namespace FourDays.Desktop;

/// <summary>
/// --record and --replay: what a recording keeps of this run (build, settings, the options that change play), a
/// replay's start (its file read, an in-memory store seeded from it, its settings saved nowhere), and the lines
/// and exit status a replay ends with.
/// </summary>
public static class ReplayRuns
{
    /// <summary>What recordings of this run keep beside the engine's own state.</summary>
    public static ReplayInfo Info(CommandLineOptions o, Platform platform, IReadOnlyDictionary<string, string> gameOptions) => new()
    {
        BuildVersion = GameInfo.Version,
        SettingsText = DesktopSettings.ToText,
        Options = new()
        {
            new("test-keys", o.TestKeys ? "1" : "0"),
            new(TestAdsConfig.AdsOffOption, gameOptions.GetValueOrDefault(TestAdsConfig.AdsOffOption, "0")),
            new(TestAdsConfig.NoFillOption, gameOptions.GetValueOrDefault(TestAdsConfig.NoFillOption, "")),
            new("platform", platform.ToString()),
            new("system-language", SystemLocale.Language() ?? ""),
        },
    };

    /// <summary>A replay ready to play: its recording, the store and settings it starts from, its test-keys switch.</summary>
    public sealed record Start(ReplayData Data, MemoryStore Store, GameSettings Settings, bool TestKeys, Platform? Platform, string? SystemLanguage);

    /// <summary>Whether the engine's warm-up runs before the replay begins, as it did before its recording began.</summary>
    public static bool NeedsWarmUp(ReplayData data, BuildList buildList)
        => data.Start.Kind == ReplayStartKind.Scene || GameSetup.WarmsUpFirst(buildList, data.Start.Scene);

    /// <summary>Reads a replay file and sets this run up as it was recorded; null with one line for the player when it cannot.</summary>
    public static Start? Load(string path, out string? error)
    {
        error = null;
        ReplayData data;
        try { data = ReplayFile.Load(path, GameInfo.Version); }
        catch (ReplayFileException e) { error = e.Message; return null; }
        GameSettings settings;
        try { settings = DesktopSettings.FromText(data.Start.Settings); }
        catch (System.Text.Json.JsonException e) { error = $"'{path}' is damaged: its settings cannot be read ({e.Message})."; return null; }
        var store = new MemoryStore();
        foreach (var (key, value) in data.Start.Store) store.Put(key, value);
        var s = data.Start;
        Platform? platform = Enum.TryParse<Platform>(s.Option("platform"), out var p) ? p : null;
        return new Start(data, store, settings, s.Option("test-keys") == "1", platform, s.Option("system-language") is { Length: > 0 } language ? language : null);
    }

    /// <summary>Says how the replay went and gives the exit status: 0 every hash matched, 5 one differed, 2 the frames could not be read.</summary>
    public static int Finish(ReplayPlayer player, bool stoppedByPlayer)
    {
        string line = player.Summary();
        if (player.Broken != null || player.FirstDifferentSecond != null) Console.Error.WriteLine(line);
        else Console.WriteLine(stoppedByPlayer && !player.Finished ? line.Replace("stopped at", "stopped by the player at") : line);
        Log.Info(line);
        if (player.Broken != null) return CommandLine.UsageExitCode;
        if (player.FirstDifferentSecond != null) return CommandLine.ReplayDiffersExitCode;
        return 0;
    }

    /// <summary>Writes a --record run's recording; a failure to write is said on stderr and makes the run fail.</summary>
    public static bool Save(ReplayRecorder recorder, string path)
    {
        try
        {
            var data = recorder.Take();
            ReplayFile.Save(path, data);
            long size = new FileInfo(path).Length;
            Console.WriteLine($"Recorded {data.FrameCount} frames ({data.Seconds:0.0} s, {data.Hashes.Count} hashes) to {path} ({size / 1024.0:0.0} KB).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"four-days-out: the recording could not be written to '{path}': {(e is FileWriteException w ? w.Reason : e.Message)}");
            return false;
        }
    }

    /// <summary>Name start of the folders replays play in, under the system's temporary folder.</summary>
    public const string ScratchPrefix = "four-days-out-replay-";

    /// <summary>
    /// The folder a replay plays in: a fresh one of its own, so nothing it does lands in the player's data folder.
    /// It holds only what the replayed run writes by the way (its analytics), and goes when the replay ends.
    /// </summary>
    public static ScratchFolder NewScratchFolder() => new(Directory.CreateTempSubdirectory(ScratchPrefix).FullName);

    public sealed class ScratchFolder(string path) : IDisposable
    {
        public string Path { get; } = path;

        /// <summary>Removes the folder, once the events on their way to it are written (call after the program ended).</summary>
        public void Dispose()
        {
            FourDays.Game.Kits.Analytics.AnalyticsService.Flush();
            try { if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The replay's folder {Path} could not be removed: {e.Message}"); }
        }
    }
}
