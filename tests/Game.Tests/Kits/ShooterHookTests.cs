/*
 * Checks what the mission and the screen learn when an explosive goes off, ammunition is picked up
 * or the player's health changes. ExplosiveScene builds a level around one explosive, made by
 * Explosive or taken from a pool, and Shoot sets it off directly without a gun. HealthScene builds
 * a player and returns the health component with the UI that displays it. The level has to be
 * built before the explosives, because Explosive looks up its LevelManager in the scene. Kills are
 * read from a static count and compared with exact values.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Kits;

/// <summary>The places where the shooter kit's events reach the game: explosions, pickups, robot deaths, shots and health.</summary>
[Collection("program")]
public class ShooterHookTests
{
    // ---- explosions ----

    /// <summary>A level with the machines' controller and one machine, and an explosive standing on the ground (or floating alone).</summary>
    static (Harness H, ExplosiveObject Barrel, lv_7Designer Designer) ExplosiveScene(int level, bool keep, bool pooled, bool onGround = true)
    {
        ExplosiveObject? barrel = null;
        lv_7Designer? designer = null;
        var h = PlayFixture.Start(() =>
        {
            // The mission comes first: Explosive searches for the LevelManager and would store
            // null if none were there yet.
            MissionFixture.Build(level);
            // With five machines, the single defusal a test can cause leaves the set incomplete.
            designer = Designer(machines: 5);
            var machine = new SceneObject("machine").AddComponent(new ServerMachine());
            var template = Explosive(keep, designer, machine, onGround ? 0.01f : 30f);
            if (pooled)
            {
                var pool = new SceneObject("pool").AddComponent(new ExplosivePool { template = template, size = 2 });
                // The template was only a pattern for the pool. Destroying it leaves the pool's
                // own explosives as the ones a test can meet.
                template.Destroy();
                _ = pool;
            }
            else barrel = template.GetComponent<ExplosiveObject>();
        }, mission: false);
        if (pooled)
        {
            // The explosive is taken only once the scene runs, and then gets a frame of its own
            // before the test shoots it.
            barrel = SceneObject.FindObjectOfType<ExplosivePool>()!.Take(new Vector3(0, onGround ? 0.01f : 30f, 0), Quaternion.Identity);
            h.Step();
        }
        return (h, barrel!, designer!);
    }

    static SceneObject Explosive(bool keep, lv_7Designer designer, ServerMachine machine, float height)
    {
        var go = new SceneObject("explosive");
        go.Transform.Position = new Vector3(0, height, 0);
        go.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 0.9f, Center = new Vector3(0, 0.45f, 0) });
        go.AddComponent(new OnEnemyDead());
        go.AddComponent(new MinimapMarker());
        // Health is 10, so the 50 damage dealt by Shoot is enough to set it off at once.
        go.AddComponent(new ExplosiveObject
        {
            _levelManager = SceneObject.FindObjectOfType<LevelManager>(includeHidden: true), _serverMachine = machine, _lvDes = designer,
            keepAfterDetonation = keep, health = 10,
        });
        return go;
    }

    internal static lv_7Designer Designer(int machines)
    {
        SceneObject Wing(string name)
        {
            var w = new SceneObject(name);
            w.AddComponent(new Animator());
            return w;
        }
        var holder = new SceneObject("designer");
        // The designer's trigger sits about 28 m from the origin, clear of the explosive under
        // test.
        holder.Transform.Position = new Vector3(20, 0, 20);
        holder.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 3, 4), Center = new Vector3(0, 1.5f, 0) });
        return holder.AddComponent(new lv_7Designer { _go_particle = new SceneObject("gateParticle"), _go_gate = Wing("gate1"), _go_gate2 = Wing("gate2"), _i_NoOfMAchines = machines });
    }

    static void Shoot(ExplosiveObject barrel) => barrel.TakeDamage(new DamageInfo(50, barrel.Transform.Position, -Vector3.UnitY));

    /// <summary>
    /// A report needs an explosive that is both kept and not pooled; the level then picks its kind.
    /// Level 10 counts a kill and level 7 a defused machine, while level 3 reports nothing. Only
    /// the defusing row hides the marker, and there the object goes away although it is marked as
    /// kept.
    /// </summary>
    [Theory]
    // level, kept, pooled: kills counted, machines defused, own collider left on, object still in the scene
    [InlineData(10, true, false, 1, 0, true, true)]
    [InlineData(10, false, false, 0, 0, false, false)]
    [InlineData(7, true, false, 0, 1, true, false)]
    [InlineData(7, false, false, 0, 0, false, false)]
    [InlineData(3, true, false, 0, 0, true, true)]
    [InlineData(7, true, true, 0, 0, true, true)]
    [InlineData(10, true, true, 0, 0, true, true)]
    public void A_detonation_reports_by_level_only_for_a_kept_explosive_placed_in_the_scene(int level, bool keep, bool pooled, int kills,
                                                                                          int defused, bool colliderOn, bool stays)
    {
        var (h, barrel, designer) = ExplosiveScene(level, keep, pooled);
        using var _ = h;
        var marker = barrel.GetComponent<MinimapMarker>()!;
        Shoot(barrel);
        Assert.True(barrel.exploded);
        // Standing on the ground gives the blast a collider to reach; with none reached, nothing
        // would be reported on any level.
        Assert.True(barrel.LastBlastCount > 0);
        Assert.Equal(kills, LevelManager._i_noOfEnemiesKilled);
        Assert.Equal(defused, designer._i_noOfMachinesDiffused);
        // Collider and marker are read before any frame passes, since the object may be gone after
        // the ten steps below.
        Assert.Equal(colliderOn, barrel.GetComponent<Collider>()!.Enabled);
        Assert.Equal(defused == 0, marker.Visible);
        h.Step(10);
        Assert.Equal(stays, !barrel.IsDestroyed);
        // The used explosive went back to the pool, making both of its 2 free again.
        if (pooled) Assert.Equal(2, SceneObject.FindObjectOfType<ExplosivePool>()!.FreeCount);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    public void A_blast_that_reaches_no_collider_reports_nothing(int level)
    {
        // At 30 m up the blast finds nothing, and the explosive's own collider does not raise the
        // count. Levels 7 and 10 are the ones that would otherwise report.
        var (h, barrel, designer) = ExplosiveScene(level, keep: true, pooled: false, onGround: false);
        using var _ = h;
        Shoot(barrel);
        Assert.True(barrel.exploded);
        Assert.Equal(0, barrel.LastBlastCount);
        Assert.Equal(0, LevelManager._i_noOfEnemiesKilled);
        Assert.Equal(0, designer._i_noOfMachinesDiffused);
    }

    [Fact]
    public void A_blast_throws_loose_bodies_hurts_what_it_reaches_and_sets_off_the_next_barrel_a_moment_later()
    {
        var (h, barrel, _) = ExplosiveScene(3, keep: false, pooled: false);
        using var __ = h;
        var crate = new SceneObject("crate");
        // The crate lies 2 m away on +X, so a push away from the origin gives it positive X
        // velocity. The barrels at 3 m and 25 m lie inside and outside the blast's reach.
        crate.Transform.Position = new Vector3(2, 0.6f, 0);
        crate.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
        var body = crate.AddComponent(new Rigidbody { Mass = 20 });
        var near = Explosive(false, SceneObject.FindObjectOfType<lv_7Designer>()!, new SceneObject("m2").AddComponent(new ServerMachine()), 0.01f);
        near.Transform.Position = new Vector3(-3, 0.01f, 0);
        var far = Explosive(false, SceneObject.FindObjectOfType<lv_7Designer>()!, new SceneObject("m3").AddComponent(new ServerMachine()), 0.01f);
        far.Transform.Position = new Vector3(-25, 0.01f, 0);
        // The objects added after the start get a few frames before the blast has to find them.
        h.Step(3);

        Shoot(barrel);
        var nearBarrel = near.GetComponent<ExplosiveObject>()!;
        // The push is there as soon as Shoot returns, but the neighbour goes off later, within 0.3
        // s.
        Assert.False(nearBarrel.exploded);
        Assert.True(body.Velocity.X > 1, $"crate velocity {body.Velocity}");
        h.Advance(0.3f);
        Assert.True(nearBarrel.exploded);
        Assert.False(far.GetComponent<ExplosiveObject>()!.exploded);
    }

    // ---- ammunition ----

    [Theory]
    // magazine and reserve of a pistol that holds 12 + 72: kills reported, rounds carried after walking into a box of 24
    [InlineData(12, 72, 0, 84)]
    [InlineData(12, 71, 1, 84)]
    [InlineData(0, 10, 1, 34)]
    public void Walking_into_ammunition_reports_and_fills_the_gun_only_when_it_can_take_more(int magazine, int reserve, int kills, int carried)
    {
        using var h = PlayFixture.Start(() =>
        {
            var rig = ShooterKit.CreatePlayer(new Vector3(0, 0.05f, 0), 0);
            var pistol = rig.Weapons.guns[0];
            // 12 + 72 is full, so the box stays. 12 + 71 has room for one round: the total stops
            // at 84, yet the whole box is used up and reported. 0 + 10 takes all 24 and ends at
            // 34.
            pistol.ammoInMagazine = magazine;
            pistol.reserveAmmo = reserve;
            var box = new SceneObject("ammo");
            box.Transform.Position = new Vector3(0, 0, -6);
            box.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
            box.AddComponent(new OnEnemyDead());
            box.AddComponent(new AmmoPickup { weaponName = ShooterKit.PistolName, rounds = 24 });
        });
        var gun = SceneObject.FindObjectOfType<PlayerWeapons>()!.guns[0];
        h.SetAxis("Vertical", 1);
        h.Advance(2.5f);
        h.SetAxis("Vertical", 0);
        // The box spans z from -5 to -7, so this proves the player got inside it. Without it, the
        // row expecting no pickup would also pass for a player who never arrived.
        Assert.True(SceneObject.FindObjectOfType<FirstPersonController>()!.Transform.Position.Z < -5.5f);
        Assert.Equal(kills, LevelManager._i_noOfEnemiesKilled);
        Assert.Equal(carried, gun.CurrentAmmo);
        Assert.Equal(kills == 1, SceneObject.FindIncludingHidden("ammo") == null);
    }

    // ---- health ----

    static (Harness H, PlayerHealth Health, UIController Ui) HealthScene(bool showNegative)
    {
        var h = PlayFixture.Start(() =>
        {
            var rig = ShooterKit.CreatePlayer(new Vector3(0, 0.05f, 0), 0);
            // The flag is set while the scene is being built, before the display has run a frame.
            rig.Display.showNegativeValues = showNegative;
        });
        h.Step(2);
        return (h, SceneObject.FindObjectOfType<PlayerHealth>()!, PlayFixture.Ui);
    }

    /// <summary>
    /// Matches the end of the logged text letter for letter, so the spelling here has to stay the
    /// same as in the game's log line.
    /// </summary>
    static int HealthLines(Harness h) => h.Log.Texts.Count(t => t.EndsWith(" : Valur of health", StringComparison.Ordinal));

    [Fact]
    public void Health_held_at_75_is_passed_on_once_and_again_only_for_a_new_screen_width()
    {
        var (h, health, ui) = HealthScene(showNegative: false);
        using var _ = h;
        // Recovery would move health off 75 and add log lines of its own.
        health.recoveryDelay = 1000;
        // Lines already logged during start-up are taken as the baseline.
        int before = HealthLines(h);
        health.health = 75;
        h.Step(30);
        // Thirty frames add a single line, so an unchanged value is not passed on again each
        // frame.
        Assert.Equal(before + 1, HealthLines(h));
        Assert.Equal(0.75f, ui._img_Health!.FillAmount, 3);
        h.Runtime.Ui.FitWindow(1920, 1080);
        h.Step(30);
        Assert.Equal(before + 2, HealthLines(h));
        Assert.Contains("75 : Valur of health", h.Log.Texts);
    }

    [Theory]
    // health, show-negative flag: passed on, mission failed
    [InlineData(-5f, false, false, false)]
    [InlineData(-5f, true, true, true)]
    [InlineData(0f, false, true, true)]
    [InlineData(40f, false, true, false)]
    public void The_health_display_passes_on_negative_health_only_with_its_flag_and_zero_fails_the_mission(float value, bool flag, bool passed, bool failed)
    {
        var (h, health, ui) = HealthScene(flag);
        using var _ = h;
        // The bar's fill is the evidence: a value held back leaves it where it was. So -5 without
        // the flag neither moves the bar nor fails the mission, while 0 gets through without the
        // flag.
        float shown = ui._img_Health!.FillAmount;
        health.health = value;
        h.Step(3);
        Assert.Equal(passed, ui._img_Health.FillAmount != shown);
        Assert.Equal(failed, PlayFixture.Failed);
    }

    [Fact]
    public void Shots_that_take_the_player_to_zero_fail_the_mission()
    {
        using var h = PlayFixture.Start(() => ShooterKit.CreatePlayer(new Vector3(0, 0.05f, 0), 0));
        var health = SceneObject.FindObjectOfType<PlayerHealth>()!;
        // Hits of 6 taken in full use up 100 health at the 17th (102), so 20 tries leave some
        // room.
        for (int i = 0; i < 20 && !PlayFixture.Failed; i++)
        {
            health.TakeDamage(new DamageInfo(6, health.Transform.Position + Vector3.UnitY, Vector3.UnitZ));
            // The frame after each hit lets the new health reach the mission before the loop
            // checks for failure.
            h.Step();
        }
        Assert.True(health.isDead);
        Assert.True(PlayFixture.Failed);
    }
}
