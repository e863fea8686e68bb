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
    public int Triangles => Mesh.TriangleCount;
}
