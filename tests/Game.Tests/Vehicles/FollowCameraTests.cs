using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Vehicles;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>The two follow cameras, stepped with the physics: offsets, pitch, front or back, orbit, trailing view.</summary>
[Collection("program")]
public class FollowCameraTests
{
    /// <summary>
    /// The scene shared by these tests. Target, Body and Camera are filled in while the constructor
    /// loads the scene, so they are ready once it returns.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public Harness H = null!;
        public SceneObject Target = null!, Camera = null!;
        public Rigidbody Body = null!;

        /// <summary>
        /// The callback gets the target and camera as arguments because it runs inside this
        /// constructor, before the caller's rig variable is assigned. Without cameraAt the camera
        /// starts at (20, 20, 20), away from the places it is expected to reach.
        /// </summary>
        public Rig(Action<SceneObject, SceneObject> setUp, Vector3? cameraAt = null)
        {
            var list = new BuildList { { "cams", _ =>
            {
                Target = new SceneObject("Target");
                Body = Target.AddComponent(new Rigidbody { UseGravity = false, Mass = 100 });
                Camera = new SceneObject("Camera");
                Camera.Transform.Position = cameraAt ?? new Vector3(20, 20, 20);
                setUp(Target, Camera);
            } } };
            H = new Harness(list, new[] { typeof(GameBuild).Assembly }, systems: GameSystems.Create);
            H.Load("cams");
        }

