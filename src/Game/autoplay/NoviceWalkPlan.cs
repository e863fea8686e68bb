using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Kits.Character;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Mission;
using FourDays.Game.Levels;

namespace FourDays.Game.Autoplay;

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
