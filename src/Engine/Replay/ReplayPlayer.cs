using System.Numerics;

namespace FourDays.Engine.Replay;

using Scenes = FourDays.Engine.Core.Scenes;

/// <summary>
/// Plays a recording back: it stands in the input path as the input source (as the keyboard does) and hands the
/// host each frame's recorded frame time; after each frame that was hashed when recorded it hashes the play
/// state again and compares. The first second that differs is kept.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    readonly ReplayData data;
    readonly InputFrameCodec codec = new();
    ByteReader reader;
    Runtime? runtime;
    int frame, nextHash;
    bool read;

    public ReplayPlayer(ReplayData data)
    {
        this.data = data;
        reader = new ByteReader(data.Frames);
    }

    public ReplayData Data => data;
    /// <summary>Frames played so far.</summary>
    public int Frame => frame;
    /// <summary>True once every recorded frame was played (or the frames could not be read on).</summary>
    public bool Finished => frame >= data.FrameCount || Broken != null;
    /// <summary>Why the recorded frames could not be read on, or null.</summary>
    public string? Broken { get; private set; }
    /// <summary>Hashes compared so far, and the second of the first that differed (null while all match).</summary>
    public int HashesChecked { get; private set; }
    public int? FirstDifferentSecond { get; private set; }
    /// <summary>True when every frame was played and every hash matched.</summary>
    public bool Matched => Finished && Broken == null && FirstDifferentSecond == null && HashesChecked == data.Hashes.Count;

    /// <summary>
    /// Puts the program where the recording started (random source, clock, last input) and loads its scene: at
    /// once for a scene's start, at the end of the first frame for a program's. The program was made with the
    /// recording's store, settings and seed, and this player as its input source.
    /// </summary>
    public void Begin(Runtime program)
    {
        runtime = program;
        program.Replaying = this;
        var s = data.Start;
        program.Random.SetState(s.RandomState);
        if (s.Kind == ReplayStartKind.Scene)
        {
            var c = program.ClockState;
            c.Time = s.Time; c.RealTime = s.RealTime; c.PhysicsAccumulator = s.PhysicsAccumulator; c.FrameCount = s.FrameCount; c.TimeScale = s.TimeScale;
            try { program.InputState.LoadCarried(s.PreviousInput); }
            catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
            {
                Broken = $"the start's input cannot be read ({e.Message})";
            }
            // What the program carried into the scene, put back before the scene is built (its objects find it so).
            foreach (var (name, text) in s.Carried)
            {
                var system = program.Systems.OfType<ICarriedState>().FirstOrDefault(c => c.CarriedName == name);
                if (system == null) continue;
                try { system.LoadCarried(text); }
                catch (Exception e) when (e is FormatException or ArgumentException or OverflowException or IndexOutOfRangeException)
                {
                    Broken ??= $"the start's '{name}' state cannot be read ({e.Message})";
                }
            }
            program.Scenes.LoadNow(s.Scene);
        }
        else Scenes.Load(s.Scene);
        ReadAhead();
    }

    /// <summary>The next frame's recorded frame time, in seconds (to pass to <see cref="Runtime.Frame"/>).</summary>
    public float NextFrameSeconds => read ? codec.FrameSeconds : 0;

    /// <summary>The window (X, Y) and canvas (Z, W) sizes of the next frame as recorded.</summary>
    public Vector4 NextScreen => codec.Screen;

    void ReadAhead()
    {
        read = false;
        if (Finished) return;
        try { codec.Read(ref reader); read = true; }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            Broken = $"frame {frame + 1} of {data.FrameCount} cannot be read ({e.Message})";
        }
    }

    public void Sample(InputFrame frame)
    {
        if (!read) return;
        codec.Fill(frame);
        var rt = runtime ?? Runtime.Current;
        var state = rt.InputState;
        state.DefaultBindingsOnly = (codec.Flags & InputFrameCodec.DefaultBindingsFlag) != 0;
        state.GamepadInUse = (codec.Flags & InputFrameCodec.GamepadFlag) != 0;
        var screen = codec.Screen;
        if (!float.IsNaN(screen.X))
        {
            rt.Ui.ScreenSize = new Vector2(screen.X, screen.Y);
            rt.Ui.CanvasSize = new Vector2(screen.Z, screen.W);
        }
    }

    /// <summary>The end of a played frame: compares the hash recorded after it, if any, and reads the next frame.</summary>
    internal void EndFrame()
    {
        if (!read || runtime == null) return;
        frame++;
        while (nextHash < data.Hashes.Count && data.Hashes[nextHash].Frame <= frame)
        {
            var (at, second, hash) = data.Hashes[nextHash++];
            if (at != frame) continue;
            HashesChecked++;
            if (FirstDifferentSecond == null && StateHash.Of(runtime) != hash) FirstDifferentSecond = second;
        }
        ReadAhead();
    }

    /// <summary>One line on how the replay went.</summary>
    public string Summary()
    {
        if (Broken != null) return $"The replay is damaged: {Broken}.";
        if (FirstDifferentSecond is int s)
            return $"Replay differs from its recording at second {s} (of {data.Seconds:0} s in '{data.Start.Scene}'; {HashesChecked} hashes compared)" +
                   (data.Start.CarriedUnrestorable > 0
                       ? "; the scene began with something under way that a replay cannot bring back (an ad on the screen or opening, a wait of an object kept across scenes)."
                       : ".");
        if (!Finished) return $"Replay stopped at frame {frame} of {data.FrameCount}, before its end ({HashesChecked} of {data.Hashes.Count} hashes compared, all matching).";
        return $"Replay matches its recording: {HashesChecked} hashes over {data.Seconds:0.0} s ({frame} frames) of '{data.Start.Scene}'.";
    }
}
