using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Tests.Levels;

/// <summary>
/// Playing the animal levels through the game's own inputs: the level opened from its objective card, hints read as
/// they come up, the traveller walked with the move axes and the camera, the axe swung with a left click.
/// </summary>
internal static class AnimalPlay
{
    /// <summary>Open ground high on the screen, clear of the hint bars however many are up: a left click there swings the axe.</summary>
    public static readonly Vector2 SwingPoint = new(640, 170);

    /// <summary>Where a fight's progress is written, for looking into a fight that went wrong; none by default.</summary>
    public static Action<string>? Trace { get; set; }
    /// <summary>A harness in level <paramref name="level"/> (unlocked), its objective confirmed with the OK button.</summary>
    public static GameHarness Open(int level)
    {
        var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", level);
        g.Load(GameBuild.Level(level));
        g.Step();
        Assert.True(g.Find<UIController>()._panel_Objective!.ActiveSelf);
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        return g;
    }

    public static bool Completed(GameHarness g) => g.Find<UIController>()._panel_MissionComplete!.ActiveInHierarchy;
    public static bool Failed(GameHarness g) => g.Find<UIController>()._panel_MissionFail!.ActiveInHierarchy;

    /// <summary>Presses the OK of every hint that has finished typing, and turns down the offer of a video for the battery; returns how many.</summary>
    public static int ReadHints(GameHarness g)
    {
        int read = 0;
        if (g.Find<UIController>()._panel_watchVideo!.ActiveInHierarchy)
        {
            g.ReleaseControls();
            if (g.Click(LevelCanvas.WatchVideoSkipButton)) read++;
        }
        foreach (var hint in SceneObject.FindObjectsOfType<HintBarAutoType>())
        {
            var ok = hint._go_okButton;
            if (ok == null || !ok.ActiveInHierarchy) continue;
            g.ReleaseControls();
            if (g.Click(ok.GetComponent<Button>()!)) read++;
        }
        return read;
    }

    /// <summary>
    /// Fights <paramref name="animal"/> the way a player does: runs up to it, and while it is in reach swings the axe
    /// (a swing turns the traveller to an animal in reach). True once it is dead, false if the traveller fell first
    /// or time ran out.
    /// </summary>
    public static bool Fight(GameHarness g, CharacterMotor player, AttackingAnimal animal, float maxSeconds = 40, float reach = 2.4f, bool holdGround = false,
                             Action? onFrame = null)
        => Fight(g, player, animal.Transform, () => animal._b_IsDead, maxSeconds, reach, holdGround, onFrame);

    /// <summary>Hunts a walking animal the same way, running after it as it hops off.</summary>
    public static bool Hunt(GameHarness g, CharacterMotor player, AnimalWalkingRuning animal, float maxSeconds = 40)
        => Fight(g, player, animal.Transform, () => animal._b_IsDead, maxSeconds, reach: 1.5f, holdGround: false);

    /// <summary>
    /// Hunts a walking animal as a player with a mouse and keyboard does: looks where the animal is only every
    /// <paramref name="reaction"/> seconds, runs to where it was seen, and clicks once when it was seen within reach.
    /// True once it is dead; <paramref name="swings"/> counts the clicks.
    /// </summary>
    public static bool HuntLate(GameHarness g, CharacterMotor player, AnimalWalkingRuning animal, float reaction, float maxSeconds, out int swings)
    {
        int every = Math.Max(1, (int)MathF.Round(reaction * 60));
        var weapon = player.GetComponent<MeleeWeapon>()!;
        var seen = animal.Transform.Position;
        bool strike = false;
        swings = 0;
        for (int frame = 0; frame < (int)(maxSeconds * 60); frame++)
        {
            if (animal._b_IsDead) { Swing(g, false); g.ReleaseControls(); return true; }
            if (player.isDead || Failed(g)) break;
            Swing(g, false);
            if (frame % 30 == 0 && ReadHints(g) > 0) continue;
            if (frame % every == 0)
            {
                seen = animal.Transform.Position;
                strike = PlayDriver.Flat(seen - player.Transform.Position).Length() <= 1.5f;
                if (strike && !weapon.IsSwinging) { g.ReleaseControls(); Swing(g, true); swings++; }
            }
            var to = PlayDriver.Flat(seen - player.Transform.Position);
            if (!strike && to.Length() > 0.8f) SteerByKeys(g, new Vector2(to.X, to.Z), run: to.Length() > 2.5f);
            else g.ReleaseControls();
            g.Step();
        }
        Swing(g, false);
        g.ReleaseControls();
        return false;
    }

