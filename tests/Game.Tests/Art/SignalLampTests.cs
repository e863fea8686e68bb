using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.Testing;
using FourDays.Game.SceneData.Art.Models;

namespace FourDays.Game.Tests.Art;

/// <summary>
/// The robot's warning lamp and eyes and a charge's blink must read as their colour in every light: the player is
/// told "its lamp turns red" and has to see it, in the yard's full afternoon sun as at night.
/// </summary>
[Collection("program")]
public class SignalLampTests
{
    /// <summary>The colour the lit shader gives a face turned straight at the sun: the base lit by sky and sun, plus the glow.</summary>
    static Vector3 Seen(Material m, SceneEnvironment env)
    {
        var light = env.AmbientSky + env.SunColor * env.SunIntensity;
        var c = new Vector3(m.Color.X, m.Color.Y, m.Color.Z) * (m.Unlit ? Vector3.One : light) + m.Emission;
        return Vector3.Clamp(c, Vector3.Zero, Vector3.One);
    }

    static Material MaterialOf(SceneObject root, string part)
        => root.Transform.FindDeep(part)!.SceneObject.GetComponent<MeshRenderer>()!.Material;

    [Theory]
    [InlineData(TimeOfDay.Day)]
    [InlineData(TimeOfDay.Morning)]
    [InlineData(TimeOfDay.Afternoon)]
    [InlineData(TimeOfDay.Evening)]
    [InlineData(TimeOfDay.Night)]
    public void Warning_red_reads_red_and_the_calm_lamp_amber_in_full_sun_at_every_time_of_day(TimeOfDay time)
    {
        SceneObject? robot = null, charge = null;
        SceneEnvironment? env = null;
        using var h = new Harness(new BuildList
        {
            { "yard", _ =>
                {
                    env = new SceneObject("Environment").AddComponent(new SceneEnvironment()).Apply(time);
                    robot = ShooterModels.Robot();
                    charge = ShooterModels.Charge();
                } },
        }, new[] { typeof(SignalLampTests).Assembly });
        h.Load("yard");
        h.Step();

        var lamp = MaterialOf(robot!, ShooterModels.RobotLamp);
        var calm = Seen(lamp, env!);
        Assert.True(calm.X > 0.9f && calm.Y is > 0.45f and < 0.75f && calm.Z < 0.3f, $"calm lamp seen as {calm}");
        lamp.Emission = ShooterModels.RobotLampWarn;
        var warn = Seen(lamp, env!);
        Assert.True(warn.X > 0.9f && warn.Y < 0.2f && warn.Z < 0.2f, $"warning lamp seen as {warn}");

        foreach (var (what, m) in new[] { ("robot eyes", MaterialOf(robot!, "eyes")), ("charge lamp", MaterialOf(charge!, "lamp")) })
        {
            var seen = Seen(m, env!);
            Assert.True(seen.X > 0.9f && seen.Y < 0.3f && seen.Z < 0.3f, $"{what} seen as {seen}");
        }
    }
}
