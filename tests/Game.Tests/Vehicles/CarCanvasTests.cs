/*
 * Tests the jeep's on-screen controls and speedometer on a running jeep. Start shows the canvas
 * with the setting on or off, Press holds the pointer on a named button, and Let releases it. A
 * press reaches the jeep as frames run, so the tests call Run afterwards and then read the inputs,
 * the wheels, the speed or the position.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>The jeep's canvas: on-screen pedals and steering for the on-screen controls setting, and the speedometer.</summary>
[Collection("program")]
public class CarCanvasTests
{
    static JeepFixture Start(bool onScreenControls = true)
    {
        var f = new JeepFixture();
        // The setting is chosen before the canvas is shown, and the frame after that lets the
        // canvas take it up.
        f.H.Runtime.Settings.ShowOnScreenControls = onScreenControls;
        f.Jeep.Canvas.SetActive(true);
        f.H.Step();
        return f;
    }

    static TouchButton Pad(string name) => SceneObject.Find(name)!.GetComponent<TouchButton>()!;

    static void Press(JeepFixture f, string name)
    {
        // This only sets the pointer state. It stays held over later frames until Let clears it,
        // which is what makes a long press possible.
        f.H.Input.Pointer = Pad(name).Rect.Center;
        f.H.Input.HeldPointerButtons.Add(PointerButton.Left);
    }

    static void Let(JeepFixture f) { f.H.Input.HeldPointerButtons.Clear(); f.H.Input.Pointer = null; }

    [Fact]
    public void Holding_the_accelerate_button_sets_the_car_input_and_drives_releasing_it_clears_it()
    {
        using var f = Start();
        var start = f.T.Position;
        Press(f, JeepPrefab.AccelerateButton);
        f.Run(0.1f);
        Assert.Equal(1, f.Jeep.Inputs.Accelerate_Speed);
        f.Run(3);
        // The dot product keeps the part of the movement that lies along the jeep's nose, so
        // sliding sideways or rolling back does not count towards the 8 units.
        Assert.True(Vector3.Dot(f.T.Position - start, f.T.Forward) > 8);
        Let(f);
        f.Run(0.1f);
        Assert.Equal(0, f.Jeep.Inputs.Accelerate_Speed);
    }

    [Fact]
    public void Hiding_the_canvas_while_the_button_is_held_lets_go_of_the_throttle()
    {
        using var f = Start();
        Press(f, JeepPrefab.AccelerateButton);
        f.Run(0.1f);
        // The pointer is still down here; hiding the canvas alone has to bring the input back to
        // 0, or the jeep would drive on with no button to release.
        f.Jeep.Canvas.SetActive(false);
        f.Run(0.1f);
        Assert.Equal(0, f.Jeep.Inputs.Accelerate_Speed);
    }

    [Theory]
    [InlineData(JeepPrefab.SteerRightButton, 1)]
    [InlineData(JeepPrefab.SteerLeftButton, -1)]
    public void The_steering_buttons_turn_the_front_wheels(string button, int side)
    {
        using var f = Start();
        Press(f, button);
        f.Run(0.5f);
        // Multiplying by the side makes one check serve both directions: a left turn of -25
        // degrees times -1 gives 25, which is above 20.
        Assert.True(side * f.Jeep.Vehicle.Wheels[0].SteerDegrees > 20);
    }

    [Fact]
    public void The_brake_button_slows_the_jeep()
    {
        using var f = Start();
        f.Drive(1);
        f.Run(5);
        float before = f.Speed;
        // The throttle is let go before the brake is pressed, so the two do not work against each
        // other. The speed before was read at full throttle.
        f.Drive(0);
        Press(f, JeepPrefab.BrakeButton);
        f.Run(1);
        Assert.True(f.Speed < before - 6, $"{before} -> {f.Speed}");
    }

    [Fact]
    public void Without_the_on_screen_controls_setting_the_pedals_stay_hidden_and_do_nothing()
    {
        using var f = Start(onScreenControls: false);
        // The pointer is held where the pedal would be, so the test shows that a hidden pedal
        // ignores a press and not merely that none came.
        Press(f, JeepPrefab.AccelerateButton);
        f.Run(0.5f);
        Assert.False(Pad(JeepPrefab.AccelerateButton).IsShown);
        Assert.Equal(0, f.Jeep.Inputs.Accelerate_Speed);
    }

    [Fact]
    public void The_speedometer_shows_the_speed_in_kmh()
    {
        using var f = Start(onScreenControls: false);
        f.Drive(1);
        f.Run(4);
        f.Drive(0);
        f.H.Step();
        var text = SceneObject.Find(JeepPrefab.SpeedText)!.GetComponent<Text>()!;
        // The parse throws on anything but a whole number, so the text may not carry a unit.
        int shown = int.Parse(text.Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 35, 65);
        // The display shows whole numbers while the speed is a fraction, so a gap of up to 1.5 is
        // allowed.
        Assert.InRange(MathF.Abs(shown - f.Jeep.Vehicle.SpeedKmh), 0, 1.5f);
    }
}
