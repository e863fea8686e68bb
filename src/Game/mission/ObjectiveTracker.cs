using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Engine.Settings;
using FourDays.Game.Player;

namespace FourDays.Game.Mission;

/// <summary>
/// Follows a level's goals as the story goes: every frame it takes the first of <see cref="Steps"/> that applies and
/// finds where its target stands. Its own mark on the minimap (a star kept on the rim) shows the goal, and
/// <see cref="ObjectiveMarkers"/> marks it in the view. <see cref="Current"/> is what both show.
/// </summary>
public sealed class ObjectiveTracker : Behaviour
{
    /// <summary>The name of the tracker's object, whose minimap mark is the goal's.</summary>
    public const string MarkObject = "CurrentObjective";
    /// <summary>The battery charge at which a goal of going to charge is let go again.</summary>
    public const float BatteryFull = 90;
    /// <summary>
    /// The least charge with which stepping off the pad lets the station go as the goal (the story's goal comes back):
    /// the player chose to go on. Further goals ask for more, the charge the walk there takes on top of the low mark.
    /// </summary>
    public const float EnoughToGoOn = 60;
    /// <summary>Metres a second a traveller on the way covers, for the charge the way to the next goal takes.</summary>
    const float WalkPace = 3;
    /// <summary>Charge kept in hand on arrival beyond the low mark.</summary>
    const float Margin = 5;

    /// <summary>The level's goals, in the order they are tried.</summary>
    public List<ObjectiveStep> Steps = new();

    static ObjectiveTracker? live;
    Objective goal = Objective.None;
    readonly HashSet<ObjectiveStep> done = new();
    readonly HashSet<string> seen = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject?> named = new(StringComparer.Ordinal);
    bool charging, charged;
    MinimapMarker? mark;
    List<string>? watched;

    /// <summary>The goal of the level being played (nothing outside a level), its marker on only while the settings show markers.</summary>
    public static Objective Current
    {
        get
        {
            if (live is not { IsLive: true } t || t.SceneObject.IsDestroyed) return Objective.None;
            return t.goal.On && Runtime.Current.Settings.ObjectiveMarkers ? t.goal : t.goal with { On = false };
        }
    }

    /// <summary>The goal whether or not the markers are shown.</summary>
    public Objective Goal => goal;

    protected override void OnCreate()
    {
        live = this;
        mark = GetComponent<MinimapMarker>();
        Follow();
    }

    protected override void OnDestroyed()
    {
        if (live == this) live = null;
    }

    protected override void OnFrame() => Follow();

    /// <summary>Takes the goal that applies now.</summary>
    public void Follow()
    {
        var player = PlayerPosition();
        if (watched == null)
        {
            watched = new List<string>();
            foreach (var s in Steps)
            {
                if (s.After != null) watched.Add(s.After);
                if (s.Until != null) watched.Add(s.Until);
            }
        }
        foreach (var name in watched) if (!seen.Contains(name) && Shown(name)) seen.Add(name);
        var charger = Charger();
        float battery = charger?.Charge ?? -1;
        if (battery < 0 || battery >= BatteryFull) charging = false;
        if (!charging) charged = false;
        float low = 0;

        goal = Objective.None;
        Objective? station = null;
        foreach (var step in Steps)
        {
            if (done.Contains(step)) continue;
            if (step.After != null && !seen.Contains(step.After)) continue;
            if (step.Until != null && seen.Contains(step.Until)) { done.Add(step); continue; }
            if (step.WhileOutside is { } box && player is { } here && Inside(box, here)) continue;
            if (step.BatteryBelow > 0)
            {
                low = step.BatteryBelow;
                if (battery >= 0 && battery < step.BatteryBelow) charging = true;
                if (!charging) continue;
            }
            if (Target(step, player) is not { } at) continue;
            if (player is { } p)
            {
                float d = Flat(at - p);
                if (step.Reach > 0 && d <= step.Reach) { done.Add(step); continue; }
                if (step.Within > 0 && d > step.Within) continue;
            }
            var found = new Objective(true, at + new Vector3(0, step.Lift, 0), step.Kind);
            if (step.BatteryBelow > 0 && station == null)
            {
                // Going to charge comes first, unless the next goal lies nearer than the station: then that is on the way.
                station = found;
                continue;
            }
            goal = found;
            break;
        }
        if (station is { } charge)
        {
            bool nearer = goal.On && player is { } pp && Flat(goal.Position - pp) < Flat(charge.Position - pp)
                          && (battery >= OnTheWayWith(goal, charge.Position, pp) || battery < ReachWith(charge.Position, pp));
            // Charged a while and stepped off the pad with enough for the way on: the player goes on, and so does the goal.
            if (charger!.StandsOnAPad) charged = true;
            else if (charged && battery >= GoOnWith(low, goal, player)) { charging = false; charged = false; nearer = true; }
            if (!nearer) goal = charge;
        }
        if (mark != null)
        {
            mark.Visible = goal.On && Runtime.Current.Settings.ObjectiveMarkers;
            if (goal.On) Transform.Position = goal.Position;
        }
    }

