using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests;






using Input = FourDays.Engine.Input.Input;
using Scenes = FourDays.Engine.Core.Scenes;

/// <summary>Pushes a body about by the keys and the pointer, draws randoms, counts presses into the store.</summary>
public sealed class Pusher : Behaviour
{
    protected internal override void OnPhysicsStep()
    {
        var rb = GetComponent<Rigidbody>()!;
        float x = Input.GetAxis("Horizontal"), z = Input.GetKey(Key.W) ? 1 : 0;
        rb.AddForce(new Vector3(x * 30, 0, -z * 30) + new Vector3(Rng.Range(-1f, 1f), 0, 0));
    }

    protected internal override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Space)) Store.SetInt("presses", Store.GetInt("presses") + 1);
        if (Input.GetButtonDown("Held")) Store.SetInt("held", Store.GetInt("held") + 1);
        if (Input.PointerPosition is { } p) Transform.Rotate(Vector3.UnitY, p.X * Clock.DeltaTime * 0.01f);
    }
}

/// <summary>Holds a bound button by name while it samples, as the built-in player does.</summary>
public sealed class HoldingInput : IInputSource
{
    public readonly ScriptedInput Keys = new();
    public bool HoldButton;
    public void Sample(InputFrame frame)
    {
        Keys.Sample(frame);
        if (HoldButton) Runtime.Current.InputState.HoldVirtualButton("Held");
    }
}

/// <summary>A system holding a number for the whole program, as the game's ad networks hold their state.</summary>
public sealed class CarriedCounter : IEngineSystem, ICarriedState
{
    public int Value;
    public string CarriedName => "counter";
    public string SaveCarried(out int unrestorable) { unrestorable = 0; return Value.ToString(System.Globalization.CultureInfo.InvariantCulture); }
    public void LoadCarried(string saved) => Value = int.Parse(saved, System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Reads the program's counter when its scene begins and plays by it: the store shows what it read.</summary>
public sealed class CounterReader : Behaviour
{
    int seen;
    protected internal override void OnCreate() => seen = Runtime.Current.GetSystem<CarriedCounter>()!.Value;
    protected internal override void OnFrame() => Store.SetInt("read", Store.GetInt("read") + seen);
}

[Collection("program")]
public class ReplayTests
{
    const string Build = "test-build";

    static BuildList Scenes() => new()
    {
        { "ground", _ => Arena() },
        { "second", _ => Arena() },
    };

    static void Arena()
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0, 1, 0);
        box.AddComponent(new BoxCollider { Size = Vector3.One });
        box.AddComponent(new Rigidbody { Mass = 2 });
        box.AddComponent<Pusher>();
    }

    static Runtime NewProgram(IInputSource input, MemoryStore store, long seed = 9)
        => new(new RuntimeOptions
        {
            BuildList = Scenes(), Store = store, Input = input, Seed = seed, Platform = Platform.Headless,
            Systems = PhysicsWorld.Systems, Replay = new ReplayInfo { BuildVersion = Build },
        });

    // A few seconds of play: keys, an axis, the pointer, a button held by name, frame times that vary.
    static void Play(Runtime rt, HoldingInput input, int frames, Func<int, float>? dt = null)
    {
        for (int i = 0; i < frames; i++)
        {
            input.Keys.HeldKeys.Clear();
            if (i % 40 < 20) input.Keys.HeldKeys.Add(Key.W);
            if (i % 25 == 0) input.Keys.HeldKeys.Add(Key.Space);
            input.Keys.Axes["Horizontal"] = MathF.Sin(i * 0.05f);
            input.Keys.Pointer = i % 90 < 45 ? new Vector2(i, 300) : null;
            input.HoldButton = i % 60 == 7;
            rt.Frame(dt?.Invoke(i) ?? 1f / 60f);
        }
    }

    static ReplayPlayer Replay(ReplayData data, MemoryStore? store = null)
    {
        var bytes = ReplayFile.Encode(data);
        var read = ReplayFile.Decode(bytes, Build);
        var player = new ReplayPlayer(read);
        var s = store ?? new MemoryStore();
        if (store == null) foreach (var (k, v) in read.Start.Store) s.Put(k, v);
        using var rt = NewProgram(player, s, read.Start.Seed);
        player.Begin(rt);
        while (!player.Finished) rt.Frame(player.NextFrameSeconds);
        return player;
    }

