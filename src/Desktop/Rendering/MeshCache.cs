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
    /// <summary>Its parts were searched for closed shells (see <see cref="GpuPart.Closed"/>).</summary>
    public bool ShellsSought;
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

    /// <param name="twoSided">
    /// The mesh is drawn with a double-sided material: its parts made of closed shells alone are marked, as they need
    /// no back faces drawn. Meshes only ever drawn one-sided skip that search.
    /// </param>
    public GpuMesh? Get(EngineMesh mesh, bool twoSided = false)
    {
        if (mesh.Indices.Length < 3 || mesh.Positions.Length == 0) return null;
        if (meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version && (gpu.ShellsSought || !twoSided)) { gpu.LastUsedFrame = frame; return gpu; }
            Unload(gpu);
            meshes.Remove(mesh);
        }
        gpu = Upload(mesh, twoSided);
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
    static GpuMesh Upload(EngineMesh src, bool seekShells)
    {
        var (min, max) = src.Bounds();
        var gpu = new GpuMesh { Version = src.Version, BoundsCentre = (min + max) / 2, BoundsRadius = (max - min).Length() / 2, ShellsSought = seekShells };
        // Big two-sided meshes are sheets (water, cloth): not worth the search in the frame they first show.
        var closed = seekShells && src.TriangleCount <= 4 * CellTriangles ? ClosedTriangles(src) : null;
        foreach (var part in PartsOf(src))
        {
            var gpuPart = UploadPart(src, part);
            // Only a part that is closed all through: cutting off the open rest would cost a draw of its own.
            gpuPart.Closed = closed != null && Array.TrueForAll(part, t => closed[t]);
            gpu.Parts.Add(gpuPart);
        }
        return gpu;
    }

    /// <summary>
    /// Which triangles lie on a closed shell that faces outwards: a set of triangles joined at their edges in which
    /// every edge is met by the same edge running the other way (corners matched to a tenth of a millimetre, so the
    /// seam of a sphere closes), and whose signed volume is not negative. From outside such a shell only its front
    /// faces show. A leaf built with both faces is such a shell too (of no volume). Open sheets, tubes without ends
    /// and shells wound inside out are left out: they are drawn two-sided as their material says.
    /// </summary>
    internal static bool[] ClosedTriangles(EngineMesh src)
    {
        int triangles = src.Indices.Length / 3;
        var corners = new int[triangles * 3];
        var ids = new Dictionary<(long, long, long), int>(triangles);
        for (int i = 0; i < corners.Length; i++)
        {
            var p = Pos(src, i);
            var q = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(q, out int id)) ids[q] = id = ids.Count;
            corners[i] = id;
        }
        // Directed edges, and the shells as sets of triangles that share an edge.
        var edges = new Dictionary<(int, int), int>(triangles * 3);
        var shell = new int[triangles];
        for (int t = 0; t < triangles; t++) shell[t] = t;
        int Find(int t) { while (shell[t] != t) t = shell[t] = shell[shell[t]]; return t; }
        var firstOnEdge = new Dictionary<(int, int), int>(triangles * 3);
        for (int t = 0; t < triangles; t++)
            for (int k = 0; k < 3; k++)
            {
                int a = corners[t * 3 + k], b = corners[t * 3 + (k + 1) % 3];
                if (a == b) continue;
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
                var undirected = a < b ? (a, b) : (b, a);
                if (firstOnEdge.TryGetValue(undirected, out int other)) shell[Find(t)] = Find(other);
                else firstOnEdge[undirected] = t;
            }
        // A shell is open where an edge has no partner running back along it.
        var open = new HashSet<int>();
        foreach (var ((a, b), count) in edges)
            if (edges.GetValueOrDefault((b, a)) != count) open.Add(Find(firstOnEdge[a < b ? (a, b) : (b, a)]));
        // Signed volume of each shell about its own first corner: below zero it is wound inside out.
        var volume = new Dictionary<int, (Vector3 Origin, double Signed, double Absolute)>();
        for (int t = 0; t < triangles; t++)
        {
            int root = Find(t);
            if (open.Contains(root)) continue;
            Vector3 a = Pos(src, t * 3), b = Pos(src, t * 3 + 1), c = Pos(src, t * 3 + 2);
            if (!volume.TryGetValue(root, out var v)) v = (a, 0, 0);
            double det = Vector3.Dot(a - v.Origin, Vector3.Cross(b - v.Origin, c - v.Origin));
            volume[root] = (v.Origin, v.Signed + det, v.Absolute + Math.Abs(det));
        }
        var closed = new bool[triangles];
        for (int t = 0; t < triangles; t++)
        {
            int root = Find(t);
            closed[t] = !open.Contains(root) && volume.TryGetValue(root, out var v) && v.Signed >= -1e-3 * v.Absolute;
        }
        return closed;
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