    // As the keys steer: the mouse turns the view towards the way, W A S D walk only in its eight directions.
    static void SteerByKeys(GameHarness g, Vector2 way, bool run)
    {
        g.Steer(way, run);
        foreach (var axis in new[] { "Vertical", "Horizontal" })
        {
            float v = g.H.Input.Axes.TryGetValue(axis, out var held) ? held : 0;
            g.H.SetAxis(axis, MathF.Abs(v) < 0.38f ? 0 : MathF.Sign(v));
        }
    }

    // With holdGround the traveller stays where it stands and lets the animal come (into reach of the axe).
    static bool Fight(GameHarness g, CharacterMotor player, Transform animal, Func<bool> dead, float maxSeconds, float reach, bool holdGround, Action? onFrame = null)
    {
        var weapon = player.GetComponent<MeleeWeapon>()!;
        for (int frame = 0; frame < (int)(maxSeconds * 60); frame++)
        {
            if (dead()) { Swing(g, false); g.ReleaseControls(); return true; }
            if (player.isDead || Failed(g)) { Swing(g, false); g.ReleaseControls(); return false; }
            if (frame % 30 == 0 && ReadHints(g) > 0) continue;
            var to = PlayDriver.Flat(animal.Position - player.Transform.Position);
            if (Trace != null && frame % 15 == 0) Trace($"{frame / 60f:0.00} d {to.Length():0.00} facing {Vector3.Dot(player.Transform.Forward, to.Length() > 0 ? Vector3.Normalize(to) : to):0.00} swinging {weapon.IsSwinging} health {player.currentHealth:0}");
            if (to.Length() > reach)
            {
                Swing(g, false);
                if (holdGround) g.ReleaseControls();
                else g.Steer(new Vector2(to.X, to.Z), run: to.Length() > Math.Min(5, reach * 2));
            }
            else
            {
                g.ReleaseControls();
                // Holding the button down swings again as soon as the last blow is over.
                Swing(g, !weapon.IsSwinging && frame % 2 == 0);
            }
            g.Step();
            onFrame?.Invoke();
        }
        Swing(g, false);
        g.ReleaseControls();
        return false;
    }

    static void Swing(GameHarness g, bool press)
    {
        if (press)
        {
            g.H.Input.Pointer = SwingPoint;
            g.H.Input.HeldPointerButtons.Add(PointerButton.Left);
        }
        else g.H.Input.HeldPointerButtons.Remove(PointerButton.Left);
    }

    /// <summary>Walks towards <paramref name="goal"/> on the ground plan until within <paramref name="stopAt"/>, reading hints on the way.</summary>
    public static bool WalkTo(GameHarness g, CharacterMotor player, Vector2 goal, float stopAt, bool run = true, float maxSeconds = 40, Func<bool>? until = null)
    {
        var last = new Vector2(float.NaN);
        int still = 0, aside = 0;
        for (int frame = 0; frame < (int)(maxSeconds * 60); frame++)
        {
            if (until?.Invoke() == true) break;
            var at = new Vector2(player.Transform.Position.X, player.Transform.Position.Z);
            if (Vector2.Distance(at, goal) <= stopAt) { g.ReleaseControls(); return true; }
            if (frame % 30 == 0 && ReadHints(g) > 0) continue;
            // Walked into something (the camp's fire, the jeep): step aside for a moment, as a player would, then go on.
            still = Vector2.Distance(at, last) < 0.005f ? still + 1 : 0;
            last = at;
            if (still > 30) { aside = 40; still = 0; }
            var way = goal - at;
            if (aside > 0) { aside--; way = new Vector2(-way.Y, way.X); }
            g.Steer(way, run);
            g.Step();
        }
        g.ReleaseControls();
        return until?.Invoke() == true;
    }

    /// <summary>Walks a line of points (a trail), reading hints on the way.</summary>
    public static bool Follow(GameHarness g, CharacterMotor player, IEnumerable<Vector2> points, float stopAt = 2.5f)
    {
        foreach (var p in points)
            if (!WalkTo(g, player, p, stopAt)) return false;
        return true;
    }

    /// <summary>Walks onto the charging station's pad and stands there until the battery is nearly full.</summary>
    public static bool Recharge(GameHarness g, CharacterMotor player)
    {
        var station = g.Find<FourDays.Game.Player.Charging>();
        var pad = new Vector2(station.Transform.Position.X, station.Transform.Position.Z);
        if (!WalkTo(g, player, pad, stopAt: 0.5f)) return false;
        return g.RunUntil(() => { ReadHints(g); return station.Charge >= 95; }, 20);
    }

    /// <summary>The living attacking animal nearest the traveller.</summary>
    public static AttackingAnimal? NearestHunter(CharacterMotor player, string? named = null)
        => SceneObject.FindObjectsOfType<AttackingAnimal>(includeHidden: true).Where(a => !a._b_IsDead && (named == null || a.Name.Contains(named)))
            .OrderBy(a => PlayDriver.Flat(a.Transform.Position - player.Transform.Position).Length()).FirstOrDefault();
}
