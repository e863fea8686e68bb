using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests.Physics;






using Physics = FourDays.Engine.Physics.Physics;

/// <summary>Writes down every contact report it gets, with the step it came in.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Holds one string per report in order of arrival, such as "enter walker". The trigger
    /// walk-through test relies on that order when it slices the list between enter and exit.
    /// Trigger and collision stays share the word "stay", so only the name tells them apart.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled by begin reports only, so entry 0 is the first touch, with the contact points of the
    /// moment of impact.
    /// </summary>
    public readonly List<Collision> Collisions = new();
    /// <summary>
    /// Matches by prefix: "end" counts the ends with all objects, "end gate" only those whose name
    /// starts with "gate". Object names in one scene should therefore not be prefixes of each
    /// other.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    protected internal override void OnCollisionBegin(Collision c) { Events.Add("begin " + c.SceneObject.Name); Collisions.Add(c); }
    protected internal override void OnCollisionStay(Collision c) => Events.Add("stay " + c.SceneObject.Name);
    protected internal override void OnCollisionEnd(Collision c) => Events.Add("end " + c.SceneObject.Name);
}

/// <summary>Adds an upward force equal to the body's weight in every physics step.</summary>
public sealed class Hover : Behaviour
{
    protected internal override void OnPhysicsStep()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.AddForce(-FourDays.Engine.Physics.Physics.Gravity * rb.Mass);
    }
}

[Collection("program")]
public class PhysicsTests
{
    /// <summary>
    /// The build action runs as part of loading scene "s", so callers can look objects up by name
    /// as soon as this returns. The caller owns the harness and must dispose it.
    /// </summary>
    static Harness Program(Action build)
    {
        var h = new Harness(new BuildList { { "s", _ => build() } }, systems: PhysicsWorld.Systems);
        h.Load("s");
        return h;
    }

    /// <summary>
    /// Nine height samples a side span eight cells, hence a cell of size / 8: the default 40 gives
    /// cells of 5. The grid extends from its object's position towards +X and +Z, so moving it back
    /// by half the size centres it on the origin, from -20 to 20.
    /// </summary>
    static SceneObject Terrain(float size = 40)
    {
        var t = new SceneObject("terrain");
        t.Transform.Position = new Vector3(-size / 2, 0, -size / 2);
        var grid = new float[9, 9]; // flat ground at height 0
        t.AddComponent(new TerrainCollider(grid, size / 8));
        return t;
    }

    /// <summary>
    /// The position is the centre of the box, so a unit box standing on the ground is placed at Y
    /// 0.5. Without a mass there is no Rigidbody, the collider is static, and the kinematic flag
    /// has no effect.
    /// </summary>
    static SceneObject Box(string name, Vector3 at, Vector3 size, bool trigger = false, float? mass = null, bool kinematic = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        if (mass is float m) o.AddComponent(new Rigidbody { Mass = m, IsKinematic = kinematic });
        return o;
    }

    /// <summary>A small ball thrown hard at the ground: one with continuous collision stops on it, whatever its speed.</summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(45f, 25f)] // a low, flat throw
    public void A_small_fast_body_with_continuous_collision_never_passes_through_the_ground(float down, float along)
    {
        SceneObject? ball = null;
        using var h = Program(() =>
        {
            Terrain();
            ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(-along * 0.1f, 3, 0);
            // The ball is 0.12 across, yet at 30 m/s it covers 0.6 in one step of 1/50 s, and at
            // 60 m/s 1.2. Checking only the end position of each step could miss the ground
            // entirely.
            ball.AddComponent(new SphereCollider { Radius = 0.06f });
            ball.AddComponent(new Rigidbody { Mass = 0.4f, ContinuousCollision = true, Velocity = new Vector3(along, -down, 0) });
        });
        float lowest = float.MaxValue;
        // The lowest point is tracked over the whole second, since a ball that sank and was pushed
        // back out would pass a check of its final height alone.
        for (int i = 0; i < 60; i++) { h.Step(); lowest = Math.Min(lowest, ball!.Transform.Position.Y); }
        Assert.True(lowest > -0.05f, $"the ball went down to {lowest:0.00} under the ground");
        Assert.InRange(ball!.Transform.Position.Y, 0, 1);
    }

