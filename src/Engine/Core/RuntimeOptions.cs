using FourDays.Engine.Audio;
using FourDays.Engine.UI;
using System.Diagnostics;

namespace FourDays.Engine.Core;

/// <summary>Everything a program starts with.</summary>
public sealed class RuntimeOptions
{
    public BuildList BuildList { get; init; } = new();
    public IKeyValueStore? Store { get; init; }
    public IInputSource? Input { get; init; }
    public bool TestKeys { get; init; }
    /// <summary>The seed of the program's random source; a fresh one is drawn (and kept in <see cref="Runtime.Seed"/>) when not given.</summary>
    public long? Seed { get; init; }
    public ILinkOpener? LinkOpener { get; init; }
    /// <summary>Where sounds go; silent when not given.</summary>
    public IAudioBackend? Audio { get; init; }
    public Platform? Platform { get; init; }
    /// <summary>Folder for progress, analytics and screenshots.</summary>
    public string DataDirectory { get; init; } = Path.Combine(Path.GetTempPath(), "four-days-out-run");
    /// <summary>Builds the engine systems the program runs (physics and the rest). Called once the runtime is current.</summary>
    public Func<Runtime, IEnumerable<IEngineSystem>>? Systems { get; init; }
    /// <summary>The player's settings (the desktop loads them from its config folder); defaults when not given.</summary>
    public GameSettings? Settings { get; init; }
    /// <summary>
    /// Run once, the first time a scene is built over frames (behind its loading display), before building starts:
    /// hosts pass <see cref="EngineWarmup.Run"/> here so play starts with the engine's paths compiled and run.
    /// </summary>
    public Action? WarmUp { get; init; }
    /// <summary>The game's language matching the system's (LANG / LC_MESSAGES, or the UI culture), or null when it speaks none of it.</summary>
    public string? SystemLanguage { get; init; }
    /// <summary>Messages for the player from outside the game (the save file, the data folder); a new list when not given.</summary>
    public PlayerNotices? Notices { get; init; }
    /// <summary>What recordings keep of the host (build, settings, options); recordings keep the engine's own state only when not given.</summary>
    public ReplayInfo? Replay { get; init; }
    /// <summary>
    /// Keep the current scene's replay in memory (from each scene's start, at most <see cref="Runtime.SceneReplaySeconds"/>),
    /// so it can be saved at any moment: the game's hosts switch it on.
    /// </summary>
    public bool KeepSceneReplay { get; init; }
    /// <summary>
    /// Named options the host hands the game for this run (what its command line or a replay asked for, such as test
    /// ads without fill); the game reads them when its systems are built. Empty when not given.
    /// </summary>
    public IReadOnlyDictionary<string, string> GameOptions { get; init; } = new Dictionary<string, string>();
}
