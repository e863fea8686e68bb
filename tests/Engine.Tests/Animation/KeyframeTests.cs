using System.Numerics;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;

namespace FourDays.Engine.Tests.Animation;

public sealed class ShotEnd : Behaviour
{
    public int Calls;
    public void CutToNext() => Calls++;
}

public class KeyframeTrackTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.In, 0.5f, 0.25f)]
    [InlineData(Ease.Out, 0.5f, 0.75f)]
    [InlineData(Ease.InOut, 0.5f, 0.5f)]
    [InlineData(Ease.InOut, 0.25f, 0.15625f)]
    [InlineData(Ease.Hold, 0.99f, 0f)]
    [InlineData(Ease.Hold, 1f, 1f)]
    [InlineData(Ease.Out, -1f, 0f)]
    [InlineData(Ease.In, 2f, 1f)]
    public void Easing_maps_a_fraction_of_a_segment(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Apply(ease, t), 5);

    [Theory]
    [InlineData(-1f, 10f)]  // before the first key: the first value
    [InlineData(0f, 10f)]
    [InlineData(1f, 15f)]   // halfway into an eased-in-and-out segment
    [InlineData(2f, 20f)]   // on a key
    [InlineData(3f, 20f)]   // a held segment stays at its start ...
    [InlineData(4f, 40f)]   // ... and cuts at its key
    [InlineData(9f, 40f)]   // after the last key: the last value
    public void A_track_holds_its_ends_and_eases_between_keys(float time, float expected)
    {
        // Keys given out of order land in time order.
        var track = Track.Float().Key(4, 40, Ease.Hold).Key(0, 10).Key(2, 20);
        Assert.Equal(expected, track.Sample(time), 4);
    }

    [Fact]
    public void A_curve_passes_through_every_key_without_a_corner()
    {
        var a = new Vector3(0, 0, 0); var b = new Vector3(10, 0, 0); var c = new Vector3(10, 0, 10);
        var curve = Track.Curve().Key(0, a, Ease.Linear).Key(1, b, Ease.Linear).Key(2, c, Ease.Linear);
        Assert.Equal(b, curve.Sample(1));
        Assert.Equal(c, curve.Sample(2));
        // Straight lines would turn 90 degrees at b; the curve's heading just before and after it agree closely.
        var before = curve.Heading(0.98f, 0.01f);
        var after = curve.Heading(1.02f, 0.01f);
        Assert.True(Vector3.Dot(before, after) > 0.95f, $"heading jumps from {before} to {after}");
        // A line track does turn the corner.
        var line = Track.Line().Key(0, a, Ease.Linear).Key(1, b, Ease.Linear).Key(2, c, Ease.Linear);
        Assert.True(Vector3.Dot(line.Heading(0.9f, 0.01f), line.Heading(1.1f, 0.01f)) < 0.1f);
    }

    [Fact]
    public void A_cut_breaks_a_curve_so_the_next_set_up_does_not_bend_the_one_before()
    {
        // Along X until 2 s, then a cut to a place far off to the side.
        var curve = Track.Curve().Key(0, Vector3.Zero).Key(1, new Vector3(5, 0, 0), Ease.Linear).Key(2, new Vector3(10, 0, 0), Ease.Linear)
            .Key(2.5f, new Vector3(10, 0, 80), Ease.Hold);
        for (float t = 1; t <= 2.4f; t += 0.1f) Assert.Equal(0f, curve.Sample(t).Z, 4);
        Assert.Equal(new Vector3(10, 0, 80), curve.Sample(2.5f));
    }

    [Fact]
    public void A_path_that_has_stopped_keeps_heading_the_way_it_came()
    {
        var path = Track.Line().Key(0, Vector3.Zero).Key(2, new Vector3(0, 0, -8)).Key(5, new Vector3(0, 0, -8));
        Assert.Equal(-Vector3.UnitZ, path.Heading(4));
        Assert.Equal(-Vector3.UnitZ, path.Heading(9));
        Assert.Equal(Vector3.Zero, Track.Line().Key(0, Vector3.One).Heading(1));
    }
}

[Collection("program")]
public class KeyframeClipTests
{
    static readonly Vector3 Start = new(0, 2, 10), End = new(0, 4, -10), Target = new(5, 0, 0);

