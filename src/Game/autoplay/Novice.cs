using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Kits.Character;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Mission;
using FourDays.Game.Levels;

namespace FourDays.Game.Autoplay;

/// <summary>
/// A newcomer's limits, the one place they are set. The novice built-in player (<c>--autoplay --skill novice</c>)
/// plays with them, so what it finishes measures what a person can; the game is tuned to it, never the other way.
/// </summary>
public static class NoviceLimits
{
    /// <summary>Seconds between something coming into view (a robot, an animal coming) and the first move on it.</summary>
    public const float ReactionSeconds = 0.35f;
    /// <summary>How much slower than <see cref="ReactionSeconds"/> a reaction can be at times (a share of it, drawn from the player's own noise).</summary>
    public const float ReactionNoise = 0.3f;
    /// <summary>Degrees a shot's aim strays from what it is aimed at (a disc of this radius, drawn afresh for each shot).</summary>
    public const float AimSpreadDegrees = 4f;
    /// <summary>Fastest turn of the view, in degrees a second.</summary>
    public const float TurnDegreesPerSecond = 180f;
    /// <summary>Shortest time between two choices of where to go or what to go after, in seconds.</summary>
    public const float ReplanSeconds = 1f;
    /// <summary>What the map shows round the player where a scene has no minimap, in metres.</summary>
    public const float MapReachWithoutMinimap = 55f;
    // And: it knows only what the screen shows. Marks beyond the minimap's rim are unknown to it (Eyes.MapReach), it
    // knows no safe spots and no level's layout, and it goes where the level's markers point (Eyes.Goal).

    /// <summary>One reaction time: <see cref="ReactionSeconds"/>, at times up to <see cref="ReactionNoise"/> slower.</summary>
    public static float Reaction(Random noise) => ReactionSeconds * (1 + ReactionNoise * (float)noise.NextDouble());

    /// <summary>An aim error within <see cref="AimSpreadDegrees"/> (yaw and pitch, degrees), even over the disc.</summary>
    public static Vector2 AimError(Random noise)
    {
        float a = (float)noise.NextDouble() * MathF.Tau, r = MathF.Sqrt((float)noise.NextDouble()) * AimSpreadDegrees;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>Holds the look axes to what turns the view at most <see cref="TurnDegreesPerSecond"/> this frame.</summary>
    public static void LimitTurn(Hands hands)
    {
        float dt = Clock.UnscaledDeltaTime;
        if (dt <= 0) return;
        float degreesPerUnit = DegreesPerLookUnit();
        if (degreesPerUnit <= 0) return;
        float most = TurnDegreesPerSecond * dt / degreesPerUnit;
        foreach (var axis in new[] { "Mouse X", "Mouse Y" })
            if (hands.Axes.TryGetValue(axis, out float v)) hands.Axes[axis] = Math.Clamp(v, -most, most);
    }

    /// <summary>How many degrees the view turns for one unit of the look axes, as the view in use takes them.</summary>
    static float DegreesPerLookUnit()
    {
        if (Camera.Main is not { } cam) return 0;
        for (var t = cam.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<FirstPersonController>() is { } fp) return fp.LookSpeed;
        if (cam.SceneObject.GetComponent<ThirdPersonCamera>() is { } third) return third.LookSpeed;
        return 1;
    }
}

/// <summary>Which scenes the novice plays with a plan of its own: the story levels, by their markers.</summary>
public static class NovicePlans
{
    public static Plan? For(string scene) => scene switch
    {
        "level_7" or "level_10" => new NoviceShooterPlan(),
        "level_11" => new FlightPlan(),
        _ when scene.StartsWith("level_", StringComparison.Ordinal) => new NoviceWalkPlan(),
        _ => null,
    };
}

/// <summary>What a novice has in view and how long: a thing counts as noticed only once it has been in view a reaction time.</summary>
sealed class Noticing
{
    readonly Dictionary<object, (float Since, float Needs)> inView = new();
    readonly List<object> gone = new();

