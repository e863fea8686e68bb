using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests.Physics;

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
            if (setting == "layers 3") trigger.DetectLayers = FourDays.Engine.Physics.Mask(3);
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
