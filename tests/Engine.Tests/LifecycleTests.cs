using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests;

using Scenes = FourDays.Engine.Core.Scenes;

/// <summary>Records every callback it gets into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// One list for every instance, so the order of calls between different objects can be
    /// compared. An entry is the Id and the call, such as "a.create".
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Id = "r";
    public Recorder? Peer;
    /// <summary>
    /// The copy test points this at a child of the template to see whether the copy gets its own
    /// child instead.
    /// </summary>
    public SceneObject? Target;
    void Note(string what) => Journal.Add($"{Id}.{what}");
    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDestroyed() => Note("destroy");
    /// <summary>
    /// Private and reached by name through SendMessage, so renaming it breaks the message test
    /// without a compile error.
    /// </summary>
    void Ping() => Note("ping");
    void Hello(string who) => Note("hello " + who);
}

[Collection("program")]
public class LifecycleTests
{
    static Harness NewProgram(Action<Scene> build)
    {
        // The order of the list sets the build index: "other" comes second and so has index 1,
        // which the lookup test asserts.
        var list = new BuildList { { "test", build }, { "other", _ => new SceneObject("lonely") } };
        var h = new Harness(list);
        Recorder.Journal.Clear();
        return h;
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order_within_a_frame()
    {
        using var h = NewProgram(s => new SceneObject("a").AddComponent(new Recorder { Id = "a" }));
        h.Load("test");
        // Loading alone runs create and enable; start waits for the first frame.
        Assert.Equal(new[] { "a.create", "a.enable" }, Recorder.Journal);
        Recorder.Journal.Clear();
        // The expected list has exactly one physics entry, so the frame must be long enough for
        // one physics step and too short for two.
        h.FrameSeconds = 0.02f;
        h.Step();
        Assert.Equal(new[] { "a.start", "a.physics", "a.frame", "a.late" }, Recorder.Journal);
    }

    /// <summary>
    /// Looks up other objects from inside its creation call and keeps the results, so the test can
    /// check them after the load.
    /// </summary>
    sealed class Seeker : Behaviour
    {
        public Recorder? Found;
        public bool FoundHidden;
        protected internal override void OnCreate()
        {
            Found = SceneObject.FindObjectOfType<Recorder>();
            FoundHidden = SceneObject.Find("hidden_later") != null;
        }
    }

    [Fact]
    public void A_creation_call_finds_objects_built_after_it_but_not_hidden_ones()
    {
        // Assigned inside the builder, which runs during Load, so it is null until then.
        Seeker? seeker = null;
        using var h = NewProgram(s =>
        {
            seeker = new SceneObject("seeker").AddComponent(new Seeker());
            new SceneObject("later").AddComponent(new Recorder { Id = "later" });
            new SceneObject("hidden_later").SetActive(false);
        });
        h.Load("test");
        Assert.Equal("later", seeker!.Found?.Id);
        Assert.False(seeker.FoundHidden);
    }

    [Fact]
    public void Creation_runs_after_the_whole_scene_is_wired_and_only_for_active_objects()
    {
        // Holds the journal count read at the end of the builder, as text, and not an id.
        string? seenPeerId = null;
        using var h = NewProgram(s =>
        {
            var a = new SceneObject("a").AddComponent(new Recorder { Id = "a" });
            var hidden = new SceneObject("hidden");
            hidden.SetActive(false);
            // b is active itself, but its hidden parent keeps it from being created until the
            // parent is shown.
            var b = new SceneObject("b", hidden).AddComponent(new Recorder { Id = "b" });
            a.Peer = b;
            seenPeerId = Recorder.Journal.Count.ToString(); // nothing has run while building
        });
        h.Load("test");
        Assert.Equal("0", seenPeerId);
        Assert.Equal(new[] { "a.create", "a.enable" }, Recorder.Journal);
        Recorder.Journal.Clear();
        // The plain Find skips hidden objects. Showing the parent runs b's create and enable
        // inside this call, with no frame in between.
        SceneObject.FindIncludingHidden("hidden")!.SetActive(true);
        Assert.Equal(new[] { "b.create", "b.enable" }, Recorder.Journal);
    }

    [Fact]
    public void Hiding_a_parent_hides_the_subtree_and_stops_frame_calls()
    {
        using var h = NewProgram(s =>
        {
            var p = new SceneObject("parent");
            new SceneObject("child", p).AddComponent(new Recorder { Id = "c" });
        });
        h.Load("test");
        // This frame uses up the child's start call, which is why "c.start" must be absent after
        // the parent is shown again.
        h.Step();
        Recorder.Journal.Clear();
        var parent = SceneObject.Find("parent")!;
        parent.SetActive(false);
        Assert.False(SceneObject.FindIncludingHidden("child")!.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("child"));
        // Three more frames must add nothing to the single disable entry.
        h.Step(3);
        Assert.Equal(new[] { "c.disable" }, Recorder.Journal);
        Recorder.Journal.Clear();
        parent.SetActive(true);
        h.Step();
        Assert.Equal("c.enable", Recorder.Journal[0]);
        Assert.DoesNotContain("c.create", Recorder.Journal);
        Assert.DoesNotContain("c.start", Recorder.Journal);
        Assert.Contains("c.frame", Recorder.Journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_children()
    {
        using var h = NewProgram(s =>
        {
            var p = new SceneObject("parent").AddComponent(new Recorder { Id = "p" });
            new SceneObject("child", p.SceneObject).AddComponent(new Recorder { Id = "c" });
        });
        h.Load("test");
        h.Step();
        var parent = SceneObject.Find("parent")!;
        // Only asks for destruction; the object and its child stay until the next frame has run.
        parent.Destroy();
        Assert.NotNull(SceneObject.Find("parent")); // still there until the frame ends
        Recorder.Journal.Clear();
        h.Step();
        Assert.Null(SceneObject.Find("parent"));
        Assert.Null(SceneObject.Find("child"));
        Assert.Contains("c.destroy", Recorder.Journal);
        Assert.Contains("p.destroy", Recorder.Journal);
        // The parent's late call has to come before its destroy call within that last frame.
        Assert.True(Recorder.Journal.IndexOf("p.late") < Recorder.Journal.IndexOf("p.destroy"));
    }

    [Fact]
    public void Destruction_after_a_delay_counts_game_time_only()
    {
        using var h = NewProgram(s => new SceneObject("box"));
        h.Load("test");
        SceneObject.Find("box")!.Destroy(1f);
        // With time scaled to 0, three seconds pass without using up any of the one-second delay.
        // After that 0.9 s leaves the box standing, and 0.2 s more makes 1.1 s and removes it.
        Clock.TimeScale = 0;
        h.Advance(3f);
        Assert.NotNull(SceneObject.Find("box"));
        Clock.TimeScale = 1;
        h.Advance(0.9f);
        Assert.NotNull(SceneObject.Find("box"));
        h.Advance(0.2f);
        Assert.Null(SceneObject.Find("box"));
    }

    [Fact]
    public void Finds_by_name_tag_and_class_span_every_loaded_object_including_survivors()
    {
        using var h = NewProgram(s =>
        {
            var keeper = new SceneObject("keeper") { Tag = "Player" };
            keeper.AddComponent(new Recorder { Id = "k" });
            // Moves the keeper out of reach of the next Load, which removes both enemies.
            keeper.KeepAcrossLoads();
            new SceneObject("enemy") { Tag = "Enemy" };
            new SceneObject("enemy2") { Tag = "Enemy" };
        });
        h.Load("test");
        Assert.Equal(2, SceneObject.FindAllWithTag("Enemy").Count);
        Assert.Equal("keeper", SceneObject.FindWithTag("Player")!.Name);
        Assert.Equal("k", SceneObject.FindObjectOfType<Recorder>()!.Id);
        h.Load("other");
        Assert.Null(SceneObject.Find("enemy"));
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("lonely"));
        Assert.Equal("other", Scenes.Active.Name);
        Assert.Equal(1, Scenes.Active.BuildIndex);
    }

    [Fact]
    public void Sending_a_message_calls_methods_by_name_and_tolerates_no_receiver()
    {
        using var h = NewProgram(s => new SceneObject("a").AddComponent(new Recorder { Id = "a" }));
        h.Load("test");
        Recorder.Journal.Clear();
        var a = SceneObject.Find("a")!;
        a.SendMessage("Ping");
        a.SendMessage("Hello", "you");
        // No method has this name, so the call must neither throw nor add an entry.
        a.SendMessage("NobodyHasThis");
        Assert.Equal(new[] { "a.ping", "a.hello you" }, Recorder.Journal);
    }

    [Fact]
    public void A_copy_is_named_clone_placed_and_its_inner_references_point_inside_the_copy()
    {
        using var h = NewProgram(s => { });
        h.Load("test");
        var template = SceneObject.CreateTemplate("fx");
        var rec = template.AddComponent(new Recorder { Id = "t" });
        var inner = new SceneObject("spark", template);
        var outside = new SceneObject("world");
        // The target lies inside the template, so the copy's field must point to the copy's own
        // "spark" and not to this one.
        rec.Target = inner;
        rec.Peer = null;
        Assert.Empty(Recorder.Journal); // templates never run
        var copy = SceneObject.Copy(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal("fx(Clone)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        var copied = copy.GetComponent<Recorder>()!;
        Assert.NotSame(rec, copied);
        Assert.Same(copy.Transform.Find("spark")!.SceneObject, copied.Target);
        // The Id is copied too, so these entries read "t" although they come from the copy; the
        // template itself stays silent.
        Assert.Equal(new[] { "t.create", "t.enable" }, Recorder.Journal); // at once, not at the next frame
        Assert.Null(SceneObject.Find("fx"));
        Assert.NotNull(outside);
    }

    [Fact]
    public void Objects_created_during_a_frame_start_acting_on_the_next_frame()
    {
        using var h = NewProgram(s => { });
        h.Load("test");
        h.Step();
        Recorder.Journal.Clear();
        // Created between frames: create and enable run at once, while start waits for the next
        // Step.
        new SceneObject("late").AddComponent(new Recorder { Id = "n" });
        Assert.Equal(new[] { "n.create", "n.enable" }, Recorder.Journal);
        h.Step();
        // Physics entries are filtered out because this test does not set the frame length, and so
        // does not fix how many steps fall into the frame.
        Assert.Equal(new[] { "n.create", "n.enable", "n.start", "n.frame", "n.late" }, Recorder.Journal.Where(j => !j.EndsWith("physics")));
    }
}