    [Fact]
    public void A_recorded_program_plays_back_to_the_same_state_every_second_and_at_its_end()
    {
        var input = new HoldingInput();
        var store = new MemoryStore();
        store.SetInt("presses", 3);
        ReplayData data;
        using (var rt = NewProgram(input, store))
        {
            var rec = rt.StartRecording(ReplayStartKind.Program, firstScene: "ground");
            FourDays.Engine.Core.Scenes.Load("ground");
            Play(rt, input, 400, i => 1f / 60f + (i % 7) * 0.002f);
            Assert.True(store.GetInt("presses") > 3 && store.GetInt("held") > 0);
            data = rec.Take();
        }
        Assert.Equal(400, data.FrameCount);
        Assert.True(data.Hashes.Count >= 7, $"{data.Hashes.Count} hashes");
        Assert.Equal(400, data.Hashes[^1].Frame);
        var player = Replay(data);
        Assert.True(player.Matched, player.Summary());
        Assert.Equal(data.Hashes.Count, player.HashesChecked);
    }

    [Fact]
    public void A_replay_that_starts_from_another_store_differs_and_names_the_first_second()
    {
        var input = new HoldingInput();
        ReplayData data;
        using (var rt = NewProgram(input, new MemoryStore()))
        {
            var rec = rt.StartRecording(ReplayStartKind.Program, firstScene: "ground");
            FourDays.Engine.Core.Scenes.Load("ground");
            Play(rt, input, 200);
            data = rec.Take();
        }
        var other = new MemoryStore();
        other.SetInt("presses", 50);
        var player = Replay(data, other);
        Assert.False(player.Matched);
        Assert.Equal(1, player.FirstDifferentSecond);
        Assert.Contains("second 1", player.Summary());
    }

    [Fact]
    public void A_scene_recording_starts_over_at_each_scene_and_replays_from_that_start()
    {
        var input = new HoldingInput();
        ReplayData data;
        using (var rt = new Runtime(new RuntimeOptions
        {
            BuildList = Scenes(), Store = new MemoryStore(), Input = input, Seed = 4, Platform = Platform.Headless,
            Systems = PhysicsWorld.Systems, Replay = new ReplayInfo { BuildVersion = Build }, KeepSceneReplay = true,
        }))
        {
            FourDays.Engine.Core.Scenes.Load("ground");
            Play(rt, input, 150);
            var load = FourDays.Engine.Core.Scenes.LoadAsync("second");
            // The keys stay held across the change: the first frame of the new scene must not read them as pressed.
            input.Keys.HeldKeys.Add(Key.Space);
            for (int i = 0; i < 20 && !load.IsDone; i++) rt.Frame(1f / 60f);
            Assert.True(load.IsDone);
            Assert.Equal("second", rt.SceneReplay!.Scene);
            Assert.Equal(0, rt.SceneReplay.FrameCount);
            Play(rt, input, 250);
            data = rt.SceneReplay.Take();
        }
        Assert.Equal(ReplayStartKind.Scene, data.Start.Kind);
        Assert.True(data.Start.Time > 2, "the clock as it stood at the scene's start");
        Assert.Equal(250, data.FrameCount);
        var player = Replay(data);
        Assert.True(player.Matched, player.Summary());
    }

