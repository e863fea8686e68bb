using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.UI;

namespace FourDays.Game.Autoplay;

/// <summary>
/// How the built-in player goes about one scene. <see cref="Play"/> yields once a frame; between yields it sets what
/// the hands hold. The building blocks (click a button, wait for something to show, walk somewhere over the
/// walkable ground, swing) are the moves a player makes.
/// </summary>
public abstract class Plan
{
    protected AutoPlayer Player { get; private set; } = null!;
    protected Hands Hands { get; private set; } = null!;

    /// <summary>What the player is about now, for the report when it fails.</summary>
    public string Doing { get; protected set; } = "looking around";
    /// <summary>Set by a plan that gave up, with why.</summary>
    public string? Failure { get; protected set; }
    /// <summary>Where the player is walking to now (the way ahead), or null before any walk.</summary>
    protected Vector3? Heading { get; set; }

    /// <summary>Points of the screen over the world, tried in turn for a click on open ground (the axe's swing, a shot).</summary>
    static readonly Vector2[] OpenGroundPoints =
    {
        new(640, 300), new(640, 170), new(420, 260), new(860, 260), new(640, 420), new(300, 380), new(980, 380),
    };

    /// <summary>A point of the screen with nothing of the interface on it, where a left click reaches the world.</summary>
    protected static Vector2 OpenGround()
    {
        var ui = Runtime.Current.Ui;
        foreach (var p in OpenGroundPoints) if (ui.HitTest(p) == null) return p;
        return OpenGroundPoints[0];
    }

    internal Plan Attach(AutoPlayer player, Hands hands) { Player = player; Hands = hands; return this; }

    public abstract IEnumerable<bool> Play();

    protected float Now => Player.SceneSeconds;

    /// <summary>A condition that stays true once it has held (a hint that was seen, even after it was read away).</summary>
    protected static Func<bool> Once(Func<bool> seen)
    {
        bool was = false;
        return () => was || (was = seen());
    }

    // ---- the pointer ----

    /// <summary>Moves the pointer onto the button, presses, lets go.</summary>
    protected IEnumerable<bool> Click(Button b)
    {
        var saved = Hands.Axes.ToArray();
        Hands.StopMoving();
        Hands.Pointer = b.Rect.Center;
        yield return true;
        Hands.PointerButtons.Add(PointerButton.Left);
        yield return true;
        Hands.PointerButtons.Remove(PointerButton.Left);
        yield return true;
        Hands.Pointer = null;
    }

    /// <summary>Clicks the shown button of that name, waiting for it up to <paramref name="maxSeconds"/>.</summary>
    protected IEnumerable<bool> ClickWhenShown(string name, float maxSeconds = 30)
    {
        Doing = $"waiting to click '{name}'";
        float until = Now + maxSeconds;
        Button? b;
        while ((b = Eyes.ButtonNamed(name)) == null)
        {
            if (Now > until) { Failure = $"'{name}' never showed"; yield break; }
            yield return true;
        }
        foreach (var s in Click(b)) yield return s;
    }

    /// <summary>Waits some game seconds with the hands still.</summary>
    protected IEnumerable<bool> Wait(float seconds)
    {
        float until = Now + seconds;
        while (Now < until) yield return true;
    }

    /// <summary>Waits until the condition holds; sets <see cref="Failure"/> after <paramref name="maxSeconds"/>.</summary>
    protected IEnumerable<bool> WaitFor(Func<bool> seen, string what, float maxSeconds = 60)
    {
        Doing = what;
        float until = Now + maxSeconds;
        while (!seen())
        {
            if (Now > until) { Failure = $"gave up {what} after {maxSeconds:0} s"; yield break; }
            yield return true;
        }
    }

    /// <summary>A left click on open ground: the axe's swing, or a shot; waits <paramref name="recover"/> seconds.</summary>
    protected IEnumerable<bool> Swing(float recover = 0.85f)
    {
        Hands.StopMoving();
        Hands.Pointer = OpenGround();
        yield return true;
        Hands.PointerButtons.Add(PointerButton.Left);
        yield return true;
        Hands.PointerButtons.Remove(PointerButton.Left);
        foreach (var s in Wait(recover)) yield return s;
        Hands.Pointer = null;
    }

    // ---- walking ----

    /// <summary>The player's position, or null while it cannot be seen.</summary>
    protected static Vector3? Me => Eyes.Player?.Position;

    protected static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>
    /// One frame of steering towards a ground-plan direction: the mouse turns the view towards it (positive
    /// "Mouse X" turns right), the move axes walk along it as the view now faces, Left Shift held to run.
    /// </summary>
    protected void Steer(Vector2 way, bool run)
    {
        if (way.LengthSquared() < 1e-6f || Eyes.ViewFacing is not { } f) { Hands.StopMoving(); return; }
        way = Vector2.Normalize(way);
        var right = new Vector2(-f.Y, f.X);
        float turn = MathF.Atan2(Vector2.Dot(way, right), Vector2.Dot(way, f)) * 180 / MathF.PI;
        Hands.Axes["Mouse X"] = Math.Clamp(turn * 0.3f, -6, 6);
        Hands.Axes["Vertical"] = Vector2.Dot(way, f);
        Hands.Axes["Horizontal"] = Vector2.Dot(way, right);
        if (run) Hands.Keys.Add(Key.LeftShift); else Hands.Keys.Remove(Key.LeftShift);
    }

