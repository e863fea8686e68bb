/*
 * Drives level 10 with a scripted player, from the main menu through the fight and into the jeep
 * to the season finish. The test polls once per step: while the jeep is inactive it lets
 * Fighter.Act choose one action, and Fighter turns that into keys, axes and clicks. Once the jeep
 * is active, Fighter lets go of the controls and the driving helper of Level10PlayTests takes
 * over. The steps have to come in this order, because both halves use the same input axes.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Kits.Vehicle;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Levels;

/// <summary>
/// Level 10 played from the main menu to the season finish through the game's own inputs: the mouse aims and fires,
/// the move axes walk, E gets in, the throttle and the wheel drive out.
/// </summary>
[Collection("program")]
public class Level10FightTests
{
    readonly Xunit.Abstractions.ITestOutputHelper output;
    /// <summary>
    /// xUnit passes the output helper to the constructor; the progress lines written to it show
    /// where a failed run got stuck.
    /// </summary>
    public Level10FightTests(Xunit.Abstractions.ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void A_player_fights_through_the_robots_to_the_jeep_gets_in_with_E_and_drives_out_to_the_season_finish()
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 10);
        g.Load(GameBuild.MainMenu);
        Assert.True(g.Click(MainMenuScene.PlayButton));
        Assert.True(g.Click(MainMenuScene.LevelButton(10)));
        Assert.True(g.RunUntil(() => g.ActiveScene == GameBuild.Level(10), 10));
        g.Step();
        var ui = g.Find<UIController>();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));

        var fighter = new Fighter(g);
        var prompt = g.Find<GetInPrompt>();
        var script = g.Find<lv_10_hintbars>();
        // The condition doubles as the player's turn: it fails at once if the mission is lost,
        // ends when the jeep object is active, and otherwise acts and returns false for another
        // step, up to the limit of 240.
        bool inJeep = g.RunUntil(() =>
        {
            Assert.False(ui._panel_MissionFail!.ActiveSelf, $"the player fell at {fighter.Where}: {fighter.Doing}");
            if (script._car!.ActiveSelf) return true;
            fighter.Act(prompt);
            if (Clock.FrameCount % 30 == 0) output.WriteLine($"{Clock.Time:F1} {fighter.Where} hp {g.Find<PlayerHealth>().health:F0} kills {LevelManager._i_noOfEnemiesKilled} {fighter.Doing}");
            return false;
        }, 240);
        // Axes keep their last value, so walking input would otherwise carry over into the drive.
        fighter.Let();
        Assert.True(inJeep, $"not in the jeep: {fighter.Doing} at {fighter.Where}, kills {LevelManager._i_noOfEnemiesKilled}");
        // Four robots, the charge and the ammunition each count as one kill, which makes six.
        Assert.Equal(6, LevelManager._i_noOfEnemiesKilled);
        Assert.True(fighter.PressedE, "got in without E");
        Assert.False(script._character!.ActiveSelf);

        var vehicle = g.Find<VehicleController>();
        // Level 10's finish volume reacts to the Player tag, so the jeep must carry it for the
        // drive to end the level.
        Assert.Equal("Player", vehicle.Tag);
        // The script completes the mission by itself 20 s after getting in. Stopping at 19.5 s
        // means that a change of scene can only come from driving out.
        bool handedOver = g.RunUntil(() =>
        {
            if (g.ActiveScene == GameBuild.SeasonFinish) return true;
            Level10PlayTests.DriveAlong(g, vehicle, Level10Scene.Track);
            return false;
        }, 19.5f);
        Assert.True(handedOver, $"the drive out stopped at {vehicle.Transform.Position}");
    }

    /// <summary>A player on foot: reads the hints, takes the ammunition, shoots the robots and the charge, walks to the jeep.</summary>
    sealed class Fighter
    {
        readonly GameHarness g;
        readonly FirstPersonController view;
        readonly PlayerWeapons weapons;
        readonly List<Vector2> route;
        /// <summary>
        /// Index of the route point being walked to; it only moves forward.
        /// </summary>
        int next;
        /// <summary>
        /// Set when the weapon key is pressed, so the rifle is chosen once.
        /// </summary>
        bool rifle;
        /// <summary>
        /// Adds up over all hints and is not reset by a hit; the sixth miss fails the test.
        /// </summary>
        int missedClicks;
        public bool PressedE { get; private set; }
        public string Doing { get; private set; } = "";
        public Vector3 Where => view.Transform.Position;

        public Fighter(GameHarness g)
        {
            this.g = g;
            view = g.Find<FirstPersonController>();
            weapons = g.Find<PlayerWeapons>();
            var ammo = g.Object(Level10Scene.AmmoName).Transform.Position;
            // The route starts at the ammunition instead of the trail's first point, follows the
            // rest of the trail, and ends 2.6 units to the jeep's left, inside the distance at
            // which the get-in prompt answers.
            route = new List<Vector2> { new(ammo.X, ammo.Z) };
            route.AddRange(Level10Scene.Trail.Skip(1));
            var jeep = g.Find<VehicleController>().Transform;
            var beside = jeep.Position + jeep.Right * -2.6f;
            route.Add(new Vector2(beside.X, beside.Z));
        }

        /// <summary>
        /// Takes one action per call, the most urgent first: hints, rifle, reload, shooting,
        /// getting in, walking. Keys held by the previous call are released at the top, so each
        /// press lasts one step and can register again later.
        /// </summary>
        public void Act(GetInPrompt prompt)
        {
            g.H.Release(Key.E);
            g.H.Release(Key.Alpha2);
            g.H.Release(Key.R);
            if (ReadHints()) return;
            if (!rifle) { g.H.Hold(Key.Alpha2); rifle = true; Doing = "takes the rifle"; return; }
            var gun = weapons.Current!;
            // While a reload is running this is skipped, so the fighter goes on to aim or walk
            // instead of pressing R again.
            if (gun.ammoInMagazine == 0 && !gun.IsReloading) { g.H.Hold(Key.R); Doing = "reloads"; return; }
            if (Target() is { } target) { Shoot(target); return; }
            if (prompt.InReach && prompt._button!.ActiveSelf)
            {
                Stop();
                // The button beside the jeep sits clear of the hints on the screen.
                var button = prompt._button.GetComponent<Button>()!.Rect;
                foreach (var hint in SceneObject.FindObjectsOfType<HintBarAutoType>())
                    Assert.False(hint.SceneObject.GetComponent<UiRect>()!.WorldRect is var r && r.Max.Y > button.Min.Y + 1 && r.Min.Y < button.Max.Y - 1,
                                 $"the Get in button at {button} covers {hint.SceneObject.Name}");
                // Stays down until the next Act, or until Let if the jeep is taken first.
                g.H.Hold(Key.E);
                PressedE = true;
                Doing = "presses E";
                return;
            }
            Walk();
        }

        /// <summary>Clicks the OK of a typed hint: the hint bars share the screen with the fight.</summary>
        bool ReadHints()
        {
            // Uses up the whole turn even when the click misses, so the fighter stands still until
            // no OK button is left on screen.
            foreach (var ok in SceneObject.FindObjectsOfType<Button>())
                if (ok.SceneObject.Name == LevelCanvas.HintOkButton && ok.SceneObject.ActiveInHierarchy)
                {
                    Stop();
                    Doing = "reads " + ok.Transform.Parent!.SceneObject.Name;
                    // A hint that slides into place as another closes can move from under the pointer: click again, as a player would.
                    if (!g.Click(ok)) Assert.True(++missedClicks < 6, $"could not click {ok.Transform.Parent!.SceneObject.Name}: on top {g.Runtime.Ui.HitTest(ok.Rect.Center)} {g.Runtime.Ui.HitTest(ok.Rect.Center)?.SceneObject.Transform.Parent?.SceneObject.Name} ok interactable {ok.Interactable} live {ok.IsLive} ts {Clock.TimeScale}");
                    return true;
                }
            return false;
        }

        /// <summary>The nearest robot in sight, or the robots' charge once near enough to shoot safely from afar.</summary>
        Vector3? Target()
        {
            var eye = view.Eye!.Position;
            Vector3? best = null;
            float bestDistance = float.MaxValue;
            foreach (var robot in SceneObject.FindObjectsOfType<RobotDamage>())
            {
                if (robot.isDead) continue;
                var aim = robot.Transform.Position + Vector3.UnitY * 1.15f;
                float d = Vector3.Distance(eye, aim);
                // The cheap distance tests come before the ray cast. With visible robots at 12 and
                // 18 units the one at 12 wins; one at 8 behind a wall is passed over.
                if (d < 30 && d < bestDistance && InSight(eye, aim, robot.SceneObject)) { best = aim; bestDistance = d; }
            }
            // Any visible robot takes priority; the charge is considered only when there is none.
            // A null result lets Act go on to the jeep or the walk.
            if (best != null) return best;
            var charge = g.Object(Level10Scene.ChargeName).GetComponent<ExplosiveObject>()!;
            var at = charge.Transform.Position + Vector3.UnitY * 0.5f;
            if (!charge.exploded && Vector3.Distance(eye, at) < 20 && InSight(eye, at, charge.SceneObject)) return at;
            return null;
        }

        /// <summary>
        /// True if the ray reaches the aim point unhindered or first meets the target or one of its
        /// child objects. The fighter's own colliders are filtered out, as the ray starts inside
        /// his body.
        /// </summary>
        bool InSight(Vector3 eye, Vector3 aim, SceneObject target)
        {
            var me = view.Transform;
            var filter = new QueryFilter(Physics.AllLayers, false, null, c => c.Transform != me && !c.Transform.IsChildOf(me));
            return !Physics.Raycast(eye, aim - eye, Vector3.Distance(eye, aim), filter, out var hit)
                || hit.SceneObject == target || hit.Transform.IsChildOf(target.Transform);
        }

        void Shoot(Vector3 target)
        {
            Stop();
            float error = Aim(target);
            Doing = $"shoots at {target}";
            // The trigger is held back until the aim is within 2.5 degrees, so the first turns
            // towards a new target don't waste rounds.
            if (error < 2.5f) g.Runtime.InputState.HoldVirtualButton("Fire1");
        }

        /// <summary>Turns the view with the look axes towards a point; returns how far off the aim still is, in degrees.</summary>
        float Aim(Vector3 point)
        {
            var d = point - view.Eye!.Position;
            // Yaw 0 looks along -Z and a point towards +X gives -90, hence the negated components.
            // Pitch is positive upwards.
            float yaw = MathF.Atan2(-d.X, -d.Z) * 180 / MathF.PI;
            float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180 / MathF.PI;
            // Wraps the difference into -180 up to 180 so that the view turns the short way:
            // wanted 170 and current -170 differ by 340, which becomes -20.
            float yawError = ((yaw - view.Yaw) % 360 + 540) % 360 - 180;
            float pitchError = pitch - view.Pitch;
            // Corrects half the remaining error per step, so the view settles instead of swinging
            // past. Yaw falls as the mouse moves right, hence the minus sign.
            g.H.SetAxis("Mouse X", Math.Clamp(-yawError / view.LookSpeed * 0.5f, -40, 40));
            g.H.SetAxis("Mouse Y", Math.Clamp(pitchError / view.LookSpeed * 0.5f, -40, 40));
            return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
        }

        /// <summary>
        /// Position at the last Walk call; the timers beside it also change only in Walk, so time
        /// spent shooting or reading doesn't count as being stuck.
        /// </summary>
        Vector2 lastAt;
        float stillFor, sideStepFor;

        void Walk()
        {
            var p = view.Transform.Position;
            var at = new Vector2(p.X, p.Z);
            // Walked into something: step aside for a moment, as a player would, then go on.
            stillFor = Vector2.Distance(at, lastAt) < 0.01f ? stillFor + g.H.FrameSeconds : 0;
            lastAt = at;
            // After more than 0.8 s without progress, walk sideways for 0.7 s. Clearing the still
            // time gives the route a fresh chance afterwards.
            if (stillFor > 0.8f) { sideStepFor = 0.7f; stillFor = 0; }
            if (sideStepFor > 0)
            {
                sideStepFor -= g.H.FrameSeconds;
                g.H.SetAxis("Horizontal", 1);
                g.H.SetAxis("Vertical", 0);
                Doing = "steps aside";
                return;
            }
            while (next < route.Count - 1 && Vector2.Distance(at, route[next]) < 1.5f) next++;
            // Points within 1.5 units have just been skipped, but never the last one, so the index
            // stays valid and the final spot is still approached.
            var goal = route[next];
            Aim(new Vector3(goal.X, view.Eye!.Position.Y, goal.Y));
            // Only the last point can come this close, since earlier ones are passed at 1.5, so
            // this stops him beside the jeep.
            bool there = Vector2.Distance(at, goal) < 0.8f;
            g.H.SetAxis("Vertical", there ? 0 : 1);
            g.H.SetAxis("Horizontal", 0);
            Doing = $"walks to {goal}";
        }

        void Stop()
        {
            g.H.SetAxis("Vertical", 0);
            g.H.SetAxis("Horizontal", 0);
            g.H.SetAxis("Mouse X", 0);
            g.H.SetAxis("Mouse Y", 0);
        }

        public void Let()
        {
            Stop();
            g.H.Release(Key.E);
        }
    }
}