        /// <summary>Runs physics steps (3 frames of 1/150 s each make one 0.02 s step).</summary>
        public void Steps(int steps) { H.FrameSeconds = Clock.PhysicsStep; H.Step(steps); }
        public void Dispose() => H.Dispose();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(39f, 39f)]     // nose pitched below 40: the camera sinks about 3.9
    [InlineData(40f, -320f)]   // 40 and over count from the other side
    [InlineData(350f, -10f)]   // the camera rises about 1
    public void Smooth_follow_maps_the_targets_pitch_and_sits_at_its_offset_in_the_targets_frame(float pitch, float angle)
    {
        SmoothFollow follow = null!;
        using var rig = new Rig((t, c) =>
        {
            t.Transform.Position = new Vector3(5, 2, -3);
            t.Transform.EulerAngles = new Vector3(pitch, 30, 0);
            follow = c.AddComponent(new SmoothFollow { target = t, distance = 3, height = 3, damping = 5 });
        });
        // A kinematic body keeps the pitch and place given to it during the 8 s of settling.
        rig.Body.IsKinematic = true;
        rig.Steps(400);
        Assert.Equal(angle, follow.angle, 3);
        var t = rig.Target.Transform;
        // The height is 3 less about a tenth of the angle. Angle 39 gives 3 - 3.9 = -0.9, angle
        // -10 gives 3 + 1 = 4, and angle -320 gives 3 + 32 = 35. TransformPoint turns this with
        // the target, so the camera sinks or rises along the target's own up.
        var wanted = t.TransformPoint(new Vector3(0, 3 + angle * -3 * 0.0333f, -3));
        Assert.True(Vector3.Distance(wanted, rig.Camera.Transform.Position) < 1e-3f, $"camera {rig.Camera.Transform.Position}, wanted {wanted}");
        // It looks at the target, with the target's up as its up.
        var toTarget = Vector3.Normalize(t.Position - rig.Camera.Transform.Position);
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toTarget) > 0.9999f);
        // Measures the shift from the plain (0, 3, -3) offset along the target's up, to pin the
        // sign and size apart from the formula above.
        if (pitch == 39) Assert.InRange(Vector3.Dot(wanted - t.TransformPoint(new Vector3(0, 3, -3)), t.Up), -3.95f, -3.85f);
        if (pitch == 350) Assert.InRange(Vector3.Dot(wanted - t.TransformPoint(new Vector3(0, 3, -3)), t.Up), 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, 1)]
    public void Smooth_follow_sits_on_the_chosen_side_of_the_target_along_its_z_axis(bool behind, int side)
    {
        using var rig = new Rig((t, c) => c.AddComponent(new SmoothFollow { target = t, followBehind = behind, distance = 4, height = 1 }));
        rig.Steps(400);
        // In the target's own terms behind is negative Z, so distance 4 gives -4 behind and 4 in
        // front.
        var local = rig.Target.Transform.InverseTransformPoint(rig.Camera.Transform.Position);
        Assert.Equal(side * 4f, local.Z, 2);
        // The target never leaves the origin here, so the negated camera position is the direction
        // towards it.
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, Vector3.Normalize(-rig.Camera.Transform.Position)) > 0.9999f);
    }

    [Fact]
    public void Smooth_follow_position_lags_by_its_damping_rate()
    {
        // With distance and height 0 the goal is the target itself at the origin, which makes the
        // gap exactly 10 along X.
        using var rig = new Rig((t, c) => c.AddComponent(new SmoothFollow { target = t, distance = 0, height = 0, damping = 5 }),
                                cameraAt: new Vector3(10, 0, 0));
        rig.Steps(1);
        // One step of 0.02 s at 5 per second closes a tenth of the gap.
        Assert.Equal(9f, rig.Camera.Transform.Position.X, 3);
    }

    [Fact]
    public void After_rotate_around_the_camera_only_orbits_until_refresh_around_resumes_following()
    {
        SmoothFollow follow = null!;
        using var rig = new Rig((t, c) => follow = c.AddComponent(new SmoothFollow { target = t }));
        // Six seconds let the camera settle at its following place before the orbit starts.
        rig.Steps(300);
        follow.rotateAround();
        // No step has run since rotateAround, so the call itself must leave the camera facing the
        // target.
        var toTarget = Vector3.Normalize(rig.Target.Transform.Position - rig.Camera.Transform.Position);
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toTarget) > 0.9999f);
        float radius = Vector3.Distance(rig.Camera.Transform.Position, Vector3.Zero);
        var before = rig.Camera.Transform.Position;
        // Kinematic, so that the target stays where the test puts it.
        rig.Body.IsKinematic = true;
        rig.Target.Transform.Position = new Vector3(0, 0, 0.001f); // the orbit turns about where the target is
        rig.Steps(50); // one second: 6 degrees
        var after = rig.Camera.Transform.Position;
        Assert.Equal(radius, Vector3.Distance(after, rig.Target.Transform.Position), 2);
        // Height is removed from both directions, so this is the turn about the vertical axis
        // alone, in degrees.
        float turned = MathF.Acos(Vector3.Dot(Vector3.Normalize(before with { Y = 0 }), Vector3.Normalize(after with { Y = 0 }))) * 180 / MathF.PI;
        Assert.InRange(turned, 5.5f, 6.5f);
        // Moving the target away: an orbiting camera does not come after it.
        rig.Target.Transform.Position = new Vector3(30, 0, 0);
        rig.Steps(50);
        // An orbit of 6 degrees about a point some 30 away moves the camera only about 3, whereas
        // following would take it towards a place about 30 away.
        Assert.True(Vector3.Distance(rig.Camera.Transform.Position, after) < 6);
        follow.refreshAround();
        rig.Steps(300);
        // The test sets only the target, so the 3 up and 3 behind are the component's own
        // defaults.
        var wanted = rig.Target.Transform.TransformPoint(new Vector3(0, 3, -3));
        Assert.True(Vector3.Distance(wanted, rig.Camera.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Follow_camera_over_a_target_at_rest_sits_exactly_its_height_above_and_looks_down_at_it()
    {
        using var rig = new Rig((t, c) =>
        {
            t.Transform.Position = new Vector3(12, 1, -7);
            c.AddComponent(new FolllowCamera { target = t, height = 5, distance = 10, heightDamping = 2 });
        });
        // Thirty seconds, because the height closes in gradually and the check below allows only a
        // thousandth.
        rig.Steps(1500);
        // Target height 1 plus 5 gives 6. The distance of 10 does not show in the resting place:
        // the camera ends straight above the target.
        Assert.True(Vector3.Distance(new Vector3(12, 6, -7), rig.Camera.Transform.Position) < 1e-3f, $"{rig.Camera.Transform.Position}");
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, -Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void Follow_camera_trails_a_moving_target_less_the_larger_its_distance()
    {
        float Trail(float distance)
        {
            using var rig = new Rig((t, c) => c.AddComponent(new FolllowCamera { target = t, distance = distance, height = 5, heightDamping = 20 }),
                                    cameraAt: new Vector3(0, 5, 0));
            // The target moves along negative Z, so a camera left behind has the larger Z and the
            // trail comes out positive.
            rig.Body.Velocity = new Vector3(0, 0, -6);
            rig.Steps(100);
            return rig.Camera.Transform.Position.Z - rig.Target.Transform.Position.Z;
        }
        float near = Trail(10), far = Trail(20);
        Assert.True(near > far && far > 0, $"trail at 10: {near}, at 20: {far}");
    }

    [Fact]
    public void Follow_camera_without_a_target_stays_put()
    {
        // The target is left null: stepping must neither throw nor move the camera, so position
        // and rotation are compared exactly.
        using var rig = new Rig((_, c) => c.AddComponent(new FolllowCamera()), cameraAt: new Vector3(3, 4, 5));
        var rotation = rig.Camera.Transform.Rotation;
        rig.Steps(20);
        Assert.Equal(new Vector3(3, 4, 5), rig.Camera.Transform.Position);
        Assert.Equal(rotation, rig.Camera.Transform.Rotation);
    }
}