    /// <summary>Whether <paramref name="thing"/>, in view now, has been so long enough to be acted on.</summary>
    public bool Noticed(object thing, float now, Random noise)
    {
        if (!inView.TryGetValue(thing, out var v)) inView[thing] = v = (now, NoviceLimits.Reaction(noise));
        return now - v.Since >= v.Needs;
    }

    /// <summary>Forgets what is not in view now (seen again, it must be noticed again).</summary>
    public void KeepOnly(Func<object, bool> stillInView)
    {
        gone.Clear();
        foreach (var k in inView.Keys) if (!stillInView(k)) gone.Add(k);
        foreach (var k in gone) inView.Remove(k);
    }
}

/// <summary>
/// The novice on foot with the axe: no plan of the level, only the marked goal (the tree, the fire, the station when
/// the battery runs low, the animal once it is near, the place to go to) and what comes at it. It chooses at most once
/// a second what to do, notices an animal coming only a reaction time after it is seen coming, and turns the view no
/// faster than a person does.
/// </summary>
public sealed class NoviceWalkPlan : AnimalLevelPlan
{
    readonly Noticing noticing = new();

    /// <summary>The buttons any level may offer (light the fire, sleep): pressed when they show.</summary>
    protected override string[] Presses => new[] { "FireButton", "SleepButton" };

    /// <summary>A hunter coming at the traveller that the novice has noticed, or null.</summary>
    Transform? Threat()
    {
        var coming = Hunters().Where(h => Coming(h, within: 10)).ToList();
        noticing.KeepOnly(o => o is Transform t && coming.Contains(t));
        Transform? noticed = null;
        foreach (var h in coming) if (noticing.Noticed(h, Now, Player.Noise) && noticed == null) noticed = h;
        return noticed;
    }

    readonly Dictionary<Transform, (Vector3 At, float When, bool Moving)> watched = new();

    /// <summary>Whether the animal itself is on its way to the traveller (seen moving towards it over the last half second).</summary>
    bool OnItsWay(Transform animal)
    {
        if (Me is not { } me) return false;
        if (!watched.TryGetValue(animal, out var w)) { watched[animal] = (animal.Position, Now, false); return false; }
        if (Now - w.When < 0.5f) return w.Moving;
        var moved = (animal.Position - w.At) with { Y = 0 };
        var toMe = (me - w.At) with { Y = 0 };
        bool moving = toMe.LengthSquared() > 1e-4f && Vector3.Dot(moved, Vector3.Normalize(toMe)) > 0.5f;
        watched[animal] = (animal.Position, Now, moving);
        return moving;
    }

    static float ReachFor(Transform animal) => animal.SceneObject.Name.Contains("CROCODILE", StringComparison.Ordinal) ? 3f : 2.4f;

    protected override IEnumerable<bool> Steps()
    {
        foreach (var s in Wait(1)) yield return s;
        while (true)
        {
            if (Threat() is { } coming)
            {
                foreach (var s in Fight(coming, reach: ReachFor(coming), holdGround: true)) yield return s;
                GiveUpQuietly();
                continue;
            }
            var goal = Eyes.Goal;
            IEnumerable<bool> act = !goal.On ? LookAround() : goal.Kind switch
            {
                ObjectiveKind.Station => Recharge(),
                ObjectiveKind.Tree => FellAt(goal),
                ObjectiveKind.Animal => HuntAt(goal),
                _ => WalkToGoal(goal),
            };
            foreach (var s in act) yield return s;
            GiveUpQuietly();
            yield return true;
        }
    }

    /// <summary>A fight or a walk that came to nothing is let go, and the novice looks again at what is marked.</summary>
    void GiveUpQuietly() => Failure = null;

    /// <summary>Something to break off for: a hunter noticed coming.</summary>
    bool Interrupted() => Threat() != null;

    /// <summary>The goal as last looked at: taken again at most once a second, so the way is planned no more often.</summary>
    Func<Vector3?> GoalSeen(Objective first, out Func<bool> changed)
    {
        var seen = first;
        float lookedAt = Now;
        bool differs = false;
        changed = () => differs;
        return () =>
        {
            if (Now - lookedAt >= NoviceLimits.ReplanSeconds)
            {
                lookedAt = Now;
                var now = Eyes.Goal;
                differs = !now.On || now.Kind != seen.Kind || FlatDistance(now.Position, seen.Position) > 2;
                if (!differs) seen = now;
            }
            return differs ? null : Ground(seen.Position);
        };
    }

