/*
 * Checks what happens when the helicopter touches solid surfaces, trigger volumes and level
 * boundaries. Most tests place the kit's helicopter in the flat world of FlightFixture, bring
 * about one contact and then look at the controller's flags and count the effects spawned, such as
 * fires, splashes and marks. Obstacle makes trigger volumes that stay hidden until a test shows
 * them around the helicopter, which fixes the moment of contact. The last test plays a wreck in a
 * real level, from boarding to getting out.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.Vehicles;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>What the helicopter's contacts do: land, wreck, burn, splash, mark a boundary.</summary>
[Collection("program")]
public class HelicopterCrashTests
{
    /// <summary>
    /// Tag of the surface, downward speed at contact, and whether the helicopter must be wrecked.
    /// </summary>
    public static TheoryData<string, float, bool> TouchDowns => new()
    {
        { "Course", 3, false },     // gentle on the pad: landed
        { "Course", 9, true },      // hard on the pad: wrecked
        { "col", 9, false },        // "col" never wrecks
        { "Untagged", 3, true },    // anything else wrecks, however gently
    };

    [Theory]
    [MemberData(nameof(TouchDowns))]
    public void A_touch_down_lands_or_wrecks_by_the_surface_and_the_speed(string tag, float speed, bool wrecked)
    {
        HelicopterRig? rig = null;
        using var h = FlightFixture.World(ground =>
        {
            var pad = new SceneObject("Pad") { Tag = tag };
            // The pad is 1 thick, so its top is at height 1, with the helicopter starting 1.5
            // above that.
            pad.Transform.Position = new Vector3(0, 0.5f, 0);
            pad.AddComponent(new BoxCollider { Size = new Vector3(10, 1, 10) });
            rig = FlightFixture.Helicopter(new Vector3(0, 2.5f, 0));
        });
        h.Step();
        // Set after the first step, so the fall starts at the given speed once the controller is
        // running.
        rig!.Controller.Body!.Velocity = new Vector3(0, -speed, 0);
        // A landing ends with a kinematic body and a wreck with dead set, so waiting for either
        // covers both outcomes; 3 s is the limit.
        Assert.True(h.RunUntil(() => rig.Controller.Body.IsKinematic || rig.Controller.dead, 3), "never touched down");
        h.Step(5);
        Assert.Equal(wrecked, rig.Controller.dead);
        Assert.Equal(wrecked, rig.Controller.collisionEnterFlag);
        Assert.Equal(wrecked ? 1 : 0, Count("HeliCrashFire(Clone)"));
        if (wrecked)
        {
            var fire = SceneObject.Find("HeliCrashFire(Clone)")!.GetComponent<FourDays.Engine.Particles.ParticleSystem>()!;
            Assert.True(fire.IsPlaying && fire.Particles.Count > 0, "the wreck does not burn");
            // The fire must burn at the helicopter's firePos, not at the place of contact or the
            // origin.
            Assert.True(Vector3.Distance(fire.Transform.Position, rig.Controller.firePos!.Transform.Position) < 0.5f);
        }
        // Landed or wrecked, the body is frozen and control is taken away.
        Assert.True(rig.Controller.Body.IsKinematic);
        Assert.False(rig.Controller.enable_control);
    }

    [Fact]
    public void Two_obstacles_met_within_0_3_s_set_two_fires_before_the_wreck()
    {
        HelicopterRig? rig = null;
        SceneObject? first = null, second = null;
        using var h = FlightFixture.World(_ =>
        {
            rig = FlightFixture.Helicopter(new Vector3(0, 20, 0));
            first = Obstacle("Branch", new Vector3(0, 21, 0));
            second = Obstacle("Wire", new Vector3(0, 21, 0));
            // Shown from the start around the helicopter: a volume with this name must be ignored,
            // as the count of 0 fires after three steps proves.
            var harmless = Obstacle(HelicopterKit.SwayVolumeName, new Vector3(0, 21, 0));
            harmless.SetActive(true);
        });
        h.Step(3);
        Assert.Equal(0, Count("HeliFire(Clone)"));
        first!.SetActive(true);
        // Six steps are 0.12 s, still inside the 0.3 s before the wreck, so the second obstacle
        // can light its own fire.
        h.Step(6);
        Assert.False(rig!.Controller.dead);
        second!.SetActive(true);
        h.Step(3);
        Assert.Equal(2, Count("HeliFire(Clone)"));
        // Brings the time since the first contact to about 0.58 s, past the delay.
        h.Step(20);
        Assert.True(rig.Controller.dead && rig.Controller.stopEngine && rig.Controller.triggerEnterFlag);
        Assert.Equal(0, rig.Controller.upFlyTime);
        // The wreck itself adds no third fire of this kind.
        Assert.Equal(2, Count("HeliFire(Clone)"));
    }

    [Fact]
    public void Water_named_Nighttime_Water_makes_a_splash_instead_of_a_fire()
    {
        HelicopterRig? rig = null;
        SceneObject? water = null;
        using var h = FlightFixture.World(_ =>
        {
            rig = FlightFixture.Helicopter(new Vector3(0, 20, 0));
            water = Obstacle(simpleHeliController_f.WaterName, new Vector3(0, 20.5f, 0));
        });
        h.Step(2);
        water!.SetActive(true);
        // Half a second covers the contact and the 0.3 s delay.
        h.Step(25);
        Assert.True(rig!.Controller.dead);
        Assert.Equal(1, Count("HeliSplash(Clone)"));
        Assert.Equal(0, Count("HeliFire(Clone)"));
    }

    [Fact]
    public void A_boundary_shows_its_mark_where_it_is_touched_for_a_second_and_wrecks_nothing()
    {
        HelicopterRig? rig = null;
        using var h = FlightFixture.World(_ =>
        {
            rig = FlightFixture.Helicopter(new Vector3(0, 20, 0));
            var wall = new SceneObject("LOC") { Layer = DownwashKit.BoundaryLayer };
            // The wall is 1 thick, so the face towards the helicopter is at Z -5.5; the range
            // checked below is centred on it.
            wall.Transform.Position = new Vector3(0, 20, -6);
            wall.AddComponent(new BoxCollider { Size = new Vector3(40, 40, 1) });
        });
        h.Step();
        h.Hold(Key.W);
        Assert.True(h.RunUntil(() => Count("boundaryTex(Clone)") == 1, 4), "no mark on the boundary");
        var mark = SceneObject.Find("boundaryTex(Clone)")!;
        Assert.InRange(mark.Transform.Position.Z, -6, -5);
        Assert.False(rig!.Controller.dead);
        Assert.False(rig.Controller.Body!.IsKinematic);
        h.Release(Key.W);
        // A little longer than the mark's one second of life.
        h.Advance(1.2f);
        Assert.True(mark.IsDestroyed, $"mark alive; dead={rig.Controller.dead} t={Clock.TimeScale} count={Count("boundaryTex(Clone)")}");
    }

    [Fact]
    public void The_pilot_gets_out_of_a_wreck_onto_the_ground_and_cannot_climb_back_in()
    {
        using var g = new GameHarness();
        g.Load(FourDays.Game.SceneData.Levels.HelicopterPracticeScene.SceneName);
        g.Step();
        // The objective panel is closed before anything else is played.
        Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.LevelCanvas.ObjectiveOkButton));
        var seat = g.Find<HelicopterSeat>();
        var heli = g.Find<simpleHeliController_f>();
        var player = g.Find<FourDays.Game.Kits.Character.CharacterMotor>();
        // Puts the player 3 to the side of the helicopter, close enough for E to board.
        player.Transform.Position = heli.Transform.Position + new Vector3(3, 0.2f, 0);
        g.Step(3);
        g.H.Tap(Key.E);
        g.Step();
        // Climbs first and then flies forward, so that the descent misses the pad, where a gentle
        // touch would count as a landing.
        g.H.Hold(Key.Y); g.Advance(1.5f); g.H.Release(Key.Y);
        g.H.Hold(Key.W); g.Advance(2.5f); g.H.Release(Key.W);
        // Down off the pad, onto plain ground: a wreck.
        g.H.Hold(Key.H);
        Assert.True(g.RunUntil(() => heli.dead, 8));
        g.H.Release(Key.H);
        Assert.True(seat.CanLeave);
        Assert.Equal("E  -  " + HelicopterSeat.WreckText, seat._promptText!.Content);
        g.H.Tap(Key.E);
        g.Step(3);
        Assert.False(seat.IsAboard);
        Assert.True(player.SceneObject.ActiveSelf);
        // Height is taken relative to the LevelManager's object, so the check does not depend on
        // where the level lies in the world.
        Assert.InRange(player.Transform.Position.Y - g.Find<FourDays.Game.Mission.LevelManager>().Transform.Position.Y, -3, 3);
        Assert.False(seat._prompt!.ActiveSelf);
        // The pilot is out beside the wreck, and a second E must do nothing.
        g.H.Tap(Key.E);
        g.Step();
        Assert.False(seat.IsAboard);
        Assert.False(g.Find<FourDays.Game.Mission.UIController>()._panel_MissionFail!.ActiveSelf);
    }

    /// <summary>A hidden trigger volume the helicopter will find itself in once it is shown.</summary>
    static SceneObject Obstacle(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 3, 3) });
        // Hidden only after its collider is in place; showing it later puts a complete volume
        // around the helicopter at once.
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Walks the components and reduces them to distinct objects, since an object with several
    /// components would otherwise be counted more than once. An object without components would not
    /// be found.
    /// </summary>
    static int Count(string name)
        => SceneObject.FindObjectsOfType<Component>().Select(c => c.SceneObject).Distinct().Count(o => o.Name == name && !o.IsDestroyed);
}
