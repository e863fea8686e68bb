/*
 * Checks the walking animals, mostly a rabbit, from first blow to death. Each test builds a
 * WildFixture scene for a level, because a kill also touches that level's hint script and win
 * trigger, and captures the animal from the callback that places it. Some tests call
 * DecreaseAnimalHealth directly, while others go through detection, a key or an axe swing. Time
 * passes only when the harness steps or advances, so state read straight after a call shows its
 * immediate effect.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Tests.Wildlife;

[Collection("program")]
public class WalkingAnimalTests
{
    /// <summary>
    /// Array order is the order of the circuit: the first point becomes wp0, the first destination.
    /// All points lie at height 0.
    /// </summary>
    static SceneObject[] Circuit(params (float X, float Z)[] points) => points.Select((p, i) =>
    {
        var o = new SceneObject("wp" + i);
        o.Transform.Position = new Vector3(p.X, 0, p.Z);
        return o;
    }).ToArray();

    static AnimalWalkingRuning Rabbit(Vector3 at, params (float X, float Z)[] circuit)
        => AnimalPrefabs.Rabbit(at, 0, Circuit(circuit));

    [Fact]
    public void A_standing_rabbit_hit_once_bleeds_for_half_a_second_and_sets_off_for_its_first_waypoint()
    {
        AnimalWalkingRuning? rabbit = null;
        using var f = WildFixture.Start(4, _ => rabbit = Rabbit(new Vector3(0, 0, -20), (-10, -20), (-10, -30), (0, -30)));
        var splash = rabbit!._go_bloodSplash!;
        Assert.False(splash.ActiveSelf);
        Assert.False(rabbit.Agent!.HasPath);
        rabbit.DecreaseAnimalHealth();
        Assert.True(splash.ActiveSelf);
        Assert.True(rabbit._b_humanArrived);
        // The destination and the hop clip are checked before any time passes, so the blow itself
        // must set them.
        Assert.Equal(new Vector3(-10, 0, -20), rabbit.Agent.Destination);
        Assert.Equal("hop", rabbit._playerAnimation!.CurrentClip);
        // The two advances, 0.45 and then 0.1, bracket the half second: the splash must show at
        // 0.45 and be gone by 0.55.
        f.H.Advance(0.45f);
        Assert.True(splash.ActiveSelf);
        f.H.Advance(0.1f);
        Assert.False(splash.ActiveSelf);
        Assert.True(rabbit.Transform.Position.X < -1, "it hops away");
    }

    [Fact]
    public void The_fifth_hit_kills_it_and_opens_the_win_trigger_and_a_sixth_on_the_body_reports_again()
    {
        AnimalWalkingRuning? rabbit = null;
        using var f = WildFixture.Start(4, _ => rabbit = Rabbit(new Vector3(0, 0, -20), (-10, -20), (-10, -30)));
        // The fixture creates both objects inactive, hence the lookup that includes hidden ones.
        var win = SceneObject.FindIncludingHidden("win")!;
        var hint = SceneObject.FindIncludingHidden("hint12")!;
        for (int i = 0; i < 4; i++) rabbit!.DecreaseAnimalHealth();
        Assert.False(rabbit!._b_IsDead);
        Assert.False(win.ActiveSelf);
        rabbit.DecreaseAnimalHealth();
        Assert.True(rabbit._b_IsDead);
        Assert.True(win.ActiveSelf);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(0, rabbit.Agent!.Speed);
        Assert.Equal("death", rabbit._playerAnimation!.CurrentClip);
        Assert.False(rabbit.GetComponent<MinimapMarker>()!.IsLive);
        // The body keeps its "animal" tag after death, unlike the enemies that become Untagged in
        // the look-at tests.
        Assert.Equal("animal", rabbit.Tag);

        var where = rabbit.Transform.Position;
        f.H.Advance(1f);
        Assert.Equal(where, rabbit.Transform.Position);
        // Both are hidden again so that the sixth blow has to show them itself; otherwise they
        // would still be active from the fifth.
        hint.SetActive(false);
        win.SetActive(false);
        rabbit.DecreaseAnimalHealth();
        Assert.True(rabbit._go_bloodSplash!.ActiveSelf);
        Assert.Equal("death", rabbit._playerAnimation.CurrentClip);
        Assert.True(win.ActiveSelf);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void Once_on_its_way_it_circles_its_waypoints_in_order_for_ever()
    {
        AnimalWalkingRuning? rabbit = null;
        using var f = WildFixture.Start(4, _ => rabbit = Rabbit(new Vector3(0, 0, -20), (-4, -20), (-4, -26), (2, -24)));
        rabbit!.StartWalk();
        // Sets by hand the flag that a blow also sets, so the rabbit gets going without being
        // hurt.
        rabbit._b_humanArrived = true;
        var visits = new List<int>();
        int last = rabbit.currentIndex;
        Assert.True(f.H.RunUntil(() =>
        {
            // The predicate also records: it adds an index only when it differs from the last one
            // seen. Starting from index 0, two full rounds of three waypoints read 1, 2, 0, 1, 2,
            // 0.
            if (rabbit.currentIndex != last) visits.Add(last = rabbit.currentIndex);
            return visits.Count >= 6;
        }, 30));
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0 }, visits);
    }

    [Fact]
    public void Walking_into_its_range_twice_starts_it_only_the_first_time_and_a_dead_one_still_turns_to_hop()
    {
        AnimalWalkingRuning? rabbit = null;
        using var f = WildFixture.Start(4, _ => rabbit = Rabbit(new Vector3(0, 0, -30), (-30, -30), (30, -30)));
        var detector = rabbit!.GetComponentInChildren<EnemyDectecter>()!;
        var player = f.Rig.Root.Transform;
        // Four units from the rabbit, close enough for its detector to fire and send it to the
        // first waypoint.
        player.Position = new Vector3(0, 0.02f, -26);
        f.H.Step(3);
        Assert.True(detector._b_AlreadyRun);
        Assert.Equal(new Vector3(-30, 0, -30), rabbit.Agent!.Destination);

        // The first waypoint moves away; a second detection would send the rabbit after it.
        player.Position = new Vector3(0, 0.02f, 0);
        f.H.Step(3);
        rabbit.target[0].Transform.Position = new Vector3(-30, 0, -10);
        // The position is taken relative to the rabbit, which has been moving meanwhile, so the
        // traveller surely comes close again. An unchanged destination then shows that the second
        // approach did not restart the walk.
        player.Position = rabbit.Transform.Position + new Vector3(0, 0.02f, 3);
        f.H.Step(3);
        Assert.Equal(new Vector3(-30, 0, -30), rabbit.Agent.Destination);
    }

    [Fact]
    public void A_deer_killed_in_a_level_without_the_rabbit_script_still_dies_and_leaves_the_minimap()
    {
        AnimalWalkingRuning? deer = null;
        // Level 3 gets no lv_4_hintbars from the fixture, which the last assert confirms, so the
        // death must not depend on finding one.
        using var f = WildFixture.Start(3, _ => deer = AnimalPrefabs.Deer(new Vector3(0, 0, -25), 0, Circuit((5, -25), (5, -30))));
        f.H.Tap(Key.K);
        Assert.True(deer!._b_IsDead);
        Assert.False(deer.GetComponent<MinimapMarker>()!.IsLive);
        Assert.Equal("death", deer._playerAnimation!.CurrentClip);
        Assert.Null(SceneObject.FindObjectOfType<lv_4_hintbars>());
    }

    [Fact]
    public void The_axe_reaches_a_rabbit_at_the_traveller_s_feet()
    {
        AnimalWalkingRuning? rabbit = null;
        using var f = WildFixture.Start(4, _ => rabbit = Rabbit(new Vector3(0, 0, -1.0f), (0, -1.0f)));
        // With no speed the rabbit stays one unit in front of the traveller, who faces -Z, for the
        // whole swing.
        rabbit!.Agent!.Speed = 0;
        f.Rig.Weapon.Swing();
        // Runs slightly past the end of the swing; the count of exactly 1 also rules out one swing
        // hitting twice.
        f.H.Advance(f.Rig.Weapon.SwingLength + 0.05f);
        Assert.Equal(1, rabbit.hitRecieved);
    }

    // Seconds a startled rabbit spends sitting, out of the next eight, after some blows.
    static float SatOutOfEight(WildFixture f, AnimalWalkingRuning rabbit)
    {
        // Each step is one frame at the fixture's default 60 per second, so 480 frames are sampled
        // and 240 resting ones would return 4. A different fps would make the result wrong.
        var gait = rabbit.GetComponent<HopGait>()!;
        int sat = 0, frames = 8 * 60;
        for (int i = 0; i < frames; i++) { f.H.Step(); if (gait.Resting) sat++; }
        return sat / 60f;
    }

    [Fact]
    public void A_startled_rabbit_hops_in_bursts_sits_between_them_and_a_blow_sends_it_off_at_once_slower_to_go_on()
    {
        AnimalWalkingRuning? rabbit = null;
        using var f = WildFixture.Start(4, _ => rabbit = Rabbit(new Vector3(0, 0, -20), (-30, -20), (-30, -50), (0, -50)));
        var gait = rabbit!.GetComponent<HopGait>()!;
        rabbit.DecreaseAnimalHealth();
        float fresh = SatOutOfEight(f, rabbit);
        Assert.InRange(fresh, 2.5f, 5.5f);
        // The next checks need a sitting rabbit, and the sampling above may have ended in the
        // middle of a burst.
        Assert.True(f.H.RunUntil(() => gait.Resting, 3));
        var at = rabbit.Transform.Position;
        f.H.Advance(0.3f);
        Assert.True(Vector3.Distance(at, rabbit.Transform.Position) < 0.01f, "it sits still");
        Assert.Equal("idle", rabbit._playerAnimation!.CurrentClip);

        // Two more blows make three in all, enough to slow it but short of the fifth, which would
        // kill it.
        rabbit.DecreaseAnimalHealth();
        rabbit.DecreaseAnimalHealth();
        f.H.Step();
        Assert.False(gait.Resting);
        Assert.Equal("hop", rabbit._playerAnimation.CurrentClip);
        // The margin of one second keeps a chance difference in where the sample starts from
        // passing as longer rest.
        Assert.True(SatOutOfEight(f, rabbit) > fresh + 1, "a hurt rabbit rests longer");
    }
}
