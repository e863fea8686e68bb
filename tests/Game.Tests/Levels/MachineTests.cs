/*
 * Exercises the level 7 designer, which counts defused machines, arms the gate at the third and
 * completes the mission after the last, along with the machine and hint scripts of that level.
 * Scene builds the mission and the designer, and tests call AddDiffusedMachines directly instead
 * of playing through a defusal. Arming and opening are separate states: _b_gateOpen says the gate
 * is armed, while the "openGate" flags on the two animators say it has opened.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Services;
using FourDays.Game.Tests.Kits;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 7's machines and its two-winged gate.</summary>
[Collection("program")]
public class MachineTests
{
    /// <summary>
    /// The designer is created inside the build action and captured for the caller, because it
    /// exists only once the scene has been built. PlayFixture's own mission is switched off, since
    /// Mission(7) is called here. Callers must dispose the returned harness themselves.
    /// </summary>
    static (Harness H, lv_7Designer Designer) Scene(int machines = 5)
    {
        lv_7Designer? designer = null;
        var h = PlayFixture.Start(() =>
        {
            PlayFixture.Mission(7);
            designer = ShooterHookTests.Designer(machines);
        }, mission: false);
        return (h, designer!);
    }

    /// <summary>A body on <paramref name="layer"/> that walks into the gate's volume (it starts well outside).</summary>
    static void WalkIntoVolume(Harness h, int layer)
    {
        var walker = new SceneObject("walker") { Layer = layer };
        walker.Transform.Position = new Vector3(10, 1, 20);
        walker.AddComponent(new SphereCollider { Radius = 0.4f });
        walker.AddComponent(new Rigidbody { IsKinematic = true });
        // The body rests outside for three steps before it is moved, so that the physics sees an
        // entry and not an object that began inside.
        h.Step(3);
        walker.Transform.Position = new Vector3(20, 1, 20);
        h.Step(5);
    }

    /// <summary>
    /// Both wings must have the flag; a single opened wing counts as closed.
    /// </summary>
    static bool Open(lv_7Designer d) => d.GateControllers.Gate!.GetBool("openGate") && d.GateControllers.Gate2!.GetBool("openGate");

    [Theory]
    // machines defused, walker's layer: gate armed, gate opened by the walk
    [InlineData(2, 11, false, false)]
    [InlineData(3, 11, true, true)]
    [InlineData(4, 11, true, true)]
    [InlineData(3, 0, true, false)]
    public void The_third_defused_machine_arms_the_gate_and_only_a_layer_11_object_in_the_armed_volume_opens_it(int defused, int layer, bool armed, bool opened)
    {
        var (h, d) = Scene();
        using var _ = h;
        var particle = d._go_particle!;
        Assert.False(particle.ActiveSelf);
        for (int i = 0; i < defused; i++) d.AddDiffusedMachines();
        Assert.Equal(armed, d._b_gateOpen);
        Assert.Equal(armed, particle.ActiveSelf);
        // The effect marks an armed gate that is still shut. With three machines and layer 11 the
        // walk opens the gate and hides it; with layer 0 the gate stays armed and the effect stays
        // on.
        WalkIntoVolume(h, layer);
        Assert.Equal(opened, Open(d));
        Assert.Equal(armed && !opened, particle.ActiveSelf);
    }

    [Fact]
    public void Machines_after_the_third_leave_the_gate_armed_without_showing_its_effect_again()
    {
        var (h, d) = Scene();
        using var _ = h;
        for (int i = 0; i < 3; i++) d.AddDiffusedMachines();
        // Opening hides the effect, so if the fourth machine ran the arming step again the effect
        // would reappear and the check below would catch it.
        d.OpeningGate();
        Assert.False(d._go_particle!.ActiveSelf);
        d.AddDiffusedMachines();
        Assert.True(d._b_gateOpen);
        Assert.False(d._go_particle.ActiveSelf);
        d.OpeningGate();
        Assert.True(Open(d));
    }

    [Fact]
    public void The_fifth_of_five_machines_completes_the_mission_two_seconds_later_and_each_further_one_once_more()
    {
        var (h, d) = Scene(machines: 5);
        using var _ = h;
        // Three seconds after the fourth machine is longer than the two-second completion delay,
        // so a count that finished one machine early would show up here.
        for (int i = 0; i < 4; i++) d.AddDiffusedMachines();
        h.Advance(3);
        Assert.False(PlayFixture.Completed);
        d.AddDiffusedMachines();
        h.Advance(1.9f);
        Assert.False(PlayFixture.Completed);
        h.Advance(0.2f);
        Assert.True(PlayFixture.Completed);
        // Completed is already true by now and can't reveal a second completion. The interstitial
        // requests are counted instead, and a sixth machine must add exactly one after its own
        // two-second delay.
        int interstitials = AdsMaster.RequestLog.Count(r => r.Operation == nameof(AdsMaster.ShowInterstitia));
        d.AddDiffusedMachines();
        PlayFixture.Ui.OpenGamePlay();
        h.Advance(2.1f);
        Assert.Equal(interstitials + 1, AdsMaster.RequestLog.Count(r => r.Operation == nameof(AdsMaster.ShowInterstitia)));
    }

    [Fact]
    public void The_test_key_L_opens_the_unarmed_gate()
    {
        var (h, d) = Scene();
        using var _ = h;
        // No machine has been defused, so the key opens both wings while the armed flag stays
        // false.
        h.Hold(Key.L);
        h.Step(2);
        h.Release(Key.L);
        Assert.False(d._b_gateOpen);
        Assert.True(Open(d));
    }

    [Fact]
    public void Defusing_a_machine_hides_the_given_effect_and_its_marker_at_once_and_destroys_it_at_the_end_of_the_frame()
    {
        ServerMachine? machine = null;
        using var h = PlayFixture.Start(() =>
        {
            machine = new SceneObject("machine").AddComponent(new ServerMachine());
            new SceneObject("machine_effect").AddComponent(new MinimapMarker());
            machine.SceneObject.AddComponent(new BoxCollider { Size = Vector3.One, Center = new Vector3(0, 0.5f, 0) });
            machine.SceneObject.AddComponent(new MachineHealth());
        });
        var effect = SceneObject.Find("machine_effect")!;
        var marker = effect.GetComponent<MinimapMarker>()!;
        // Hiding happens within the call, but the object is destroyed only when the frame ends,
        // hence the step before IsDestroyed is checked.
        machine!.DeactivatingActivatingParticle(effect);
        Assert.False(effect.ActiveSelf);
        Assert.False(marker.Visible);
        h.Step();
        Assert.True(effect.IsDestroyed);

        // The machine itself outlives its effect and still reports hits. Its box has its top at y
        // = 1 and the ball's underside starts at 2.7, a fall of 1.7 m that takes about 0.6 s under
        // normal gravity, well inside the 1.5 s allowed.
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent(new SphereCollider { Radius = 0.3f });
        ball.AddComponent(new Rigidbody { Mass = 1 });
        h.Advance(1.5f);
        Assert.True(h.Log.Contains("machine hit by ball"));
    }

    [Fact]
    public void Level_seven_shows_its_first_hint_a_second_into_play_and_its_completion_operation_completes_at_once()
    {
        using var h = PlayFixture.Start(() =>
        {
            PlayFixture.Mission(7);
            var hint = new SceneObject("hint20");
            hint.SetActive(false);
            new SceneObject("script").AddComponent(new lv_7_hintbars { _go_hintPanel_20 = hint });
        }, mission: false);
        var first = SceneObject.FindIncludingHidden("hint20")!;
        h.Advance(0.9f);
        Assert.False(first.ActiveSelf);
        h.Advance(0.2f);
        Assert.True(first.ActiveSelf);
        Assert.False(PlayFixture.Completed);
        // No time passes between this call and the check, unlike completion through the designer,
        // which waits two seconds.
        SceneObject.FindObjectOfType<lv_7_hintbars>()!.Level_7_Complete();
        Assert.True(PlayFixture.Completed);
    }
}
