using FourDays.Engine;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests;

using Input = FourDays.Engine.Input.Input;

/// <summary>Stick axes leave out the keys: flying reads its axes from sticks and its letters from the keyboard.</summary>
[Collection("program")]
public class StickAxisTests
{
    [Theory]
    [InlineData("keys", 1f, 0f)]          // a keyboard's WASD feeds the axis but no stick
    [InlineData("pad", 0.8f, 0.8f)]
    [InlineData("on-screen", 0.6f, 0.6f)]
    public void A_stick_axis_is_the_sticks_alone(string source, float axis, float stick)
    {
        using var h = new Harness(new BuildList { { "test", _ => { } } });
        h.Load("test");
        switch (source)
        {
            case "keys": h.SetAxis("Horizontal", 1); break;
            case "pad": h.Input.StickAxes["Horizontal"] = 0.8f; break;
            default: h.Runtime.InputState.SetVirtualAxis("Horizontal", 0.6f); break;
        }
        h.Step();
        Assert.Equal(axis, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(stick, Input.GetStickAxis("Horizontal"), 4);
    }
}
