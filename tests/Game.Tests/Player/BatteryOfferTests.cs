using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Player;

/// <summary>The battery-low offer: it holds play still until answered, Esc puts it off under the pause card, it comes twice.</summary>
[Collection("program")]
public class BatteryOfferTests
{
    static void Tap(GameHarness g, Key key) { g.H.Hold(key); g.Step(); g.H.Release(key); g.Step(); }

    static bool Shows(GameHarness g) => g.Object(LevelCanvas.WatchVideoButton).ActiveInHierarchy && UiGroup.Shows(g.Object(LevelCanvas.WatchVideoButton));

    [Fact]
    public void The_offer_holds_play_without_a_pause_Esc_puts_it_under_the_pause_card_and_it_comes_once_more_at_ten()
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 2);
        g.Store.SetFloat(Charging.chrsdda, 30);
        g.Load(GameBuild.Level(2));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var ui = g.Find<UIController>();
        var battery = g.Find<Charging>();
        var motor = g.Find<CharacterMotor>();
        int requests = g.AdRequests.Count, events = g.Events.Count;

        Assert.True(g.RunUntil(() => ui._panel_watchVideo!.ActiveSelf, 20));
        Assert.Equal(15, battery.Charge, 3);
        Assert.True(Shows(g));
        // Held still by the game's own freeze: the clock and the motor stop, but it is no pause.
        Assert.Equal(0, Clock.TimeScale);
        Assert.Equal(0, motor.timeScale);
        Assert.False(ui._panel_Pause!.ActiveSelf);
        g.Advance(3);
        Assert.Equal(15, battery.Charge, 3);
        Assert.Empty(g.AdRequests.Skip(requests));
        Assert.DoesNotContain(g.Events.Skip(events), e => e.Value.Contains("Pause"));

        // Esc: not now. The pause card comes over it, and the offer is neither drawn nor closed under it.
        Tap(g, Key.Escape);
        Assert.True(ui._panel_Pause.ActiveSelf);
        Assert.True(ui._panel_watchVideo!.ActiveSelf);
        Assert.False(Shows(g));
        // Resume brings it back, still holding play.
        Assert.True(g.Click(LevelCanvas.ResumeButton));
        g.Step();
        Assert.True(Shows(g));
        Assert.Equal(0, Clock.TimeScale);
        g.Advance(2);
        Assert.Equal(15, battery.Charge, 3);

        Assert.True(g.Click(LevelCanvas.WatchVideoSkipButton));
        Assert.Equal(1, Clock.TimeScale);
        Assert.False(ui._panel_watchVideo.ActiveSelf);
        // Once more, at 10 %: "No thanks" again, and no third time before the battery has been above 15 again.
        Assert.True(g.RunUntil(() => ui._panel_watchVideo.ActiveSelf, 10));
        Assert.Equal(10, battery.Charge, 3);
        Assert.Equal(0, Clock.TimeScale);
        Assert.True(g.Click(LevelCanvas.WatchVideoSkipButton));
        Assert.False(g.RunUntil(() => ui._panel_watchVideo.ActiveSelf || battery.Charge <= 2, 12) && ui._panel_watchVideo.ActiveSelf);
        Assert.True(battery.Charge <= 2.01f);
    }

    /// <summary>
    /// The pad at the origin (its post behind it), the traveller off it, a battery at 30, and the offer wired to
    /// the mission controller as a level wires it.
    /// </summary>
    static (Harness H, Charging Battery, SceneObject Player) PadScene()
    {
        var store = new MemoryStore();
        store.SetFloat(Charging.chrsdda, 30);
        Charging? battery = null;
        SceneObject? player = null;
        var h = PlayFixture.Start(() =>
        {
            var ui = PlayFixture.Mission();
            ui.SceneObject.AddComponent(new BatteryLowOffer { _ui = ui });
            battery = ChargingStationPrefab.Create(new Vector3(0, 0, 1.4f));
            player = PlayerPrefab.Create(new Vector3(6, 0.02f, -6)).Root;
        }, mission: false, store: store);
        return (h, battery!, player!);
    }

    [Theory]
    [InlineData(0)] // stays off the pad: the offer comes as the charge falls below 15
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Stepping_on_the_pad_as_the_charge_falls_below_fifteen_brings_no_offer(int framesBeforeTheDrop)
    {
        var (h, battery, player) = PadScene();
        using var _ = h;
        var ui = PlayFixture.Ui;
        var pad = new Vector3(0.3f, 0.02f, -0.3f);
        var away = player.Transform.Position;
        // At 16, a moment on the pad: a little over 16, so the next drain step leaves 15 and a bit, above the offer.
        Assert.True(h.RunUntil(() => battery.Charge <= 16, 20));
        player.Transform.Position = pad;
        Assert.True(h.RunUntil(() => battery.Charge > 16, 1));
        player.Transform.Position = away;
        Assert.True(h.RunUntil(() => battery.Charge < 16, 2));
        Assert.InRange(battery.Charge, 15.1f, 15.7f);
        // The next drop would take it below 15: the traveller steps on the pad just before it, so it drops while charging.
        int period = 60;
        for (int f = 1; f < period; f++)
        {
            if (period - f == framesBeforeTheDrop - 1) player.Transform.Position = pad;
            h.Step();
            Assert.False(ui._panel_watchVideo!.ActiveSelf);
        }
        if (framesBeforeTheDrop == 1) player.Transform.Position = pad;
        h.Step();
        bool onPad = framesBeforeTheDrop > 0;
        if (onPad) Assert.True(battery.Charge <= 15, $"the drop came while on the pad ({battery.Charge})");
        var trace = $"{battery.Charge:0.00}/{battery.StandsOnAPad}/{ui._panel_watchVideo!.ActiveSelf}";
        for (int i = 0; i < 5; i++) { h.Step(); trace += $" {battery.Charge:0.00}/{battery.StandsOnAPad}/{ui._panel_watchVideo!.ActiveSelf}"; }
        h.Step(25);
        Assert.True(!onPad == ui._panel_watchVideo!.ActiveSelf, trace);
        Assert.Equal(onPad, battery.IsCharging);
    }
}
