using System.Numerics;

namespace FourDays.Engine.Replay;

/// <summary>
/// Records play: the start (build, random source, settings, store, scene, clock) and, each frame, the frame time
/// and the input as its source gave it, delta-encoded; every second of frame time the play-state hash. A
/// <see cref="ReplayStartKind.Program"/> recording runs from the program's first frame (--record); a
/// <see cref="ReplayStartKind.Scene"/> one starts over at every scene's start and keeps at most
/// <see cref="MaxSeconds"/> (the replay the game keeps of the current level). Frames are written into one buffer
/// that only grows now and then, so recording allocates nothing per frame.
/// </summary>
public sealed class ReplayRecorder : IInputTap
{
    readonly Runtime runtime;
    readonly InputFrameCodec codec = new();
    readonly ByteBuffer frames;
    readonly List<(int Frame, int Second, ulong Hash)> hashes = new(16 * 60 + 2);
    ReplayStart? start;
    int frameCount;
    float frameSeconds;
    double startRealTime, seconds;
    int nextSecond;
    readonly List<Action<ReplayData>> waiting = new();

    internal ReplayRecorder(Runtime runtime, ReplayStartKind kind, double maxSeconds, int capacity)
    {
        this.runtime = runtime;
        Kind = kind;
        MaxSeconds = maxSeconds;
        frames = new ByteBuffer(capacity);
    }

    public ReplayStartKind Kind { get; }
    /// <summary>Seconds of frame time kept; frames after that are not recorded (the replay ends there).</summary>
    public double MaxSeconds { get; }
    /// <summary>True once <see cref="MaxSeconds"/> were recorded.</summary>
    public bool Full { get; private set; }
    /// <summary>Frames recorded since the start.</summary>
    public int FrameCount => frameCount;
    /// <summary>Frame time recorded since the start, in seconds.</summary>
    public double Seconds => seconds;
    /// <summary>Bytes the recorded frames take before compression.</summary>
    public int FrameBytes => frames.Length;
    /// <summary>Time spent writing frames (<see cref="EncodeTicks"/>) and hashing (<see cref="HashTicks"/>), in stopwatch ticks, and the hashes taken.</summary>
    public long EncodeTicks { get; private set; }
    public long HashTicks { get; private set; }
    public int HashesTaken { get; private set; }
    /// <summary>Bytes allocated on the game thread while writing frames and hashing (not counting a start's snapshot).</summary>
    public long AllocatedBytes { get; private set; }
    /// <summary>
    /// As <see cref="AllocatedBytes"/>, leaving out each start's first hash (where the engine's lookups by class of a
    /// newly built scene are made anew): what recording allocates once a scene is under way.
    /// </summary>
    public long AllocatedBytesUnderWay { get; private set; }
    bool hashedSinceStart;
    /// <summary>The part of <see cref="AllocatedBytes"/> spent writing frames.</summary>
    public long EncodeAllocatedBytes { get; private set; }

    /// <summary>The scene the recording starts in (null before a start).</summary>
    public string? Scene => start?.Scene;

    /// <summary>Starts recording a program from its first frame, in which <paramref name="scene"/> is loaded.</summary>
    internal void BeginProgram(string scene) => Restart(scene, sceneStart: false);

    /// <summary>A scene is about to begin (its objects built, not yet created): a scene recording starts over here.</summary>
    internal void SceneStarting(Scene scene)
    {
        if (Kind == ReplayStartKind.Scene) Restart(scene.Name, sceneStart: true);
    }

