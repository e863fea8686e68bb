using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Art;

/// <summary>Builds the pieces of a jungle scene: ground, scattered plants, sky and sun, a camp.</summary>
public static class JungleSet
{
    // Shared by every plant so the renderer can batch them; give a renderer its own copy before recolouring it.
    static readonly Material plantMaterial = new() { DoubleSided = true };
    /// <summary>The material every plant and prop shares (double-sided, so leaves show from below).</summary>
    public static Material PlantMaterial => plantMaterial;
    static readonly Material groundMaterial = new();

    /// <summary>The terrain as an object with its mesh.</summary>
    public static SceneObject Ground(JungleTerrain terrain, SceneObject? parent = null)
    {
        var go = new SceneObject("Ground", parent);
        go.AddComponent(new MeshRenderer(terrain.BuildMesh(), groundMaterial) { Ground = true });
        return go;
    }

    /// <summary>
    /// Plants trees, palms, bushes, ferns and rocks over the terrain (<see cref="PlantScatter"/>), each an object of
    /// its own, outside its clearings, within <paramref name="radius"/> of the centre. Same seed, same forest.
    /// </summary>
    public static SceneObject Plant(JungleTerrain terrain, int seed, JungleDensity? density = null, float radius = -1, SceneObject? parent = null)
    {
        density ??= new JungleDensity();
        if (radius <= 0) radius = terrain.Size * 0.48f;
        var root = new SceneObject("Plants", parent);
        foreach (var spot in PlantScatter.Spots(terrain, new Random(seed), density, radius)) PlantObject(spot, root);
        return root;
    }

    /// <summary>A scattered plant as an object of its own, sharing its mesh and material with the others.</summary>
    public static SceneObject PlantObject(PlantSpot spot, SceneObject parent)
    {
        var go = new SceneObject(spot.Name, parent);
        go.Transform.LocalPosition = spot.Position;
        go.Transform.LocalRotation = spot.Rotation;
        go.Transform.LocalScale = new Vector3(spot.Scale);
        // Standing on its own a plant still takes its low-facet shape once it is far from the eye.
        go.AddComponent(new MeshRenderer(spot.Mesh, plantMaterial)
        {
            SeeThrough = FoliageBox(spot.Name, spot.Mesh), Solid = TrunkBox(spot.Name, spot.Mesh), FarMesh = spot.FarMesh != spot.Mesh ? spot.FarMesh : spot.DistantMesh,
        });
        return go;
    }

    static readonly Dictionary<Mesh, (Vector3, Vector3)> foliageBoxes = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The leafy part of a plant the view sees through when it stands in the way (in the plant's own space): the whole
    /// of a bush or a fern, the crown of a tree or a palm (its trunk is solid and the camera goes round it); none for a rock.
    /// </summary>
    public static (Vector3 Min, Vector3 Max)? FoliageBox(string kind, Mesh mesh)
    {
        bool crown = kind is "Tree" or "Palm";
        if (!crown && kind is not ("Bush" or "Fern")) return null;
        lock (foliageBoxes)
        {
            if (foliageBoxes.TryGetValue(mesh, out var known)) return known;
            var (min, max) = mesh.Bounds();
            // A crown hangs from a little above half the plant's height up.
            if (crown) min.Y = max.Y * 0.55f;
            return foliageBoxes[mesh] = (min, max);
        }
    }

    static readonly Dictionary<Mesh, (Vector3, Vector3)> trunkBoxes = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The trunk of a tree or a palm in its own space (everything of it under the crown): the solid part that, near the
    /// eye, has the view see through the plant. None for a bush, a fern or a rock (a rock is solid throughout).
    /// </summary>
    public static (Vector3 Min, Vector3 Max)? TrunkBox(string kind, Mesh mesh)
    {
        if (kind is not ("Tree" or "Palm")) return null;
        lock (trunkBoxes)
        {
            if (trunkBoxes.TryGetValue(mesh, out var known)) return known;
            var (_, max) = mesh.Bounds();
            float crown = max.Y * 0.55f;
            var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
            foreach (var p in mesh.Positions)
                if (p.Y < crown) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
            if (lo.X > hi.X) return null;
            hi.Y = crown;
            return trunkBoxes[mesh] = (lo, hi);
        }
    }

    /// <summary>A prop (any mesh) stood on the ground at a point.</summary>
    public static SceneObject Prop(JungleTerrain terrain, string name, Mesh mesh, float x, float z, float yawDegrees = 0, float scale = 1, SceneObject? parent = null)
    {
        var go = new SceneObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, terrain.HeightAt(x, z), z);
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent(new MeshRenderer(mesh, plantMaterial));
        return go;
    }

