using System.Numerics;

namespace FourDays.Engine.Rendering;

/// <summary>
/// Triangle mesh data on the CPU: positions, normals, per-vertex colours and indices (three per triangle,
/// counter-clockwise seen from outside). Renderers upload it once and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public string Name = "mesh";
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    /// <summary>Vertex colours (RGBA 0..1), multiplied with the material colour. Empty means white.</summary>
    public Vector4[] Colors = Array.Empty<Vector4>();
    public int[] Indices = Array.Empty<int>();

    /// <summary>Bumped by <see cref="Changed"/>; renderers re-upload when it moves.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after editing the arrays.</summary>
    public void Changed() => Version++;

    /// <summary>Axis-aligned bounds in mesh space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
