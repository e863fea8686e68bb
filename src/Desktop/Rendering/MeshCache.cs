using System.Numerics;
using Raylib_cs;
using EngineMesh = FourDays.Engine.Rendering.Mesh;

namespace FourDays.Desktop.Rendering;

/// <summary>One engine mesh on the GPU, with the sphere that bounds it for culling.</summary>
sealed class GpuMesh
{
    public Mesh Mesh;
    public int Version;
    public Vector3 BoundsCentre;
    public float BoundsRadius;
    public long LastUsedFrame;
    public int Triangles => Mesh.TriangleCount;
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
            Raylib.UnloadMesh(gpu.Mesh);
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
        foreach (var key in stale) { Raylib.UnloadMesh(meshes[key].Mesh); meshes.Remove(key); }
    }

    /// <summary>
    /// Copies the mesh out triangle by triangle (no index buffer: flat-shaded meshes share no vertices, and this
    /// lifts the 65,535-vertex limit of 16-bit indices), uploads it and frees the CPU copy.
    /// </summary>
    static unsafe GpuMesh Upload(EngineMesh src)
    {
        int count = src.Indices.Length - src.Indices.Length % 3;
        var m = new Mesh { VertexCount = count, TriangleCount = count / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        bool hasNormals = src.Normals.Length == src.Positions.Length;
        bool hasColors = src.Colors.Length == src.Positions.Length;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            int v = src.Indices[i];
            if ((uint)v >= (uint)src.Positions.Length) v = 0;
            var p = src.Positions[v];
            min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            Vector3 n;
            if (hasNormals) n = src.Normals[v];
            else
            {
                int t = i - i % 3;
                var a = src.Positions[src.Indices[t]]; var b = src.Positions[src.Indices[t + 1]]; var c = src.Positions[src.Indices[t + 2]];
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
        var centre = (min + max) / 2;
        return new GpuMesh { Mesh = m, Version = src.Version, BoundsCentre = centre, BoundsRadius = (max - min).Length() / 2 };
    }

    static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) Raylib.UnloadMesh(gpu.Mesh);
        meshes.Clear();
    }
}