    /// <summary>The sky, fog and sun of a time of day as the scene's environment object.</summary>
    public static SceneEnvironment Environment(TimeOfDay time, SceneObject? parent = null)
    {
        var go = new SceneObject("Environment", parent);
        var env = go.AddComponent(new SceneEnvironment());
        env.Apply(time);
        return env;
    }

    /// <summary>
    /// Sizes the sun's disc the sky draws where the sun stands: as big as a disc of <paramref name="size"/> metres
    /// radius seen from <paramref name="distance"/>. The sky draws it, not a shape in the world, so the fog never
    /// greys it over.
    /// </summary>
    public static void SunDisc(SceneEnvironment env, float distance, float size)
        => env.SunDiscRadius = MathF.Atan2(size, distance) * 180 / MathF.PI;

    /// <summary>A traveller's camp: an orange tarp tent, a ring of stones and a crackling fire.</summary>
    public static SceneObject Camp(JungleTerrain terrain, Vector2 at, SceneObject? parent = null)
    {
        var root = new SceneObject("Camp", parent);
        float y = terrain.HeightAt(at.X, at.Y);
        root.Transform.LocalPosition = new Vector3(at.X, y, at.Y);
        var tent = new SceneObject("Tent", root);
        tent.Transform.LocalPosition = new Vector3(-3.2f, 0, -1.5f);
        tent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.9f);
        tent.AddComponent(new MeshRenderer(TentMesh(), plantMaterial));

        var pit = new SceneObject("FirePit", root);
        pit.AddComponent(new MeshRenderer(FirePitMesh(), plantMaterial));
        var fire = new SceneObject("Fire", pit);
        fire.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        fire.AddComponent(new ParticleSystem
        {
            Rate = 38, LifetimeMin = 0.5f, LifetimeMax = 1.0f, SpeedMin = 0.8f, SpeedMax = 1.8f, Spread = 0.25f,
            EmitRadius = 0.3f, SizeStart = 0.55f, SizeEnd = 0.08f, ColorStart = new(1, 0.8f, 0.3f, 1), ColorEnd = new(0.9f, 0.25f, 0.05f, 0),
        });
        fire.AddComponent(new Light { Kind = LightKind.Point, Color = new(1, 0.62f, 0.3f), Intensity = 0.9f, Range = 7, Flicker = 0.25f });
        return root;
    }

    static readonly Lazy<Mesh> tentMesh = new(() =>
    {
        var b = new MeshBuilder();
        var top0 = new Vector3(-1.3f, 1.6f, 0); var top1 = new Vector3(1.3f, 1.6f, 0);
        var l0 = new Vector3(-1.3f, 0, 1.2f); var l1 = new Vector3(1.3f, 0, 1.2f);
        var r0 = new Vector3(-1.3f, 0, -1.2f); var r1 = new Vector3(1.3f, 0, -1.2f);
        b.Color(Palette.Tarp).Quad(l0, l1, top1, top0).Quad(top0, top1, l1, l0);
        b.Color(Palette.Shade(Palette.Tarp, -0.2f)).Quad(r1, r0, top0, top1).Quad(top1, top0, r0, r1);
        b.Color(Palette.Bark).Place(new Vector3(-1.35f, 0, 0)).Cylinder(0.05f, 0.05f, 1.7f, 4);
        b.Place(new Vector3(1.35f, 0, 0)).Cylinder(0.05f, 0.05f, 1.7f, 4);
        return b.Build("tent");
    });

    static readonly Lazy<Mesh> firePitMesh = new(() =>
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.Tau * i / 9;
            b.Color(i % 2 == 0 ? Palette.Rock : Palette.RockDark)
             .Place(new Vector3(MathF.Cos(a) * 0.75f, 0.08f, MathF.Sin(a) * 0.75f), null, new Vector3(0.24f, 0.16f, 0.2f)).Sphere(1f, 3, 5);
        }
        b.Color(Palette.Bark);
        for (int i = 0; i < 3; i++)
        {
            var rot = Quaternion.CreateFromYawPitchRoll(i * MathF.Tau / 3, 0, 1.2f);
            b.Place(new Vector3(0, 0.05f, 0), rot).Cylinder(0.07f, 0.05f, 0.9f, 5);
        }
        b.Color(Palette.Ember).Place(new Vector3(0, 0.02f, 0), null, new Vector3(0.45f, 0.08f, 0.45f)).Sphere(1f, 2, 6);
        return b.Build("fire_pit");
    });

    static Mesh TentMesh() => tentMesh.Value;
    static Mesh FirePitMesh() => firePitMesh.Value;
}
