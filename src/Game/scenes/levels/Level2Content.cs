using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Shows an object a little after play starts. The mission controller freezes time while the objective panel is up,
/// so a delayed call made at creation comes due that many seconds after the player pressed OK.
/// </summary>
public sealed class ShowAfterPlayStarts : Behaviour
{
    public SceneObject? Target;
    public float Delay = 1;

    protected override void OnCreate() => CallLater(nameof(ShowTarget), Delay);

    void ShowTarget()
    {
        if (Target is { IsDestroyed: false }) Target.SetActive(true);
    }
}

/// <summary>
/// On a panel: when it is shown, shows its companions (a button the hint talks about) and hides the hints it
/// replaces, so an old hint left unread does not sit under the new one.
/// </summary>
public sealed class ShowWithPanel : Behaviour
{
    public SceneObject[] Show = Array.Empty<SceneObject>();
    public SceneObject[] Hide = Array.Empty<SceneObject>();

    protected override void OnEnable()
    {
        foreach (var o in Show) if (!o.IsDestroyed) o.SetActive(true);
        foreach (var o in Hide) if (!o.IsDestroyed) o.SetActive(false);
    }
}

/// <summary>
/// On the hint canvas: keeps the shown hint bars (and anything else shown there, such as an action button) from
/// covering each other. The first one shown sits at the bottom, later ones stack above it, and when one closes
/// the others slide down into its place.
/// </summary>
public sealed class HintStack : Behaviour
{
    /// <summary>Distance of the lowest item from the bottom of the screen, and between items.</summary>
    public float Bottom = 34, Gap = 12;
    /// <summary>How quickly items slide to their place (per second).</summary>
    public float Sharpness = 14;

    readonly List<UiRect> order = new();

    protected override void OnLateFrame()
    {
        order.RemoveAll(r => r.SceneObject.IsDestroyed || !r.SceneObject.ActiveSelf);
        var fresh = new List<UiRect>();
        foreach (var child in Transform.Children)
        {
            var o = child.SceneObject;
            if (!o.ActiveSelf || o.GetComponent<UiRect>() is not { } rect || order.Contains(rect)) continue;
            order.Add(rect);
            fresh.Add(rect);
        }
        float y = -Bottom;
        float t = 1 - MathF.Exp(-Sharpness * Clock.UnscaledDeltaTime);
        foreach (var rect in order)
        {
            // A newly shown item appears in its place; the others glide.
            float next = fresh.Contains(rect) ? y : rect.Position.Y + (y - rect.Position.Y) * t;
            rect.Position = new Vector2(rect.Position.X, next);
            y -= rect.Size.Y + Gap;
        }
    }
}

/// <summary>On a tree's mark: the mark goes out as soon as the tree falls, so the map only leads to standing trees.</summary>
public sealed class TreeMarkOut : Behaviour
{
    public FourDays.Game.Levels.OtherColliderName? Tree;

    protected override void OnFrame()
    {
        if (Tree is { IsFallen: true }) SceneObject.SetActive(false);
    }
}

/// <summary>Shows a hint the first time the battery runs low, pointing the player to the charging station.</summary>
public sealed class BatteryReminder : Behaviour
{
    public FourDays.Game.Player.Charging? Battery;
    public SceneObject? Hint;
    public float ShowBelow = 25;

    protected override void OnFrame()
    {
        if (Battery == null || Hint == null || Hint.IsDestroyed || Battery.Charge >= ShowBelow) return;
        Hint.SetActive(true);
        Hint = null;
    }
}

/// <summary>The camp's own props: the lantern on the jeep and the luminous marks on the trees to cut.</summary>
public static class CampProps
{
    static Mesh? lanternBody, lanternGlass, treeBand;
    static readonly Material iron = new(0.22f, 0.22f, 0.24f);

    /// <summary>A storm lantern with its warm light, hanging at <paramref name="localPosition"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Lantern(SceneObject parent, Vector3 localPosition)
    {
        var lantern = new SceneObject("lantern", parent);
        lantern.Transform.LocalPosition = localPosition;
        lanternBody ??= new MeshBuilder().Color(Vector4.One)
            .Place(new Vector3(0, 0.02f, 0)).Cylinder(0.11f, 0.1f, 0.04f, 8)          // base
            .Place(new Vector3(0, 0.22f, 0)).Cylinder(0.07f, 0.09f, 0.06f, 8)         // hood
            .Place(new Vector3(0, 0.3f, 0)).Cylinder(0.012f, 0.012f, 0.12f, 4)         // hook
            .Place(new Vector3(0.075f, 0.13f, 0)).Box(new Vector3(0.012f, 0.18f, 0.012f))
            .Place(new Vector3(-0.075f, 0.13f, 0)).Box(new Vector3(0.012f, 0.18f, 0.012f))
            .Build("lantern_frame");
        lanternGlass ??= new MeshBuilder().Color(Vector4.One).Place(new Vector3(0, 0.05f, 0)).Cylinder(0.07f, 0.065f, 0.16f, 8).Build("lantern_glass");
        lantern.AddComponent(new MeshRenderer(lanternBody, iron));
        var glass = new SceneObject("glass", lantern);
        glass.AddComponent(new MeshRenderer(lanternGlass, new Material(1f, 0.9f, 0.62f) { Emission = new Vector3(1f, 0.78f, 0.42f) }));
        var light = new SceneObject("lantern_light", lantern);
        light.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        light.AddComponent(new Light { Kind = LightKind.Point, Color = new Vector3(1f, 0.8f, 0.55f), Intensity = 1.25f, Range = 11, Flicker = 0.04f });
        return lantern;
    }

    /// <summary>
    /// A glowing band round a trunk and its minimap mark, hidden until the level shows it. A child of the tree, so
    /// it goes when the tree does.
    /// </summary>
    public static SceneObject TreeMark(SceneObject tree, Vector4 mapColor)
    {
        var mark = new SceneObject("TreeMark", tree);
        mark.Transform.LocalPosition = new Vector3(0, 1.15f, 0);
        treeBand ??= new MeshBuilder().Color(Vector4.One)
            .Cylinder(0.38f, 0.37f, 0.16f, 10, caps: false)
            .Place(new Vector3(0, -0.32f, 0)).Cylinder(0.39f, 0.38f, 0.08f, 10, caps: false)
            .Build("tree_band");
        mark.AddComponent(new MeshRenderer(treeBand, new Material(1f, 0.82f, 0.3f) { Emission = new Vector3(0.95f, 0.62f, 0.18f), DoubleSided = true }));
        mark.AddComponent(new MinimapMarker { Color = mapColor, Size = 12 });
        mark.AddComponent(new TreeMarkOut { Tree = tree.GetComponent<FourDays.Game.Levels.OtherColliderName>() });
        mark.SetActive(false);
        return mark;
    }
}
