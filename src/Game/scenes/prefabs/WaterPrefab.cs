using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// A stretch of water (pond, river reach): a translucent, moving surface and, a little under it, the solid layer the
/// traveller floats on, tagged "water", so touching it blends into swimming with the head above the surface.
/// </summary>
public static class WaterPrefab
{
    /// <summary>How far under the surface the traveller's feet rest while swimming.</summary>
    public const float FloatDepth = 0.95f;

    /// <summary>Water whose surface is at <paramref name="surface"/> (its centre), <paramref name="size"/> metres across in X and Z, turned by <paramref name="yawDegrees"/>.</summary>
    public static SceneObject Create(Vector3 surface, Vector2 size, float yawDegrees = 0, SceneObject? parent = null)
    {
        var root = new SceneObject("Water", parent) { Tag = "water" };
        root.Transform.LocalPosition = surface;
        root.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        root.AddComponent(new BoxCollider { Size = new Vector3(size.X, 0.3f, size.Y), Center = new Vector3(0, -FloatDepth - 0.15f, 0) });

        var plane = new SceneObject("surface", root);
        int cellsX = Math.Clamp((int)(size.X / 4), 1, 48), cellsZ = Math.Clamp((int)(size.Y / 4), 1, 48);
        var mesh = new MeshBuilder().Color(Vector4.One).Plane(size.X, size.Y, cellsX, cellsZ).Build("water_surface");
        plane.AddComponent(new MeshRenderer(mesh, new Material(0.16f, 0.42f, 0.46f, 0.72f) { Water = true, DoubleSided = true }) { Ground = true });
        return root;
    }
}