    [Fact]
    public void A_dynamic_box_falls_under_gravity_and_comes_to_rest_on_the_terrain()
    {
        using var h = Program(() => { Terrain(); Box("box", new Vector3(0, 5, 0), Vector3.One, mass: 2).AddComponent<ContactLog>(); });
        var box = SceneObject.Find("box")!;
        h.Advance(0.3f);
        // Below 4.9 shows it has left its start at 5; above 0.5 shows it has not landed yet.
        Assert.InRange(box.Transform.Position.Y, 0.5f, 4.9f); // falling
        h.Advance(3f);
        // A unit box rests with its centre at 0.5; the range leaves room for slight sinking or a
        // small gap.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        var log = box.GetComponent<ContactLog>()!;
        // One begin and no end means that the contact held while the box settled, without
        // flickering on and off.
        Assert.Equal(1, log.Count("begin terrain"));
        Assert.Equal(0, log.Count("end"));
        // Contact points lie on the ground under the box (a little below it at the moment of impact), with normals pointing up at the box.
        var c = log.Collisions[0];
        Assert.NotEmpty(c.Contacts);
        Assert.All(c.Contacts, p => { Assert.InRange(p.Point.Y, -0.1f, 0.05f); Assert.True(p.Normal.Y > 0.9f, $"normal {p.Normal}"); });
    }

    [Fact]
    public void A_continuous_upward_force_equal_to_the_weight_makes_a_body_hover()
    {
        using var h = Program(() => Box("heli", new Vector3(0, 10, 0), Vector3.One, mass: 5).AddComponent<Hover>());
        var heli = SceneObject.Find("heli")!;
        h.Advance(3f);
        Assert.InRange(heli.Transform.Position.Y, 9.99f, 10.01f);
    }

    [Fact]
    public void An_impulse_pushes_a_body_that_was_kinematic_and_is_made_dynamic()
    {
        using var h = Program(() => { Terrain(); Box("tree", new Vector3(0, 0.5f, 0), Vector3.One, mass: 1, kinematic: true); });
        var tree = SceneObject.Find("tree")!;
        var rb = tree.GetComponent<Rigidbody>()!;
        h.Advance(0.5f);
        rb.AddImpulse(new Vector3(1, 0, 0)); // ignored while kinematic
        h.Advance(0.5f);
        Assert.InRange(tree.Transform.Position.X, -0.01f, 0.01f);
        // The order matters: an impulse given while the body is still kinematic is dropped, as the
        // check above shows. Afterwards 3 on a mass of 1 gives 3 m/s, at most 1.5 in half a
        // second; the limit of 0.3 leaves room for friction with the ground.
        rb.IsKinematic = false;
        rb.AddImpulse(new Vector3(3, 0, 0));
        h.Advance(0.5f);
        Assert.True(tree.Transform.Position.X > 0.3f, $"x = {tree.Transform.Position.X}");
    }

