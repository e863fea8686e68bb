using System.Numerics;
using FourDays.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine;

/// <summary>
/// A shape in the physics world. Solid colliders block bodies and report collisions; a trigger
/// (<see cref="IsTrigger"/>) never pushes anything and reports trigger enter, stay and exit instead.
/// A collider below a <see cref="Rigidbody"/> (on its object or a child) is a shape of that body;
/// without one it is a static collider that follows its object if the object is moved.
/// Disabling the component, hiding or destroying its object takes it out of the world and ends its contacts.
/// The collider's layer is its object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract partial class Collider : Component
{
    static int nextId;
    bool isTrigger;
    Vector3 center;
    float friction = 0.6f, bounciness;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld? World;
    internal BodyLink? Link;
    internal readonly List<RigidBodyShape> Shapes = new();
    internal readonly List<ContactPair> Pairs = new();
    internal int BuiltVersion = -1;
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation = Quaternion.Identity;

    /// <summary>A trigger reports overlaps and never pushes or blocks anything.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; Reattach(); } }

    /// <summary>Centre of the shape in the object's local terms (scaled with the object).</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Friction against other solids (0 slides freely). Shapes of one body use the first solid collider's value.</summary>
    public float Friction { get => friction; set { friction = Math.Max(0, value); ShapeChanged(); } }

    /// <summary>Restitution 0..1 (0 does not bounce).</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0, 1); ShapeChanged(); } }

    /// <summary>The rigid body this collider moves with, or null for a static collider or one not yet in the world.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Owner ?? Link?.Group;

    /// <summary>
    /// For a trigger: the layers (bit per <see cref="SceneObject.Layer"/>) whose colliders it notices; all by default.
    /// A trigger only ever notices what can come into it: colliders of rigid bodies and lone colliders that move.
    /// </summary>
    public int DetectLayers = ~0;

    /// <summary>For a trigger: notice only colliders whose object (or whose rigid body's object) has this tag; null notices any.</summary>
    public string? DetectTag;

    /// <summary>For a trigger: also notice lone colliders that never move (ground, trunks, rocks). Off by default.</summary>
    public bool DetectStatic;

    /// <summary>For a trigger: also notice other triggers (a pair of triggers is tested when either asks). Off by default.</summary>
    public bool DetectTriggers;

    /// <summary>
    /// A small solid thing that stands in the way (a post, a stone, a fallen body): a <see cref="CharacterBody"/>
    /// walking straight into it is sent along its side and round it instead of pressing on its face.
    /// </summary>
    public bool WalkRound;

    /// <summary>The physics layer: the object's layer (0..31).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>True while the collider is part of the physics world.</summary>
    public bool IsInWorld => Link != null;

    /// <summary>
    /// Adds the Jitter2 shapes of this collider. <paramref name="position"/> and <paramref name="rotation"/> place the
    /// collider's origin in the body's local frame; <paramref name="scale"/> is the object's world scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Wraps a convex shape centred on <see cref="Center"/> so it sits where the collider is in the body.</summary>
    internal void AddConvex(List<RigidBodyShape> into, RigidBodyShape shape, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var offset = position + Vector3.Transform(center * scale, rotation);
        bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1) < 1e-6f;
        into.Add(plain ? shape : new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(rotation)));
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.ColliderEnabled(this);
    protected internal override void OnDisable() => World?.ColliderDisabled(this);

    /// <summary>Call after changing a size field so the shape is rebuilt before the next step.</summary>
    protected void ShapeChanged() => World?.ColliderShapeChanged(this);

    void Reattach()
    {
        if (World == null) return;
        var w = World;
        w.ColliderDisabled(this);
        if (IsLive) w.ColliderEnabled(this);
    }

    protected internal override void OnCopied()
    {
        World = null;
        Link = null;
        Shapes.Clear();
        Pairs.Clear();
        BuiltVersion = -1;
    }

    internal static float MaxAbs(float a, float b) => Math.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in the object's local terms.</summary>
    public Vector3 Size { get => size; set { size = Vector3.Max(value, new Vector3(1e-3f)); ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        AddConvex(into, new BoxShape(Math.Max(s.X, 1e-3f), Math.Max(s.Y, 1e-3f), Math.Max(s.Z, 1e-3f)), position, rotation, scale);
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    float radius = 0.5f;

    /// <summary>Radius, scaled by the largest axis of the object's scale.</summary>
    public float Radius { get => radius; set { radius = Math.Max(value, 1e-3f); ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        float k = Math.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
        AddConvex(into, new SphereShape(Math.Max(radius * k, 1e-3f)), position, rotation, scale);
    }
}

/// <summary>A capsule along the object's Y axis: <see cref="Height"/> from tip to tip, <see cref="Radius"/> around.</summary>
public sealed class CapsuleCollider : Collider
{
    float radius = 0.5f, height = 2f;

    public float Radius { get => radius; set { radius = Math.Max(value, 1e-3f); ShapeChanged(); } }

    /// <summary>Overall height including both rounded ends; never less than twice the radius.</summary>
    public float Height { get => height; set { height = Math.Max(value, 1e-3f); ShapeChanged(); } }

    /// <summary>World radius and overall height after the object's scale.</summary>
    internal (float Radius, float Height) Scaled(Vector3 scale)
    {
        float r = radius * MaxAbs(scale.X, scale.Z);
        float h = Math.Max(height * MathF.Abs(scale.Y), 2 * r);
        return (Math.Max(r, 1e-3f), h);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        AddConvex(into, new CapsuleShape(r, Math.Max(h - 2 * r, 0)), position, rotation, scale);
    }
}

/// <summary>A cylinder along the object's Y axis.</summary>
public sealed class CylinderCollider : Collider
{
    float radius = 0.5f, height = 2f;

    public float Radius { get => radius; set { radius = Math.Max(value, 1e-3f); ShapeChanged(); } }
    public float Height { get => height; set { height = Math.Max(value, 1e-3f); ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        float r = Math.Max(radius * MaxAbs(scale.X, scale.Z), 1e-3f);
        float h = Math.Max(height * MathF.Abs(scale.Y), 1e-3f);
        AddConvex(into, new CylinderShape(h, r), position, rotation, scale);
    }
}

/// <summary>
/// A triangle mesh (rocks, walls, river banks). Meant for static geometry: under a dynamic rigid body it
/// adds no mass. Flat-shaded meshes with duplicated corners are fine.
/// </summary>
public class MeshCollider : Collider
{
    Vector3[] vertices = Array.Empty<Vector3>();
    int[] indices = Array.Empty<int>();

    public MeshCollider() { }
    public MeshCollider(Mesh mesh) { SetMesh(mesh); }
    public MeshCollider(Vector3[] vertices, int[] indices) { SetTriangles(vertices, indices); }

    /// <summary>Uses the positions and triangles of a render mesh.</summary>
    public void SetMesh(Mesh mesh) => SetTriangles(mesh.Positions, mesh.Indices);

    /// <summary>Sets the triangles in the object's local terms (three indices per triangle).</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("A triangle list needs three indices per triangle.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        this.vertices = vertices;
        this.indices = indices;
        ShapeChanged();
    }

    public int TriangleCount => indices.Length / 3;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (indices.Length == 0) return;
        var placed = new JVector[vertices.Length];
        var c = Center;
        for (int i = 0; i < vertices.Length; i++) placed[i] = position + Vector3.Transform((vertices[i] + c) * scale, rotation);
        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        foreach (var t in GroundTriangle.AllOf(mesh)) into.Add(t);
    }
}

/// <summary>
/// Ground from a grid of heights: sample (i, j) sits at local (i x <see cref="CellSize"/>, height, j x <see cref="CellSize"/>).
/// </summary>
public sealed class TerrainCollider : MeshCollider
{
    float[,] heights = new float[1, 1];
    float cellSize = 1;

    public TerrainCollider() { }
    public TerrainCollider(float[,] heights, float cellSize) { SetHeights(heights, cellSize); }

    public float CellSize => cellSize;
    public int SamplesX => heights.GetLength(0);
    public int SamplesZ => heights.GetLength(1);

    /// <summary>Sets the grid (at least 2 x 2 samples) and the distance between samples.</summary>
    public void SetHeights(float[,] grid, float cell)
    {
        int nx = grid.GetLength(0), nz = grid.GetLength(1);
        if (nx < 2 || nz < 2) throw new ArgumentException("A terrain needs at least 2 x 2 height samples.", nameof(grid));
        if (!(cell > 0)) throw new ArgumentOutOfRangeException(nameof(cell), "The cell size must be positive.");
        heights = (float[,])grid.Clone();
        cellSize = cell;
        var v = new Vector3[nx * nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++) v[i * nz + j] = new Vector3(i * cell, grid[i, j], j * cell);
        var idx = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int i = 0; i < nx - 1; i++)
            for (int j = 0; j < nz - 1; j++)
            {
                int a = i * nz + j, b = (i + 1) * nz + j, c = i * nz + j + 1, d = (i + 1) * nz + j + 1;
                // Counter-clockwise seen from above, so the faces point up.
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        SetTriangles(v, idx);
    }

    /// <summary>Height of the ground at local (x, z), bilinear between samples, clamped to the grid.</summary>
    public float HeightAt(float x, float z)
    {
        int nx = SamplesX, nz = SamplesZ;
        float fx = Math.Clamp(x / cellSize, 0, nx - 1), fz = Math.Clamp(z / cellSize, 0, nz - 1);
        int i = Math.Min((int)fx, nx - 2), j = Math.Min((int)fz, nz - 2);
        float tx = fx - i, tz = fz - j;
        float h0 = heights[i, j] + (heights[i + 1, j] - heights[i, j]) * tx;
        float h1 = heights[i, j + 1] + (heights[i + 1, j + 1] - heights[i, j + 1]) * tx;
        return h0 + (h1 - h0) * tz;
    }
}
