using System.Numerics;
using Raylib_cs;
using EngineMesh = FourDays.Engine.Rendering.Mesh;

namespace FourDays.Desktop.Rendering;

/// <summary>A drawable piece of a mesh on the GPU, with the sphere that bounds it for culling.</summary>
sealed class GpuPart
{
    public Mesh Mesh;
    public Vector3 BoundsCentre;
    public float BoundsRadius;
    /// <summary>
    /// Every triangle of this part belongs to a closed, outward-facing shell (or a leaf built with both faces), so only
    /// its front faces can ever show: drawn with back faces culled even when its material is double-sided.
    /// </summary>
    public bool Closed;
    public int Triangles => Mesh.TriangleCount;
}