    static Vector3 Ground(Vector3 p) => p with { Y = 0 };

    IEnumerable<bool> WalkToGoal(Objective goal)
    {
        var at = GoalSeen(goal, out var changed);
        // A way across (a fallen tree, stones) is walked, never run.
        float runBeyond = goal.Kind == ObjectiveKind.Crossing ? float.MaxValue : 4;
        foreach (var s in WalkTo(at, 1.2f, $"walking to the marked {goal.Kind.ToString().ToLowerInvariant()}", done: Interrupted, maxSeconds: 120, runBeyond: runBeyond)) yield return s;
        // There: a moment before looking again for what is marked next.
        if (!changed() && Failure == null) foreach (var s in Wait(0.5f)) yield return s;
    }

    IEnumerable<bool> FellAt(Objective goal)
    {
        if (Me is null) yield break;
        var marks = Eyes.Marks("TreeMark");
        if (marks.Count == 0) { foreach (var s in WalkToGoal(goal)) yield return s; yield break; }
        var tree = marks.OrderBy(m => FlatDistance(m, goal.Position)).First();
        foreach (var s in WalkTo(tree, 0.85f, $"walking to the marked tree at {Fmt(tree)}", done: Interrupted, maxSeconds: 60)) yield return s;
        if (Failure != null || Interrupted()) yield break;
        Doing = $"felling the tree at {Fmt(tree)}";
        for (int swing = 0; swing < 6 && !Interrupted() && Eyes.Marks("TreeMark").Any(m => FlatDistance(m, tree) < 0.3f); swing++)
            foreach (var s in Swing()) yield return s;
    }

    IEnumerable<bool> HuntAt(Objective goal)
    {
        var animal = Hunters().Concat(Prey()).OrderBy(a => FlatDistance(a.Position, goal.Position)).FirstOrDefault();
        if (animal == null || FlatDistance(animal.Position, goal.Position) > 4) { foreach (var s in WalkToGoal(goal)) yield return s; yield break; }
        bool hunter = Hunters().Contains(animal);
        if (!hunter)
        {
            // Prey: after it, and strike once it is in reach.
            foreach (var s in Fight(animal, reach: 1.5f, maxSeconds: 40)) yield return s;
            yield break;
        }
        // A hunter: near enough to be seen by it, then let it come; one that stays where it is is gone up to.
        foreach (var s in WalkTo(() => Alive(animal) ? Ground(animal.Position) : null, 8, $"going towards the {animal.SceneObject.Name.ToLowerInvariant()}",
                                 done: () => Interrupted() || OnItsWay(animal), maxSeconds: 60)) yield return s;
        if (Failure != null) yield break;
        Doing = $"waiting for the {animal.SceneObject.Name.ToLowerInvariant()} to come";
        float until = Now + 6;
        while (Alive(animal) && Now < until && !OnItsWay(animal) && !Interrupted()) yield return true;
        if (!Alive(animal) || Interrupted()) yield break;
        foreach (var s in Fight(animal, reach: ReachFor(animal), holdGround: OnItsWay(animal))) yield return s;
    }

    /// <summary>No goal marked: a turn of the view, and a few steps towards an animal on the map if there is one.</summary>
    IEnumerable<bool> LookAround()
    {
        Doing = "looking for where to go";
        var animal = Nearest(Hunters().Concat(Prey()));
        float until = Now + NoviceLimits.ReplanSeconds;
        while (Now < until && !Interrupted() && !Eyes.Goal.On)
        {
            if (animal != null && Me is { } at && FlatDistance(animal.Position, at) > 6)
                Steer(new Vector2(animal.Position.X - at.X, animal.Position.Z - at.Z), run: false);
            else { Hands.StopMoving(); Hands.Axes["Mouse X"] = 1.5f; }
            yield return true;
        }
        Hands.StopMoving();
    }
}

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