    [Fact]
    public void A_character_walking_through_a_trigger_gets_one_enter_a_stay_every_step_and_one_exit()
    {
        using var h = Program(() =>
        {
            Terrain();
            Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<ContactLog>();
            var walker = new SceneObject("walker");
            walker.Transform.Position = new Vector3(-5, 0, 0);
            walker.AddComponent<CharacterBody>();
            walker.AddComponent<ContactLog>();
        });
        var walker = SceneObject.Find("walker")!;
        var body = walker.GetComponent<CharacterBody>()!;
        var world = h.Runtime.GetSystem<PhysicsWorld>()!;
        // Lets the character settle on the ground before it starts to walk.
        h.Advance(0.5f);
        Assert.True(body.IsGrounded);
        body.WantedVelocity = new Vector3(3, 0, 0);
        var zone = SceneObject.Find("zone")!.GetComponent<ContactLog>()!;
        var inside = new List<int>();
        int steps = world.StepCount;
        // The zone covers X from -1 to 1, so walking from -5 to 5 passes right through it and
        // leaves it well behind.
        while (walker.Transform.Position.X < 5)
        {
            h.Step();
            for (; steps < world.StepCount; steps++) inside.Add(zone.Events.Count);
        }
        h.Advance(0.5f);
        Assert.Equal(1, zone.Count("enter walker"));
        Assert.Equal(1, zone.Count("exit walker"));
        int enter = zone.Events.IndexOf("enter walker"), exit = zone.Events.IndexOf("exit walker");
        // Crossing 2 units at 3 m/s takes about 0.67 s, or some 33 steps, so ten stays is a loose
        // lower bound.
        Assert.True(exit - enter - 1 >= 10, "it stayed inside for several steps");
        Assert.All(zone.Events.Skip(enter + 1).Take(exit - enter - 1), e => Assert.Equal("stay walker", e));
        // One report per step while inside: the log grows by exactly one each step between enter and exit.
        Assert.Equal(exit - enter - 1, zone.Count("stay walker"));
        // The walker's own behaviours hear it too, and it never touched anything solid but the ground.
        var own = walker.GetComponent<ContactLog>()!;
        Assert.Equal(1, own.Count("enter zone"));
        Assert.Equal(1, own.Count("exit zone"));
        // No end with the terrain means the character never lost the ground while crossing the
        // zone.
        Assert.Equal(0, own.Count("end terrain"));
        Assert.InRange(walker.Transform.Position.Y, -0.05f, 0.1f); // the trigger did not push it up
    }

