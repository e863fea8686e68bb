using System.Numerics;

namespace FourDays.Engine.Rendering;

/// <summary>
/// Foliage that would hide what a follow camera follows: a renderer with a <see cref="MeshRenderer.SeeThrough"/> box
/// that the lines from the eye to the followed object (from its knees to its head) pass through, or that the eye
/// stands in or next to, is drawn faded. Leaves have no colliders for the camera to stop at (the traveller walks
/// through bushes), so this is what keeps the traveller in sight among them.
/// And anything solid that comes within <see cref="SolidReach"/> of a follow camera's eye (a trunk beside the view, a
/// tree falling across it, the jeep's flank) is drawn faded too: that near, it would fill a good part of the picture.
/// The camera itself stays where its rules put it; only the picture changes.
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

    /// <summary>How near a follow camera's eye something solid may come before it is drawn faded (metres).</summary>
    public const float SolidReach = 2f;
    /// <summary>What is larger than this across (metres) is never faded for coming near the eye: a missed piece of ground, a long wall.</summary>
    const float LargestFaded = 60;
    /// <summary>Something flatter than this (metres) that the eye looks down on (a pad, a plank) is part of the floor, not in the way.</summary>
    const float Flat = 0.5f;

    /// <summary>Through the player's own eyes, something near counts as beside the eye this many degrees or more off the view's forward.</summary>
    public const float BesideDegrees = 50;

    /// <summary>Whether <paramref name="renderer"/> should be drawn faded for <paramref name="camera"/> this frame.</summary>
    public static bool Fades(MeshRenderer renderer, Camera camera)
    {
        if (camera.Follow == null && camera.FadesBesideEye) return Beside(renderer, camera);
        if (camera.Follow is not { } follow || follow.SceneObject.IsDestroyed) return false;
        if (renderer.SeeThrough is { } box && Fades(renderer.Transform.DrawMatrix, box, camera.DrawPosition, follow.DrawPosition)) return true;
        return CrowdsEye(renderer, camera);
    }

    /// <summary>
    /// Whether a renderer's solid part (<see cref="MeshRenderer.Solid"/>, or the whole of a mesh that has no
    /// see-through part) stands within <see cref="SolidReach"/> of a follow camera's eye. The ground and water
    /// (<see cref="MeshRenderer.Ground"/>), what the camera follows and what it rides on are never faded.
    /// </summary>
    public static bool CrowdsEye(MeshRenderer renderer, Camera camera)
    {
        if (renderer.Ground || renderer.Mesh is not { } mesh) return false;
        if (camera.Follow is not { } follow || follow.SceneObject.IsDestroyed) return false;
        var solid = renderer.Solid ?? (renderer.SeeThrough == null ? BoundsOf(mesh) : ((Vector3, Vector3)?)null);
        if (solid is not { } box) return false;
        var root = renderer.Transform.Root;
        if (root == follow.Root || camera.Transform.IsChildOf(root)) return false;
        return CrowdsEye(renderer.Transform.DrawMatrix, box, camera.DrawPosition);
    }

    /// <summary>
    /// Through the player's own eyes (<see cref="Camera.FadesBesideEye"/>): a solid part within <see cref="SolidReach"/>
    /// of the eye whose nearest point lies <see cref="BesideDegrees"/> or more off the view's forward. The body the eye
    /// rides on (the player, what it holds) and the ground never fade; a wall ahead stays a wall.
    /// </summary>
    public static bool Beside(MeshRenderer renderer, Camera camera)
    {
        if (renderer.Ground || renderer.Mesh is not { } mesh || camera.Transform.IsChildOf(renderer.Transform.Root)) return false;
        var box = renderer.Solid ?? (renderer.SeeThrough == null ? BoundsOf(mesh) : ((Vector3, Vector3)?)null);
        if (box is not { } b) return false;
        var world = renderer.Transform.DrawMatrix;
        var eye = camera.DrawPosition;
        if (!CrowdsEye(world, b, eye) || !Matrix4x4.Invert(world, out var toLocal)) return false;
        var nearest = Vector3.Transform(Vector3.Clamp(Vector3.Transform(eye, toLocal), b.Item1, b.Item2), world) - eye;
        if (nearest.LengthSquared() < 1e-6f) return false; // the eye in it: nothing to see past
        return Vector3.Dot(Vector3.Normalize(nearest), camera.Transform.Forward) < MathF.Cos(BesideDegrees * MathF.PI / 180);
    }

    /// <summary>Whether a solid box (<paramref name="box"/> in the space of <paramref name="world"/>) comes within <see cref="SolidReach"/> of <paramref name="eye"/>.</summary>
    public static bool CrowdsEye(in Matrix4x4 world, (Vector3 Min, Vector3 Max) box, Vector3 eye)
    {
        var (min, max) = box;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = (max - min).Length() * 0.5f * scale;
        if (Vector3.Distance(centre, eye) - radius > SolidReach || radius * 2 > LargestFaded) return false;
        if (!Matrix4x4.Invert(world, out var toLocal)) return false;
        var local = Vector3.Transform(eye, toLocal);
        var nearest = Vector3.Clamp(local, min, max);
        if (Vector3.Distance(Vector3.Transform(nearest, world), eye) > SolidReach) return false;
        // A flat thing under the eye is floor.
        float height = (max.Y - min.Y) * new Vector3(world.M21, world.M22, world.M23).Length();
        return !(height < Flat && local.Y > max.Y);
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Tuple<int, Vector3, Vector3>> bounds = new();

    static (Vector3, Vector3) BoundsOf(Mesh mesh)
    {
        if (bounds.TryGetValue(mesh, out var b) && b.Item1 == mesh.Version) return (b.Item2, b.Item3);
        var (lo, hi) = mesh.Bounds();
        bounds.AddOrUpdate(mesh, Tuple.Create(mesh.Version, lo, hi));
        return (lo, hi);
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
