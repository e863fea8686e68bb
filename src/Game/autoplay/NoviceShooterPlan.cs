using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Kits.Character;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Mission;
using FourDays.Game.Levels;

namespace FourDays.Game.Autoplay;

/// <summary>
/// The novice with a gun: the marked goal (a machine's charge, the gate, the box of rounds, the jeep, the station), the
/// robots it has had in view a reaction time shot at with a 4 degree spread, no safe spots; into the jeep with its
/// button, and along the road it sees.
/// </summary>
public sealed class NoviceShooterPlan : ShooterLevelPlan
{
    static readonly Vector4 RobotMark = new(0.95f, 0.25f, 0.2f, 1);
    readonly Noticing noticing = new();
    Vector2 aimError;
    bool pressed;

    /// <summary>A robot in the line of sight that the novice has noticed, aimed at its chest; or null.</summary>
    (Transform Robot, Vector3 Aim)? RobotNoticed(float range = 28)
    {
        if (Eye is not { } eye) return null;
        var inSight = new List<(Transform, Vector3, float)>();
        foreach (var robot in Eyes.MarksColoured(RobotMark))
        {
            var aim = robot.Position + Vector3.UnitY * 1.15f;
            float d = Vector3.Distance(eye.Position, aim);
            if (d < range && InSight(aim, robot.SceneObject)) inSight.Add((robot, aim, d));
        }
        noticing.KeepOnly(o => inSight.Any(r => r.Item1 == o));
        (Transform, Vector3)? best = null;
        float bestDistance = float.MaxValue;
        foreach (var (robot, aim, d) in inSight)
            if (noticing.Noticed(robot, Now, Player.Noise) && d < bestDistance) { best = (robot, aim); bestDistance = d; }
        return best;
    }

