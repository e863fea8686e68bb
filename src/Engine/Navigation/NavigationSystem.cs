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

    /// <summary>Pushes overlapping moving agents apart, never onto ground they may not walk.</summary>
    void Separate(NavGrid? grid, float dt)
    {
        int n = snapshot.Length;
        if (n < 2) return;
        for (int i = 0; i < n; i++)
        {
            var a = snapshot[i];
            if (!a.IsLive || !a.CanBePushed) continue;
            var pa = a.Transform.Position;
            var push = Vector2.Zero;
            for (int j = 0; j < n; j++)
            {
                if (i == j || !snapshot[j].IsLive) continue;
                var b = snapshot[j];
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
            if (push == Vector2.Zero) continue;
            float limit = MathF.Max(a.Speed, 1f) * dt; // a gentle shove, never a jump
            if (push.Length() > limit) push = Vector2.Normalize(push) * limit;
            a.Nudge(new Vector3(push.X, 0, push.Y), grid);
        }
    }

    public void SceneUnloaded(Scene scene)
    {
        surfaces.RemoveAll(s => s.IsDestroyed);
        agents.RemoveAll(a => a.IsDestroyed);
        agentsChanged = true;
    }
}
