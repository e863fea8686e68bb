using System.Numerics;
using Raylib_cs;
using EngineMesh = FourDays.Engine.Rendering.Mesh;

namespace FourDays.Desktop.Rendering;

/// <summary>One engine mesh on the GPU: one part, or for big meshes (terrain) a grid of parts culled one by one.</summary>
sealed class GpuMesh
{
    public readonly List<GpuPart> Parts = new();
    /// <summary>The sphere round the whole mesh, in mesh space (for picking its level of detail).</summary>
    public Vector3 BoundsCentre;
    public float BoundsRadius;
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
    internal const int PartTriangles = 8192;

    /// <summary>
    /// About how many triangles a cell of that grid holds: small enough that a terrain or a ring of far forest
    /// mostly falls outside the view, big enough that the parts stay a few dozen draws.
    /// </summary>
    internal const int CellTriangles = 1024;

    /// <summary>
    /// Cuts big meshes into a grid of parts of about <see cref="CellTriangles"/> triangles (at most
    /// <see cref="PartTriangles"/>, so a 16-bit index buffer each; parts out of view are skipped), welds each part
    /// and uploads it, then frees the CPU copy.
    /// </summary>
    static GpuMesh Upload(EngineMesh src)
    {
        var (min, max) = src.Bounds();
        var gpu = new GpuMesh { Version = src.Version, BoundsCentre = (min + max) / 2, BoundsRadius = (max - min).Length() / 2 };
        foreach (var part in PartsOf(src)) gpu.Parts.Add(UploadPart(src, part));
        return gpu;
    }

    /// <summary>
    /// The triangles of each part a mesh is drawn in: all in one for small meshes, else by square cells of the
    /// mesh's ground plan (by triangle centre), a crowded cell split in order. Every triangle is in exactly one part.
    /// </summary>
    internal static List<int[]> PartsOf(EngineMesh src)
    {
        int triangles = src.Indices.Length / 3;
        if (triangles <= 4 * CellTriangles) return [Enumerable.Range(0, triangles).ToArray()];
        var (min, max) = src.Bounds();
        int grid = (int)MathF.Ceiling(MathF.Sqrt(triangles / (float)CellTriangles));
        var cells = new List<int>[grid * grid];
        for (int t = 0; t < triangles; t++)
        {
            var c = (Pos(src, t * 3) + Pos(src, t * 3 + 1) + Pos(src, t * 3 + 2)) / 3;
            int cx = Math.Clamp((int)((c.X - min.X) / Math.Max(1e-4f, max.X - min.X) * grid), 0, grid - 1);
            int cz = Math.Clamp((int)((c.Z - min.Z) / Math.Max(1e-4f, max.Z - min.Z) * grid), 0, grid - 1);
            (cells[cz * grid + cx] ??= new List<int>()).Add(t);
        }
        // A cell can still hold more than a part may (a tall mesh over a small plan): split it in order.
        var parts = new List<int[]>();
        foreach (var cell in cells)
            if (cell != null)
                for (int i = 0; i < cell.Count; i += PartTriangles)
                    parts.Add(cell.GetRange(i, Math.Min(PartTriangles, cell.Count - i)).ToArray());
        return parts;
    }

    static Vector3 Pos(EngineMesh m, int index)
    {
        int v = m.Indices[index];
        return (uint)v < (uint)m.Positions.Length ? m.Positions[v] : Vector3.Zero;
    }

    static unsafe GpuPart UploadPart(EngineMesh src, int[] triangleList)
    {
        var w = WeldedPart.Build(src, triangleList);
        var m = new Mesh { VertexCount = w.Positions.Length, TriangleCount = triangleList.Length };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        for (int i = 0; i < w.Positions.Length; i++)
        {
            var p = w.Positions[i]; var q = w.Normals[i]; uint c = w.Colors[i];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
            m.Colors[i * 4] = (byte)c; m.Colors[i * 4 + 1] = (byte)(c >> 8); m.Colors[i * 4 + 2] = (byte)(c >> 16); m.Colors[i * 4 + 3] = (byte)(c >> 24);
        }
        for (int i = 0; i < w.Indices.Length; i++) m.Indices[i] = w.Indices[i];
        Raylib.UploadMesh(ref m, false);
        // The GPU has its copy; keeping the arrays would double the memory of every terrain. The indices stay:
        // raylib draws indexed only while the mesh still points at them (they go with UnloadMesh).
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        return new GpuPart { Mesh = m, BoundsCentre = (w.Min + w.Max) / 2, BoundsRadius = (w.Max - w.Min).Length() / 2 };
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) Unload(gpu);
        meshes.Clear();
    }
}
