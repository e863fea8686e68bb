using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests;

/// <summary>
/// Plays a level the way a player does, through the game's own inputs only: the mouse turns the camera, the move
/// axes walk (Left Shift runs), a left click on open ground swings the axe, hint buttons are clicked once typed.
/// </summary>
internal static class PlayDriver
{
    /// <summary>A point on the screen with nothing of the interface on it: a left click there swings the axe.</summary>
    public static readonly Vector2 OpenScreen = new(640, 300);

    /// <summary>The OK button of a hint panel (hidden until its text is typed).</summary>
    public static Button OkOf(this GameHarness g, string panel)
        => g.Object(panel).Transform.Find(LevelCanvas.HintOkButton)!.SceneObject.GetComponent<Button>()!;

    /// <summary>Waits for the hint to finish typing, presses its button and checks the hint is gone.</summary>
    public static void ConfirmHint(this GameHarness g, SceneObject hint)
    {
        var ok = hint.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject;
        Assert.True(g.RunUntil(() => ok.ActiveInHierarchy, 12), $"{hint.Name} never offered its button");
        // A hint folded into the "Hints (n)" tab (two others stand open) is opened from the tab first, as a player does.
        if (SceneObject.FindObjectOfType<FourDays.Game.Mission.HintStack>() is { } stack && hint.GetComponent<FourDays.Engine.UI.UiRect>() is { } bar
            && stack.Waiting.Contains(bar))
            Assert.True(g.Click(FourDays.Game.Mission.HintStack.TabName), $"{hint.Name} is folded and the hints tab takes no click");
        Assert.True(g.Click(ok.GetComponent<Button>()!));
        g.Step();
        Assert.True(hint.IsDestroyed);
    }

    /// <summary>
    /// One frame's input towards <paramref name="way"/> on the ground plan: the mouse turns the camera towards it
    /// (positive "Mouse X" turns the view right), the move axes walk along it, Left Shift held when running.
    /// </summary>
    public static void Steer(this GameHarness g, Vector2 way, bool run = false)
    {
        if (way.LengthSquared() < 1e-4f) return;
        way = Vector2.Normalize(way);
        var view = g.Find<ThirdPersonCamera>().Transform;
        var forward = view.Forward;
        // Looking straight down (lifted over something low behind the traveller), the top of the view points ahead.
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-4f) forward = view.Up;
        var f = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        var right = new Vector2(-f.Y, f.X);
        float turn = MathF.Atan2(Vector2.Dot(way, right), Vector2.Dot(way, f)) * 180 / MathF.PI;
        g.H.SetAxis("Mouse X", Math.Clamp(turn * 0.3f, -6, 6));
        g.H.SetAxis("Vertical", Vector2.Dot(way, f));
        g.H.SetAxis("Horizontal", Vector2.Dot(way, right));
        if (run) g.H.Hold(Key.LeftShift); else g.H.Release(Key.LeftShift);
    }

    /// <summary>Lets go of the mouse, the move axes and the run key.</summary>
    public static void ReleaseControls(this GameHarness g)
    {
        foreach (var axis in new[] { "Mouse X", "Horizontal", "Vertical" }) g.H.SetAxis(axis, 0);
        g.H.Release(Key.LeftShift);
    }

    /// <summary>Play holds still under the battery offer until it is answered: this player says "No thanks".</summary>
    public static bool DeclineBatteryOffer(this GameHarness g)
    {
        if (SceneObject.FindObjectOfType<FourDays.Game.Mission.UIController>() is not { _panel_watchVideo.ActiveInHierarchy: true }) return false;
        g.ReleaseControls();
        return g.Click(LevelCanvas.WatchVideoSkipButton);
    }

    /// <summary>Walks the player until it stands within <paramref name="stopAt"/> of <paramref name="goal"/>, then comes to a stop facing it.</summary>
    public static void WalkTo(this GameHarness g, CharacterMotor player, Vector3 goal, float stopAt, bool run = false, float maxSeconds = 25)
    {
        for (int frame = 0; frame < (int)(maxSeconds * 60); frame++)
        {
            var to = Flat(goal - player.Transform.Position);
            if (to.Length() <= stopAt) break;
            g.DeclineBatteryOffer();
            g.Steer(to, run);
            g.Step();
        }
        g.ReleaseControls();
        g.Step(20);
        Assert.True(Flat(goal - player.Transform.Position).Length() <= stopAt + 0.3f,
                    $"the traveller got stuck at {player.Transform.Position} on the way to {goal}");
    }

    /// <summary>A left click on open ground swings the axe; waits for the blow and its recovery.</summary>
    public static void SwingAxe(this GameHarness g, CharacterMotor player)
    {
        var weapon = player.GetComponent<MeleeWeapon>()!;
        g.H.Input.Pointer = OpenScreen;
        g.Step();
        g.H.Input.HeldPointerButtons.Add(PointerButton.Left);
        g.Step();
        g.H.Input.HeldPointerButtons.Remove(PointerButton.Left);
        Assert.True(weapon.IsSwinging);
        Assert.True(g.RunUntil(() => !weapon.IsSwinging, 2));
        g.H.Input.Pointer = null;
        g.Step();
    }

    /// <summary>The ground-plan vector of a world vector, as a 3-vector with Y = 0.</summary>
    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    static void Steer(this GameHarness g, Vector3 way, bool run) => g.Steer(new Vector2(way.X, way.Z), run);
}
