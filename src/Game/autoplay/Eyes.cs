using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.UI;

namespace FourDays.Game.Autoplay;

/// <summary>
/// What the built-in player may look at: the widgets on screen (buttons it could click, texts it could read), the
/// objects in the world and their marks on the minimap, the camera, and the walkable ground a player would see.
/// Nothing here reads a behaviour's own fields.
/// </summary>
public static class Eyes
{
    /// <summary>
    /// For a player who knows only what the screen shows: marks farther than this from the player are off the
    /// minimap's rim and not known (the objectives kept on the rim still are). Null knows every mark.
    /// </summary>
    public static float? MapReach { get; set; }

    /// <summary>Whether the minimap shows a mark at all to a player limited to <see cref="MapReach"/>.</summary>
    static bool OnMap(MinimapMarker m)
    {
        if (MapReach is not { } reach || m.ClampToEdge || Player is not { } me) return true;
        var d = m.Transform.Position - me.Position;
        return d.X * d.X + d.Z * d.Z <= reach * reach;
    }

    /// <summary>The range of the minimap on screen (what lies inside its rim), or null without one.</summary>
    public static float? MinimapRange
    {
        get
        {
            foreach (var map in SceneObject.EachOfType<Minimap>())
                if (map.IsLive && map.SceneObject.ActiveInHierarchy) return map.Range;
            return null;
        }
    }

    /// <summary>The goal the level marks (the marker over it, the arrow on the screen's edge, the star on the minimap).</summary>
    public static FourDays.Game.Mission.Objective Goal => FourDays.Game.Mission.ObjectiveTracker.Current;

    /// <summary>
    /// What the player steers: the object in the centre of the minimap (the traveller, the jeep, the flying robot),
    /// or without a map the figure tagged "Player"; null while neither is in the scene.
    /// </summary>
    public static Transform? Player
    {
        get
        {
            foreach (var map in SceneObject.EachOfType<Minimap>())
                if (map.IsLive && map.SceneObject.ActiveInHierarchy && map.Target is { } t && t.SceneObject.ActiveInHierarchy) return t;
            return SceneObject.FindWithTag("Player") is { ActiveInHierarchy: true } p ? p.Transform : null;
        }
    }

    /// <summary>The objectives the minimap keeps on its rim (where to go), by world position.</summary>
    public static List<Vector3> Objectives()
    {
        var list = new List<Vector3>();
        foreach (var m in SceneObject.EachOfType<MinimapMarker>())
            if (m.Visible && m.IsLive && m.ClampToEdge) list.Add(m.Transform.Position);
        return list;
    }

    /// <summary>A shown, clickable button on an object of that name, or null.</summary>
    public static Button? ButtonNamed(string name)
    {
        foreach (var b in SceneObject.EachOfType<Button>())
            if (b.SceneObject.Name == name && Clickable(b)) return b;
        return null;
    }

    /// <summary>A shown, clickable button on an object of that name under a shown object of the other name.</summary>
    public static Button? ButtonIn(string panel, string name)
    {
        foreach (var b in SceneObject.EachOfType<Button>())
        {
            if (b.SceneObject.Name != name || !Clickable(b)) continue;
            for (var t = b.Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.Name == panel) return b;
        }
        return null;
    }

    /// <summary>Whether a button is on screen and takes clicks.</summary>
    public static bool Clickable(Button b) => b.IsLive && b.Interactable && UiGroup.Shows(b.SceneObject) && b.Rect.Width > 0;

    /// <summary>Whether an object of that name is shown.</summary>
    public static bool Shown(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>The texts on screen, joined (what a player reads: hints, objectives, panels).</summary>
    public static IEnumerable<string> Texts()
    {
        foreach (var t in SceneObject.EachOfType<Text>())
            if (t.IsLive && t.SceneObject.ActiveInHierarchy && t.Content.Length > 0) yield return t.Content;
    }

    /// <summary>The nearest to <paramref name="from"/> of the shown, drawn objects of that name (one of two charging pads' rings).</summary>
    public static Transform? NearestShown(string name, Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        foreach (var r in SceneObject.EachOfType<FourDays.Engine.Rendering.MeshRenderer>())
        {
            if (!r.IsLive || r.SceneObject.Name != name || !r.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(r.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = r.Transform; }
        }
        return best;
    }

    /// <summary>The texts shown under the shown object of that name (a panel's message).</summary>
    public static IEnumerable<string> TextsUnder(string panel)
    {
        foreach (var t in SceneObject.EachOfType<Text>())
        {
            if (!t.IsLive || !t.SceneObject.ActiveInHierarchy || t.Content.Length == 0) continue;
            for (var p = t.Transform.Parent; p != null; p = p.Parent)
                if (p.SceneObject.Name == panel) { yield return t.Content; break; }
        }
    }

    /// <summary>The world positions of the live marks on the minimap whose objects go by that name.</summary>
    public static List<Vector3> Marks(string name)
    {
        var list = new List<Vector3>();
        foreach (var m in SceneObject.EachOfType<MinimapMarker>())
            if (m.Visible && m.IsLive && m.SceneObject.Name == name && OnMap(m)) list.Add(m.Transform.Position);
        return list;
    }

    /// <summary>The shown object of that name (a charging station, a gate), or null.</summary>
    public static Transform? ShownObject(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true } o ? o.Transform : null;

    /// <summary>The view's facing on the ground plan (unit, X and Z), or null without a camera.</summary>
    public static Vector2? ViewFacing
    {
        get
        {
            if (FourDays.Engine.Rendering.Camera.Main is not { } cam) return null;
            var f = cam.Transform.Forward;
            var flat = new Vector2(f.X, f.Z);
            return flat.LengthSquared() < 1e-6f ? null : Vector2.Normalize(flat);
        }
    }

    /// <summary>The live marks on the minimap in that colour (red: animals that hunt, yellow: prey), with their objects.</summary>
    public static List<Transform> MarksColoured(Vector4 color)
    {
        var list = new List<Transform>();
        foreach (var m in SceneObject.EachOfType<MinimapMarker>())
            if (m.Visible && m.IsLive && Vector4.DistanceSquared(m.Color, color) < 1e-4f && OnMap(m)) list.Add(m.Transform);
        return list;
    }

    /// <summary>How full a HUD meter of that name shows, 0 to 1 (a slider or a filling bar); null when not on screen.</summary>
    public static float? Meter(string name)
    {
        if (SceneObject.Find(name) is not { ActiveInHierarchy: true } o) return null;
        if (o.GetComponent<Slider>() is { } slider) return slider.Normalized;
        if (o.GetComponent<Image>() is { } image) return image.FillAmount;
        return null;
    }

    /// <summary>The level's walkable ground, or null in scenes without one.</summary>
    public static NavGrid? Ground => NavigationSystem.Of(Runtime.Current)?.Surface?.Grid;
}
