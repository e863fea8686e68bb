using System.Numerics;

namespace FourDays.Engine.Navigation;

/// <summary>
/// Moves every live <see cref="NavAgent"/> each frame by the frame's game time (so a time scale of 0 freezes them),
/// after the behaviours' frame calls, then keeps agents from standing inside each other.
/// Holds the scene's <see cref="NavSurface"/>: the one enabled last.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    readonly List<NavSurface> surfaces = new();
    readonly List<NavAgent> agents = new();
    NavAgent[] snapshot = Array.Empty<NavAgent>();
    bool agentsChanged;

    /// <summary>The navigation system of a program, or null when it runs none.</summary>
    public static NavigationSystem? Of(Runtime runtime) => runtime.GetSystem<NavigationSystem>();

    /// <summary>The walkable ground of the scene, or null when the scene has none (agents then walk straight lines).</summary>
    public NavSurface? Surface => surfaces.Count > 0 ? surfaces[^1] : null;

    /// <summary>Agents that are moved each frame.</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    internal void AddSurface(NavSurface s) { if (!surfaces.Contains(s)) surfaces.Add(s); }
    internal void RemoveSurface(NavSurface s) => surfaces.Remove(s);
    internal void AddAgent(NavAgent a) { if (!agents.Contains(a)) { agents.Add(a); agentsChanged = true; } }
    internal void RemoveAgent(NavAgent a) { if (agents.Remove(a)) agentsChanged = true; }

    /// <summary>Walks every agent for <paramref name="dt"/> seconds of game time.</summary>
    public void Frame(float dt)
    {
        if (dt <= 0) return;
        if (agentsChanged) { snapshot = agents.ToArray(); agentsChanged = false; }
        var grid = Surface?.Grid;
        foreach (var a in snapshot) if (a.IsLive) a.Walk(dt, grid);
        Separate(grid, dt);
    }

    // The separation grid: agents sorted by the cell they stood in at the start of the pass.
    long[] cellKeys = Array.Empty<long>();
    int[] cellAgents = Array.Empty<int>();

    static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>
    /// Pushes overlapping moving agents apart, never onto ground they may not walk. Each agent looks only at the agents
    /// in the grid cells around it (cells as wide as the widest pair can reach), not at every other agent.
    /// </summary>
    void Separate(NavGrid? grid, float dt)
    {
        int n = snapshot.Length;
        if (n < 2) return;
        float widest = 0;
        foreach (var a in snapshot) if (a.IsLive) widest = MathF.Max(widest, a.Radius);
        // Agents move a little while the pass runs (each is nudged in turn): the margin keeps them in reach of their cell.
        float cell = MathF.Max(2 * widest, 0.25f) + 0.5f;
        if (cellKeys.Length < n) { cellKeys = new long[n]; cellAgents = new int[n]; }
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            if (!a.IsLive) continue;
            var p = a.Transform.Position;
            cellKeys[count] = CellKey((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));
            cellAgents[count++] = i;
        }
        Array.Sort(cellKeys, cellAgents, 0, count);

        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            if (!a.IsLive || !a.CanBePushed) continue;
            var pa = a.Transform.Position;
            var push = Vector2.Zero;
            int cx = (int)MathF.Floor(pa.X / cell), cz = (int)MathF.Floor(pa.Z / cell);
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    long key = CellKey(cx + dx, cz + dz);
                    int k = LowerBound(cellKeys, count, key);
                    for (; k < count && cellKeys[k] == key; k++)
                    {
                        int j = cellAgents[k];
                        if (i == j) continue;
                        var b = snapshot[j];
                        if (!b.IsLive) continue;
                        var pb = b.Transform.Position;
                        var d = new Vector2(pa.X - pb.X, pa.Z - pb.Z);
                        float reach = a.Radius + b.Radius;
                        float dist2 = d.LengthSquared();
                        if (dist2 >= reach * reach) continue;
                        float dist = MathF.Sqrt(dist2);
                        // Two agents on the same spot part along a direction of their own, not all the same way.
                        var away = dist > 1e-4f ? d / dist : new Vector2(MathF.Cos(i * 2.4f), MathF.Sin(i * 2.4f));
                        float share = b.CanBePushed ? 0.5f : 1f;
                        push += away * (reach - dist) * share;
                    }
                }
            if (push == Vector2.Zero) continue;
            float limit = MathF.Max(a.Speed, 1f) * dt; // a gentle shove, never a jump
            if (push.Length() > limit) push = Vector2.Normalize(push) * limit;
            a.Nudge(new Vector3(push.X, 0, push.Y), grid);
        }
    }

    static int LowerBound(long[] keys, int count, long key)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid] < key) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    internal void ObstaclesChanged() { foreach (var s in surfaces) s.ObstaclesChanged(); }

    /// <summary>A grid made ahead that obstacles coming or going threw away is made again at the end of the frame.</summary>
    public void LateFrame(float dt)
    {
        foreach (var s in surfaces) if (s.IsLive) s.Prebuild();
    }

    /// <summary>The scene's walkable grid is made while its loading display is still up, not by the first agent that asks.</summary>
    public void SceneLoaded(Scene scene)
    {
        foreach (var s in surfaces) if (s.IsLive) s.Prebuild();
    }

    public void SceneUnloaded(Scene scene)
    {
        surfaces.RemoveAll(s => s.IsDestroyed);
        agents.RemoveAll(a => a.IsDestroyed);
        agentsChanged = true;
    }
}
