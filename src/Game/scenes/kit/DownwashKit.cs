using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.Vehicles;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// What the helicopter's flight meets in a level: props that sway in its downwash (<see cref="autoMove"/> on a
/// volume named "Alert", harmless to the helicopter), the map's boundary ("LOC") that shows where it is touched, and
/// water that makes a crashing helicopter splash ("Nighttime Water").
/// </summary>
public static class DownwashKit
{
    /// <summary>Sway is counted in the swaying part's parent's units; this parent makes the swing about 0.6 m end to end.</summary>
    const float SwayScale = 0.08f;

    /// <summary>A palm whose crown and trunk sway sideways while the helicopter hovers near.</summary>
    public static autoMove SwayingPalm(this LevelBuild level, Vector2 at, float scale = 1.1f, int variant = 0)
    {
        var (root, part, sway) = Swaying(level, "SwayingPalm", at, 0, new Vector3(14, 14, 14), rightLeft: true, upDown: false);
        var palm = new SceneObject("palm", part);
        palm.Transform.LocalScale = new Vector3(scale);
        palm.AddComponent(new MeshRenderer(JungleMeshes.Palm(variant), JungleSet.PlantMaterial));
        root.AddComponent(new CylinderCollider { Radius = 0.3f * scale, Height = LevelScene.TrunkHeight, Center = new Vector3(0, LevelScene.TrunkHeight / 2, 0) });
        return sway;
    }

    /// <summary>A tarpaulin on four poles whose sheet flaps up and down in the downwash.</summary>
    public static autoMove Tarpaulin(this LevelBuild level, Vector2 at, float yawDegrees)
    {
        var (root, part, sway) = Swaying(level, "Tarpaulin", at, yawDegrees, new Vector3(14, 10, 14), rightLeft: false, upDown: true);
        root.AddComponent(new MeshRenderer(TarpPoles, JungleSet.PlantMaterial));
        var sheet = new SceneObject("sheet", part);
        sheet.AddComponent(new MeshRenderer(TarpSheet, new Material { DoubleSided = true }));
        return sway;
    }

