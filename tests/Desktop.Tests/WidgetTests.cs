using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;

namespace FourDays.Desktop.Tests;

[Collection("program")]
public class WidgetTests
{
    /// <summary>
    /// The scene builder assigns widget, so it is only read after Load and Step. The setup callback
    /// runs right after the component is added, before the first step. The caller owns the returned
    /// harness and must dispose it.
    /// </summary>
    static (Harness, T) WithWidget<T>(Vector2 position, Vector2 size, Action<T>? setup = null) where T : Widget, new()
    {
        T? widget = null;
        var list = new BuildList();
        list.Add("ui", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = new SceneObject("W", canvas);
            o.AddComponent<UiRect>().At(0, 0, position, size);
            widget = o.AddComponent<T>();
            setup?.Invoke(widget);
        });
        var h = new Harness(list);
        h.Load("ui");
        h.Step();
        return (h, widget!);
    }

    [Fact]
    public void Dragging_a_stick_sets_its_axes_until_released()
    {
        var (h, stick) = WithWidget<TouchStick>(new Vector2(100, 400), new Vector2(200, 200), s => s.AlwaysShow = true);
        using (h)
        {
            h.Input.Pointer = new Vector2(200, 500); // centre
            h.Input.HeldPointerButtons.Add(PointerButton.Left);
            // The press has to be seen inside the stick before the pointer moves away, or the drag
            // would count as starting outside.
            h.Step();
            h.Input.Pointer = new Vector2(400, 500); // far right, beyond the rim
            h.Step(2);
            // The pointer is 200 from the centre and the rim only 100, so the axis is limited to
            // 1.
            Assert.Equal(1f, h.Runtime.InputState.Axis("Horizontal"), 3);
            Assert.Equal(0f, h.Runtime.InputState.Axis("Vertical"), 3);
            // 50 above the centre over a radius of 100 gives 0.5. Screen Y grows downwards, but up
            // is positive on the axis.
            h.Input.Pointer = new Vector2(200, 450); // half way up
            h.Step(2);
            Assert.Equal(0.5f, h.Runtime.InputState.Axis("Vertical"), 3);
            h.Input.HeldPointerButtons.Clear();
            h.Step(2);
            Assert.False(stick.IsHeld);
            Assert.Equal(0f, h.Runtime.InputState.Axis("Vertical"));
        }
    }

    [Fact]
    public void A_stick_ignores_presses_that_start_outside_it_and_hides_without_the_setting()
    {
        var (h, stick) = WithWidget<TouchStick>(new Vector2(100, 400), new Vector2(200, 200));
        using (h)
        {
            h.Input.Pointer = new Vector2(200, 500);
            h.Input.HeldPointerButtons.Add(PointerButton.Left);
            h.Step(2);
            Assert.False(stick.IsShown);
            Assert.False(stick.IsHeld);
            // Letting go here makes the next press a new one, judged by where it starts.
            h.Input.HeldPointerButtons.Clear(); h.Step();
            h.Runtime.Settings.ShowOnScreenControls = true;
            h.Input.Pointer = new Vector2(700, 500);
            h.Input.HeldPointerButtons.Add(PointerButton.Left);
            // This step registers the press at X 700, outside the stick's 100 to 300, so sliding
            // onto it afterwards must not grab it.
            h.Step();
            h.Input.Pointer = new Vector2(200, 500);
            h.Step(2);
            Assert.True(stick.IsShown);
            Assert.False(stick.IsHeld);
        }
    }

    [Fact]
    public void A_touch_button_holds_its_named_button_while_pressed()
    {
        var (h, button) = WithWidget<TouchButton>(new Vector2(1000, 500), new Vector2(100, 100), b => { b.AlwaysShow = true; b.ButtonName = "Jump"; });
        using (h)
        {
            h.Input.Pointer = new Vector2(1050, 550);
            h.Input.HeldPointerButtons.Add(PointerButton.Left);
            h.Step(2);
            Assert.True(FourDays.Engine.Input.Input.GetButton("Jump"));
            h.Input.HeldPointerButtons.Clear();
            h.Step(2);
            Assert.False(FourDays.Engine.Input.Input.GetButton("Jump"));
        }
    }

    /// <summary>
    /// Map points are offsets divided by Range, with Y growing downwards: 10 m over a range of 20
    /// gives 0.5, and 20 m gives 1, the rim.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 10, 0, 0.5f)]    // north up: +Z is down the map
    [InlineData(false, 20, 0, 1, 0)]
    [InlineData(true, 0, -10, 0, -0.5f)]   // facing -Z, ahead is up
    [InlineData(true, 10, 0, 0.5f, 0)]     // to the right is right
    public void The_minimap_places_points_around_its_target(bool rotate, float x, float z, float mx, float my)
    {
        var (h, map) = WithWidget<Minimap>(Vector2.Zero, new Vector2(100, 100), m => { m.Range = 20; m.RotateWithTarget = rotate; });
        using (h)
        {
            var target = new SceneObject("Player");
            target.Transform.Position = new Vector3(5, 0, 5);
            map.Target = target.Transform;
            // The target stands away from the origin, so only a relative offset gives the expected
            // point. The height of 3 must have no effect.
            var p = map.MapPoint(new Vector3(5 + x, 3, 5 + z));
            Assert.Equal(mx, p.X, 3);
            Assert.Equal(my, p.Y, 3);
        }
    }

    [Fact]
    public void Turning_the_target_turns_the_map_and_far_marks_stay_on_the_rim_only_when_asked()
    {
        var (h, map) = WithWidget<Minimap>(Vector2.Zero, new Vector2(100, 100), m => m.Range = 10);
        using (h)
        {
            var target = new SceneObject("Player");
            target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2); // now facing +X
            map.Target = target.Transform;
            // The point lies 5 m ahead with a range of 10, hence half way up. A map that did not
            // turn would give (0.5, 0) instead.
            var ahead = map.MapPoint(new Vector3(5, 0, 0));
            Assert.Equal(0, ahead.X, 3); Assert.Equal(-0.5f, ahead.Y, 3);

            var far = new SceneObject("Goal"); far.Transform.Position = new Vector3(0, 0, 50);
            far.AddComponent<MinimapMarker>().ClampToEdge = true;
            var gone = new SceneObject("Rabbit"); gone.Transform.Position = new Vector3(0, 0, 40);
            gone.AddComponent<MinimapMarker>();
            h.Step();
            // Goal at 50 m and Rabbit at 40 m are both beyond the range of 10. Goal is pulled in
            // to length 1 by ClampToEdge, while Rabbit is left out.
            var marks = map.VisibleMarkers();
            var only = Assert.Single(marks);
            Assert.Equal("Goal", only.Marker.SceneObject.Name);
            Assert.Equal(1f, only.Point.Length(), 3);
        }
    }
}
