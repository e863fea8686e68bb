using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests.Physics;






using Physics = FourDays.Engine.Physics.Physics;

/// <summary>A behaviour that hears trigger entries only (it overrides nothing else).</summary>
public sealed class EntryLog : Behaviour
{
    public readonly List<string> Entered = new();
    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
}

/// <summary>Triggers notice what can come into them, filtered by layer and tag; ground and other triggers only when asked.</summary>
[Collection("program")]
public class TriggerFilterTests
{
    /// <summary>
    /// The first text is matched by word: "body" adds a kinematic Rigidbody, "passing" or "moved"
    /// makes the thing travel, "trigger" makes its collider a trigger, "tagged" and "layer 3" set
    /// tag and layer. "lone collider moved through" therefore moves without a Rigidbody. The second
    /// text must equal one of the known settings exactly, or the trigger keeps its defaults.
    /// </summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        // what stands or passes in the trigger's way, how the trigger is set, whether the trigger hears it
        { "kinematic body passing", "", true },
        { "lone collider moved through", "", true },
        { "still box inside", "", false },
        { "still box inside", "static", true },
        { "other trigger inside", "", false },
        { "other trigger inside", "triggers", true },
        { "kinematic body passing", "tag Player", false },
        { "tagged body passing", "tag Player", true },
        { "kinematic body passing", "layers 3", false },
        { "body on layer 3 passing", "layers 3", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_trigger_hears_only_what_it_can_notice(string what, string setting, bool heard)
    {
        EntryLog? log = null;
        SceneObject? mover = null;
        using var h = new Harness(new BuildList { { "s", _ =>
        {
            var zone = new SceneObject("zone");
            zone.Transform.Position = new Vector3(0, 1, 0);
            var trigger = zone.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 4), IsTrigger = true });
            if (setting == "static") trigger.DetectStatic = true;
            if (setting == "triggers") trigger.DetectTriggers = true;
            if (setting == "tag Player") trigger.DetectTag = "Player";
            if (setting == "layers 3") trigger.DetectLayers = FourDays.Engine.Physics.Physics.Mask(3);
            log = zone.AddComponent(new EntryLog());

            mover = new SceneObject("thing");
            bool passes = what.Contains("passing") || what.Contains("moved");
            mover.Transform.Position = passes ? new Vector3(-8, 1, 0) : new Vector3(0.5f, 1, 0);
            mover.AddComponent(new BoxCollider { IsTrigger = what.Contains("trigger") });
            if (what.Contains("body")) mover.AddComponent(new Rigidbody { IsKinematic = true });
            if (what.Contains("tagged")) mover.Tag = "Player";
            if (what.Contains("layer 3")) mover.Layer = 3;
        } } }, systems: PhysicsWorld.Systems);
        h.Load("s");
        bool moves = what.Contains("passing") || what.Contains("moved");
        for (int i = 0; i < 60; i++)
        {
            if (moves) mover!.Transform.Position += new Vector3(0.3f, 0, 0); // from x = -8 through the zone and out
            h.Step();
        }
        Assert.Equal(heard ? new[] { "thing" } : Array.Empty<string>(), log!.Entered);
    }
}

/// <summary>What a behaviour keeps of the reports it was sent.</summary>
public sealed class ReportKeeper : Behaviour
{
    public Collision? Begin;
    public readonly List<Collision> Stays = new();
    /// <summary>
    /// Counts are noted during the callback, because the stay report is refilled and would later
    /// show only its last contents.
    /// </summary>
    public readonly List<int> StayContacts = new();
    protected internal override void OnCollisionBegin(Collision c) => Begin = c;
    protected internal override void OnCollisionStay(Collision c) { Stays.Add(c); StayContacts.Add(c.Contacts.Count); }
}

[Collection("program")]
public class ContactReportTests
{
    [Fact]
    public void A_begin_report_is_kept_as_it_came_and_the_stay_report_of_a_pair_is_one_object_refilled_each_step()
    {
        ReportKeeper? keeper = null;
        using var h = new Harness(new BuildList { { "s", _ =>
        {
            var ground = new SceneObject("ground");
            // A box 1 high centred at y = -0.5 puts the ground's top at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
            var box = new SceneObject("box");
            box.Transform.Position = new Vector3(0, 1, 0);
            box.AddComponent(new BoxCollider());
            box.AddComponent(new Rigidbody { Mass = 1 });
            keeper = box.AddComponent(new ReportKeeper());
        } } }, systems: PhysicsWorld.Systems);
        h.Load("s");
        h.Advance(2);
        var begin = keeper!.Begin!;
        Assert.Equal("ground", begin.SceneObject.Name);
        var atBegin = begin.Contacts.ToArray();
        Assert.NotEmpty(atBegin);
        Assert.True(keeper.Stays.Count > 20);
        Assert.All(keeper.Stays, s => Assert.Same(keeper.Stays[0], s));
        Assert.NotSame(begin, keeper.Stays[0]);
        Assert.All(keeper.StayContacts, n => Assert.InRange(n, 1, 4));
        Assert.Equal(atBegin, begin.Contacts.ToArray()); // later steps left the kept report alone
        // Stays holds one object many times over, so its first element shows the contacts of the
        // latest step.
        Assert.All(keeper.Stays[0].Contacts, p => Assert.True(p.Normal.Y > 0.9f, $"normal {p.Normal}"));
    }
}

/// <summary>A rigid body that carries sensing triggers (the traveller, an animal) switched off and on again.</summary>
[Collection("program")]
public class BodyWithTriggersTests
{
    [Fact]
    public void A_body_switched_off_lets_go_of_its_triggers_without_an_error_and_takes_them_back_when_on_again()
    {
        SceneObject? body = null;
        EntryLog? senses = null;
        using var h = new Harness(new BuildList { { "s", _ =>
        {
            body = new SceneObject("body");
            body.Transform.Position = new Vector3(0, 1, 0);
            body.AddComponent(new BoxCollider());
            body.AddComponent(new Rigidbody { IsKinematic = true });
            // Two sensing ranges on the body, as the traveller and the animals carry them.
            for (int i = 0; i < 2; i++)
            {
                var sense = new SceneObject("sense" + i, body);
                sense.AddComponent(new SphereCollider { Radius = 3 + i, IsTrigger = true });
                if (i == 0) senses = sense.AddComponent(new EntryLog());
            }
            var post = new SceneObject("post");
            post.Transform.Position = new Vector3(8, 1, 0);
            post.AddComponent(new BoxCollider());
            post.AddComponent(new Rigidbody { IsKinematic = true });
        } } }, systems: PhysicsWorld.Systems);
        h.Load("s");
        h.Step(5);
        body!.SetActive(false);
        h.Step(5);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
        body.SetActive(true);
        h.Step(2);
        // Back on, the body senses again: walked up to the post, its nearer range hears it.
        for (int i = 0; i < 30; i++) { body.Transform.Position += new Vector3(0.2f, 0, 0); h.Step(); }
        Assert.Contains("post", senses!.Entered);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