    [Fact]
    public void A_scene_replay_starts_the_programs_carried_state_where_it_stood_before_the_scene_is_built()
    {
        static Runtime Program(IInputSource input, MemoryStore store, bool keep) => new(new RuntimeOptions
        {
            BuildList = new BuildList { { "first", _ => Arena() }, { "reads", _ => { Arena(); new SceneObject("reader").AddComponent<CounterReader>(); } } },
            Store = store, Input = input, Seed = 3, Platform = Platform.Headless, KeepSceneReplay = keep, Replay = new ReplayInfo { BuildVersion = Build },
            Systems = rt => new IEngineSystem[] { new PhysicsWorld(rt), new CarriedCounter() },
        });
        var input = new HoldingInput();
        ReplayData data;
        using (var rt = Program(input, new MemoryStore(), keep: true))
        {
            FourDays.Engine.Core.Scenes.Load("first");
            Play(rt, input, 60);
            rt.GetSystem<CarriedCounter>()!.Value = 42; // what the first scene left the program with
            FourDays.Engine.Core.Scenes.Load("reads");
            Play(rt, input, 130);
            data = rt.SceneReplay!.Take();
        }
        Assert.Equal("counter", Assert.Single(data.Start.Carried).Key);

        ReplayPlayer Again(ReplayData d)
        {
            var read = ReplayFile.Decode(ReplayFile.Encode(d), Build);
            var player = new ReplayPlayer(read);
            var store = new MemoryStore();
            foreach (var (k, v) in read.Start.Store) store.Put(k, v);
            using var rt = Program(player, store, keep: false);
            player.Begin(rt);
            while (!player.Finished) rt.Frame(player.NextFrameSeconds);
            return player;
        }
        var replay = Again(data);
        Assert.True(replay.Matched, replay.Summary());

        // Without it, the fresh program's counter is what every fresh program's is, and the play parts at once.
        data.Start.Carried.Clear();
        var without = Again(data);
        Assert.Equal(1, without.FirstDifferentSecond);
        // Text the system cannot read is a damaged start, never a partial play reported as a match.
        data.Start.Carried.Add(new("counter", "forty-two"));
        var damaged = Again(data);
        Assert.False(damaged.Matched);
        Assert.Contains("'counter' state cannot be read", damaged.Summary());
    }

    [Fact]
    public void Frames_written_against_the_last_come_back_whole_and_a_still_frame_costs_one_byte()
    {
        var codec = new InputFrameCodec();
        var buffer = new ByteBuffer(64);
        var rng = new SeededRandom(3);
        var frames = new List<InputFrame>();
        for (int i = 0; i < 300; i++)
        {
            var f = new InputFrame();
            if (i % 3 == 0 || frames.Count == 0)
            {
                if (rng.Next(2) == 0) f.Keys.Add((Key)rng.Next(1, 60));
                if (rng.Next(2) == 0) f.Axes[rng.Next(2) == 0 ? "Mouse X" : "Vertical"] = rng.NextSingle();
                if (rng.Next(3) == 0) f.StickAxes["Horizontal"] = -rng.NextSingle();
                if (rng.Next(2) == 0) f.PointerButtons.Add((PointerButton)rng.Next(3));
                if (rng.Next(2) == 0) f.Pointer = new Vector2(rng.Next(1280), rng.Next(720));
                if (rng.Next(3) == 0) f.Pad[PadButton.RightTrigger] = rng.NextSingle();
                if (rng.Next(4) == 0) f.Touches.Add(new Touch(rng.Next(5), new Vector2(rng.Next(100), 7), true, false));
                if (rng.Next(4) == 0) f.Buttons.Add(rng.Next(2) == 0 ? "Fire1" : "NavUp");
                if (rng.Next(9) == 0) f.FocusChanges.Add(rng.Next(2) == 0);
            }
            else f.CopyFrom(frames[^1]);
            f.FocusChanges.Clear();
            if (i % 50 == 1) f.FocusChanges.Add(false);
            frames.Add(f);
        }
        var screen = new Vector4(1280, 720, 1280, 720);
        int stillBytes = -1;
        for (int i = 0; i < frames.Count; i++)
        {
            int before = buffer.Length;
            codec.Write(buffer, 1f / 60f, frames[i], i % 5 == 0 ? InputFrameCodec.DefaultBindingsFlag : 0, screen);
            if (i > 10 && i % 3 != 0 && i % 5 != 0 && (i - 1) % 5 != 0 && (i % 50) != 1 && (i % 50) != 2) stillBytes = Math.Max(stillBytes, buffer.Length - before);
        }
        Assert.Equal(1, stillBytes);
        var reader = new ByteReader(buffer.Span.ToArray());
        var decoder = new InputFrameCodec();
        foreach (var (f, i) in frames.Select((f, i) => (f, i)))
        {
            decoder.Read(ref reader);
            var back = new InputFrame();
            decoder.Fill(back);
            Assert.Equal(f.Keys.Order(), back.Keys.Order());
            Assert.Equal(f.Axes.OrderBy(a => a.Key), back.Axes.OrderBy(a => a.Key));
            Assert.Equal(f.StickAxes.OrderBy(a => a.Key), back.StickAxes.OrderBy(a => a.Key));
            Assert.Equal(f.PointerButtons.Order(), back.PointerButtons.Order());
            Assert.Equal(f.Pointer, back.Pointer);
            Assert.Equal(f.Pad.OrderBy(a => a.Key), back.Pad.OrderBy(a => a.Key));
            Assert.Equal(f.Touches, back.Touches);
            Assert.Equal(f.Buttons.Order(), back.Buttons.Order());
            Assert.Equal(f.FocusChanges, back.FocusChanges);
            Assert.Equal(i % 5 == 0 ? InputFrameCodec.DefaultBindingsFlag : 0, decoder.Flags);
            Assert.Equal(screen, decoder.Screen);
        }
        Assert.True(reader.AtEnd);
    }