    /// <summary>Where the step's target stands now, or null when it has none (not shown, no such mark, none near).</summary>
    Vector3? Target(ObjectiveStep step, Vector3? player)
    {
        if (step.Object != null)
            return Resolve(step.Object) is { ActiveInHierarchy: true, IsDestroyed: false } o ? o.Transform.Position : null;
        if (step.Point is { } pt) return Ground(pt);
        if (step.Line is { } line)
        {
            var from = player is { } pp ? new Vector2(pp.X, pp.Z) : (line.From + line.To) / 2;
            var d = line.To - line.From;
            float t = d.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(from - line.From, d) / d.LengthSquared(), 0, 1);
            return Ground(line.From + d * t);
        }
        if (step.Mark is { } kind)
        {
            MinimapMarker? best = null;
            float bestDistance = float.MaxValue;
            var near = player ?? Vector3.Zero;
            foreach (var m in SceneObject.EachOfType<MinimapMarker>())
            {
                if (m == mark || m.Kind != kind || !m.IsLive || !m.Visible || !m.SceneObject.ActiveInHierarchy) continue;
                if (step.MarkName != null && !m.SceneObject.Name.StartsWith(step.MarkName, StringComparison.Ordinal)) continue;
                float d = Flat(m.Transform.Position - near);
                if (d < bestDistance) { bestDistance = d; best = m; }
            }
            if (best == null) return null;
            // Going to charge means standing on the pad: the goal is its middle, not the post it lies in front of
            // (walking at the post from behind leads round it, off the pad).
            return step.Kind == ObjectiveKind.Station ? PadOf(best.SceneObject) ?? best.Transform.Position : best.Transform.Position;
        }
        return null;
    }

    /// <summary>The middle of a charging station's pad, or null for a mark without one.</summary>
    static Vector3? PadOf(SceneObject station)
    {
        if (station.GetComponentInChildren<ChargingPad>() is { } further) return further.Transform.Position;
        return station.GetComponentInChildren<Charging>() is { } own ? own.Transform.Position : null;
    }

    SceneObject? Resolve(string path)
    {
        if (named.TryGetValue(path, out var o) && (o == null || !o.IsDestroyed)) return o;
        var parts = path.Split('/');
        var found = SceneObject.FindIncludingHidden(parts[0]);
        for (int i = 1; i < parts.Length && found != null; i++) found = found.Transform.Find(parts[i])?.SceneObject;
        // Something not made yet (a copy, a later part) is looked for again next time.
        if (found != null) named[path] = found;
        return found;
    }

    bool Shown(string name) => Resolve(name) is { ActiveInHierarchy: true, IsDestroyed: false };

    static Vector3 Ground(Vector2 p)
    {
        // The spot's height: the ground under it, as the walkable grid or the physics know it; else level with the player.
        float y = FourDays.Engine.Navigation.NavigationSystem.Of(Runtime.Current)?.Surface?.Height is { } h ? h(p.X, p.Y) : 0;
        return new Vector3(p.X, y, p.Y);
    }

    static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    static bool Inside((Vector2 Min, Vector2 Max) box, Vector3 p) => p.X >= box.Min.X && p.X <= box.Max.X && p.Z >= box.Min.Y && p.Z <= box.Max.Y;

    /// <summary>The battery, or null in a scene without one.</summary>
    static Charging? Charger()
    {
        foreach (var c in SceneObject.EachOfType<Charging>()) if (c.IsLive) return c;
        return null;
    }

    /// <summary>
    /// The charge a player leaving the pad needs for the station to stop being the goal: <see cref="EnoughToGoOn"/>, or
    /// more for a far goal (what the walk there drains, and <see cref="Margin"/> over the low mark on arrival).
    /// </summary>
    /// <summary>
    /// The charge a nearer goal needs to stay the goal on a low battery: the walk there, what is done there and, unless
    /// reaching it ends the level, the walk from there to the station. With less, one near goal after another (trees
    /// along a line) would lead the player on until the battery ran out far from the pad.
    /// </summary>
    static float OnTheWayWith(Objective next, Vector3 station, Vector3 player)
    {
        float drain = DifficultyScale.Current.DrainScale;
        float way = Flat(next.Position - player) + (next.Kind == ObjectiveKind.Finish ? 0 : Flat(station - next.Position));
        return (way / WayPace + WorkThere) * drain + ArriveWith;
    }

    /// <summary>
    /// The charge that reaches the pad from where the player stands with some to spare. With less, turning back is
    /// no better than going on (the glade of level 4, far from the camp, with the level's end beside it): the nearer
    /// goal stays the goal.
    /// </summary>
    static float ReachWith(Vector3 station, Vector3 player)
        => Flat(station - player) / WayPace * DifficultyScale.Current.DrainScale + ArriveWith;

    /// <summary>Seconds a goal takes once reached (a tree felled, an animal fought), for <see cref="OnTheWayWith"/>.</summary>
    const float WorkThere = 8;
    /// <summary>Metres a second over a winding way round bushes and trunks, slower than the straight walk.</summary>
    const float WayPace = 2;
    /// <summary>Charge left on reaching the pad: above the point where the battery-low offer stops play.</summary>
    const float ArriveWith = BatteryLowOffer.Threshold + 5;

    static float GoOnWith(float low, Objective next, Vector3? player)
    {
        if (!next.On || player is not { } p) return EnoughToGoOn;
        float drain = DifficultyScale.Current.DrainScale; // charge a second (1 on Normal)
        return MathF.Max(EnoughToGoOn, low + Margin + Flat(next.Position - p) / WalkPace * drain);
    }

    /// <summary>What the player steers: the object in the centre of the minimap, else the figure tagged "Player".</summary>
    public static Vector3? PlayerPosition()
    {
        foreach (var map in SceneObject.EachOfType<Minimap>())
            if (map.IsLive && map.SceneObject.ActiveInHierarchy && map.Target is { } t && t.SceneObject.ActiveInHierarchy) return t.Position;
        return SceneObject.FindWithTag("Player") is { ActiveInHierarchy: true } p ? p.Transform.Position : null;
    }
}
