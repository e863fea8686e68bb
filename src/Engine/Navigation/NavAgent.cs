using System.Numerics;

namespace FourDays.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's walkable ground to a destination: along an A* path, at <see cref="Speed"/>,
/// turning at <see cref="AngularSpeed"/> to face where it walks (forward is -Z), following the ground height.
/// The path is found at once when the destination is set, so <see cref="RemainingDistance"/> is right straight after.
/// A destination it cannot reach sends it to the reachable point nearest to it. Moved by the <see cref="NavigationSystem"/>.
/// </summary>
public sealed class NavAgent : Component
{
    List<Vector3> corners = new();
    int nextCorner;
    Vector3 destination;
    float stuckTime, bestRemaining;
    bool warnedNoSystem;

    /// <summary>Walking speed in metres per second; 0 stands still.</summary>
    public float Speed = 3.5f;
    /// <summary>Turning speed in degrees per second; 0 or less turns at once.</summary>
    public float AngularSpeed = 360f;
    /// <summary>The agent stops once its remaining distance is this short.</summary>
    public float StoppingDistance;
    /// <summary>Body radius, used to keep agents apart.</summary>
    public float Radius = 0.4f;
    /// <summary>Height of the object's origin above the ground.</summary>
    public float BaseOffset;
    /// <summary>Kinds of ground this agent walks (bears land, crocodiles land and water).</summary>
    public NavAreas AreaMask = NavAreas.Land;
    /// <summary>Turn the object to face its walking direction.</summary>
    public bool TurnToWalkDirection = true;
    /// <summary>While true the agent keeps its path but does not move.</summary>
    public bool IsStopped;

    /// <summary>The destination last set.</summary>
    public Vector3 Destination { get => destination; set => SetDestination(value); }

    /// <summary>True while the agent has somewhere to walk (also while it waits within its stopping distance).</summary>
    public bool HasPath => corners.Count > 0;

    /// <summary>False when the destination was unreachable and the agent walks to the nearest reachable point instead.</summary>
    public bool PathComplete { get; private set; } = true;

    /// <summary>Where the current path ends (the destination, or the reachable point nearest to it).</summary>
    public Vector3 PathEnd => corners.Count > 0 ? corners[^1] : Transform.Position;

    /// <summary>The corners still ahead, the next one first.</summary>
    public IEnumerable<Vector3> RemainingCorners => corners.Skip(nextCorner);

