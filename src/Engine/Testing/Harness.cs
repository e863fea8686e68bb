using System.Numerics;
using System.Reflection;
using FourDays.Engine.UI;

namespace FourDays.Engine.Testing;

/// <summary>
/// A headless program for tests: a fresh runtime with an in-memory store, scripted input, a captured log and
/// recorded links; it loads scenes, steps frames at a chosen rate, holds keys and clicks buttons.
/// Class-wide fields of the given assemblies are put back to their start values when it starts.
/// </summary>
public sealed class Harness : IDisposable
{
    public Runtime Runtime { get; }
    public ScriptedInput Input { get; } = new();
    public CapturingLogSink Log { get; } = new();
    public RecordingLinkOpener Links { get; } = new();
    public MemoryStore Store { get; }

    /// <summary>
    /// True (the default) to fail the test at the end of any frame in which a clip player was asked for a clip its
    /// model does not have; a test of that refusal itself turns it off and reads <see cref="UnknownClips"/>.
    /// </summary>
    public bool FailOnUnknownClip { get; set; } = true;
    /// <summary>Every unknown clip asked for so far.</summary>
    public IReadOnlyList<string> UnknownClips => unknownClips;
    readonly List<string> unknownClips = new();
    int unknownClipsSeen;

    /// <summary>Frame length used by <see cref="Step"/> and <see cref="Advance"/>.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public Harness(BuildList? buildList = null, IEnumerable<Assembly>? resetAssemblies = null, MemoryStore? store = null,
                   bool testKeys = true, int seed = 12345, Func<Runtime, IEnumerable<IEngineSystem>>? systems = null,
                   string? systemLanguage = null, IReadOnlyDictionary<string, string>? gameOptions = null, bool keepSceneReplay = false)
    {
        foreach (var a in resetAssemblies ?? Array.Empty<Assembly>()) ProgramStatics.Remember(a);
        Animation.ClipPlayer.UnknownClip += unknownClips.Add;
        ProgramStatics.Restore();
        Engine.Core.Log.SetSinks(Log);
        Store = store ?? new MemoryStore();
        Runtime = new Runtime(new RuntimeOptions
        {
            BuildList = buildList ?? new BuildList(),
            Store = Store,
            Input = Input,
            TestKeys = testKeys,
            Seed = seed,
            LinkOpener = Links,
            Platform = Platform.Headless,
            DataDirectory = Path.Combine(Path.GetTempPath(), "four-days-out-tests", Guid.NewGuid().ToString("N")),
            Systems = systems,
            KeepSceneReplay = keepSceneReplay,
            SystemLanguage = systemLanguage,
            GameOptions = gameOptions ?? new Dictionary<string, string>(),
        });
    }

    /// <summary>Loads a scene at once (as the host does for its first scene).</summary>
    public Harness Load(string scene)
    {
        Runtime.Scenes.LoadNow(scene);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/>.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    void Frame()
    {
        Runtime.Frame(FrameSeconds);
        if (unknownClips.Count == unknownClipsSeen) return;
        var fresh = unknownClips.Skip(unknownClipsSeen).ToArray();
        unknownClipsSeen = unknownClips.Count;
        if (FailOnUnknownClip) throw new InvalidOperationException("Unknown animation clip asked for: " + string.Join(" ", fresh));
    }

    /// <summary>Runs frames until <paramref name="realSeconds"/> of frame time have passed.</summary>
    public void Advance(float realSeconds)
    {
        int frames = (int)MathF.Ceiling(realSeconds / FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds, up to a limit of real seconds; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30)
    {
        int frames = (int)(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Hold(Key key) => Input.HeldKeys.Add(key);
    public void Release(Key key) => Input.HeldKeys.Remove(key);
    public void SetAxis(string name, float value) => Input.Axes[name] = value;

    /// <summary>Holds a key for some frames, then lets it go.</summary>
    public void Tap(Key key, int frames = 1)
    {
        Hold(key); Step(frames); Release(key); Step();
    }

    /// <summary>Clicks a button through the pointer: moves to its centre, presses for one frame, releases. Returns false if something else is on top.</summary>
    public bool Click(Button button)
    {
        var center = button.Rect.Center;
        Input.Pointer = center;
        Step();
        Input.HeldPointerButtons.Add(PointerButton.Left);
        Step();
        Input.HeldPointerButtons.Remove(PointerButton.Left);
        int before = clicks;
        void Count() => clicks++;
        button.OnClick.Add(Count);
        Step();
        button.OnClick.Remove(Count);
        Input.Pointer = null;
        return clicks > before;
    }
    int clicks;

    /// <summary>Clicks the visible button on the object of that name.</summary>
    public bool Click(string objectName)
    {
        var obj = SceneObject.Find(objectName) ?? throw new InvalidOperationException($"No visible object named '{objectName}'.");
        var b = obj.GetComponent<Button>() ?? throw new InvalidOperationException($"'{objectName}' has no button.");
        return Click(b);
    }

    /// <summary>Presses the pointer at a canvas point for one frame and lets go.</summary>
    public void ClickAt(Vector2 point)
    {
        Input.Pointer = point; Step();
        Input.HeldPointerButtons.Add(PointerButton.Left); Step();
        Input.HeldPointerButtons.Remove(PointerButton.Left); Step();
        Input.Pointer = null;
    }

    public void Dispose()
    {
        Animation.ClipPlayer.UnknownClip -= unknownClips.Add;
        Runtime.Dispose();
        Engine.Core.Log.SetSinks(new StandardErrorSink());
    }
}
