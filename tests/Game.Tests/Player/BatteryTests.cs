/*
 * Pins the battery's arithmetic in the small `PlayFixture` scene: the starting charge, the drain
 * of one per second, the refill of a sixth per step and the test keys. Tests seed a `MemoryStore`
 * before `Start`, since the charge is read as the scene comes up, then advance time and compare
 * the battery, the store and the HUD meter. Stations at (10, 0, 10) have no player near them, so
 * their charge changes by drain or direct request alone.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Player;

[Collection("program")]
public class BatteryTests
{
    static float Stored(Harness h) => h.Store.GetFloat(Charging.chrsdda);

    [Fact]
    public void First_run_starts_full_and_drains_one_per_second_of_game_time()
    {
        // The build callback runs while `Start` loads the scene, so the variable is filled by the
        // time `Start` returns.
        Charging? battery = null;
        using var h = PlayFixture.Start(() => battery = ChargingStationPrefab.Create(new Vector3(10, 0, 10)));
        Assert.Equal(100, Stored(h));
        // Just over one second, so exactly one drain tick has passed: 100 becomes 99, and the
        // meter holds 99 / 100.
        h.Advance(1.01f);
        Assert.Equal(99, battery!.Charge);
        Assert.Equal(99, Stored(h));
        Assert.Equal(0.99f, PlayFixture.Ui._imgCharging!.FillAmount, 3);

        // Frozen by the pause panel: nothing drains, the store keeps its value.
        PlayFixture.Ui.Pause_btn();
        h.Advance(3);
        Assert.Equal(99, battery.Charge);
        Assert.Equal(99, Stored(h));
    }

    /// <summary>
    /// A stored 12.5 is raised to 30 and the raised value is written back to the store and the
    /// static copy. 45 passes unchanged, and 30 is the boundary itself.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 30f)]
    [InlineData(45f, 45f)]
    [InlineData(30f, 30f)]
    public void A_stored_charge_starts_the_level_never_below_thirty(float stored, float start)
    {
        // Seeding with the literal key pins the name saves are kept under. If the battery read
        // another key, it would find no charge and start full.
        var store = new MemoryStore();
        store.SetFloat("naam", stored);
        Charging? battery = null;
        using var h = PlayFixture.Start(() => battery = ChargingStationPrefab.Create(new Vector3(10, 0, 10)), store: store);
        Assert.Equal(start, battery!.Charge);
        Assert.Equal(start, Stored(h));
        Assert.Equal(start, Charging._ss_Charging);
    }

    [Fact]
    public void Standing_on_the_pad_adds_a_sixth_per_frame_that_followed_a_physics_step_and_leaving_stops_it()
    {
        var store = new MemoryStore();
        store.SetFloat("naam", 50);
        Charging? battery = null;
        PlayerRig? rig = null;
        // At 120 frames per second only every other frame runs a physics step.
        using var h = PlayFixture.Start(() =>
        {
            battery = ChargingStationPrefab.Create(new Vector3(0, 0, 1.4f));
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
        }, store: store, fps: 120);
        h.Step(6); // in the volume since an earlier step: this step's report is a stay
        float before = battery!.Charge;
        var world = h.Runtime.GetSystem<PhysicsWorld>()!;
        int framesWithStep = 0;
        // Counting the frames in which `StepCount` moved gives the expected refill. Ten such
        // frames add 10 / 6, about 1.67, whereas a refill on all 24 frames would add 4.
        for (int i = 0; i < 24; i++) // under the 1 s drain tick
        {
            int steps = world.StepCount;
            h.Step();
            if (world.StepCount > steps) framesWithStep++;
        }
        Assert.InRange(framesWithStep, 9, 11); // 24 frames of 1/120 s hold 10 steps of 1/50 s
        Assert.Equal(before + framesWithStep / 6f, battery.Charge, 3);

        // Off the pad: no further refill.
        rig!.Root.Transform.Position = new Vector3(8, 0.02f, 8);
        // Three frames last 0.025 s, longer than one physics step of 0.02 s, so the pad has
        // noticed the departure before the charge is sampled.
        h.Step(3);
        float away = battery.Charge;
        h.Step(20);
        Assert.Equal(away, battery.Charge, 4);
    }

    [Fact]
    public void A_refill_step_can_go_just_over_a_hundred_then_adds_nothing()
    {
        var store = new MemoryStore();
        store.SetFloat("naam", 99.95f);
        Charging? battery = null;
        using var h = PlayFixture.Start(() => battery = ChargingStationPrefab.Create(new Vector3(10, 0, 10)), store: store);
        // The limit is tested before adding, not after: 99.95 is below 100, so a full sixth goes
        // on and gives 100.1167. The second call finds the charge past 100 and leaves it.
        battery!.IncreaseCharging();
        Assert.Equal(100.1167f, Stored(h), 3);
        battery.IncreaseCharging();
        Assert.Equal(100.1167f, battery.Charge, 3);
    }

    [Fact]
    public void Test_keys_M_refills_and_L_fills_up_without_touching_the_hud()
    {
        var store = new MemoryStore();
        store.SetFloat("naam", 60);
        Charging? battery = null;
        using var h = PlayFixture.Start(() => battery = ChargingStationPrefab.Create(new Vector3(10, 0, 10)), store: store);
        h.Hold(Key.M);
        h.Step(6); // the first frame only asks for the refill; five follow
        h.Release(Key.M);
        h.Step(2);
        Assert.Equal(60 + 6 / 6f, battery!.Charge, 3);

        h.Tap(Key.L);
        Assert.Equal(100, Stored(h));
        Assert.Equal(1f, PlayFixture.Ui._imgCharging!.FillAmount); // the HUD waits for the next drain tick
        // The tick takes one from the 100 that L set and then writes 99 / 100 to the meter.
        h.Advance(1);
        Assert.Equal(0.99f, PlayFixture.Ui._imgCharging!.FillAmount, 3);
    }
}
