using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Game;
using FourDays.Game.Kits.Ads;

namespace FourDays.Desktop;

/// <summary>
/// The one place the game's runtime is built, for the window, headless runs and replays: the game's systems, the
/// engine's warm-up and the options the game is handed for the run (<see cref="RuntimeOptions.GameOptions"/>) are
/// the same for all; what differs is where input, sound, the store and the start come from.
/// </summary>
public static class GameRuntime
{
    /// <summary>Where a run's parts come from.</summary>
    public sealed record Parts
    {
        public required BuildList BuildList { get; init; }
        public required IKeyValueStore Store { get; init; }
        public required GameSettings Settings { get; init; }
        public required string DataDirectory { get; init; }
        public PlayerNotices? Notices { get; init; }
        public IInputSource? Input { get; init; }
        public IAudioBackend? Audio { get; init; }
        public ILinkOpener? LinkOpener { get; init; }
        public Platform? Platform { get; init; }
        public bool TestKeys { get; init; }
        public long? Seed { get; init; }
        public string? SystemLanguage { get; init; }
        public ReplayInfo? Replay { get; init; }
        public bool KeepSceneReplay { get; init; }
        public IReadOnlyDictionary<string, string> GameOptions { get; init; } = new Dictionary<string, string>();
    }

    public static Runtime Create(Parts parts) => new(new RuntimeOptions
    {
        BuildList = parts.BuildList,
        Store = parts.Store,
        Notices = parts.Notices,
        Input = parts.Input,
        TestKeys = parts.TestKeys,
        Audio = parts.Audio,
        LinkOpener = parts.LinkOpener,
        DataDirectory = parts.DataDirectory,
        Systems = GameSystems.Create,
        Settings = parts.Settings,
        SystemLanguage = parts.SystemLanguage,
        Seed = parts.Seed,
        Platform = parts.Platform,
        WarmUp = GameWarmup.Run,
        Replay = parts.Replay,
        KeepSceneReplay = parts.KeepSceneReplay,
        GameOptions = parts.GameOptions,
    });

    /// <summary>
    /// What the command line asks of the game for a fresh run: the test ads without fill it lists, and ads off in a
    /// screenshot or headless run unless --ads (nobody can close an ad there, and the start-up interstitial would
    /// cover the picture).
    /// </summary>
    public static IReadOnlyDictionary<string, string> GameOptionsFor(CommandLineOptions options) => new Dictionary<string, string>
    {
        [TestAdsConfig.AdsOffOption] = (options.Headless || options.ScreenshotFile != null) && !options.Ads ? "1" : "0",
        [TestAdsConfig.NoFillOption] = TestAdsConfig.NoFillText(options.AdsNoFill, options.VideoAdsNoFill),
    };

    /// <summary>What a replay's recording asked of the game, as it was recorded.</summary>
    public static IReadOnlyDictionary<string, string> GameOptionsFor(ReplayStart start) => new Dictionary<string, string>
    {
        [TestAdsConfig.AdsOffOption] = start.Option(TestAdsConfig.AdsOffOption) == "1" ? "1" : "0",
        [TestAdsConfig.NoFillOption] = start.Option(TestAdsConfig.NoFillOption) ?? "",
    };
}
