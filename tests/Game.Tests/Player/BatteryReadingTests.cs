/*
 * Plays real levels through `GameHarness` and checks what the player is told about the battery and
 * about a failed mission. `Level1` seeds the stored charge and clicks the objective away, and
 * `Put` then moves the player on or off a pad. The assertions read the text, meter and glow found
 * in the loaded scene. The last test uses level 8, where a second pad feeds the same battery.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Player;

[Collection("program")]
public class BatteryReadingTests
{
    /// <summary>
    /// The charge has to be in the store before the load, because the battery takes its starting
    /// value from there. Clicking the objective's OK button puts the level into play. The harness
    /// is handed over open, so the caller disposes it.
    /// </summary>
    static GameHarness Level1(float charge)
    {
        var g = new GameHarness();
        g.Store.SetFloat(Charging.chrsdda, charge);
        g.Load(GameBuild.Level(1));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        return g;
    }

    /// <summary>
    /// Sets the position directly instead of walking, then runs eight frames so that physics and
    /// the HUD can react to the new place before anything is asserted.
    /// </summary>
    static void Put(GameHarness g, Vector3 at)
    {
        var player = g.Find<CharacterMotor>();
        player.Transform.Position = at;
        g.Step(8);
    }

    [Fact]
    public void On_the_pad_the_HUD_says_charging_the_pad_glows_and_hums_and_the_meter_follows_every_frame()
    {
        using var g = Level1(60);
        var pad = g.Find<Charging>();
        var glow = pad.GetComponent<PadGlow>()!;
        var hud = g.Find<BatteryHud>();
        var charging = g.Object("BatteryChargingText").GetComponent<Text>()!;
        var meter = g.Find<UIController>()._imgCharging!;
        Assert.False(charging.Enabled);
        Assert.InRange(glow.Strength, 0.8f, 1.2f);

        Put(g, pad.Transform.Position + new Vector3(0, 0.05f, 0));
        Assert.True(pad.IsCharging);
        Assert.True(charging.Enabled);
        Assert.True(glow.Strength > 2);
        Assert.True(glow.Hum!.IsPlaying);
        float before = meter.FillAmount;
        g.Step(3); // no drain tick between: the meter still moves
        Assert.True(meter.FillAmount > before, $"{meter.FillAmount} after {before}");
        Assert.Equal(pad.Charge / 100f, meter.FillAmount, 3);
        // The percentage is rounded up, so a charge of 60.2 reads 61%.
        Assert.Equal($"{(int)MathF.Ceiling(pad.Charge)}%", g.Object("BatteryPercent").GetComponent<Text>()!.Content);

        Put(g, pad.Transform.Position + new Vector3(6, 0.05f, 0));
        Assert.False(charging.Enabled);
        Assert.False(glow.Hum.IsPlaying);
        Assert.True(glow.Strength < 1.3f);
    }

    [Theory]
    [InlineData("battery", UIController.FailBattery)]
    [InlineData("health", UIController.FailHealth)]
    [InlineData("civilian", UIController.FailCivilian)]
    public void Mission_failed_says_what_ended_the_mission(string cause, string message)
    {
        using var g = Level1(60);
        var ui = g.Find<UIController>();
        // The three causes reach the panel at different speeds. An empty battery is reported
        // straight to the controller and fails within the call, while the other two are waited
        // for. An unknown cause would leave the panel hidden and fail the assertion below.
        switch (cause)
        {
            case "battery": ui.ShowCharging(0); break;
            case "health": g.Find<CharacterMotor>().currentHealth = 0; Assert.True(g.RunUntil(() => ui._panel_MissionFail!.ActiveSelf, 6)); break;
            case "civilian":
                var body = new SceneObject("ragdoll");
                var civilian = new SceneObject("civilian").AddComponent(new Civilians { _go_regdollBody = body });
                // Gives the new civilian a frame in the running scene before it is told to turn
                // into its ragdoll.
                g.Step();
                civilian.CreateRegdoll();
                Assert.True(g.RunUntil(() => ui._panel_MissionFail!.ActiveSelf, 3));
                break;
        }
        Assert.True(ui._panel_MissionFail!.ActiveSelf);
        Assert.Equal(message, g.Object("_panel_MissionFail").Transform.FindDeep("Message")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_level_with_two_stations_has_one_battery_and_either_pad_fills_it()
    {
        var g = new GameHarness();
        using var _ = g;
        g.Store.SetFloat(Charging.chrsdda, 30);
        g.Load(GameBuild.Level(8));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Step(2);
        var battery = Assert.Single(SceneObject.FindObjectsOfType<Charging>());
        var far = Assert.Single(SceneObject.FindObjectsOfType<ChargingPad>());
        Assert.Same(battery, far.Battery);
        // Standing on the far pad the whole time the charge that was left would have lasted: the battery fills.
        var player = g.Find<CharacterMotor>();
        var ui = g.Find<UIController>();
        // Seventy passes of half a second make 35 seconds. With a drain of one per second, a
        // charge of 30 would be gone after 30, so the mission would fail if the far pad did not
        // refill it.
        for (float t = 0; t < 35; t += 0.5f)
        {
            player.Transform.Position = far.Transform.Position + new Vector3(0, 0.05f, 0);
            g.Advance(0.5f);
        }
        Assert.False(ui._panel_MissionFail!.ActiveSelf);
        Assert.True(battery.Charge > 60, $"charge {battery.Charge}");
        // Charging through the far pad must not count as standing on the battery's own pad, and
        // the glows below follow the same split.
        Assert.True(far.IsOnPad && !battery.IsOnOwnPad);
        Assert.True(far.GetComponent<PadGlow>()!.Strength > 2);
        Assert.True(battery.GetComponent<PadGlow>()!.Strength < 1.3f);
    }
}
