using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Kits.Vehicle;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>
/// The jeep as a driver feels it, driven through the game's inputs on test ground: its pace, brakes, turning circle,
/// springs, grip, and what stops it.
/// </summary>
[Collection("program")]
public class JeepDrivingTests
{
    /// <summary>
    /// Two waves that together stay within 1.8 m of zero. At the origin both sines are zero, so the
    /// jeep starts at height 0. The ground samples this every 4 m, so its surface only approximates
    /// the formula between samples.
    /// </summary>
    static readonly Func<float, float, float> Bumps = (x, z) => 1.2f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.07f) + 0.6f * MathF.Sin(z * 0.23f + x * 0.05f);

    [Fact]
    public void Reaches_55_kmh_within_7_seconds_on_the_flat_and_never_passes_its_top_speed()
    {
        using var f = new JeepFixture();
        // The jeep is created 2 cm above the ground, so it gets half a second to settle before the
        // clock starts.
        f.Run(0.5f);
        f.Drive(1);
        float t = 0, reached = -1, fastest = 0;
        f.Run(15, () =>
        {
            t += f.H.FrameSeconds;
            // 55 km/h is 15.28 m/s, rounded up here. Only the first frame at that speed is
            // recorded; if it is never reached, -1 remains and fails the range check below.
            if (reached < 0 && f.Speed >= 15.3f) reached = t;
            fastest = Math.Max(fastest, f.Speed);
        });
        Assert.InRange(reached, 3, 7);
        Assert.InRange(fastest, 15.3f, f.Jeep.Vehicle.TopSpeed);
    }

    [Fact]
    public void Brakes_from_top_speed_to_a_stop_within_20_metres()
    {
        using var f = new JeepFixture();
        f.Drive(1);
        f.Run(10);
        Assert.True(f.Speed > 15);
        var from = f.T.Position;
        f.Drive(-1);
        float t = 0;
        // The loop ends at 0.2 m/s, not zero, because the same held input drives the jeep
        // backwards once it has stopped. The 5 second cap keeps brakes that fail from looping
        // forever, and the range on t then fails.
        while (f.Speed > 0.2f && t < 5) { f.H.Step(); t += f.H.FrameSeconds; }
        float distance = Vector3.Distance(from, f.T.Position);
        Assert.InRange(distance, 8, 20);
        Assert.InRange(t, 1, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Turns_a_full_circle_at_walking_pace_within_12_metres_the_way_it_is_steered(float steer)
    {
        using var f = new JeepFixture();
        var path = new List<Vector3>();
        float turned = 0;
        var heading = f.T.Forward;
        f.Run(16, () =>
        {
            // Hold about 4 m/s with the throttle, wheel at full lock.
            f.Drive(f.Speed < 4 ? 0.6f : 0, steer);
            path.Add(f.T.Position);
            var now = f.T.Forward;
            // Signed angle about +Y from the last frame's heading to this one: a swing from -Z to
            // +X gives atan2(-1, 0), a quarter turn clockwise. Adding up small per-frame angles
            // lets the total pass a full turn, which one comparison of start and end could not
            // show.
            turned += MathF.Atan2(Vector3.Dot(Vector3.Cross(heading, now), Vector3.UnitY), Vector3.Dot(heading, now));
            heading = now;
        });
        // The first half of the path holds the pull-away from rest, so only the last 8 seconds are
        // measured, as the longer side of their bounding box.
        var circle = path.Skip(path.Count / 2).ToList();
        float across = Math.Max(circle.Max(p => p.X) - circle.Min(p => p.X), circle.Max(p => p.Z) - circle.Min(p => p.Z));
        Assert.InRange(across, 5, 12);
        // Steering right turns clockwise seen from above (negative about +Y), left the other way; more than one lap.
        Assert.True(-MathF.Sign(steer) * turned > 2 * MathF.PI, $"turned {turned} rad");
    }

    [Fact]
    public void Steering_lock_narrows_with_speed()
    {
        using var f = new JeepFixture();
        f.Drive(0, 1);
        f.Run(1);
        float atRest = f.Jeep.Vehicle.Wheels[0].SteerDegrees;
        // The wheel is centred while speed builds, since full lock throughout would keep the jeep
        // circling; the lock is then applied for half a second so the wheels have time to swing
        // over.
        f.Drive(1, 0);
        f.Run(10);
        f.Drive(1, 1);
        f.Run(0.5f);
        float atSpeed = f.Jeep.Vehicle.Wheels[0].SteerDegrees;
        Assert.InRange(atRest, 30, 35);
        Assert.InRange(atSpeed, 4, 12);
        // Wheel 2 must stay straight even with full lock held, whereas wheel 0 is steered.
        Assert.Equal(0, f.Jeep.Vehicle.Wheels[2].SteerDegrees);
    }

    [Fact]
    public void Settles_on_its_springs_after_a_drop_with_one_soft_rebound()
    {
        // The driver stays inactive, so only the springs and gravity move the jeep.
        using var f = new JeepFixture(drive: false);
        f.Run(2);
        float rest = f.T.Position.Y;
        Assert.InRange(f.Jeep.Vehicle.Wheels[0].Compression, 0.8f * f.Jeep.Vehicle.RestCompression, 1.2f * f.Jeep.Vehicle.RestCompression);
        f.T.Position += new Vector3(0, 0.4f, 0);
        var heights = new List<float>();
        f.Run(3, () => heights.Add(f.T.Position.Y - rest));
        float undershoot = -heights.Min();
        int crossings = 0;
        // A change of side counts only when the new sample is more than 2 mm from rest, so tiny
        // jitter around the settled height is not taken for a bounce. Going from 0.010 to -0.004
        // counts; from 0.010 to -0.001 does not.
        for (int i = 1; i < heights.Count; i++) if (MathF.Sign(heights[i]) != MathF.Sign(heights[i - 1]) && MathF.Abs(heights[i]) > 0.002f) crossings++;
        Assert.InRange(undershoot, 0.005f, 0.12f);
        Assert.InRange(crossings, 1, 3);
        // At 60 frames a second this skips two seconds, so the jeep must stay within 5 mm of rest
        // for the whole last second.
        Assert.All(heights.Skip(120), h => Assert.InRange(h, -0.005f, 0.005f));
    }

    [Fact]
    public void Keeps_its_wheels_on_bumpy_ground_at_top_speed()
    {
        using var f = new JeepFixture(Bumps);
        float lowest = float.MaxValue, fastest = 0;
        bool overturned = false;
        f.Run(25, () =>
        {
            // Steady part lock bends the path round. Straight ahead at 14 m/s, 25 seconds would
            // cover 350 m, while the ground ends 200 m from the start.
            f.Drive(1, 0.45f);
            var c = f.Jeep.Vehicle.Body.WorldCenterOfMass;
            lowest = Math.Min(lowest, c.Y - Bumps(c.X, c.Z));
            fastest = Math.Max(fastest, f.Speed);
            // The flag latches, so even a single overturned frame that rights itself fails the
            // test.
            overturned |= f.Jeep.Vehicle.IsOverturned;
        });
        Assert.True(fastest > 14, $"fastest {fastest}");
        Assert.True(lowest > 0.3f, $"the centre of mass came within {lowest} m of the ground");
        Assert.False(overturned);
    }

    [Fact]
    public void Climbs_a_steep_slope()
    {
        // A ramp rising one in four (14 degrees) towards -Z from 10 m ahead.
        using var f = new JeepFixture((x, z) => Math.Max(0, -z - 10) * 0.25f);
        f.Drive(1);
        f.Run(12);
        // Eight metres of height at one in four means 32 m up the ramp, which is about z = -42.
        Assert.True(f.T.Position.Y > 8, $"only got to {f.T.Position.Y} m");
    }

    public static TheoryData<string> Obstacles => new() { "tree", "rock" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Is_stopped_by_a_tree_or_a_rock_in_its_way(string kind)
    {
        const float at = -40;
        using var f = new JeepFixture(extra: () =>
        {
            var o = new SceneObject(kind);
            // The obstacle stands 0.3 m off the jeep's centre line, so the hit is slightly to one
            // side.
            o.Transform.Position = new Vector3(0.3f, 0, at);
            if (kind == "tree") o.AddComponent(new CylinderCollider { Radius = 0.45f, Height = 4, Center = new Vector3(0, 2, 0) });
            else o.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1.1f, 1.2f), Center = new Vector3(0, 0.55f, 0) });
        });
        f.Drive(1);
        f.Run(8);
        Assert.True(f.T.Position.Z > at, $"the jeep drove through the {kind}: at {f.T.Position}");
        // The throttle is still held here, so a low speed means the obstacle is holding the jeep
        // back. The absolute value also limits any bounce backwards.
        Assert.True(MathF.Abs(f.Speed) < 3);
    }

    [Fact]
    public void Grass_lets_a_fast_turn_slide_wider_than_the_track_does()
    {
        (float Turned, float Slide) Turn(float grip)
        {
            using var f = new JeepFixture();
            // Replaces the grip lookup with one value for every position, so the two runs differ
            // in nothing but grip.
            f.Jeep.Vehicle.SurfaceGrip = (_, _) => grip;
            f.Drive(1);
            f.Run(8);
            var before = f.T.Forward;
            float slide = 0;
            // 1.5 seconds at 60 frames a second are 90 frames, so dividing by 90 makes the sum the
            // mean slip speed over time and over the wheels.
            f.Run(1.5f, () => { f.Drive(1, 1); slide += f.Jeep.Vehicle.Wheels.Average(w => w.SlipSpeed) / 90; });
            // The clamp keeps rounding from pushing the dot product past 1, where Acos returns
            // NaN. The angle is unsigned, from 0 to pi.
            return (MathF.Acos(Math.Clamp(Vector3.Dot(before, f.T.Forward), -1, 1)), slide);
        }
        var track = Turn(1);
        var grass = Turn(0.75f);
        Assert.True(grass.Turned < track.Turned * 0.9f, $"grass turned {grass.Turned}, track {track.Turned}");
        Assert.True(grass.Slide > 0.1f, $"grass slide {grass.Slide}");
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels_and_slows_the_jeep()
    {
        using var f = new JeepFixture();
        f.Drive(1);
        f.Run(6);
        float before = f.Speed;
        f.Drive(0);
        f.H.Hold(Key.Space);
        f.Run(1.5f);
        Assert.True(f.Jeep.Vehicle.Handbrake);
        // Losing 6 m/s in 1.5 seconds means an average deceleration of at least 4 m/s².
        Assert.True(f.Speed < before - 6, $"{before} -> {f.Speed}");
    }

    [Fact]
    public void An_overturned_jeep_is_put_back_on_its_wheels_by_the_righting_key()
    {
        using var f = new JeepFixture();
        f.Run(0.5f);
        // The 171 degree roll is multiplied on the left, so it turns about the world's Z axis
        // after the existing rotation. The lift keeps the body out of the ground while it is
        // turned over.
        f.T.SetPositionAndRotation(f.T.Position + new Vector3(0, 2.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.95f) * f.T.Rotation);
        f.Run(3);
        Assert.True(f.Jeep.Vehicle.IsOverturned);
        // The throttle stays held from here through the righting, so the speed check at the end
        // proves the jeep drives off by itself once its wheels are down.
        f.Drive(1);
        f.Run(1);
        Assert.Equal(0, f.Jeep.Vehicle.GroundedWheels);
        f.H.Tap(VehicleDriver.RightingKey);
        f.Run(1.5f);
        Assert.False(f.Jeep.Vehicle.IsOverturned);
        Assert.True(f.T.Up.Y > 0.95f);
        Assert.Equal(4, f.Jeep.Vehicle.GroundedWheels);
        Assert.True(f.Speed > 2);
    }

    public static TheoryData<string> Throttles => new() { "Vertical", "Throttle", "accelerate button" };

    [Theory]
    [MemberData(nameof(Throttles))]
    public void Every_throttle_drives_it_forward(string throttle)
    {
        using var f = new JeepFixture();
        var start = f.T.Position;
        // The on-screen button acts through the input component, the other two cases through
        // harness axes, yet all must give the same forward travel.
        if (throttle == "accelerate button") f.Jeep.Inputs.SetButtonDown();
        else f.H.SetAxis(throttle, 1);
        f.Run(3);
        Assert.True(Vector3.Dot(f.T.Position - start, f.T.Forward) > 8);
        if (throttle == "accelerate button") { f.Jeep.Inputs.SetButtonUp(); Assert.Equal(0, f.Jeep.Inputs.Accelerate_Speed); }
    }

    [Fact]
    public void Brake_pedal_reverses_once_stopped_and_a_parked_jeep_holds_still_on_a_slope()
    {
        // The ground falls towards -Z, so the jeep is parked nose downhill and must later reverse
        // uphill. The driver is inactive during the parked check.
        using var f = new JeepFixture((x, z) => z * 0.2f, drive: false);
        var parked = f.T.Position;
        f.Run(3);
        Assert.True(Vector3.Distance(parked, f.T.Position) < 0.1f, $"rolled from {parked} to {f.T.Position}");
        f.Jeep.Driver.SetActive(true);
        f.Drive(-1);
        f.Run(3);
        Assert.True(f.Speed < -2, $"speed {f.Speed}");
    }

    [Fact]
    public void The_engine_note_rises_with_speed_and_pauses_with_play_and_dust_flies_behind_the_rear_wheels()
    {
        using var f = new JeepFixture();
        var effects = f.Jeep.Driver.GetComponent<VehicleEffects>()!;
        f.Run(1);
        Assert.True(effects.Engine!.IsPlaying);
        float idle = effects.Engine.Pitch;
        Assert.All(effects.Dust.Where(d => d != null), d => Assert.Empty(d!.Particles));
        f.Drive(1);
        f.Run(8);
        Assert.True(effects.Engine.Pitch > idle + 0.6f, $"idle {idle}, at speed {effects.Engine.Pitch}");
        Assert.All(effects.Dust.Where(d => d != null), d => Assert.NotEmpty(d!.Particles));
        // The time scale is global state, so it is set back to 1 before the test goes on. Each
        // change needs a frame before the engine sound follows it.
        Clock.TimeScale = 0;
        f.H.Step();
        Assert.False(effects.Engine.IsPlaying);
        Clock.TimeScale = 1;
        f.H.Step();
        Assert.True(effects.Engine.IsPlaying);
        f.Jeep.Driver.SetActive(false);
        Assert.False(effects.Engine.IsPlaying);
    }

    [Fact]
    public void The_jeep_camera_is_drawn_from_where_the_jeep_is_drawn_between_physics_steps()
    {
        using var f = new JeepFixture();
        f.Jeep.CameraObject.SetActive(true);
        var camera = f.Jeep.CameraObject.GetComponent<FourDays.Engine.Rendering.Camera>()!;
        f.Drive(1);
        f.Run(4);
        float largest = 0;
        f.Run(0.5f, () =>
        {
            var shift = f.T.DrawPosition - f.T.Position;
            Assert.True(Vector3.Distance(shift, camera.DrawPosition - camera.Transform.Position) < 1e-4f);
            // The largest shift is kept because the comparison above would also hold if both
            // shifts were zero, with nothing drawn between steps.
            largest = Math.Max(largest, shift.Length());
        });
        // At 60 frames a second and 50 steps, most frames fall between steps: the jeep is drawn part of the way on.
        Assert.True(largest > 0.02f, $"largest shift {largest}");
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]    // a trunk between the jeep's tail and its chase camera
    [InlineData(true, 0.3f)]  // a little to one side, in the way still
    public void The_chase_view_is_drawn_short_of_a_trunk_behind_the_jeep_while_the_camera_keeps_to_its_follow_rule(bool trunk, float aside)
    {
        using var f = new JeepFixture(extra: trunk ? () =>
        {
            var tree = new SceneObject("Trunk");
            tree.Transform.LocalPosition = new Vector3(aside, 0, 4.6f);
            FourDays.Game.SceneData.Levels.LevelScene.MakeSolid(tree, 0.45f, FourDays.Game.SceneData.Levels.LevelScene.TrunkHeight);
        } : null);
        f.Jeep.CameraObject.SetActive(true);
        var camera = f.Jeep.CameraObject.GetComponent<FourDays.Engine.Rendering.Camera>()!;
        f.Run(2);
        var anchor = f.Jeep.Chase.target!.Transform.Position;
        float rule = MathF.Sqrt(f.Jeep.Chase.distance * f.Jeep.Chase.distance + f.Jeep.Chase.height * f.Jeep.Chase.height);
        // The camera itself stays where the chase view's rule puts it, trunk or not: that is what its next step goes on from.
        Assert.Equal(rule, Vector3.Distance(f.Jeep.CameraObject.Transform.Position, anchor), 1);
        var eye = camera.DrawPosition;
        float distance = Vector3.Distance(eye, anchor);
        if (!trunk)
        {
            // Nothing in the way: drawn from where the chase view puts it.
            Assert.Equal(rule, distance, 1);
            return;
        }
        // The picture is drawn from short of the trunk, with the jeep in plain sight.
        Assert.True(distance < rule - 0.5f, $"drawn from {distance:0.00} m, the rule's {rule:0.00} m");
        Assert.DoesNotContain(Physics.OverlapSphere(eye, 0.2f), c => c.SceneObject.Name == "Trunk");
        var filter = new QueryFilter(Physics.AllLayers) { IgnoreBody = f.Jeep.Vehicle.GetComponent<Rigidbody>() };
        Assert.False(Physics.Raycast(eye, anchor - eye, distance, filter, out var hit), $"the view is blocked by {hit.Collider?.SceneObject.Name}");
        // Driven on, past the trunk, the view is drawn from the camera's own place again.
        f.Drive(1);
        f.Run(3);
        f.Drive(0);
        f.Run(2);
        Assert.True(camera.ViewShift.Length() < 1e-3f, "the view stayed pulled in");
    }
}
