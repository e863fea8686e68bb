using FourDays.Engine.Audio;
using FourDays.Engine.UI;
using System.Diagnostics;

namespace FourDays.Engine.Core;

/// <summary>
/// One running program: its clock, input, scenes, objects, schedule, store and services.
/// <see cref="Frame"/> runs one frame in the documented order.
/// </summary>
public sealed class Runtime : IDisposable
{
    static Runtime? current;

    /// <summary>The running program. Behaviours reach the engine through it.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No program is running: create a Runtime first.");

    /// <summary>True while a program is running.</summary>
    public static bool HasCurrent => current != null;

    readonly List<IEngineSystem> systems = new();

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        current = this;
        BuildList = options.BuildList;
        Store = options.Store ?? new MemoryStore();
        InputState = new InputState { Source = options.Input, TestKeysEnabled = options.TestKeys };
        Seed = options.Seed ?? System.Random.Shared.NextInt64();
        Random = new SeededRandom(Seed);
        LinkOpener = options.LinkOpener ?? new RecordingLinkOpener();
        Audio = options.Audio ?? new SilentAudioBackend();
        Platform = options.Platform ?? App.DetectPlatform();
        DataDirectory = options.DataDirectory;
        Settings = options.Settings ?? new GameSettings();
        InputState.Bindings = Settings.Bindings;
        InputState.LookSettings = () => (Settings.MouseSensitivity, Settings.InvertMouseY);
        Notices = options.Notices ?? new PlayerNotices();
        Scheduler = new Scheduler(this);
        Scenes = new SceneDirector(this);
        Objects = new ObjectRegistry(this);
        Ui = new UiSystem(this);
        InputState.PointerOverUi = () => InputState.Pointer is { } p && Ui.HitTest(p) != null;
        InputState.Tap = new RecorderTaps(recorders);
        if (options.KeepSceneReplay) SceneReplay = StartRecording(ReplayStartKind.Scene, SceneReplaySeconds, 512 * 1024);
        if (options.Systems != null) foreach (var s in options.Systems(this)) systems.Add(s);
    }

    public RuntimeOptions Options { get; }
    public BuildList BuildList { get; }
    public IKeyValueStore Store { get; }
    public ClockState ClockState { get; } = new();
    public InputState InputState { get; }
    /// <summary>The program's one random source; game logic draws from nothing else.</summary>
    public SeededRandom Random { get; }
    /// <summary>What <see cref="Random"/> was seeded with.</summary>
    public long Seed { get; }
    public ILinkOpener LinkOpener { get; }
    public IAudioBackend Audio { get; }
    /// <summary>Who wants the music bus lower just now (a typing hint); the host's mixer follows it.</summary>
    public AudioDuck MusicDuck { get; } = new();
    public Platform Platform { get; }
    public string DataDirectory { get; }
    /// <summary>The player's settings; the host applies changes to them at once.</summary>
    public GameSettings Settings { get; }
    /// <summary>Messages the game shows the player once (the main menu shows them).</summary>
    public PlayerNotices Notices { get; }
    public UiSystem Ui { get; }
    internal Scheduler Scheduler { get; }
    internal SceneDirector Scenes { get; }
    internal ObjectRegistry Objects { get; }

    // ---- recording and replay ----

    readonly List<ReplayRecorder> recorders = new();

    /// <summary>Longest stretch of a scene the kept replay holds: 15 minutes.</summary>
    public const double SceneReplaySeconds = 15 * 60;

    /// <summary>The replay kept of the current scene since its start, or null when the host keeps none.</summary>
    public ReplayRecorder? SceneReplay { get; }

    /// <summary>The replay being played back, or null.</summary>
    public ReplayPlayer? Replaying { get; internal set; }

    /// <summary>
    /// Starts a recording: of the whole program (call before the first frame, with the scene that frame loads) or
    /// of each scene from its start.
    /// </summary>
    public ReplayRecorder StartRecording(ReplayStartKind kind, double maxSeconds = double.PositiveInfinity, int capacity = 1 << 20, string? firstScene = null)
    {
        var r = new ReplayRecorder(this, kind, maxSeconds, capacity);
        if (kind == ReplayStartKind.Program) r.BeginProgram(firstScene ?? throw new ArgumentNullException(nameof(firstScene), "A program's recording needs the scene its first frame loads."));
        recorders.Add(r);
        return r;
    }

    sealed class RecorderTaps(List<ReplayRecorder> recorders) : IInputTap
    {
        public void Sampled(InputState state, InputFrame raw)
        {
            for (int i = 0; i < recorders.Count; i++) ((IInputTap)recorders[i]).Sampled(state, raw);
        }
    }

    /// <summary>A scene's objects are built and about to be created: scene recordings start over here.</summary>
    internal void SceneStarting(Scene scene)
    {
        for (int i = 0; i < recorders.Count; i++) recorders[i].SceneStarting(scene);
    }

    /// <summary>Set by <see cref="App.Quit"/>; the host closes after the frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Where the last frame's time went, in milliseconds (for the bench and diagnostics).</summary>
    public FrameParts LastFrameParts { get; private set; }

    /// <summary>Milliseconds the last <see cref="Frame"/> took (for the frame-time overlay).</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>Adds an engine system (physics, navigation ...). Systems run in the order added.</summary>
    public T AddSystem<T>(T system) where T : IEngineSystem { systems.Add(system); return system; }

    /// <summary>The system of that class, or null.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<IEngineSystem> Systems => systems;

    /// <summary>
    /// Changes whenever a component becomes live or stops being live (created, enabled, disabled, shown, hidden,
    /// destroyed, scene loaded or unloaded). Hosts that keep lists of components rebuild them when it moves.
    /// </summary>
    public int LiveComponentsVersion => Objects.LiveVersion;

    /// <summary>Pending delayed calls and running routines, for the bench and diagnostics.</summary>
    public (int Calls, int Routines) ScheduleCounts => (Scheduler.PendingCallCount, Scheduler.RunningRoutineCount);

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/>: clock, input, starts, physics steps, UI clicks,
    /// frame calls, systems, due delayed calls and routines, late-frame calls, scene change, destruction.
    /// </summary>
    public void Frame(float realSeconds)
    {
        long started = Stopwatch.GetTimestamp();
        current = this;
        // 1. clock
        ClockState.Advance(realSeconds);
        for (int i = 0; i < recorders.Count; i++) recorders[i].BeginFrame(realSeconds);
        // 2. input
        InputState.Sample();
        // 3. start calls
        Objects.RunStarts();
        long t3 = Stopwatch.GetTimestamp();
        // 4. physics steps
        int steps = 0;
        while (ClockState.TimeScale > 0 && ClockState.PhysicsAccumulator >= Clock.PhysicsStep - 1e-7 && steps < 5)
        {
            ClockState.PhysicsAccumulator -= Clock.PhysicsStep;
            steps++;
            ClockState.InPhysicsStep = true;
            try
            {
                Objects.CallPhysicsStep();
                RunSystems(SystemCall.PhysicsStep, Clock.PhysicsStep);
            }
            finally { ClockState.InPhysicsStep = false; }
        }
        if (steps == 5 && ClockState.PhysicsAccumulator > Clock.PhysicsStep) ClockState.PhysicsAccumulator %= Clock.PhysicsStep;
        long t4 = Stopwatch.GetTimestamp();
        // 5. UI clicks
        Ui.ProcessPointer();
        // 6. frame calls, then the systems that follow them
        Objects.CallFrame();
        long t6a = Stopwatch.GetTimestamp();
        RunSystems(SystemCall.Frame, ClockState.DeltaTime);
        long t6 = Stopwatch.GetTimestamp();
        // 7. delayed calls and routines
        Scheduler.RunDue();
        long t7 = Stopwatch.GetTimestamp();
        // 8. late-frame calls
        Objects.CallLateFrame();
        RunSystems(SystemCall.LateFrame, ClockState.DeltaTime);
        long t8 = Stopwatch.GetTimestamp();
        // 9. scene change
        Scenes.EndOfFrame();
        // 10. destruction
        Objects.RunDestroys();
        for (int i = 0; i < recorders.Count; i++) recorders[i].EndFrame();
        Replaying?.EndFrame();
        long end = Stopwatch.GetTimestamp();
        LastFrameMilliseconds = Stopwatch.GetElapsedTime(started, end).TotalMilliseconds;
        static double Ms(long a, long b) => Stopwatch.GetElapsedTime(a, b).TotalMilliseconds;
        LastFrameParts = new FrameParts(Ms(started, t3), Ms(t3, t4), Ms(t4, t6a), Ms(t6a, t6), Ms(t6, t7), Ms(t7, t8), Ms(t8, end));
    }

    /// <summary>Runs a callback of a component; an exception is logged with where it happened, and the game goes on.</summary>
    internal void Guard(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Fail(c, what, e); }
    }

    /// <summary>Logs a callback that threw, with where it happened; the game goes on.</summary>
    internal static void Fail(Component c, string what, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner })
            Log.Error($"{c.GetType().Name}.{what} on '{c.SceneObject.Name}' failed: {inner}");
        else
            Log.Error($"{c.GetType().Name}.{what} on '{SafeName(c)}' failed: {e}");
    }

    /// <summary>Makes a lifecycle call of a component (no delegate made for it).</summary>
    internal static void Call(Component c, Lifecycle call)
    {
        try
        {
            switch (call)
            {
                case Lifecycle.Create: c.OnCreate(); break;
                case Lifecycle.Enable: c.OnEnable(); break;
                case Lifecycle.Disable: c.OnDisable(); break;
                case Lifecycle.Start: c.OnStart(); break;
                default: c.OnDestroyed(); break;
            }
        }
        catch (Exception e) { Fail(c, "On" + call, e); }
    }

    /// <summary>Makes <paramref name="runtime"/> the running program again (after a program of the engine's own ran in between).</summary>
    internal static void Restore(Runtime? runtime) => current = runtime;

    bool warmedUp;

    /// <summary>Runs the host's warm-up the first time it is asked for.</summary>
    internal void WarmUpOnce()
    {
        if (warmedUp || Options.WarmUp == null) return;
        warmedUp = true;
        try { Options.WarmUp(); }
        catch (Exception e) { Log.Warning($"Warm-up failed: {e.Message}"); }
        finally { current = this; }
    }

    static string SafeName(Component c) { try { return c.SceneObject.Name; } catch { return "?"; } }

    enum SystemCall { PhysicsStep, Frame, LateFrame }

    void RunSystems(SystemCall call, float dt)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (call)
                {
                    case SystemCall.PhysicsStep: s.PhysicsStep(dt); break;
                    case SystemCall.Frame: s.Frame(dt); break;
                    default: s.LateFrame(dt); break;
                }
            }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
        }
    }

    static void GuardSystem(IEngineSystem s, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        MusicDuck.Clear(); // whatever typed in the old scene is gone with it
        foreach (var s in systems) GuardSystem(s, () => s.SceneUnloaded(scene));
    }
    internal void NotifySceneLoaded(Scene scene) { foreach (var s in systems) GuardSystem(s, () => s.SceneLoaded(scene)); }

    /// <summary>Ends the program: destroys every object, flushes and closes the store.</summary>
    public void Dispose()
    {
        foreach (var root in Scenes.ActiveScene.Roots.ToArray()) Objects.DestroyNow(root);
        foreach (var root in Objects.Survivors.ToArray()) Objects.DestroyNow(root);
        foreach (var s in systems) if (s is IDisposable d) GuardSystem(s, d.Dispose);
        Scheduler.Clear();
        Store.Flush();
        Store.Dispose();
        if (current == this) current = null;
    }
}