    /// <summary>A shot: a lens flies from <see cref="Start"/> to <see cref="End"/> looking at <see cref="Target"/>,
    /// widening from 40 to 70 degrees; the shot's end calls CutToNext; a fade panel clears; beside it a jeep drives along +X.</summary>
    static (Harness H, SceneObject Shot) Shot(bool restartOnEnable = false)
    {
        var clip = new KeyframeClip("shot", 4)
            .Aim(ClipPlayer.Self, Track.Line().Key(0, Start).Key(4, End, Ease.Linear), Track.Line().Key(0, Target))
            .Value(ClipPlayer.Self, "fieldOfView", Track.Float().Key(0, 40).Key(4, 70, Ease.Linear))
            .Value("fade", "alpha", Track.Float().Key(0, 1).Key(2, 0, Ease.Linear))
            .Event(4, nameof(ShotEnd.CutToNext))
            .Build();
        var drive = new KeyframeClip("drive", 4)
            .Travel("jeep", Track.Line().Key(0, new Vector3(-20, 0, 0)).Key(4, new Vector3(20, 0, 0), Ease.Linear), level: true)
            .Build();
        var h = new Harness(new BuildList
        {
            { "s", s =>
                {
                    var shot = new SceneObject("Camera");
                    shot.AddComponent(new Camera());
                    new SceneObject("fade", shot).AddComponent(new Panel());
                    shot.AddComponent(new ClipPlayer { Library = new ClipLibrary("shots").Add(clip), DefaultClip = "shot", RestartOnEnable = restartOnEnable });
                    shot.AddComponent<ShotEnd>();
                    // The actors of the shot move on a player of their own.
                    var convoy = new SceneObject("convoy");
                    new SceneObject("jeep", convoy);
                    convoy.AddComponent(new ClipPlayer { Library = new ClipLibrary("convoy").Add(drive), DefaultClip = "drive" });
                } },
        });
        h.Load("s");
        h.Step();
        return (h, SceneObject.Find("Camera")!);
    }

    [Fact]
    public void A_shot_moves_its_camera_along_the_path_looking_at_the_target_and_keys_the_field_of_view()
    {
        var (h, shot) = Shot();
        using var _ = h;
        h.Advance(2);
        var at = shot.Transform.Position;
        Assert.Equal(0, at.X, 2);
        Assert.InRange(at.Y, 2.9f, 3.1f);
        Assert.InRange(at.Z, -0.4f, 0.4f);
        var toTarget = Vector3.Normalize(Target - at);
        Assert.True(Vector3.Dot(shot.Transform.Forward, toTarget) > 0.999f);
        Assert.InRange(shot.GetComponent<Camera>()!.FieldOfView, 53f, 57f);

        // The jeep drives along +X facing +X, upright.
        var jeep = SceneObject.Find("jeep")!.Transform;
        Assert.InRange(jeep.Position.X, -2f, 2f);
        Assert.True(Vector3.Dot(jeep.Forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(0f, shot.Transform.Find("fade")!.SceneObject.GetComponent<Panel>()!.Color.W, 1);
    }

    [Fact]
    public void The_shot_end_event_fires_once_and_the_camera_holds_the_last_frame()
    {
        var (h, shot) = Shot();
        using var _ = h;
        var end = shot.GetComponent<ShotEnd>()!;
        h.Advance(3.9f);
        Assert.Equal(0, end.Calls);
        h.Advance(0.2f);
        Assert.Equal(1, end.Calls);
        h.Advance(3);
        Assert.Equal(1, end.Calls);
        Assert.True(Vector3.Distance(End, shot.Transform.Position) < 1e-3f);
        Assert.Equal(70f, shot.GetComponent<Camera>()!.FieldOfView, 2);
    }

    [Fact]
    public void Frozen_time_holds_the_shot()
    {
        var (h, shot) = Shot();
        using var _ = h;
        h.Advance(1);
        var held = shot.Transform.Position;
        Clock.TimeScale = 0;
        h.Advance(2);
        Assert.Equal(held, shot.Transform.Position);
        Clock.TimeScale = 1;
    }

    [Theory]
    [InlineData(true, 0.5f)]   // shown again, the fade starts over: 1 s into its 2 s, half dark
    [InlineData(false, 0f)]    // otherwise it goes on where it was: 2 s in, clear
    public void A_clip_can_start_over_when_its_object_is_shown_again(bool restart, float alpha)
    {
        var (h, shot) = Shot(restart);
        using var _ = h;
        var fade = shot.Transform.Find("fade")!.SceneObject.GetComponent<Panel>()!;
        h.Advance(1.0f);
        Assert.Equal(0.5f, fade.Color.W, 1);
        shot.SetActive(false);
        h.Step();
        shot.SetActive(true);
        h.Advance(1.0f);
        Assert.Equal(alpha, fade.Color.W, 1);
    }
}

[Collection("program")]
public class KeyframeRollTests
{
    [Fact]
    public void A_wheel_rolls_one_radian_per_radius_travelled_and_stops_when_the_path_does()
    {
        var path = Track.Line().Key(0, Vector3.Zero).Key(2, new Vector3(0, 0, -4), Ease.Linear).Key(3, new Vector3(0, 0, -4));
        var clip = new KeyframeClip("drive", 3).Roll("wheel", path, radius: 0.5f).Build();
        var pose = new Pose();
        clip.Sample(1, pose);   // 2 m: 4 radians
        var axis = Vector3.Transform(Vector3.UnitY, pose["wheel"].Rotation);
        Assert.Equal(MathF.Cos(4), axis.Y, 2);
        Assert.True(axis.Z * MathF.Sin(4) < 0, "the top of the wheel turns forwards (-Z)");
        clip.Sample(2, pose);
        var stopped = pose["wheel"].Rotation;
        clip.Sample(3, pose);
        Assert.True(MathF.Abs(Quaternion.Dot(stopped, pose["wheel"].Rotation)) > 0.9999f);
    }
}
