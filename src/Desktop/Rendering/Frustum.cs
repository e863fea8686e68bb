using System.Numerics;
using System.Runtime.InteropServices;
using FourDays.Engine;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace FourDays.Desktop.Rendering;

/// <summary>The six planes of a view, for sphere tests.</summary>
readonly struct Frustum
{
    readonly Vector4 p0, p1, p2, p3, p4, p5;

    Frustum(Vector4 a, Vector4 b, Vector4 c, Vector4 d, Vector4 e, Vector4 f) { p0 = a; p1 = b; p2 = c; p3 = d; p4 = e; p5 = f; }

    /// <summary>Planes of a row-vector view-projection with depth 0..1 (System.Numerics' convention).</summary>
    public static Frustum From(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        static Vector4 N(Vector4 p) { float l = new Vector3(p.X, p.Y, p.Z).Length(); return l > 0 ? p / l : p; }
        return new Frustum(N(c4 + c1), N(c4 - c1), N(c4 + c2), N(c4 - c2), N(c3), N(c4 - c3));
    }

    static bool Inside(Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W >= -r;

    public bool Sees(Vector3 c, float r)
        => Inside(p0, c, r) && Inside(p1, c, r) && Inside(p2, c, r) && Inside(p3, c, r) && Inside(p4, c, r) && Inside(p5, c, r);
}
