using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.Testing;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Kits;

/// <summary>The first-person player's moves and guns, through the keys, axes and buttons a player uses.</summary>
[Collection("program")]
public class FirstPersonTests
{
    /// <summary>
    /// The caller owns the returned harness and has to dispose it, which the tests do with a using
    /// on the deconstructed value.
    /// </summary>
    static (Harness H, ShooterRig Rig) Scene(bool water = false)
    {
        ShooterRig? rig = null;
        var h = PlayFixture.Start(() =>
        {
            rig = ShooterKit.CreatePlayer(new Vector3(0, 0.05f, 0), 0);
            if (!water) return;
            var pool = new SceneObject("Water") { Tag = "water" };
            // The water spans z from -6 to -18, so a player walking along -Z at 3.4 m/s reaches it
            // in about 1.8 s.
            pool.Transform.Position = new Vector3(0, 0, -12);
            pool.AddComponent(new BoxCollider { Size = new Vector3(12, 0.3f, 12), Center = new Vector3(0, 0.1f, 0) });
        });
        h.Step(2);
        return (h, rig!);
    }

    // The eye at about (0, 1.67, 0) looks along -Z. A gate's wing passed close beside it is seen through; a wall close
    // ahead stays a wall, and so does what is beside but further than 2 m, and the player's own gun.
    [Theory]
    [InlineData("post", 1.1f, 1.6f, 0f, true)]     // right beside the eye
    [InlineData("post", -0.9f, 1.6f, 0.4f, true)]  // beside and a little behind
    [InlineData("post", 0f, 1.6f, -1.2f, false)]    // straight ahead
    [InlineData("post", 0.5f, 1.6f, -1.4f, false)]  // ahead, a little to the side
    [InlineData("post", 3.2f, 1.6f, 0f, false)]     // beside, three metres off
    [InlineData("gun", 0f, 0f, 0f, false)]          // what the eye rides with
    public void Something_close_beside_the_eye_is_seen_through_what_is_ahead_is_not(string kind, float x, float y, float z, bool fades)
    {
        MeshRenderer? drawn = null;
        var (h, rig) = Scene();
        using var _ = h;
        if (kind == "post")
        {
            var post = new SceneObject("post");
            post.Transform.Position = new Vector3(x, y, z);
            drawn = post.AddComponent(new MeshRenderer(MeshBuilder.CreateBox(new Vector3(0.3f, 3, 0.3f)), new Material()));
        }
        h.Step(2);
        var cam = rig.Root.GetComponentInChildren<Camera>()!;
        Assert.True(cam.FadesBesideEye);
        drawn ??= rig.Root.GetComponentsInChildren<MeshRenderer>().First();
        Assert.Equal(fades, ViewFade.Fades(drawn, cam));
    }

    [Theory]
    // forward axis, run key: metres covered in 2 s (walking 3.4 m/s, running 6.2 m/s)
    [InlineData(false, 6.0f, 7.2f)]
    [InlineData(true, 11.0f, 13.0f)]
    public void Walking_and_running_forward_along_the_view(bool run, float min, float max)
    {
        var (h, rig) = Scene();
        using var _ = h;
        h.SetAxis("Vertical", 1);
        if (run) h.Hold(Key.LeftShift);
        h.Advance(2);
        var moved = rig.Root.Transform.Position;
        // Forward at yaw 0 is -Z, hence the sign. Two seconds at 3.4 m/s make 6.8 m and at 6.2 m/s
        // 12.4 m, both inside their ranges.
        Assert.InRange(-moved.Z, min, max);
        Assert.InRange(moved.X, -0.2f, 0.2f);
    }

    [Fact]
    public void The_mouse_turns_the_view_and_the_walk_follows_it_and_space_jumps()
    {
        var (h, rig) = Scene();
        using var _ = h;
        // Ten frames of -20 add up to -200, which turns the yaw by +90, or 0.45 degrees a unit.
        // Forward is then -X.
        h.SetAxis("Mouse X", -20);
        h.Step(10);
        h.SetAxis("Mouse X", 0);
        Assert.Equal(90f, rig.Controller.Yaw, 1);
        h.SetAxis("Vertical", 1);
        h.Advance(1);
        h.SetAxis("Vertical", 0);
        Assert.True(rig.Root.Transform.Position.X < -2.5f, $"walked to {rig.Root.Transform.Position}");
        // The walk has to die down before the ground height is read, or the jump would be measured
        // from a moving start.
        h.Step(30);
        float ground = rig.Root.Transform.Position.Y;
        h.Tap(Key.Space);
        h.Advance(0.3f);
        Assert.True(rig.Root.Transform.Position.Y > ground + 0.5f);
    }

