using System.Numerics;

namespace FourDays.Engine.Core;

/// <summary>Vector helpers the numerics library lacks.</summary>
public static class VectorMath
{
    /// <summary>
    /// Spherical interpolation of two vectors taken from the origin: the direction turns along the great circle
    /// from <paramref name="a"/>'s to <paramref name="b"/>'s and the length blends linearly; t is clamped to 0..1.
    /// A zero vector has no direction, so that case blends linearly.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float length = la + (lb - la) * t;
        float cos = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float theta = MathF.Acos(cos);
        if (theta < 1e-4f) return Vector3.Normalize(Vector3.Lerp(da, db, t)) * length;
        Vector3 dir;
        if (MathF.PI - theta < 1e-4f)
        {
            // Opposite directions: any great circle will do; turn about an axis across the first.
            var axis = Vector3.Cross(da, MathF.Abs(da.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            dir = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), theta * t));
        }
        else
        {
            float s = MathF.Sin(theta);
            dir = (da * MathF.Sin((1 - t) * theta) + db * MathF.Sin(t * theta)) / s;
        }
        return dir * length;
    }
}