    [Fact]
    public void Two_kinematic_solids_report_begin_and_end_and_a_moved_static_collider_finds_a_static_trigger()
    {
        using var h = Program(() =>
        {
            Box("door", new Vector3(0, 0, 0), Vector3.One, mass: 1, kinematic: true).AddComponent<ContactLog>();
            // Only the door carries a log, so the gate's touch is seen from the door's side.
            Box("gate", new Vector3(0, 0, 5), Vector3.One, mass: 1, kinematic: true);
            Box("alarm", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<ContactLog>();
            var walker = new SceneObject("capsule"); // no rigid body: a static collider moved by its transform
            walker.Transform.Position = new Vector3(6, 0, 0);
            walker.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
        });
        var door = SceneObject.Find("door")!;
        var gate = SceneObject.Find("gate")!;
        var capsule = SceneObject.Find("capsule")!;
        var alarm = SceneObject.Find("alarm")!.GetComponent<ContactLog>()!;
        var log = door.GetComponent<ContactLog>()!;
        for (int i = 0; i < 120; i++)
        {
            // Two unit boxes overlap while their centres are less than 1 apart: here from i = 58
            // (Z 0.94) to i = 85 (Z -0.95). The gate ends at Z -3.33, clear of the door.
            gate.Transform.Position = new Vector3(0, 0, 5 - i * 0.07f); // passes through the door and beyond
            // The alarm covers X 9 to 11 and the capsule's radius is 0.4, so they overlap from
            // about X 8.6 to 11.4, which is i = 38 to 77.
            capsule.Transform.Position = new Vector3(6 + i * 0.07f, 0, 0); // walks through the alarm
            h.Step();
        }
        h.Step(3);
        Assert.Equal(1, log.Count("begin gate"));
        Assert.Equal(1, log.Count("end gate"));
        Assert.True(log.Count("stay gate") > 5);
        Assert.Equal(1, alarm.Count("enter capsule"));
        Assert.Equal(1, alarm.Count("exit capsule"));
        Assert.True(alarm.Count("stay capsule") > 5);
    }

    [Fact]
    public void A_body_destroyed_or_hidden_inside_a_trigger_reports_its_exit_once()
    {
        using var h = Program(() =>
        {
            Terrain();
            Box("pool", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true).AddComponent<ContactLog>();
            // Crate and barrel both start inside the pool and a full unit apart, so neither
            // disturbs the other.
            Box("crate", new Vector3(-1, 0.5f, 0), Vector3.One, mass: 1);
            Box("barrel", new Vector3(1, 0.5f, 0), Vector3.One, mass: 1);
        });
        var pool = SceneObject.Find("pool")!.GetComponent<ContactLog>()!;
        h.Advance(0.5f);
        Assert.Equal(1, pool.Count("enter crate"));
        Assert.Equal(1, pool.Count("enter barrel"));
        // Two ways of vanishing are tested side by side: one object is destroyed for good, the
        // other only hidden and able to return.
        SceneObject.Find("crate")!.Destroy();
        SceneObject.Find("barrel")!.SetActive(false);
        h.Advance(0.5f);
        Assert.Equal(1, pool.Count("exit crate"));
        Assert.Equal(1, pool.Count("exit barrel"));
        // The total is compared rather than the exits, so a late stay from either object would be
        // caught as well.
        int before = pool.Events.Count;
        h.Advance(0.2f);
        Assert.Equal(before, pool.Events.Count); // nothing more from either
        SceneObject.FindIncludingHidden("barrel")!.SetActive(true);
        h.Advance(0.2f);
        // The log is cumulative: one enter from the start and one from being shown again.
        Assert.Equal(2, pool.Count("enter barrel"));
    }

    [Fact]
    public void A_ray_hits_the_nearest_solid_skips_triggers_and_honours_layer_masks()
    {
        using var h = Program(() =>
        {
            Terrain();
            Box("mist", new Vector3(0, 1, -3), new Vector3(2, 2, 1), trigger: true);
            Box("rock", new Vector3(0, 1, -6), new Vector3(2, 2, 2));
            Box("wall", new Vector3(0, 1, -10), new Vector3(4, 4, 1));
        });
        SceneObject.Find("rock")!.Layer = 5;
        var from = new Vector3(0, 1, 0);
        var forward = new Vector3(0, 0, -1);
        Assert.True(FourDays.Engine.Physics.Physics.Raycast(from, forward, out var hit));
        Assert.Equal("rock", hit.SceneObject.Name);
        Assert.Equal(5, hit.Distance, 2);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.True(FourDays.Engine.Physics.Physics.Raycast(from, forward, out hit, hitTriggers: true));
        Assert.Equal("mist", hit.SceneObject.Name);
        Assert.True(FourDays.Engine.Physics.Physics.Raycast(from, forward, out hit, layerMask: ~FourDays.Engine.Physics.Physics.Mask(5)));
        Assert.Equal("wall", hit.SceneObject.Name);
        Assert.False(FourDays.Engine.Physics.Physics.Raycast(from, forward, out _, maxDistance: 3.5f));
        Assert.True(FourDays.Engine.Physics.Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out hit));
        Assert.Equal("terrain", hit.SceneObject.Name);
        Assert.Equal(5, hit.Distance, 2);
        var near = FourDays.Engine.Physics.Physics.OverlapSphere(new Vector3(0, 1.5f, -4.2f), 1.2f, hitTriggers: true);
        Assert.Equal(new[] { "rock", "mist" }, near.Select(c => c.Name).OrderBy(n => n == "mist").ToArray());
    }

    [Fact]
    public void Child_colliders_make_one_compound_body_that_reports_to_the_child_and_to_the_body()
    {
        using var h = Program(() =>
        {
            Terrain();
            var cart = new SceneObject("cart");
            cart.Transform.Position = new Vector3(2.5f, 3, 2.5f);
            cart.AddComponent(new Rigidbody { Mass = 10 });
            cart.AddComponent<ContactLog>();
            // The wheels have colliders but no Rigidbody, and the cart has a Rigidbody but no
            // collider of its own, so the cart's body gets its shape from its children.
            foreach (var x in new[] { -1f, 1f })
            {
                var wheel = new SceneObject(x < 0 ? "left" : "right", cart);
                wheel.Transform.LocalPosition = new Vector3(x, 0, 0);
                wheel.AddComponent(new SphereCollider { Radius = 0.5f });
                wheel.AddComponent<ContactLog>();
            }
        });
        var cart = SceneObject.Find("cart")!;
        h.Advance(3f);
        Assert.InRange(cart.Transform.Position.Y, 0.45f, 0.56f);
        Assert.InRange(cart.Transform.Position.X, 2.45f, 2.55f);
        Assert.Equal(1, SceneObject.Find("left")!.GetComponent<ContactLog>()!.Count("begin terrain"));
        // The cart hears one begin per wheel, while the left wheel hears only its own.
        Assert.Equal(2, cart.GetComponent<ContactLog>()!.Count("begin terrain"));
        Assert.Equal(1, h.Runtime.GetSystem<PhysicsWorld>()!.Counts.Bodies);
    }

