using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Levels;

/// <summary>
/// Level 7 played through the game's own inputs: the mouse turns the view ("Mouse X"/"Mouse Y"), the move axes
/// walk, a left click fires, number keys change guns, hint buttons are clicked. The player fights the robots it
/// can see, blows up the five charges from a safe distance, opens the gate by walking up to it, and never fires
/// with a civilian in the line of fire.
/// </summary>
[Collection("program")]
public class Level7PlayTests
{
    const string UnlockedKey = "unlockedlevelsno";

    sealed class Player
    {
        public required GameHarness G;
        public required FirstPersonController View;
        public required PlayerWeapons Weapons;
        public required PlayerHealth Health;
        public required Charging Battery;
        public required NavSurface Nav;
        public Vector3 Eye => View.Eye!.Position;
        public Vector3 Feet => View.Transform.Position;
        public int ShotsAtCivilians;
    }

    [Fact]
    public void A_player_fights_the_robots_blows_up_the_five_charges_opens_the_gate_and_completes_the_level()
    {
        using var g = new GameHarness();
        g.Store.SetInt(UnlockedKey, 7);
        g.Load(GameBuild.Level(7));
        g.Step();
        var ui = g.Find<UIController>();
        Assert.True(ui._panel_Objective!.ActiveSelf);
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var p = new Player
        {
            G = g, View = g.Find<FirstPersonController>(), Weapons = g.Find<PlayerWeapons>(), Health = g.Find<PlayerHealth>(),
            Battery = g.Find<Charging>(), Nav = g.Find<NavSurface>(),
        };
        var designer = g.Find<lv_7Designer>();

        // The first hint comes a second into play, and the two after it follow as each is read.
        var first = g.Object(Level7Scene.FirstHint);
        Assert.True(g.RunUntil(() => first.ActiveSelf, 2));
        foreach (var hint in new[] { Level7Scene.FirstHint, Level7Scene.CiviliansHint, Level7Scene.ControlsHint })
            g.ConfirmHint(g.Object(hint));

        var charges = Enumerable.Range(1, 5).Select(i => g.Object("Charge_" + i).GetComponent<ExplosiveObject>()!).ToArray();
        for (int i = 0; i < charges.Length; i++)
        {
            if (i == 3)
            {
                Assert.True(designer._b_gateOpen);
                Assert.False(designer.GateControllers.Gate!.GetBool("openGate"));
                // The gate's hint tells the player to walk up to it; doing so opens both wings.
                g.ConfirmHint(g.Object(Level7Scene.GateHint));
                WalkTo(p, new Vector3(0, 0, Level7Scene.Inner + 2.5f), 0.8f);
                Assert.True(g.RunUntil(() => designer.GateControllers.Gate!.GetBool("openGate"), 2));
                Assert.True(designer.GateControllers.Gate2!.GetBool("openGate"));
                g.Advance(2);
            }
            Destroy(p, charges[i]);
            Assert.Equal(i + 1, designer._i_noOfMachinesDiffused);
            Assert.False(ui._panel_MissionFail!.ActiveSelf, $"the mission failed at charge {i + 1}");
        }
        Assert.True(g.RunUntil(() => ui._panel_MissionComplete!.ActiveInHierarchy, 3));
        Assert.Equal(0, p.ShotsAtCivilians);
        Assert.Equal(8, g.Store.GetInt(UnlockedKey));
        Assert.Contains(g.Events, e => e.Parameter == "Completed");
    }

    /// <summary>The level opened and its hints read, with the player's parts found.</summary>
    static Player Begin(GameHarness g)
    {
        g.Store.SetInt(UnlockedKey, 7);
        g.Load(GameBuild.Level(7));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var first = g.Object(Level7Scene.FirstHint);
        Assert.True(g.RunUntil(() => first.ActiveSelf, 2));
        foreach (var hint in new[] { Level7Scene.FirstHint, Level7Scene.CiviliansHint, Level7Scene.ControlsHint })
            g.ConfirmHint(g.Object(hint));
        return new Player
        {
            G = g, View = g.Find<FirstPersonController>(), Weapons = g.Find<PlayerWeapons>(), Health = g.Find<PlayerHealth>(),
            Battery = g.Find<Charging>(), Nav = g.Find<NavSurface>(),
        };
    }