    /// <summary>Velocity of the last frame's walk.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Length of the path still to walk over the ground plan; 0 once the end is reached or without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (corners.Count == 0) return 0;
            var p = Transform.Position;
            float d = 0;
            for (int i = nextCorner; i < corners.Count; i++)
            {
                d += NavPath.DistanceXZ(p, corners[i]);
                p = corners[i];
            }
            return d;
        }
    }

    /// <summary>True while the agent walks (has a path, is not stopped, has speed and is outside its stopping distance).</summary>
    public bool IsWalking => IsLive && HasPath && !IsStopped && Speed > 0 && RemainingDistance > StoppingDistance;

    internal bool CanBePushed => !IsStopped && Speed > 0;

    /// <summary>
    /// Sets where to walk and finds the path at once. Returns false when no path could be found at all
    /// (the agent stands far from any walkable ground); an unreachable destination still returns true.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        stuckTime = 0;
        bestRemaining = float.MaxValue;
        return Replan();
    }

    /// <summary>Forgets the path; the agent stands.</summary>
    public void ResetPath()
    {
        corners.Clear();
        nextCorner = 0;
        PathComplete = true;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at a point at once, on the ground, without a path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        var grid = Surface?.Grid;
        Transform.Position = grid == null ? position : position with { Y = grid.HeightAt(position.X, position.Z) + BaseOffset };
    }

    NavSurface? Surface => Runtime.HasCurrent ? NavigationSystem.Of(Runtime.Current)?.Surface : null;

    bool Replan()
    {
        var start = Transform.Position;
        corners.Clear();
        nextCorner = 1;
        var grid = Surface?.Grid;
        if (grid == null)
        {
            // No walkable ground in this scene: walk the straight line, keeping the current height.
            corners.Add(start);
            corners.Add(destination with { Y = start.Y });
            PathComplete = true;
            return true;
        }
        var path = grid.FindPath(start, destination, AreaMask);
        if (path == null) { ResetPath(); PathComplete = false; return false; }
        corners.AddRange(path.Corners);
        PathComplete = path.IsComplete;
        return true;
    }

    /// <summary>One frame of walking; called by the navigation system.</summary>
    internal void Walk(float dt, NavGrid? grid)
    {
        Velocity = Vector3.Zero;
        if (!HasPath || IsStopped || Speed <= 0) return;
        float remaining = RemainingDistance;
        if (remaining <= StoppingDistance)
        {
            if (nextCorner >= corners.Count || remaining <= 1e-4f) FinishPath();
            return;
        }
        var from = Transform.Position;
        var pos = from;
        float step = MathF.Min(Speed * dt, remaining - StoppingDistance);
        while (step > 1e-6f && nextCorner < corners.Count)
        {
            var corner = corners[nextCorner];
            float d = NavPath.DistanceXZ(pos, corner);
            if (d <= step) { pos = new Vector3(corner.X, pos.Y, corner.Z); step -= d; nextCorner++; }
            else
            {
                var dir = new Vector3(corner.X - pos.X, 0, corner.Z - pos.Z) / d;
                pos += dir * step;
                step = 0;
            }
        }
        if (grid != null && !grid.IsWalkable(pos, AreaMask) && grid.IsWalkable(from, AreaMask))
        {
            // Pushed off the path's line: find a fresh way from here rather than walk into an obstacle.
            Replan();
            return;
        }
        PlaceOnGround(pos, grid);
        var moved = new Vector3(pos.X - from.X, 0, pos.Z - from.Z);
        Velocity = moved / dt;
        if (TurnToWalkDirection && moved.LengthSquared() > 1e-10f) TurnTowards(moved, dt);
        if (nextCorner >= corners.Count) { FinishPath(); return; }
        WatchForStuck(dt);
    }

    // Arrived: nothing is left to walk; whether the destination itself was reached stays readable.
    void FinishPath()
    {
        bool complete = PathComplete;
        ResetPath();
        PathComplete = complete;
    }

    void WatchForStuck(float dt)
    {
        float remaining = RemainingDistance;
        if (remaining < bestRemaining - 0.05f) { bestRemaining = remaining; stuckTime = 0; return; }
        stuckTime += dt;
        if (stuckTime < 1f) return;
        stuckTime = 0;
        bestRemaining = float.MaxValue;
        // Held back (by other agents, mostly) for a second: close enough counts as arrived, otherwise look for a new way.
        if (remaining <= StoppingDistance + 2 * Radius + 0.25f) FinishPath();
        else Replan();
    }

    /// <summary>Moves the agent sideways (separation), only onto ground it may walk.</summary>
    internal void Nudge(Vector3 offset, NavGrid? grid)
    {
        var pos = Transform.Position + offset;
        if (grid != null && !grid.IsWalkable(pos, AreaMask)) return;
        PlaceOnGround(pos, grid);
    }

    void PlaceOnGround(Vector3 pos, NavGrid? grid)
    {
        if (grid != null) pos.Y = grid.HeightAt(pos.X, pos.Z) + BaseOffset;
        Transform.Position = pos;
    }

    void TurnTowards(Vector3 direction, float dt)
    {
        var want = Transform.LookRotation(direction, Vector3.UnitY);
        var have = Transform.Rotation;
        if (AngularSpeed <= 0) { Transform.Rotation = want; return; }
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(have, want)), 1f);
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        float turn = AngularSpeed * dt;
        Transform.Rotation = angle <= turn ? want : Quaternion.Slerp(have, want, turn / angle);
    }

    protected internal override void OnEnable()
    {
        var system = NavigationSystem.Of(Runtime.Current);
        if (system != null) { system.AddAgent(this); return; }
        if (!warnedNoSystem) Log.Error($"NavAgent on '{Name}' cannot walk: the program runs no NavigationSystem.");
        warnedNoSystem = true;
    }

    protected internal override void OnDisable() => NavigationSystem.Of(Runtime.Current)?.RemoveAgent(this);

    protected internal override void OnCopied()
    {
        corners = new List<Vector3>(); // the copy must not share the template's path
        nextCorner = 0;
        Velocity = Vector3.Zero;
        warnedNoSystem = false;
    }
}
