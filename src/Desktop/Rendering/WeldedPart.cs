using System.Numerics;
using Raylib_cs;
using EngineMesh = FourDays.Engine.Rendering.Mesh;

namespace FourDays.Desktop.Rendering;

/// <summary>
/// A part of a mesh welded for software GL, which shades every vertex it is sent on one core. Our meshes are
/// flat-shaded (each triangle has its own corners), so a triangle's normal and colour are taken from one corner
/// only (the last: GL's provoking vertex, read as <c>flat</c> by the shader) and its other corners may be any
/// vertex at the same place. A terrain then needs about one vertex per triangle instead of three.
/// </summary>
sealed class WeldedPart
{
    public Vector3[] Positions = Array.Empty<Vector3>(), Normals = Array.Empty<Vector3>();
    /// <summary>RGBA bytes, red in the low byte.</summary>
    public uint[] Colors = Array.Empty<uint>();
    public ushort[] Indices = Array.Empty<ushort>();
    public Vector3 Min, Max;

    /// <summary>Welds the given triangles (at most 21,845 of them, so every index fits in 16 bits).</summary>
    public static WeldedPart Build(EngineMesh src, int[] triangleList)
    {
        if (triangleList.Length * 3 > ushort.MaxValue) throw new ArgumentException("Too many triangles for one part.", nameof(triangleList));
        bool hasNormals = src.Normals.Length == src.Positions.Length;
        bool hasColors = src.Colors.Length == src.Positions.Length;
        var positions = new List<Vector3>(triangleList.Length * 2);
        var normals = new List<Vector3>(triangleList.Length * 2);
        var colors = new List<uint>(triangleList.Length * 2);
        var indices = new ushort[triangleList.Length * 3];
        var exact = new Dictionary<(Vector3, Vector3, uint), int>(triangleList.Length * 2);
        var anyAt = new Dictionary<Vector3, int>(triangleList.Length);
        var corner = new Vector3[3];
        Vector3 n = default;
        uint c = 0;
        for (int t = 0; t < triangleList.Length; t++)
        {
            int first = triangleList[t] * 3;
            for (int k = 0; k < 3; k++) corner[k] = Pos(src, first + k);
            int v0 = src.Indices[first];
            if ((uint)v0 >= (uint)src.Positions.Length) v0 = 0;
            if (hasNormals) n = src.Normals[v0];
            else
            {
                n = Vector3.Cross(corner[1] - corner[0], corner[2] - corner[0]);
                n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            }
            c = Pack(hasColors ? src.Colors[v0] : Vector4.One);

            // The provoking corner: a vertex with exactly this face's normal and colour if one is there already,
            // else a new one, best at a corner that has no vertex yet (so it serves the neighbours too).
            int lead = -1, leadVertex = -1;
            for (int k = 0; k < 3 && lead < 0; k++)
                if (exact.TryGetValue((corner[k], n, c), out int v)) { lead = k; leadVertex = v; }
            if (lead < 0)
            {
                lead = 0;
                for (int k = 0; k < 3; k++) if (!anyAt.ContainsKey(corner[k])) { lead = k; break; }
                leadVertex = AddVertex(corner[lead]);
            }
            // Rotating the corners keeps the winding; the provoking corner goes last.
            int a = (lead + 1) % 3, b = (lead + 2) % 3;
            indices[t * 3] = (ushort)(anyAt.TryGetValue(corner[a], out int va) ? va : AddVertex(corner[a]));
            indices[t * 3 + 1] = (ushort)(anyAt.TryGetValue(corner[b], out int vb) ? vb : AddVertex(corner[b]));
            indices[t * 3 + 2] = (ushort)leadVertex;
        }
        var part = new WeldedPart { Positions = positions.ToArray(), Normals = normals.ToArray(), Colors = colors.ToArray(), Indices = indices };
        part.Min = new Vector3(float.MaxValue); part.Max = new Vector3(float.MinValue);
        foreach (var p in part.Positions) { part.Min = Vector3.Min(part.Min, p); part.Max = Vector3.Max(part.Max, p); }
        if (part.Positions.Length == 0) part.Min = part.Max = Vector3.Zero;
        return part;

        int AddVertex(Vector3 p)
        {
            int index = positions.Count;
            positions.Add(p); normals.Add(n); colors.Add(c);
            exact.TryAdd((p, n, c), index);
            anyAt.TryAdd(p, index);
            return index;
        }
    }

    static Vector3 Pos(EngineMesh m, int index)
    {
        int v = m.Indices[index];
        return (uint)v < (uint)m.Positions.Length ? m.Positions[v] : Vector3.Zero;
    }

    static uint Pack(Vector4 c) => ToByte(c.X) | (uint)ToByte(c.Y) << 8 | (uint)ToByte(c.Z) << 16 | (uint)ToByte(c.W) << 24;

    static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);
}
