using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests.Physics;

/// <summary>Bodies are drawn between their last two physics steps; game code keeps reading the physics pose.</summary>
[Collection("program")]
public class InterpolationTests
{
    static (Harness H, Rigidbody Body, Transform Child) Flying(Vector3 velocity, Vector3 spin)
    {
        Rigidbody? body = null;
        Transform? child = null;
        var h = new Harness(new BuildList { { "s", _ =>
        {
            var o = new SceneObject("box");
            o.Transform.Position = new Vector3(0, 10, 0);
            o.AddComponent(new BoxCollider());
            body = o.AddComponent(new Rigidbody { Mass = 1, UseGravity = false, Drag = 0, AngularDrag = 0 });
            child = new SceneObject("nose", o).Transform;
            child.LocalPosition = new Vector3(0, 0, -2);
        } } }, systems: PhysicsWorld.Systems);
        h.Load("s");
        h.Step();
        body!.Velocity = velocity;
        body.AngularVelocity = spin;
        h.Step(12);
        return (h, body, child!);
    }

    public static TheoryData<Vector3, Vector3> Motions => new()
    {
        { new Vector3(3, 0, 0), Vector3.Zero },
        { new Vector3(0, 1.5f, -7), Vector3.Zero },
        { Vector3.Zero, new Vector3(0, 2, 0) },
        { new Vector3(-4, 0, 2), new Vector3(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void A_body_moving_at_constant_speed_is_drawn_at_evenly_spaced_positions_at_60_fps(Vector3 velocity, Vector3 spin)
    {
        var (h, body, child) = Flying(velocity, spin);
        using var _ = h;
        var drawn = new List<Vector3>();
        var physics = new List<Vector3>();
        var turns = new List<float>();
        Quaternion? lastTurn = null;
        for (int i = 0; i < 30; i++)
        {
            h.Step();
            drawn.Add(body.Transform.DrawPosition);
            physics.Add(body.Transform.Position);
            // The nose is drawn with the body: its drawn offset from the drawn centre gives the drawn turn.
            var nose = child.DrawPosition - body.Transform.DrawPosition;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-nose.X, -nose.Z));
            if (lastTurn is { } q) turns.Add(2 * MathF.Acos(Math.Min(1, MathF.Abs(Quaternion.Dot(q, turn)))));
            lastTurn = turn;
        }
        // Frame to frame the drawn body moves and turns by the same amount: its motion over 1/60 s.
        for (int i = 1; i < drawn.Count; i++)
            Assert.Equal(velocity.Length() / 60, (drawn[i] - drawn[i - 1]).Length(), 3);
        Assert.All(turns, a => Assert.Equal(spin.Length() / 60, a, 3));
        // The physics pose moves only when a step runs (50 a second): some frames show no movement there.
        var moved = velocity != Vector3.Zero ? physics : null;
        if (moved != null)
        {
            int still = 0;
            for (int i = 1; i < moved.Count; i++) if (moved[i] == moved[i - 1]) still++;
            Assert.InRange(still, 4, 6);
        }
        // The drawn pose is the physics pose of up to one step earlier.
        Assert.All(drawn.Zip(physics), p => Assert.True((p.First - p.Second).Length() <= velocity.Length() * Clock.PhysicsStep + 1e-4f));
        Assert.Equal(body.Transform.Position, body.Transform.WorldMatrix.Translation);
    }

    /// <summary>Moves its kinematic body along +X at a constant speed, in physics steps or in frames.</summary>
    public sealed class Carrier : Behaviour
    {
        public bool InSteps;
        protected internal override void OnPhysicsStep() { if (InSteps) Transform.Position += new Vector3(5 * Clock.PhysicsStep, 0, 0); }
        protected internal override void OnFrame() { if (!InSteps) Transform.Position += new Vector3(5 * Clock.DeltaTime, 0, 0); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_moved_in_steps_or_in_frames_is_drawn_evenly(bool inSteps)
    {
        Carrier? carrier = null;
        using var h = new Harness(new BuildList { { "s", _ =>
        {
            var o = new SceneObject("lift");
            o.AddComponent(new BoxCollider());
            o.AddComponent(new Rigidbody { IsKinematic = true });
            carrier = o.AddComponent(new Carrier { InSteps = inSteps });
        } } }, systems: PhysicsWorld.Systems);
        h.Load("s");
        h.Step(10);
        var drawn = new List<float>();
        for (int i = 0; i < 30; i++) { h.Step(); drawn.Add(carrier!.Transform.DrawPosition.X); }
        for (int i = 1; i < drawn.Count; i++) Assert.Equal(5f / 60, drawn[i] - drawn[i - 1], 3);
        // Moved in frames it is drawn exactly where game code put it.
        if (!inSteps) Assert.Equal(carrier!.Transform.Position.X, drawn[^1], 5);
    }

    [Fact]
    public void A_body_put_somewhere_by_game_code_is_drawn_there_at_once_and_the_camera_following_it_shifts_with_it()
    {
        var (h, body, child) = Flying(new Vector3(6, 0, 0), Vector3.Zero);
        using var _ = h;
        var camera = new SceneObject("cam").AddComponent(new Camera { Follow = body.Transform });
        camera.Transform.Position = new Vector3(0, 12, 8);
        h.Step();
        // Between steps the camera is drawn shifted as the body is.
        var shift = body.Transform.DrawPosition - body.Transform.Position;
        Assert.Equal(camera.Transform.Position + shift, camera.DrawPosition);
        // A camera riding on the body (a first-person view) is drawn with it.
        var rider = new SceneObject("eyes", body.SceneObject).AddComponent(new Camera());
        Assert.Equal(rider.Transform.Position + shift, rider.DrawPosition);
        // A teleport is not smoothed: it is drawn where it was put.
        body.Transform.Position = new Vector3(50, 10, 50);
        Assert.Equal(new Vector3(50, 10, 50), body.Transform.DrawPosition);
        Assert.Equal(new Vector3(50, 10, 48), child.DrawPosition);
        h.Step(3);
        Assert.True(Vector3.Distance(body.Transform.DrawPosition, new Vector3(50, 10, 50)) < 6 * 3f / 60 + 0.05f);
    }
}
