using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Levels;

namespace FourDays.Game.SceneData.Prefabs;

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
        mark.AddComponent(new MinimapMarker { Color = mapColor, Size = 12, Kind = MinimapMarkerKind.Tree });
        mark.AddComponent(new TreeMarkOut { Tree = tree.GetComponent<OtherColliderName>() });
        mark.AddComponent(new TreeInReach { Tree = tree.GetComponent<OtherColliderName>() });
        mark.SetActive(false);
        return mark;
    }
}