    /// <summary>A cable slung between two poles <paramref name="length"/> apart; it swings both ways in the downwash.</summary>
    public static autoMove Cable(this LevelBuild level, Vector2 at, float yawDegrees, float length = 10)
    {
        var (root, part, sway) = Swaying(level, "Cable", at, yawDegrees, new Vector3(length + 6, 12, 10), rightLeft: true, upDown: true);
        var poles = new MeshBuilder().Color(Palette.Bark);
        poles.Place(new Vector3(-length / 2, 0, 0)).Cylinder(0.12f, 0.1f, 4.2f, 6);
        poles.Place(new Vector3(length / 2, 0, 0)).Cylinder(0.12f, 0.1f, 4.2f, 6);
        root.AddComponent(new MeshRenderer(poles.Build("cable_poles"), JungleSet.PlantMaterial));
        var wire = new MeshBuilder().Color(new Vector4(0.12f, 0.12f, 0.13f, 1));
        const int links = 8;
        for (int i = 0; i < links; i++)
        {
            float x0 = -length / 2 + length * i / links, x1 = -length / 2 + length * (i + 1) / links;
            float y0 = 4 - Sag(x0, length), y1 = 4 - Sag(x1, length);
            var mid = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, 0);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(y1 - y0, x1 - x0));
            wire.Place(mid, rot).Box(new Vector3(MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)) + 0.02f, 0.05f, 0.05f));
        }
        var cable = new SceneObject("wire", part);
        cable.AddComponent(new MeshRenderer(wire.Build("cable_wire"), new Material()));
        return sway;
    }

    static float Sag(float x, float length) => 0.9f * (1 - 4 * x * x / (length * length));

    /// <summary>
    /// A prop's root on the ground with its sway volume, and under it the part that sways (at its parent's origin, so
    /// the sway's reset puts it back where it stood).
    /// </summary>
    static (SceneObject Root, SceneObject Part, autoMove Sway) Swaying(LevelBuild level, string name, Vector2 at, float yawDegrees, Vector3 volume,
                                                                     bool rightLeft, bool upDown)
    {
        var root = new SceneObject(name, level.World);
        level.Stand(root, at, yawDegrees);
        var pivot = new SceneObject("sway", root);
        pivot.Transform.LocalScale = new Vector3(SwayScale);
        var part = new SceneObject("swaying", pivot);
        part.Transform.LocalScale = new Vector3(1 / SwayScale);
        var area = new SceneObject(HelicopterKit.SwayVolumeName, root);
        area.AddComponent(new BoxCollider { IsTrigger = true, Size = volume, Center = new Vector3(0, volume.Y / 2, 0) });
        var sway = area.AddComponent(new autoMove { moveObj = part, moveFlag = true, rightLeftFlag = rightLeft, upDownFlag = upDown });
        return (root, part, sway);
    }

    static Mesh? tarpPoles, tarpSheet;

    static Mesh TarpPoles => tarpPoles ??= Build("tarp_poles", b =>
    {
        b.Color(Palette.Bark);
        foreach (var (x, z) in new[] { (-2f, -1.6f), (2f, -1.6f), (-2f, 1.6f), (2f, 1.6f) }) b.Place(new Vector3(x, 0, z)).Cylinder(0.07f, 0.06f, z < 0 ? 2.6f : 2.0f, 5);
    });

    static Mesh TarpSheet => tarpSheet ??= Build("tarp_sheet", b =>
    {
        b.Color(Palette.Tarp);
        var a = new Vector3(-2.1f, 2.6f, -1.7f); var c = new Vector3(2.1f, 2.6f, -1.7f);
        var d = new Vector3(2.1f, 2.0f, 1.7f); var e = new Vector3(-2.1f, 2.0f, 1.7f);
        var m0 = new Vector3(0, 2.15f, 0);
        b.Triangle(a, c, m0).Triangle(c, d, m0).Triangle(d, e, m0).Triangle(e, a, m0);
    });

    static Mesh Build(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(name);
    }

    /// <summary>The layer of the boundary's walls: invisible, so the rotors' blades never strike them; only the hull touches.</summary>
    public const int BoundaryLayer = 9;

    /// <summary>Tall solid walls named "LOC" round a square of <paramref name="half"/> metres each way from the level's centre.</summary>
    public static void Boundary(this LevelBuild level, float half, float height = 160)
    {
        (Vector3 At, Vector3 Size)[] sides =
        {
            (new(0, 0, -half), new(half * 2, height, 2)), (new(0, 0, half), new(half * 2, height, 2)),
            (new(-half, 0, 0), new(2, height, half * 2)), (new(half, 0, 0), new(2, height, half * 2)),
        };
        foreach (var (at, size) in sides)
        {
            var side = new SceneObject("LOC", level.World) { Layer = BoundaryLayer };
            side.Transform.LocalPosition = at + new Vector3(0, height / 2 - 10, 0);
            side.AddComponent(new BoxCollider { Size = size });
        }
    }

    /// <summary>
    /// The surface of <paramref name="river"/> as a thin volume named "Nighttime Water": a helicopter that comes down in
    /// it makes a splash. Walkers pass through it onto the water below.
    /// </summary>
    public static SceneObject SplashSurface(this LevelBuild level, River river)
    {
        var d = river.To - river.From;
        float length = d.Length() + river.Width * 2.6f, width = river.Width * 2.6f;
        var mid = (river.From + river.To) / 2;
        var surface = new SceneObject(simpleHeliController_f.WaterName, level.World);
        surface.Transform.LocalPosition = new Vector3(mid.X, river.WaterLevel - 0.2f, mid.Y);
        surface.Transform.LocalEulerAngles = new Vector3(0, d.LengthSquared() < 1e-6f ? 0 : Heading.Of(-d), 0);
        surface.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(width, 0.4f, length) });
        return surface;
    }
}