    void Restart(string scene, bool sceneStart)
    {
        var info = runtime.Options.Replay;
        var clock = runtime.ClockState;
        start = new ReplayStart
        {
            BuildVersion = info?.BuildVersion ?? "",
            Kind = Kind,
            Scene = scene,
            Seed = runtime.Seed,
            RandomState = runtime.Random.State,
            Settings = info?.SettingsText?.Invoke(runtime.Settings) ?? "",
            Store = runtime.Store is MemoryStore m ? m.Contents() : new(),
            Options = info?.Options ?? new(),
            Time = clock.Time, RealTime = clock.RealTime, PhysicsAccumulator = clock.PhysicsAccumulator,
            FrameCount = clock.FrameCount, TimeScale = clock.TimeScale,
            PreviousInput = sceneStart ? runtime.InputState.SaveCarried() : Array.Empty<byte>(),
        };
        // A program's recording starts with everything fresh; a scene's with what the program carried into it.
        if (sceneStart)
        {
            foreach (var system in runtime.Systems)
                if (system is ICarriedState carried)
                {
                    start.Carried.Add(new(carried.CarriedName, carried.SaveCarried(out int lost)));
                    start.CarriedUnrestorable += lost;
                }
            start.CarriedUnrestorable += runtime.Scheduler.PendingOfKeptObjects();
        }
        frames.Clear();
        codec.Reset();
        hashes.Clear();
        frameCount = 0;
        seconds = 0;
        startRealTime = clock.RealTime;
        nextSecond = 1;
        Full = false;
        hashedSinceStart = false;
    }

    internal void BeginFrame(float realSeconds) => frameSeconds = realSeconds;

    void IInputTap.Sampled(InputState state, InputFrame raw)
    {
        if (start == null || Full) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
        int flags = (state.DefaultBindingsOnly ? InputFrameCodec.DefaultBindingsFlag : 0) | (state.GamepadInUse ? InputFrameCodec.GamepadFlag : 0);
        var ui = runtime.Ui;
        codec.Write(frames, frameSeconds, raw, flags, new Vector4(ui.ScreenSize, ui.CanvasSize.X, ui.CanvasSize.Y));
        frameCount++;
        EncodeTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        long a = GC.GetAllocatedBytesForCurrentThread() - a0;
        AllocatedBytes += a;
        AllocatedBytesUnderWay += a;
        EncodeAllocatedBytes += a;
    }

    ulong Hash()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
        ulong h = StateHash.Of(runtime);
        HashTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        long a = GC.GetAllocatedBytesForCurrentThread() - a0;
        AllocatedBytes += a;
        if (hashedSinceStart) AllocatedBytesUnderWay += a;
        hashedSinceStart = true;
        HashesTaken++;
        return h;
    }

    /// <summary>The end of a frame: the hash when a second of frame time is full, and the saves asked for during it.</summary>
    internal void EndFrame()
    {
        if (start == null || frameCount == 0) return;
        if (!Full)
        {
            seconds = runtime.ClockState.RealTime - startRealTime;
            if (seconds + 1e-9 >= nextSecond)
            {
                hashes.Add((frameCount, nextSecond, Hash()));
                nextSecond = (int)Math.Floor(seconds + 1e-9) + 1;
            }
            if (seconds >= MaxSeconds)
            {
                // The last frame kept ends on a hash, so its replay checks it to the end.
                if (hashes.Count == 0 || hashes[^1].Frame != frameCount) hashes.Add((frameCount, (int)Math.Ceiling(seconds - 1e-9), Hash()));
                Full = true;
            }
        }
        if (waiting.Count == 0) return;
        var data = Take();
        foreach (var w in waiting.ToArray()) w(data);
        waiting.Clear();
    }

    /// <summary>Asks for the recording so far, handed over at the end of this frame (its last hash taken then).</summary>
    public void TakeAtEndOfFrame(Action<ReplayData> ready) => waiting.Add(ready);

    /// <summary>The recording so far, with the hash of the state now as its last (call it between frames).</summary>
    public ReplayData Take()
    {
        if (start == null) throw new InvalidOperationException("Nothing is being recorded yet.");
        var list = new List<(int, int, ulong)>(hashes);
        if (frameCount > 0 && (list.Count == 0 || list[^1].Item1 != frameCount) && !Full)
            list.Add((frameCount, (int)Math.Ceiling(seconds - 1e-9), StateHash.Of(runtime)));
        return new ReplayData
        {
            Start = start,
            Frames = frames.Span.ToArray(),
            FrameCount = frameCount,
            Seconds = seconds,
            Hashes = list,
        };
    }
}
