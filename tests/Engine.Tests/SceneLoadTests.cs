using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests;

using Scenes = FourDays.Engine.Core.Scenes;

public sealed class FrameCounter : Behaviour
{
    /// <summary>
    /// Static, so it outlives the scene and the harness; it starts at zero again only through the
    /// resetAssemblies argument in Program.
    /// </summary>
    public static int Frames;
    protected internal override void OnFrame() => Frames++;
}

[Collection("program")]
public class SceneLoadTests
{
    static IEnumerable<float> BigScene(Scene s)
    {
        for (int i = 0; i < 20; i++)
        {
            new SceneObject("big " + i);
            // Twenty sleeps of at least 2 ms outlast the 1 ms budget set in the async test many
            // times over, which forces that load across several frames.
            Thread.Sleep(2); // a heavy builder step
            yield return (i + 1) / 20f;
        }
    }

    static Harness Program() => new(new BuildList
    {
        { "first", s => { new SceneObject("old").AddComponent<FrameCounter>(); new SceneObject("keeper").KeepAcrossLoads(); } },
        { "big", BigScene },
    }, resetAssemblies: new[] { typeof(SceneLoadTests).Assembly });

    [Fact]
    public void A_load_at_once_replaces_everything_but_survivors_at_the_end_of_the_frame()
    {
        using var h = Program();
        h.Load("first");
        h.Step();
        Assert.True(Scenes.Load("big"));
        // The load is only queued here, so the old object must still be found until the next step
        // ends.
        Assert.NotNull(SceneObject.Find("old"));
        h.Step();
        Assert.Null(SceneObject.Find("old"));
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("big 19"));
        Assert.Equal("big", Scenes.Active.Name);
    }

    [Fact]
    public void An_async_load_rises_to_one_over_frames_while_the_old_scene_keeps_running()
    {
        using var h = Program();
        h.Load("first");
        h.Step();
        var load = Scenes.LoadAsync("big");
        var seen = new List<float>();
        int framesBefore = FrameCounter.Frames;
        while (!load.IsDone && seen.Count < 200)
        {
            h.Step();
            seen.Add(load.Progress);
            if (!load.IsDone) Assert.Equal("first", Scenes.Active.Name);
        }
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.True(seen.Count >= 5, $"built in {seen.Count} frames");
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.True(FrameCounter.Frames - framesBefore >= seen.Count - 1);
        Assert.Equal("big", Scenes.Active.Name);
        Assert.NotNull(SceneObject.Find("keeper"));
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_changes_nothing()
    {
        using var h = Program();
        h.Load("first");
        Assert.False(Scenes.Load("nowhere"));
        var load = Scenes.LoadAsync("nowhere");
        h.Step(3);
        Assert.True(load.Failed);
        Assert.Equal("first", Scenes.Active.Name);
        Assert.True(h.Log.Contains("nowhere"));
    }

    [Fact]
    public void Class_wide_fields_go_back_to_their_start_values_for_a_new_program()
    {
        using (var h = Program()) { h.Load("first"); h.Step(5); Assert.True(FrameCounter.Frames > 0); }
        // No scene is loaded here, so a count left over from the first program would show.
        using (var h2 = Program()) Assert.Equal(0, FrameCounter.Frames);
    }
}