    [Fact]
    public void A_character_stays_on_the_ground_steps_up_a_ledge_and_is_stopped_by_a_wall()
    {
        using var h = Program(() =>
        {
            Terrain();
            // The step covers X 2 to 4 with its top at 0.25, so at X 3 the character should stand
            // near that height. The wall's near face is at 7.5.
            Box("step", new Vector3(3, 0.125f, 0), new Vector3(2, 0.25f, 4));
            Box("wall", new Vector3(8, 2, 0), new Vector3(1, 4, 4));
            var walker = new SceneObject("walker");
            walker.AddComponent<CharacterBody>();
        });
        var walker = SceneObject.Find("walker")!;
        var body = walker.GetComponent<CharacterBody>()!;
        h.Advance(0.3f);
        body.WantedVelocity = new Vector3(2, 0, 0);
        Assert.True(h.RunUntil(() => walker.Transform.Position.X > 3, 4));
        Assert.InRange(walker.Transform.Position.Y, 0.2f, 0.35f); // on top of the step
        // At 2 m/s four seconds would cover 8 units, but the wall is only 4.5 away, so the
        // character spends the rest of the time pressing against it.
        h.Advance(4f);
        Assert.InRange(walker.Transform.Position.X, 6.5f, 7.15f); // against the wall, not through it
        Assert.True(body.IsGrounded);
        // The wanted velocity is still set, so the jump happens while the character pushes against
        // the wall.
        body.Jump(5);
        h.Advance(0.2f);
        Assert.True(walker.Transform.Position.Y > 0.4f);
        Assert.False(body.IsGrounded);
        h.Advance(2f);
        Assert.True(body.IsGrounded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_driven_into_a_dynamic_one_reports_the_touch_and_its_end(bool walker)
    {
        using var h = Program(() =>
        {
            Terrain();
            // Its underside is at 0.1, so it moves clear of the terrain.
            Box("pusher", new Vector3(0, 0.6f, -3), new Vector3(1, 1, 1), mass: 100, kinematic: true).AddComponent<ContactLog>();
            var pushed = new SceneObject("pushed");
            // The heights differ because the character's position is at its feet, while the
            // sphere's is at its centre.
            pushed.Transform.Position = new Vector3(0, walker ? 0.02f : 0.45f, 0);
            if (walker) pushed.AddComponent<CharacterBody>();
            else { pushed.AddComponent(new SphereCollider { Radius = 0.4f }); pushed.AddComponent(new Rigidbody { Mass = 20 }); }
        });
        h.Advance(0.3f);
        var pusher = SceneObject.Find("pusher")!;
        var log = pusher.GetComponent<ContactLog>()!;
        // Two metres at 3 m/s: it meets the other body and shoves it ahead.
        for (int i = 0; i < 80; i++) { pusher.Transform.Position += new Vector3(0, 0, 0.05f); h.Step(); }
        Assert.True(SceneObject.Find("pushed")!.Transform.Position.Z > 0.5f, "it was shoved");
        // The shoved body may run ahead and be caught again, so a few begins are accepted.
        Assert.InRange(log.Count("begin pushed"), 1, 4);
        for (int i = 0; i < 30; i++) { pusher.Transform.Position -= new Vector3(0, 0, 0.05f); h.Step(); }
        // After the pusher has backed off by 1.5, each begin must have been matched by an end,
        // however often the touch was broken on the way.
        Assert.Equal(log.Count("begin pushed"), log.Count("end pushed"));
        Assert.Contains(log.Collisions, c => c.SceneObject.Name == "pushed" && c.Contacts.Count > 0);
    }
}

