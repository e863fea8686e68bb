using System.Numerics;

namespace FourDays.Engine.Rendering;

/// <summary>
/// Foliage that would hide what a follow camera follows: a renderer with a <see cref="MeshRenderer.SeeThrough"/> box
/// that the lines from the eye to the followed object (from its knees to its head) pass through, or that the eye
/// stands in or next to, is drawn faded. Leaves have no colliders for the camera to stop at (the traveller walks
/// through bushes), so this is what keeps the traveller in sight among them.
/// </summary>
public static class ViewFade
{
    /// <summary>How opaque a faded renderer is drawn.</summary>
    public const float Alpha = 0.3f;
    /// <summary>How close to the eye foliage fades, in metres (it would fill the view).</summary>
    public const float EyeMargin = 0.6f;
    /// <summary>Heights above the followed object's origin that are kept in sight: knees, middle, head.</summary>
    static readonly float[] heights = { 0.35f, 1.0f, 1.7f };
    /// <summary>Foliage farther than this from the eye is never between it and what it follows.</summary>
    const float Reach = 16;

    /// <summary>Whether <paramref name="renderer"/> should be drawn faded for <paramref name="camera"/> this frame.</summary>
    public static bool Fades(MeshRenderer renderer, Camera camera)
    {
        if (renderer.SeeThrough is not { } box || camera.Follow is not { } follow || follow.SceneObject.IsDestroyed) return false;
        return Fades(renderer.Transform.DrawMatrix, box, camera.DrawPosition, follow.DrawPosition);
    }

    /// <summary>
    /// Whether a see-through box (<paramref name="box"/> in the space of <paramref name="world"/>) hides the figure
    /// standing at <paramref name="subject"/> from <paramref name="eye"/>, or crowds the eye.
    /// </summary>
    public static bool Fades(in Matrix4x4 world, (Vector3 Min, Vector3 Max) box, Vector3 eye, Vector3 subject)
    {
        var origin = new Vector3(world.M41, world.M42, world.M43);
        if (Vector3.DistanceSquared(origin, eye) > Reach * Reach && Vector3.DistanceSquared(origin, subject) > Reach * Reach) return false;
        if (!Matrix4x4.Invert(world, out var toLocal)) return false;
        var localEye = Vector3.Transform(eye, toLocal);
        // The margin round the eye in the box's own units (plants are scaled evenly).
        float scale = new Vector3(world.M11, world.M12, world.M13).Length();
        float margin = scale > 1e-5f ? EyeMargin / scale : EyeMargin;
        if (Inside(localEye, box.Min - new Vector3(margin), box.Max + new Vector3(margin))) return true;
        foreach (float h in heights)
            if (SegmentHits(localEye, Vector3.Transform(subject + Vector3.UnitY * h, toLocal), box.Min, box.Max)) return true;
        return false;
    }

    static bool Inside(Vector3 p, Vector3 min, Vector3 max)
        => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    // The slab test: does the segment from a to b pass through the box?
    static bool SegmentHits(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float t0 = 0, t1 = 1;
        for (int i = 0; i < 3; i++)
        {
            float start = a[i], dir = d[i], lo = min[i], hi = max[i];
            if (MathF.Abs(dir) < 1e-7f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            float u = (lo - start) / dir, v = (hi - start) / dir;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u); t1 = MathF.Min(t1, v);
            if (t0 > t1) return false;
        }
        return true;
    }
}
