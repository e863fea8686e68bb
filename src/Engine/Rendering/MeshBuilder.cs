using System.Numerics;

namespace FourDays.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes: every triangle gets its own three vertices and face normal, so
/// facets read clearly under the sun. Shapes can be added at an offset, rotation and scale with a colour,
/// so a whole tree or jeep body becomes one mesh (one draw call, easy to batch).
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions;
    readonly List<Vector3> normals;
    readonly List<Vector4> colors;
    Matrix4x4 transform = Matrix4x4.Identity;
    Vector4 color = Vector4.One;

    public MeshBuilder() : this(0) { }

    /// <summary>A builder with room for about <paramref name="triangles"/> triangles, so big meshes do not regrow their lists.</summary>
    public MeshBuilder(int triangles)
    {
        int vertices = Math.Max(0, triangles) * 3;
        positions = new List<Vector3>(vertices);
        normals = new List<Vector3>(vertices);
        colors = new List<Vector4>(vertices);
    }

    /// <summary>Makes room for <paramref name="triangles"/> more triangles at once.</summary>
    public MeshBuilder Reserve(int triangles)
    {
        int needed = positions.Count + Math.Max(0, triangles) * 3;
        positions.EnsureCapacity(needed); normals.EnsureCapacity(needed); colors.EnsureCapacity(needed);
        return this;
    }

    /// <summary>Colour for the shapes added next.</summary>
    public MeshBuilder Color(Vector4 c) { color = c; return this; }
    public MeshBuilder Color(float r, float g, float b, float a = 1) => Color(new Vector4(r, g, b, a));

    /// <summary>Placement for the shapes added next (scale, then rotation, then offset).</summary>
    public MeshBuilder Place(Vector3 offset, Quaternion? rotation = null, Vector3? scale = null)
    {
        transform = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(offset);
        return this;
    }

    public MeshBuilder ResetPlace() { transform = Matrix4x4.Identity; return this; }

    /// <summary>Adds one triangle (counter-clockwise seen from its front).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        a = Vector3.Transform(a, transform); b = Vector3.Transform(b, transform); c = Vector3.Transform(c, transform);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return this;
        n = Vector3.Normalize(n);
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(color); colors.Add(color); colors.Add(color);
        return this;
    }

    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Triangle(a, b, c).Triangle(a, c, d);

    /// <summary>A box centred on the origin.</summary>
    public MeshBuilder Box(Vector3 size)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));     // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1)); // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1));     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)); // -X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1));     // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)); // -Y
        return this;
    }

    /// <summary>A cylinder (or a cone when one radius is 0) along Y from 0 to <paramref name="height"/>.</summary>
    public MeshBuilder Cylinder(float bottomRadius, float topRadius, float height, int sides = 8, bool caps = true)
    {
        sides = Math.Max(3, sides);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var b0 = new Vector3(MathF.Cos(a0) * bottomRadius, 0, MathF.Sin(a0) * bottomRadius);
            var b1 = new Vector3(MathF.Cos(a1) * bottomRadius, 0, MathF.Sin(a1) * bottomRadius);
            var t0 = new Vector3(MathF.Cos(a0) * topRadius, height, MathF.Sin(a0) * topRadius);
            var t1 = new Vector3(MathF.Cos(a1) * topRadius, height, MathF.Sin(a1) * topRadius);
            if (topRadius > 0 && bottomRadius > 0) Quad(b0, t0, t1, b1);
            else if (topRadius > 0) Triangle(b0, t0, t1);
            else Triangle(b0, t0, b1);
            if (caps)
            {
                if (bottomRadius > 0) Triangle(Vector3.Zero, b0, b1);
                if (topRadius > 0) Triangle(new Vector3(0, height, 0), t1, t0);
            }
        }
        return this;
    }

    public MeshBuilder Cone(float radius, float height, int sides = 8) => Cylinder(radius, 0, height, sides);

    /// <summary>A low-poly sphere centred on the origin (latitude bands).</summary>
    public MeshBuilder Sphere(float radius, int rings = 6, int segments = 8)
    {
        rings = Math.Max(2, rings); segments = Math.Max(3, segments);
        Vector3 P(int r, int s)
        {
            float phi = MathF.PI * r / rings, theta = MathF.Tau * s / segments;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radius;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var b = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
                // The first band's a and b are both the top pole, the last band's c and d the bottom one.
                if (r == 0) Triangle(a, c, d);
                else if (r == rings - 1) Triangle(a, b, d);
                else Quad(a, b, c, d);
            }
        return this;
    }

    /// <summary>A capsule along Y, centred on the origin, <paramref name="height"/> tall in all.</summary>
    public MeshBuilder Capsule(float radius, float height, int segments = 8)
    {
        float body = Math.Max(0, height - 2 * radius);
        var keep = transform;
        var half = body / 2;
        transform = Matrix4x4.CreateTranslation(0, -half, 0) * keep;
        Cylinder(radius, radius, body, segments, caps: false);
        transform = Matrix4x4.CreateTranslation(0, half, 0) * keep;
        Hemisphere(radius, segments, up: true);
        transform = Matrix4x4.CreateTranslation(0, -half, 0) * keep;
        Hemisphere(radius, segments, up: false);
        transform = keep;
        return this;
    }

    void Hemisphere(float radius, int segments, bool up)
    {
        int rings = 3;
        Vector3 P(int r, int s)
        {
            float phi = MathF.PI / 2 * r / rings, theta = MathF.Tau * s / segments;
            float y = MathF.Cos(phi) * radius * (up ? 1 : -1);
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta) * radius, y, MathF.Sin(phi) * MathF.Sin(theta) * radius);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var b = P(r, s + 1); var c = P(r + 1, s + 1); var d = P(r + 1, s);
                // In the first band a and b are both the pole.
                if (up) { if (r == 0) Triangle(a, c, d); else Quad(a, b, c, d); }
                else { if (r == 0) Triangle(a, d, c); else Quad(a, d, c, b); }
            }
    }

    /// <summary>A flat square in the XZ plane, facing up, centred on the origin.</summary>
    public MeshBuilder Plane(float width, float depth, int cellsX = 1, int cellsZ = 1)
    {
        for (int x = 0; x < cellsX; x++)
            for (int z = 0; z < cellsZ; z++)
            {
                float x0 = -width / 2 + width * x / cellsX, x1 = -width / 2 + width * (x + 1) / cellsX;
                float z0 = -depth / 2 + depth * z / cellsZ, z1 = -depth / 2 + depth * (z + 1) / cellsZ;
                Quad(new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0), new(x0, 0, z0));
            }
        return this;
    }

    /// <summary>Adds every triangle of another mesh with the current placement (its own colours kept, tinted by the current colour).</summary>
    public MeshBuilder Add(Mesh mesh)
    {
        var keep = color;
        Reserve(mesh.Indices.Length / 3);
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            color = keep * (mesh.Colors.Length > a ? mesh.Colors[a] : Vector4.One);
            Triangle(mesh.Positions[a], mesh.Positions[b], mesh.Positions[c]);
        }
        color = keep;
        return this;
    }

    public Mesh Build(string name = "mesh")
    {
        var mesh = new Mesh
        {
            Name = name,
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Indices = Enumerable.Range(0, positions.Count).ToArray(),
        };
        mesh.Changed();
        return mesh;
    }

    // ---- one-shape shortcuts ----
    public static Mesh CreateBox(Vector3 size, Vector4? color = null) => new MeshBuilder().Color(color ?? Vector4.One).Box(size).Build("box");
    public static Mesh CreateSphere(float radius, Vector4? color = null, int rings = 6, int segments = 8) => new MeshBuilder().Color(color ?? Vector4.One).Sphere(radius, rings, segments).Build("sphere");
    public static Mesh CreateCylinder(float radius, float height, Vector4? color = null, int sides = 8) => new MeshBuilder().Color(color ?? Vector4.One).Place(new Vector3(0, -height / 2, 0)).Cylinder(radius, radius, height, sides).Build("cylinder");
    public static Mesh CreateCone(float radius, float height, Vector4? color = null, int sides = 8) => new MeshBuilder().Color(color ?? Vector4.One).Cone(radius, height, sides).Build("cone");
    public static Mesh CreateCapsule(float radius, float height, Vector4? color = null) => new MeshBuilder().Color(color ?? Vector4.One).Capsule(radius, height).Build("capsule");
    public static Mesh CreatePlane(float width, float depth, Vector4? color = null) => new MeshBuilder().Color(color ?? Vector4.One).Plane(width, depth).Build("plane");

    /// <summary>
    /// A terrain from a height field: <paramref name="heights"/>[x, z] over cells of <paramref name="cellSize"/>,
    /// centred on the origin, coloured per triangle by <paramref name="colorAt"/> (height and slope 0..1).
    /// </summary>
    public static Mesh CreateTerrain(float[,] heights, float cellSize, Func<float, float, Vector3, Vector4>? colorAt = null)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        var b = new MeshBuilder(2 * Math.Max(0, nx - 1) * Math.Max(0, nz - 1));
        float ox = -(nx - 1) * cellSize / 2, oz = -(nz - 1) * cellSize / 2;
        Vector3 P(int x, int z) => new(ox + x * cellSize, heights[x, z], oz + z * cellSize);
        for (int x = 0; x < nx - 1; x++)
            for (int z = 0; z < nz - 1; z++)
            {
                var a = P(x, z); var bb = P(x + 1, z); var c = P(x + 1, z + 1); var d = P(x, z + 1);
                // Alternate the diagonal so the facets do not line up in stripes.
                bool flip = ((x + z) & 1) == 0;
                var t1 = flip ? (a, d, c) : (a, d, bb);
                var t2 = flip ? (a, c, bb) : (d, c, bb);
                Face(b, t1.Item1, t1.Item2, t1.Item3, colorAt);
                Face(b, t2.Item1, t2.Item2, t2.Item3, colorAt);
            }
        return b.Build("terrain");
    }

    static void Face(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Func<float, float, Vector3, Vector4>? colorAt)
    {
        var n = Vector3.Normalize(Vector3.Cross(q - p, r - p));
        var centre = (p + q + r) / 3;
        b.Color(colorAt?.Invoke(centre.Y, 1 - n.Y, centre) ?? new Vector4(0.35f, 0.55f, 0.25f, 1));
        b.Triangle(p, q, r);
    }
}