    [Fact]
    public void A_player_who_walks_into_the_yard_and_does_not_fight_back_is_shot_down_and_the_mission_fails()
    {
        using var g = new GameHarness();
        var p = Begin(g);
        var ui = g.Find<UIController>();
        var spot = new Vector3(0, 0, 2);
        var path = p.Nav.Grid.FindPath(p.Feet, spot, NavAreas.Land)!;
        foreach (var corner in path.Corners.Skip(1))
            for (int f = 0; f < 600 && Flat(corner - p.Feet).Length() > 0.8f; f++) { Steer(p, Flat(corner - p.Feet)); g.Step(); }
        ReleaseAll(p);
        Assert.True(g.RunUntil(() => ui._panel_MissionFail!.ActiveSelf, 60), $"still alive with {p.Health.health} health");
        Assert.True(p.Health.isDead);
        Assert.Equal(0f, p.Health.health);
        Assert.False(ui._panel_MissionComplete!.ActiveSelf);
        // The card names the robots, not the animals of the other levels.
        Assert.Equal(UIController.FailShot, g.Object("_panel_MissionFail").Transform.FindDeep("Message")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Shooting_a_hiding_civilian_fails_the_mission_a_second_and_a_half_later()
    {
        using var g = new GameHarness();
        var p = Begin(g);
        var ui = g.Find<UIController>();
        var civilian = g.Object("Civilian_1");
        var chest = civilian.Transform.Position + Vector3.UnitY * 1.1f;
        WalkToQuietly(p, Vantage(p, chest), 0.3f);
        // Deliberately, with the crosshair on the traveller.
        for (int f = 0; f < 300 && !civilian.IsDestroyed; f++) AimAndFire(p, chest, civilian, spareCivilians: false);
        ReleaseAll(p);
        Assert.True(civilian.IsDestroyed);
        Assert.True(g.Object("Civilian_1_ragdoll").ActiveInHierarchy);
        Assert.True(g.RunUntil(() => ui._panel_MissionFail!.ActiveSelf, 2));
    }

    [Fact]
    public void The_weapon_menu_freezes_play_and_its_exit_leaves_for_the_main_menu_with_an_interstitial()
    {
        using var g = new GameHarness();
        var p = Begin(g);
        g.H.Tap(Key.Tab);
        g.Step();
        var menu = g.Find<ShooterMenu>();
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Equal(0f, p.View.timeScale);
        int interstitials = g.AdRequests.Count(r => r.Operation == "ShowInterstitia");
        Assert.True(g.Click(ShooterKit.MenuExitButton));
        g.Step(3);
        Assert.Equal(interstitials + 1, g.AdRequests.Count(r => r.Operation == "ShowInterstitia"));
        Assert.True(g.RunUntil(() => g.ActiveScene == "MainMenu", 5));
    }

    // ---- the player's habits ----

    /// <summary>Walks to a spot that sees the charge from a safe distance, fighting robots on the way, and shoots it.</summary>
    static void Destroy(Player p, ExplosiveObject charge)
    {
        var target = charge.Transform.Position + Vector3.UnitY * 0.5f;
        for (int attempt = 0; attempt < 6 && !charge.exploded; attempt++)
        {
            var spot = Vantage(p, target);
            WalkTo(p, spot, 1.0f);
            for (int frame = 0; frame < 60 * 6 && !charge.exploded; frame++)
            {
                if (FightOrRefill(p)) continue;
                AimAndFire(p, target, charge.SceneObject);
            }
        }
        ReleaseAll(p);
        Assert.True(charge.exploded, $"{charge.Name} still stands; the player is at {p.Feet}");
        p.G.Step(3);
    }

    /// <summary>One frame of the fight: shoots at the nearest robot in sight, or fills up battery and rounds when low. False when there was nothing to do.</summary>
    static bool FightOrRefill(Player p)
    {
        ConfirmHints(p);
        var robot = ShooterEnemies.Live.Select(r => r.Transform)
            .Where(r => Vector3.Distance(r.Position, p.Feet) < 28 && Sees(p, r.Position + Vector3.UnitY * 1.2f, r.SceneObject))
            .OrderBy(r => Vector3.Distance(r.Position, p.Feet)).FirstOrDefault();
        if (robot != null)
        {
            AimAndFire(p, robot.Position + Vector3.UnitY * 1.25f, robot.SceneObject);
            return true;
        }
        if (p.Battery.Charge < 35) { Recharge(p); return true; }
        if (p.Weapons.guns.All(gun => gun.CurrentAmmo < 8)) { FetchAmmo(p); return true; }
        return false;
    }

    static void ConfirmHints(Player p)
    {
        foreach (var name in new[] { Level7Scene.AmmoHint, Level7Scene.BatteryHint })
            if (SceneObject.Find(name) is { } panel && panel.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject is { ActiveInHierarchy: true } ok)
                Assert.True(p.G.Click(ok.GetComponent<Button>()!));
    }

    /// <summary>Turns the view towards <paramref name="point"/> with the mouse and clicks when the crosshair is on it, unless a civilian is in the way.</summary>
    static void AimAndFire(Player p, Vector3 point, SceneObject target, bool spareCivilians = true)
    {
        var h = p.G.H;
        h.SetAxis("Horizontal", 0);
        h.SetAxis("Vertical", 0);
        var d = point - p.Eye;
        float wantYaw = MathF.Atan2(-d.X, -d.Z) * 180 / MathF.PI;
        float wantPitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180 / MathF.PI;
        float yawError = ((wantYaw - p.View.Yaw) % 360 + 540) % 360 - 180;
        float pitchError = wantPitch - p.View.Pitch;
        h.SetAxis("Mouse X", Math.Clamp(-yawError / p.View.LookSpeed * 0.5f, -30, 30));
        h.SetAxis("Mouse Y", Math.Clamp(pitchError / p.View.LookSpeed * 0.5f, -30, 30));
        var gun = p.Weapons.Current!;
        if (gun.CurrentAmmo == 0)
        {
            int other = p.Weapons.guns.FindIndex(x => x.CurrentAmmo > 0);
            if (other >= 0) { h.Hold(Key.Alpha1 + other); p.G.Step(); h.Release(Key.Alpha1 + other); }
        }
        bool onTarget = MathF.Abs(yawError) < 1.2f && MathF.Abs(pitchError) < 1.2f;
        bool clear = !Physics.Raycast(p.Eye, p.View.LookDirection, 60, new QueryFilter(Physics.AllLayers, false, null, c => c.AttachedRigidbody != p.View.Body!.Body), out var hit)
                     || hit.SceneObject.Tag != "Civilian" || !spareCivilians;
        if (onTarget && !clear && spareCivilians) p.ShotsAtCivilians++;
        if (onTarget && clear && gun.Ready && !p.G.Runtime.Ui.PointerOverUi) h.Input.HeldPointerButtons.Add(PointerButton.Left);
        p.G.Step();
        h.Input.HeldPointerButtons.Remove(PointerButton.Left);
        h.SetAxis("Mouse X", 0);
        h.SetAxis("Mouse Y", 0);
    }

    /// <summary>Whether the eye sees <paramref name="point"/> (the first thing on the line is <paramref name="target"/> or nothing).</summary>
    static bool Sees(Player p, Vector3 point, SceneObject target)
    {
        var d = point - p.Eye;
        var filter = new QueryFilter(Physics.AllLayers, false, null, c => c.AttachedRigidbody != p.View.Body!.Body);
        if (!Physics.Raycast(p.Eye, d, d.Length() + 0.3f, filter, out var hit)) return true;
        for (var t = hit.Transform; t != null; t = t.Parent) if (t.SceneObject == target) return true;
        return false;
    }

    /// <summary>A walkable spot 9 to 14 m from the target that sees it, the nearest to the player.</summary>
    static Vector3 Vantage(Player p, Vector3 target)
    {
        var grid = p.Nav.Grid;
        var candidates = new List<Vector3>();
        foreach (float r in new[] { 9.5f, 12f, 14f })
            for (int a = 0; a < 24; a++)
            {
                float angle = a * MathF.Tau / 24;
                var at = new Vector3(target.X + MathF.Cos(angle) * r, 0, target.Z + MathF.Sin(angle) * r);
                at.Y = grid.HeightAt(at.X, at.Z);
                if (!grid.IsWalkable(at, NavAreas.Land) || !grid.IsReachable(p.Feet, at, NavAreas.Land)) continue;
                var eye = at + Vector3.UnitY * p.View.EyeHeight;
                var d = target - eye;
                if (Physics.Raycast(eye, d, out _, d.Length() - 0.4f)) continue;
                candidates.Add(at);
            }
        Assert.NotEmpty(candidates);
        return candidates.OrderBy(c => grid.FindPath(p.Feet, c, NavAreas.Land)!.Length).First();
    }

    /// <summary>Walks along the walkable ground's path to <paramref name="goal"/>, turning with the mouse, stopping to fight when a robot shows.</summary>
    static void WalkTo(Player p, Vector3 goal, float stopAt, float maxSeconds = 60)
    {
        var h = p.G.H;
        var path = p.Nav.Grid.FindPath(p.Feet, goal, NavAreas.Land);
        Assert.NotNull(path);
        var corners = path!.Corners.Skip(1).ToList();
        int next = 0;
        for (int frame = 0; frame < (int)(maxSeconds * 60); frame++)
        {
            if (Flat(goal - p.Feet).Length() <= stopAt) break;
            if (FightOrRefill(p)) { path = null; continue; }
            if (path == null)
            {
                path = p.Nav.Grid.FindPath(p.Feet, goal, NavAreas.Land);
                corners = path!.Corners.Skip(1).ToList();
                next = 0;
            }
            while (next < corners.Count - 1 && Flat(corners[next] - p.Feet).Length() < 0.8f) next++;
            Steer(p, Flat(corners[next] - p.Feet));
            p.G.Step();
        }
        ReleaseAll(p);
        p.G.Step(10);
        Assert.True(Flat(goal - p.Feet).Length() <= stopAt + 0.5f, $"the player got stuck at {p.Feet} on the way to {goal}");
    }

    /// <summary>Turns the view towards the way with the mouse and walks forward, running.</summary>
    static void Steer(Player p, Vector3 way)
    {
        var h = p.G.H;
        if (way.LengthSquared() < 1e-4f) return;
        float wantYaw = MathF.Atan2(-way.X, -way.Z) * 180 / MathF.PI;
        float error = ((wantYaw - p.View.Yaw) % 360 + 540) % 360 - 180;
        h.SetAxis("Mouse X", Math.Clamp(-error / p.View.LookSpeed * 0.4f, -25, 25));
        h.SetAxis("Mouse Y", Math.Clamp(-p.View.Pitch / p.View.LookSpeed * 0.3f, -10, 10));
        var f = FirstPersonController.Forward(p.View.Yaw);
        var dir = Vector3.Normalize(way);
        var right = new Vector3(-f.Z, 0, f.X);
        h.SetAxis("Vertical", Vector3.Dot(dir, f));
        h.SetAxis("Horizontal", Vector3.Dot(dir, right));
        h.Hold(Key.LeftShift);
    }

    static void ReleaseAll(Player p)
    {
        foreach (var axis in new[] { "Mouse X", "Mouse Y", "Horizontal", "Vertical" }) p.G.H.SetAxis(axis, 0);
        p.G.H.Release(Key.LeftShift);
        p.G.H.Input.HeldPointerButtons.Clear();
    }

    /// <summary>Stands on the charging station's pad until the battery is nearly full.</summary>
    static void Recharge(Player p)
    {
        var pad = p.Battery.Transform.Position;
        WalkToQuietly(p, pad, 0.4f);
        p.G.RunUntil(() => p.Battery.Charge > 90, 20);
    }

    /// <summary>Walks to the nearest ammunition box for a gun that takes it.</summary>
    static void FetchAmmo(Player p)
    {
        var box = SceneObject.FindObjectsOfType<AmmoPickup>().Where(a => !a.pickedUp)
            .OrderBy(a => Vector3.Distance(a.Transform.Position, p.Feet)).FirstOrDefault();
        Assert.NotNull(box);
        WalkToQuietly(p, box!.Transform.Position, 0.3f);
        p.G.Step(5);
    }

    /// <summary>A walk that does not stop to fight (battery and rounds come first).</summary>
    static void WalkToQuietly(Player p, Vector3 goal, float stopAt)
    {
        var path = p.Nav.Grid.FindPath(p.Feet, goal, NavAreas.Land)!;
        var corners = path.Corners.Skip(1).ToList();
        corners.Add(goal);
        int next = 0;
        for (int frame = 0; frame < 60 * 40 && Flat(goal - p.Feet).Length() > stopAt; frame++)
        {
            while (next < corners.Count - 1 && Flat(corners[next] - p.Feet).Length() < 0.6f) next++;
            Steer(p, Flat(corners[next] - p.Feet));
            p.G.Step();
        }
        ReleaseAll(p);
        p.G.Step(5);
    }

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
