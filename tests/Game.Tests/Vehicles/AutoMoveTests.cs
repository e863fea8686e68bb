using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Vehicles;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>Props swaying in the helicopter's downwash.</summary>
[Collection("program")]
public class AutoMoveTests
{
    /// <summary>A sway volume at the origin with its swaying part, and a body named <paramref name="visitor"/> that can be moved into it.</summary>
    static (Harness H, autoMove Sway, SceneObject Visitor) Volume(string visitor, bool rightLeft = true, bool upDown = false, float frameRate = 60)
    {
        autoMove? sway = null;
        SceneObject? body = null;
        var h = new Harness(new BuildList { { "yard", _ =>
        {
            var area = new SceneObject("Alert");
            area.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(10, 10, 10) });
            // The part is a child of the area, so its local position is its offset from the area
            // and zero means at rest.
            var part = new SceneObject("swaying", area);
            sway = area.AddComponent(new autoMove { moveObj = part, moveFlag = true, rightLeftFlag = rightLeft, upDownFlag = upDown });
            body = new SceneObject(visitor);
            // The trigger is 10 units wide and reaches z = 5, so a body at z = 30 starts well
            // outside.
            body.Transform.Position = new Vector3(0, 0, 30);
            body.AddComponent(new Rigidbody { UseGravity = false });
            body.AddComponent(new BoxCollider { Size = Vector3.One });
        } } }, new[] { typeof(GameBuild).Assembly }, systems: GameSystems.Create) { FrameSeconds = 1 / frameRate };
        h.Load("yard");
        h.Step();
        return (h, sway!, body!);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(300f)]
    [InlineData(30f)]
    public void The_swing_is_about_7_5_units_end_to_end_at_any_frame_rate(float frameRate)
    {
        var (h, sway, heli) = Volume("Helicopter", frameRate: frameRate);
        using var _ = h;
        heli.Transform.Position = Vector3.Zero;
        h.Advance(0.3f);
        Assert.True(sway.noticeTrigger);
        float min = float.MaxValue, max = float.MinValue;
        // Two seconds of frames: 120 at 60 per second, 600 at 300 and 60 at 30. The time measured
        // stays the same while the number of samples changes.
        for (int i = 0; i < (int)(2 * frameRate); i++)
        {
            h.Step();
            float x = sway.moveObj!.Transform.LocalPosition.X;
            min = MathF.Min(min, x); max = MathF.Max(max, x);
        }
        // The distance between the extremes is compared, not the extremes themselves, so it does
        // not matter where in the swing the sampling began.
        Assert.InRange(max - min, 7.0f, 8.0f);
        Assert.Equal(0, sway.moveObj!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Both_flags_swing_both_axes_alike_and_leaving_puts_the_part_back_at_its_parent()
    {
        var (h, sway, heli) = Volume("Helicopter", rightLeft: true, upDown: true);
        using var _ = h;
        heli.Transform.Position = Vector3.Zero;
        h.Advance(0.4f);
        var p = sway.moveObj!.Transform.LocalPosition;
        Assert.NotEqual(0, p.X);
        // Both axes are compared exactly, so they must take the same offset in the same frame and
        // the part moves along a diagonal.
        Assert.Equal(p.X, p.Y);
        heli.Transform.Position = new Vector3(0, 0, 30);
        h.Step(3);
        Assert.False(sway.noticeTrigger);
        // The part returns to exactly zero within three frames; it does not finish its swing
        // first.
        Assert.Equal(Vector3.Zero, sway.moveObj.Transform.LocalPosition);
    }

    [Fact]
    public void Paused_play_holds_the_part_still_where_it_swung_to()
    {
        var (h, sway, heli) = Volume("Helicopter");
        using var _ = h;
        heli.Transform.Position = Vector3.Zero;
        h.Advance(0.4f);
        PlayTime.SetGlobal(0.5f);
        // The position is taken after the global play time value is set and with no frame in
        // between. Half a second of further frames must then leave it exactly equal.
        var held = sway.moveObj!.Transform.LocalPosition;
        h.Advance(0.5f);
        Assert.Equal(held, sway.moveObj.Transform.LocalPosition);
    }

    [Fact]
    public void Only_the_helicopter_starts_the_sway()
    {
        // The truck has the same body and takes the same path as the helicopter; the object's name
        // is the one difference, so the name decides.
        var (h, sway, truck) = Volume("Truck");
        using var _ = h;
        truck.Transform.Position = Vector3.Zero;
        h.Advance(0.5f);
        Assert.False(sway.noticeTrigger);
        Assert.Equal(Vector3.Zero, sway.moveObj!.Transform.LocalPosition);
    }

    /// <summary>
    /// The wave has a period of 2. At 1.5 it is on its way down, 2 - 1.5 = 0.5; 2.25 is 0.25 into
    /// the next period and rising, so it gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.25f, 0.25f)]
    public void The_wave_rises_to_1_and_falls_back_over_2(float u, float wave) => Assert.Equal(wave, autoMove.PingPong(u), 5);
}