    /// <summary>
    /// Walks (runs while far) over the level's walkable ground to within <paramref name="stopAt"/> of the goal, which
    /// may move or vanish (null: the walk ends). Plans again every couple of seconds; when it stops getting anywhere
    /// it jumps and sidesteps. Ends early once <paramref name="done"/> holds. Sets <see cref="Failure"/> when the goal
    /// stays out of reach for <paramref name="maxSeconds"/>.
    /// </summary>
    protected IEnumerable<bool> WalkTo(Func<Vector3?> goal, float stopAt, string what, Func<bool>? done = null, float maxSeconds = 150, float runBeyond = 4,
                                       bool overGround = true)
    {
        Doing = what;
        float until = Now + maxSeconds, replanAt = 0, checkAt = Now + 2, sideUntil = 0;
        int corner = 0, side = 1;
        List<Vector3> path = new();
        Vector3 lastCheck = Me ?? Vector3.Zero;
        while (true)
        {
            if (done?.Invoke() == true) break;
            if (goal() is not { } g) break;
            Heading = g;
            if (Me is not { } at) { Hands.StopMoving(); yield return true; continue; }
            if (FlatDistance(at, g) <= stopAt) break;
            if (Now > until) { Hands.StopMoving(); Failure = $"could not get to {Fmt(g)} from {Fmt(at)}"; yield break; }

            if (Now >= replanAt || path.Count == 0 || FlatDistance(path[^1], g) > 1.5f)
            {
                path = overGround ? PathTo(at, g) : new List<Vector3> { g };
                corner = 0;
                replanAt = Now + 2;
            }
            while (corner < path.Count - 1 && FlatDistance(at, path[corner]) < 1.0f) corner++;
            // The last few metres straight at it: a goal on an obstacle's edge (a pad, a trunk) has no free cell of its own.
            var target = path.Count > 0 && FlatDistance(at, g) > 3 ? path[corner] : g;
            var way = new Vector2(target.X - at.X, target.Z - at.Z);

            if (Now >= checkAt)
            {
                // Two seconds and hardly a metre gone: something is in the way; hop and step aside a moment.
                if (FlatDistance(at, lastCheck) < 1.0f) { sideUntil = Now + 0.7f; side = -side; replanAt = 0; }
                lastCheck = at;
                checkAt = Now + 2;
            }
            if (Now < sideUntil)
            {
                way = new Vector2(-way.Y, way.X) * side + way * 0.3f;
                Hands.Keys.Add(Key.Space);
            }
            else Hands.Keys.Remove(Key.Space);
            Steer(way, run: FlatDistance(at, g) > runBeyond);
            yield return true;
        }
        Hands.Keys.Remove(Key.Space);
        Hands.StopMoving();
    }

    protected IEnumerable<bool> WalkTo(Vector3 goal, float stopAt, string what, Func<bool>? done = null, float maxSeconds = 150)
        => WalkTo(() => goal, stopAt, what, done, maxSeconds);

    /// <summary>Walks (never runs) straight at a ground-plan point, without the grid: along a log, over stones.</summary>
    protected IEnumerable<bool> WalkStraight(Vector2 goal, float stopAt, string what, Func<bool>? done = null, float maxSeconds = 40)
        => WalkTo(() => new Vector3(goal.X, 0, goal.Y), stopAt, what, done, maxSeconds, runBeyond: float.MaxValue, overGround: false);

    /// <summary>Walks to a ground-plan point over the walkable ground.</summary>
    protected IEnumerable<bool> WalkTo(Vector2 goal, float stopAt, string what, Func<bool>? done = null, float maxSeconds = 150)
        => WalkTo(() => new Vector3(goal.X, 0, goal.Y), stopAt, what, done, maxSeconds);

    /// <summary>The kinds of ground the player's way may cross (water included: the traveller swims).</summary>
    protected virtual NavAreas WalkMask => NavAreas.All;

    /// <summary>The corners of a way over the walkable ground, or just the goal without a grid or a way.</summary>
    List<Vector3> PathTo(Vector3 from, Vector3 to)
    {
        if (Eyes.Ground is { } grid && grid.FindPath(from, to, WalkMask) is { } p && p.Corners.Count > 0)
            return p.Corners.Skip(1).Append(to).ToList();
        return new List<Vector3> { to };
    }

    /// <summary>
    /// Fells the trees marked on the map, nearest first: walks up to one, swings until its mark goes out (three
    /// swings or so), and goes on until <paramref name="until"/> holds.
    /// </summary>
    protected IEnumerable<bool> FellTrees(Func<bool> until, float maxSeconds = 300)
    {
        float giveUp = Now + maxSeconds;
        while (!until())
        {
            if (Now > giveUp) { Failure = "the trees took too long"; yield break; }
            if (Me is not { } at) { yield return true; continue; }
            var marks = Eyes.Marks("TreeMark");
            if (marks.Count == 0) { Doing = "looking for a marked tree"; yield return true; continue; }
            var tree = marks.OrderBy(m => FlatDistance(m, at)).First();
            foreach (var s in WalkTo(tree, 0.85f, $"walking to the marked tree at {Fmt(tree)}", until, maxSeconds: 60)) yield return s;
            if (Failure != null) yield break;
            Doing = $"felling the tree at {Fmt(tree)}";
            for (int swing = 0; swing < 6 && !until() && Eyes.Marks("TreeMark").Any(m => FlatDistance(m, tree) < 0.3f); swing++)
                foreach (var s in Swing()) yield return s;
            yield return true;
        }
    }

    protected static string Fmt(Vector3 v) => $"({v.X:0.0}, {v.Z:0.0})";
}
