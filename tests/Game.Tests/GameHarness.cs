using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Analytics;
using FourDays.Game.Services;

namespace FourDays.Game.Tests;

/// <summary>Tests that touch class-wide state or the running program run one at a time.</summary>
[CollectionDefinition("program", DisableParallelization = true)]
public sealed class ProgramCollection { }

/// <summary>
/// A headless run of the game: the game's build list, class-wide fields of the game put back per test, an
/// in-memory store, and what the game asked for (analytics events, ad requests, sounds, links) at hand.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public Harness H { get; }
    readonly List<AnalyticsEvent> events = new();
    readonly bool analyticsToDisk;

    /// <summary>
    /// A program of the game. Unless asked otherwise it is a returning player's: the consent question answered
    /// (no), and the Ads setting off, so the tests of other parts play without ads in the way. Tests of the ads
    /// and the consent dialog pass <paramref name="ads"/> or <paramref name="newPlayer"/>.
    /// </summary>
    public GameHarness(MemoryStore? store = null, bool testKeys = true, bool analyticsToDisk = false, bool ads = false, bool newPlayer = false,
                       string? systemLanguage = null, string? language = null, bool keepSceneReplay = false)
    {
        H = Testing.GameTestProgram.Start(store, testKeys, ads, newPlayer, systemLanguage, keepSceneReplay: keepSceneReplay);
        if (language != null) H.Runtime.Settings.Language = language;
        this.analyticsToDisk = analyticsToDisk;
        AnalyticsService.WriteToDisk = analyticsToDisk;
        AnalyticsService.AddListener(events.Add);
    }

    public Runtime Runtime => H.Runtime;
    public MemoryStore Store => H.Store;
    public IReadOnlyList<AnalyticsEvent> Events => events;
    public IReadOnlyList<AdRequest> AdRequests => AdsMaster.RequestLog;
    public SilentAudioBackend Audio => (SilentAudioBackend)Runtime.Audio;
    public IReadOnlyList<string> LinksOpened => H.Links.Opened;
    public string ActiveScene => Scenes.Active.Name;

    public GameHarness Load(string scene) { H.Load(scene); return this; }
    public void Step(int frames = 1) => H.Step(frames);
    public void Advance(float seconds) => H.Advance(seconds);
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30) => H.RunUntil(condition, maxSeconds);
    public bool Click(string objectName) => H.Click(objectName);
    public bool Click(Button button) => H.Click(button);

    /// <summary>The component on the first loaded object of that class (hidden ones included).</summary>
    public T Find<T>() where T : class => SceneObject.FindObjectOfType<T>(includeHidden: true)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} is loaded.");

    /// <summary>The object of that name, hidden or not.</summary>
    public SceneObject Object(string name) => SceneObject.FindIncludingHidden(name)
        ?? throw new InvalidOperationException($"No object named '{name}'.");

    public void Dispose()
    {
        AnalyticsService.Flush();
        var dataDirectory = Runtime.DataDirectory;
        H.Dispose();
        if (analyticsToDisk && Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
    }
}
