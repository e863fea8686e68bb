using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// Small helpers the model builders share: named parts placed at their joints, cached meshes, and the maths
/// the procedural clips are written with (waves and smoothed key tracks).
/// </summary>
internal static class ModelKit
{
    /// <summary>The root of a model: feet on its origin, facing -Z.</summary>
    public static SceneObject Root(string name, SceneObject? parent, Vector3 position = default)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        return root;
    }

    /// <summary>
    /// A named part whose origin is its joint: clips turn it about that point. The mesh is drawn tinted by
    /// <paramref name="tint"/>, so copies recoloured (shirts, jeep paint) still share one mesh.
    /// </summary>
    public static SceneObject Part(string name, SceneObject parent, Vector3 joint, Mesh? mesh, Vector4 tint, Vector3? restEuler = null)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = joint;
        if (restEuler is { } e) part.Transform.LocalEulerAngles = e;
        if (mesh != null) part.AddComponent(new MeshRenderer(mesh, new Material(tint)));
        return part;
    }

    /// <summary>A part drawn in its mesh's own colours.</summary>
    public static SceneObject Part(string name, SceneObject parent, Vector3 joint, Mesh? mesh, Vector3? restEuler = null)
        => Part(name, parent, joint, mesh, Vector4.One, restEuler);

    /// <summary>A part that glows by itself (lamps, light strips, embers).</summary>
    public static SceneObject Glow(string name, SceneObject parent, Vector3 joint, Mesh mesh, Vector3 emission, float alpha = 1)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = joint;
        part.AddComponent(new MeshRenderer(mesh, new Material(1, 1, 1, alpha) { Emission = emission }));
        return part;
    }

    /// <summary>
    /// A small signal lamp (a robot's warning lamp and eyes, a charge's blink): a dark body that shows only its glow,
    /// so its colour reads the same in full sun as at night. A <see cref="Glow"/> part is white under its glow, and in
    /// daylight the sun on that white washed a red lamp out to a pale pink a player could not tell from amber.
    /// </summary>
    public static SceneObject Lamp(string name, SceneObject parent, Vector3 joint, Mesh mesh, Vector3 emission)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = joint;
        part.AddComponent(new MeshRenderer(mesh, new Material(0, 0, 0) { Emission = emission }));
        return part;
    }

    /// <summary>Builds a mesh once; every later call returns the same (immutable) mesh.</summary>
    public static Mesh Shape(ref Mesh? cache, string name, Action<MeshBuilder> build)
    {
        if (cache != null) return cache;
        var b = new MeshBuilder();
        build(b);
        return cache = b.Build(name);
    }

    /// <summary>Adds a quad wound so that its front faces away from <paramref name="inside"/> (for hand-made solids).</summary>
    public static void OutwardQuad(MeshBuilder b, Vector3 inside, Vector3 p, Vector3 q, Vector3 r, Vector3 s)
    {
        var n = Vector3.Cross(q - p, r - p);
        if (Vector3.Dot(n, (p + q + r + s) / 4 - inside) >= 0) b.Quad(p, q, r, s);
        else b.Quad(s, r, q, p);
    }

    /// <summary>Adds a triangle wound so that its front faces away from <paramref name="inside"/>.</summary>
    public static void OutwardTriangle(MeshBuilder b, Vector3 inside, Vector3 p, Vector3 q, Vector3 r)
    {
        var n = Vector3.Cross(q - p, r - p);
        if (Vector3.Dot(n, (p + q + r) / 3 - inside) >= 0) b.Triangle(p, q, r);
        else b.Triangle(r, q, p);
    }

    public static Quaternion Euler(float x, float y, float z) => Transform.FromEuler(x, y, z);

    // ---- clip maths ----

    /// <summary>sin over a period, 0 at t = 0 (plus <paramref name="phase"/> in whole cycles).</summary>
    public static float Wave(float t, float period, float phase = 0) => MathF.Sin(MathF.Tau * (t / period + phase));

    /// <summary>Smooth 0 to 1 between <paramref name="from"/> and <paramref name="to"/>.</summary>
    public static float Ease(float t, float from, float to)
    {
        if (to <= from) return t >= to ? 1 : 0;
        float x = Math.Clamp((t - from) / (to - from), 0, 1);
        return x * x * (3 - 2 * x);
    }

    public static float Rad(float degrees) => degrees * MathF.PI / 180f;
}