    [Fact]
    public void In_water_the_player_swims_slower_with_the_eye_lower()
    {
        var (h, rig) = Scene(water: true);
        using var _ = h;
        h.SetAxis("Vertical", 1);
        Assert.True(h.RunUntil(() => rig.Controller.IsSwimming, 5));
        // Half a second lets the walking speed fade, so the next second measures swimming alone:
        // 1.5 to 2.5 m against 3.4 m walked.
        h.Advance(0.5f);
        float z = rig.Root.Transform.Position.Z;
        h.Advance(1);
        Assert.InRange(z - rig.Root.Transform.Position.Z, 1.5f, 2.5f);
        Assert.True(rig.Controller.Eye!.LocalPosition.Y < rig.Controller.EyeHeight - 0.2f);
    }

    [Fact]
    public void Number_keys_and_the_wheel_change_guns_and_the_counter_follows_shots_and_reloads()
    {
        var (h, rig) = Scene();
        using var _ = h;
        var w = rig.Weapons;
        Assert.Equal("12 / 48", w.ammoText!.Content);
        h.Tap(Key.Alpha2);
        Assert.Equal(ShooterKit.RifleName, w.Current!.weaponName);
        Assert.Equal("30 / 60", w.ammoText.Content);
        h.SetAxis("Mouse ScrollWheel", 1);
        h.Step();
        // Left at 1, the wheel would go on changing guns in later frames.
        h.SetAxis("Mouse ScrollWheel", 0);
        Assert.Equal(ShooterKit.PistolName, w.Current!.weaponName);
        h.Advance(0.5f);

        // The pistol fires once per click; the rifle keeps firing while the button is held.
        for (int i = 0; i < 3; i++) { h.Input.HeldPointerButtons.Add(PointerButton.Left); h.Step(); h.Input.HeldPointerButtons.Clear(); h.Advance(0.3f); }
        Assert.Equal("9 / 48", w.ammoText.Content);
        h.Tap(Key.R);
        Assert.Equal("reloading", w.ammoText.Content);
        h.Advance(1.5f);
        // Three shots left 9 rounds; the reload moves 3 from the reserve, 48 to 45.
        Assert.Equal("12 / 45", w.ammoText.Content);
        h.Tap(Key.Alpha2);
        h.Advance(0.5f);
        h.Input.HeldPointerButtons.Add(PointerButton.Left);
        h.Advance(1);
        h.Input.HeldPointerButtons.Clear();
        // From 30 rounds, 19 to 22 left means 8 to 11 shots in the held second.
        Assert.InRange(w.Current!.ammoInMagazine, 19, 22);
    }

    [Fact]
    public void G_throws_a_pooled_grenade_that_sets_off_a_kept_barrel_and_only_the_barrel_reports()
    {
        ShooterRig? rig = null;
        using var h = PlayFixture.Start(() =>
        {
            // On level 10 a kept explosive counts as a kill, which the last assertion relies on.
            PlayFixture.Mission(10);
            // Thrown along the ground's seam at x = 0, where the grenade's path rays meet the border of two cells.
            rig = ShooterKit.CreatePlayer(new Vector3(0, 0.05f, 0), 0);
            var barrel = new SceneObject("barrel");
            barrel.Transform.Position = new Vector3(0, 0, -4);
            barrel.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 0.9f, Center = new Vector3(0, 0.45f, 0) });
            barrel.AddComponent(new FourDays.Game.Mission.OnEnemyDead());
            barrel.AddComponent(new ExplosiveObject { keepAfterDetonation = true, health = 20 });
        }, mission: false);
        var pool = SceneObject.FindObjectOfType<ExplosivePool>()!;
        Assert.Equal(4, pool.FreeCount);
        rig!.Controller.LookAt(new Vector3(0, 0, -3));
        h.Step(2);
        h.Tap(Key.G);
        Assert.Equal(2, rig.Grenades.count);
        Assert.Equal(3, pool.FreeCount);
        Assert.Equal("grenades 2", rig.Grenades.countText!.Content);
        h.Advance(3);
        Assert.True(SceneObject.Find("barrel")!.GetComponent<ExplosiveObject>()!.exploded);
        Assert.Equal(4, pool.FreeCount);
        // Grenade and barrel both explode, yet the count is 1: the pooled grenade adds nothing.
        Assert.Equal(1, FourDays.Game.Mission.LevelManager._i_noOfEnemiesKilled);
    }
}