    [Fact]
    public void Saving_into_a_folder_names_each_file_apart_and_keeps_only_the_newest_of_a_kind()
    {
        var folder = Path.Combine(Path.GetTempPath(), "four-days-out-tests", Guid.NewGuid().ToString("N"));
        var data = ReplayFile.Decode(SmallFile(), Build);
        var other = ReplayFile.SaveInto(folder, "", data);
        string? oldest = null, newest = null;
        for (int i = 0; i < 13; i++)
        {
            var before = Directory.Exists(folder) ? Directory.GetFiles(folder) : Array.Empty<string>();
            newest = ReplayFile.SaveInto(folder, "failed-", data, keep: 10);
            Assert.DoesNotContain(newest, before); // never over another replay
            File.SetLastWriteTimeUtc(newest, DateTime.UtcNow.AddMinutes(i - 20));
            oldest ??= newest;
        }
        var left = Directory.GetFiles(folder, "failed-*.replay");
        Assert.Equal(10, left.Length);
        Assert.Contains(newest, left);
        Assert.All(left, f => Assert.True(File.GetLastWriteTimeUtc(f) > DateTime.UtcNow.AddMinutes(-18), "an old one was kept"));
        // Replays of another kind are left alone, and every file kept is a whole replay.
        Assert.True(File.Exists(other));
        Assert.All(left, f => Assert.Equal(90, ReplayFile.Load(f, Build).FrameCount));
        Directory.Delete(folder, recursive: true);
    }

    static byte[] SmallFile()
    {
        var input = new HoldingInput();
        using var rt = NewProgram(input, new MemoryStore());
        var rec = rt.StartRecording(ReplayStartKind.Program, firstScene: "ground");
        FourDays.Engine.Core.Scenes.Load("ground");
        Play(rt, input, 90);
        return ReplayFile.Encode(rec.Take());
    }

    [Fact]
    public void A_file_cut_short_damaged_anywhere_empty_or_of_another_build_is_refused_with_one_line()
    {
        var bytes = SmallFile();
        Assert.Equal(90, ReplayFile.Decode(bytes, Build).FrameCount);
        static string Refusal(byte[] b, string build = Build)
        {
            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Decode(b, build, "r.replay"));
            Assert.DoesNotContain('\n', e.Message);
            return e.Message;
        }
        Assert.Contains("not a replay", Refusal(Array.Empty<byte>()));
        Assert.Contains("not a replay", Refusal("hello, world\n"u8.ToArray()));
        Assert.Contains("build test-build", Refusal(bytes, "another-build"));
        for (int cut = 1; cut < bytes.Length; cut += Math.Max(1, bytes.Length / 97))
            Assert.Matches("not a replay|cut short", Refusal(bytes[..cut]));
        for (int at = 0; at < bytes.Length; at++)
        {
            var flipped = (byte[])bytes.Clone();
            flipped[at] ^= 0x5A;
            Assert.Matches("not a replay|cut short|damaged|format", Refusal(flipped));
        }
        Assert.Contains("damaged", Refusal(bytes.Concat(new byte[] { 1, 2, 3 }).ToArray()));
    }
}
