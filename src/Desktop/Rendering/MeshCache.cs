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

/// <summary>One engine mesh on the GPU: one part, or for big meshes (terrain) a grid of parts culled one by one.</summary>
sealed class GpuMesh
{
    public readonly List<GpuPart> Parts = new();
    public int Version;
    public long LastUsedFrame;
}

/// <summary>
/// Uploads each engine mesh once (again only when its version moves) and frees meshes that were not drawn for a
/// while, so scenes that come and go do not pile up GPU memory.
/// </summary>
sealed class MeshCache : IDisposable
{
    readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    long frame;

    /// <summary>Frames a mesh may go undrawn before it is freed.</summary>
    public int EvictAfterFrames { get; set; } = 900;

    public int Count => meshes.Count;

    public GpuMesh? Get(EngineMesh mesh)
    {
        if (mesh.Indices.Length < 3 || mesh.Positions.Length == 0) return null;
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version) { gpu.LastUsedFrame = frame; return gpu; }
            Unload(gpu);
            meshes.Remove(mesh);
        }
        gpu = Upload(mesh);
        gpu.LastUsedFrame = frame;
        meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>Call once per frame: frees meshes unused for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        List<EngineMesh>? stale = null;
        foreach (var (key, gpu) in meshes)
            if (frame - gpu.LastUsedFrame > EvictAfterFrames) (stale ??= new()).Add(key);
        if (stale == null) return;
        foreach (var key in stale) { Unload(meshes[key]); meshes.Remove(key); }
    }

    static void Unload(GpuMesh gpu) { foreach (var p in gpu.Parts) Raylib.UnloadMesh(p.Mesh); }

    /// <summary>Meshes with more triangles than this are cut into a grid of parts, so the parts out of view are skipped.</summary>
    const int PartTriangles = 8192;

    /// <summary>
    /// Copies the mesh out triangle by triangle (no index buffer: flat-shaded meshes share no vertices, and this
    /// lifts the 65,535-vertex limit of 16-bit indices), uploads it and frees the CPU copy.
    /// </summary>
    static GpuMesh Upload(EngineMesh src)
    {
        int triangles = src.Indices.Length / 3;
        var gpu = new GpuMesh { Version = src.Version };
        if (triangles <= PartTriangles)
        {
            gpu.Parts.Add(UploadPart(src, Enumerable.Range(0, triangles).ToArray()));
            return gpu;
        }
        // Sort triangles into square cells of the mesh's ground plan by their centres.
        var (min, max) = src.Bounds();
        int grid = (int)MathF.Ceiling(MathF.Sqrt(triangles / (float)PartTriangles));
        var cells = new List<int>[grid * grid];
        for (int t = 0; t < triangles; t++)
        {
            var c = (Pos(src, t * 3) + Pos(src, t * 3 + 1) + Pos(src, t * 3 + 2)) / 3;
            int cx = Math.Clamp((int)((c.X - min.X) / Math.Max(1e-4f, max.X - min.X) * grid), 0, grid - 1);
            int cz = Math.Clamp((int)((c.Z - min.Z) / Math.Max(1e-4f, max.Z - min.Z) * grid), 0, grid - 1);
            (cells[cz * grid + cx] ??= new List<int>()).Add(t);
        }
        foreach (var cell in cells) if (cell != null) gpu.Parts.Add(UploadPart(src, cell.ToArray()));
        return gpu;
    }

    static Vector3 Pos(EngineMesh m, int index)
    {
        int v = m.Indices[index];
        return (uint)v < (uint)m.Positions.Length ? m.Positions[v] : Vector3.Zero;
    }

    static unsafe GpuPart UploadPart(EngineMesh src, int[] triangleList)
    {
        int count = triangleList.Length * 3;
        var m = new Mesh { VertexCount = count, TriangleCount = triangleList.Length };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        bool hasNormals = src.Normals.Length == src.Positions.Length;
        bool hasColors = src.Colors.Length == src.Positions.Length;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            int corner = triangleList[i / 3] * 3 + i % 3;
            int v = src.Indices[corner];
            if ((uint)v >= (uint)src.Positions.Length) v = 0;
            var p = src.Positions[v];
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            Vector3 n;
            if (hasNormals) n = src.Normals[v];
            else
            {
                int t = corner - corner % 3;
                var a = Pos(src, t); var b = Pos(src, t + 1); var c = Pos(src, t + 2);
                n = Vector3.Cross(b - a, c - a);
                n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            }
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            var col = hasColors ? src.Colors[v] : Vector4.One;
            m.Colors[i * 4] = ToByte(col.X); m.Colors[i * 4 + 1] = ToByte(col.Y); m.Colors[i * 4 + 2] = ToByte(col.Z); m.Colors[i * 4 + 3] = ToByte(col.W);
        }
        Raylib.UploadMesh(ref m, false);
        // The GPU has its copy; keeping the arrays would double the memory of every terrain.
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        return new GpuPart { Mesh = m, BoundsCentre = (min + max) / 2, BoundsRadius = (max - min).Length() / 2 };
    }

    static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) Unload(gpu);
        meshes.Clear();
    }
}