    /// <summary>One frame of shooting at a point as a novice: the view turned at it, off by this shot's aim error, and a click once on.</summary>
    void NoviceShootAt(Vector3 aim)
    {
        Hands.Axes["Vertical"] = 0; Hands.Axes["Horizontal"] = 0;
        Hands.Keys.Remove(Key.LeftShift);
        if (Eye is not { } eye) return;
        // The point as this shot's aim sees it: turned off by the error, about the eye.
        var d = aim - eye.Position;
        var off = Quaternion.CreateFromAxisAngle(Vector3.UnitY, aimError.X * MathF.PI / 180)
                  * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(d, Vector3.UnitY) + new Vector3(1e-6f, 0, 0)), aimError.Y * MathF.PI / 180);
        var seen = eye.Position + Vector3.Transform(d, off);
        float error = Aim(seen);
        if (Hands.Pointer == null || !pressed) Hands.Pointer = OpenGround();
        bool fire = error < 1.2f && !CivilianInTheWay(aim) && !CivilianInTheWay(seen) && !pressed;
        pressed = fire;
        if (fire)
        {
            Hands.PointerButtons.Add(PointerButton.Left);
            aimError = NoviceLimits.AimError(Player.Noise);
        }
        else Hands.PointerButtons.Remove(PointerButton.Left);
    }

    void StopShooting()
    {
        pressed = false;
        Hands.PointerButtons.Remove(PointerButton.Left);
        HoldFire();
    }

    bool RobotComing() => RobotNoticed() != null;

    /// <summary>Shoots the robots it has noticed until none is in sight; reloads as the HUD shows an empty gun.</summary>
    IEnumerable<bool> FightRobots()
    {
        float until = Now + 60;
        while (RobotNoticed() is { } robot && Now < until)
        {
            if (Magazine() == 0) { StopShooting(); foreach (var s in Rearm()) yield return s; continue; }
            Doing = "shooting the robots in sight";
            NoviceShootAt(robot.Aim);
            yield return true;
        }
        StopShooting();
        Hands.StopMoving();
    }

    protected override IEnumerable<bool> Steps()
    {
        aimError = NoviceLimits.AimError(Player.Noise);
        foreach (var s in Wait(1)) yield return s;
        foreach (var s in Tap(Key.Alpha2)) yield return s; // the rifle, as the hint says
        while (true)
        {
            if (Eyes.ButtonNamed("GetInButton") != null)
            {
                StopShooting();
                Hands.StopMoving();
                foreach (var s in Tap(Key.E)) yield return s;
                foreach (var s in Wait(1)) yield return s;
                if (Eyes.ButtonNamed("GetInButton") == null) { foreach (var s in Drive(LevelPlaces.Level10Track)) yield return s; yield break; }
                continue;
            }
            if (RobotComing()) { foreach (var s in FightRobots()) yield return s; continue; }
            if (Magazine() == 0) { foreach (var s in Rearm()) yield return s; continue; }
            var goal = Eyes.Goal;
            IEnumerable<bool> act = !goal.On ? LookAround() : goal.Kind switch
            {
                ObjectiveKind.Station => Recharge(),
                ObjectiveKind.Machine => ChargeAt(goal),
                _ => WalkToGoal(goal),
            };
            foreach (var s in act) yield return s;
            StopShooting();
            // What came to nothing is let go; the novice looks again at what is marked.
            Failure = null;
            yield return true;
        }
    }

    /// <summary>The goal as last looked at, taken again at most once a second.</summary>
    Func<Vector3?> GoalSeen(Objective first)
    {
        var seen = first;
        float lookedAt = Now;
        bool differs = false;
        return () =>
        {
            if (Now - lookedAt >= NoviceLimits.ReplanSeconds)
            {
                lookedAt = Now;
                var now = Eyes.Goal;
                differs = !now.On || now.Kind != seen.Kind || FlatDistance(now.Position, seen.Position) > 2;
                if (!differs) seen = now;
            }
            return differs ? null : seen.Position with { Y = 0 };
        };
    }

    IEnumerable<bool> WalkToGoal(Objective goal)
    {
        HoldFire();
        Hands.Axes.Remove("Mouse Y");
        foreach (var s in WalkTo(GoalSeen(goal), 1.2f, $"walking to the marked {goal.Kind.ToString().ToLowerInvariant()}", done: RobotComing, maxSeconds: 120)) yield return s;
    }

    /// <summary>A charge that is marked: walked towards until it is in sight and near enough, then shot at where the novice stands.</summary>
    IEnumerable<bool> ChargeAt(Objective goal)
    {
        var charge = Charges().OrderBy(c => FlatDistance(c.Position, goal.Position)).FirstOrDefault();
        if (charge == null) { foreach (var s in WalkToGoal(goal)) yield return s; yield break; }
        var aim = charge.Position + Vector3.UnitY * 0.5f;
        bool Shootable() => Eye is { } eye && Vector3.Distance(eye.Position, aim) < 16 && InSight(aim, charge.SceneObject);
        if (!Shootable())
        {
            HoldFire();
            Hands.Axes.Remove("Mouse Y");
            foreach (var s in WalkTo(() => charge.Position with { Y = 0 }, 1.5f, $"walking towards {charge.SceneObject.Name}",
                                     done: () => RobotComing() || Shootable(), maxSeconds: 90)) yield return s;
            if (!Shootable()) yield break;
        }
        float until = Now + 8;
        while (Intact(charge) && Now < until && !RobotComing())
        {
            if (Magazine() == 0) { StopShooting(); foreach (var s in Rearm()) yield return s; continue; }
            Doing = $"shooting {charge.SceneObject.Name}";
            NoviceShootAt(aim);
            yield return true;
        }
    }

    /// <summary>The charges still standing, as the eye sees them (their intact bodies shown).</summary>
    static List<Transform> Charges()
    {
        var list = new List<Transform>();
        foreach (var m in SceneObject.EachOfType<FourDays.Engine.UI.MinimapMarker>())
            if (m.IsLive && m.SceneObject.Name.StartsWith("Charge_", StringComparison.Ordinal) && Intact(m.Transform)) list.Add(m.Transform);
        if (list.Count == 0 && SceneObject.Find(LevelPlaces.Level10Charge) is { } lone && Intact(lone.Transform)) list.Add(lone.Transform);
        return list;
    }

    static bool Intact(Transform charge) => charge.Find("intact") is { SceneObject.ActiveInHierarchy: true };

    IEnumerable<bool> LookAround()
    {
        Doing = "looking for where to go";
        float until = Now + NoviceLimits.ReplanSeconds;
        while (Now < until && !RobotComing() && !Eyes.Goal.On)
        {
            Hands.StopMoving();
            Hands.Axes["Mouse X"] = 3;
            yield return true;
        }
        Hands.StopMoving();
    }
}
