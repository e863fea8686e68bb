using System.Numerics;

namespace FourDays.Engine.Navigation;

/// <summary>
/// Kinds of ground a cell can be. A cell is exactly one kind (or <see cref="None"/> where nothing walks);
/// an agent carries a mask of the kinds it may walk. Level data may use the spare bits for kinds of its own.
/// </summary>
[Flags]
public enum NavAreas : byte
{
    /// <summary>Not walkable by anyone (obstacles, cliffs, outside the level).</summary>
    None = 0,
    Land = 1,
    Water = 2,
    /// <summary>Every kind: for masks only.</summary>
    All = 0xFF,
}

/// <summary>
/// A static obstacle footprint on the ground plan (X, Z): a circle (tree trunk) or an oriented box (rock, hut).
/// Cells whose centre lies within the shape grown by the grid's clearance are blocked.
/// </summary>
public readonly struct ObstacleShape
{
    ObstacleShape(bool box, Vector2 center, Vector2 halfSize, float yawRadians)
    {
        IsBox = box; Center = center; HalfSize = halfSize; YawRadians = yawRadians;
    }

    public bool IsBox { get; }
    /// <summary>Centre on the ground plan: (world X, world Z).</summary>
    public Vector2 Center { get; }
    /// <summary>Circle: (radius, radius). Box: half its width along local X and half its depth along local Z.</summary>
    public Vector2 HalfSize { get; }
    /// <summary>Turn about +Y (the same sense as <see cref="Transform.FromEuler(Vector3)"/>'s Y angle).</summary>
    public float YawRadians { get; }

    /// <summary>A circle of <paramref name="radius"/> around (x, z).</summary>
    public static ObstacleShape Circle(Vector2 center, float radius) => new(false, center, new Vector2(radius), 0);

    /// <summary>A box of half extents (x, z), turned by <paramref name="yawDegrees"/> about +Y.</summary>
    public static ObstacleShape Box(Vector2 center, Vector2 halfSize, float yawDegrees = 0)
        => new(true, center, Vector2.Abs(halfSize), yawDegrees * MathF.PI / 180f);

    /// <summary>True when <paramref name="point"/> lies within the shape grown by <paramref name="margin"/>.</summary>
    public bool Contains(Vector2 point, float margin)
    {
        var d = point - Center;
        if (!IsBox) return d.LengthSquared() <= (HalfSize.X + margin) * (HalfSize.X + margin);
        float c = MathF.Cos(YawRadians), s = MathF.Sin(YawRadians);
        var local = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        var outside = Vector2.Max(Vector2.Abs(local) - HalfSize, Vector2.Zero);
        return outside.LengthSquared() <= margin * margin;
    }

    /// <summary>An axis-aligned rectangle that holds the grown shape.</summary>
    public (Vector2 Min, Vector2 Max) Bounds(float margin)
    {
        float r = (IsBox ? HalfSize.Length() : HalfSize.X) + margin;
        return (Center - new Vector2(r), Center + new Vector2(r));
    }
}

/// <summary>What a walkable grid is built from; every input is plain data, so levels, tests and the bench build alike.</summary>
public sealed class NavGridSettings
{
    /// <summary>Lowest corner of the ground plan covered: (world X, world Z).</summary>
    public Vector2 Min { get; init; }
    /// <summary>Highest corner of the ground plan covered: (world X, world Z).</summary>
    public Vector2 Max { get; init; }
    /// <summary>Edge of one square cell in metres.</summary>
    public float CellSize { get; init; } = 0.5f;
    /// <summary>Ground height at (x, z); flat ground at 0 when not given.</summary>
    public Func<float, float, float>? Height { get; init; }
    /// <summary>Kind of ground at (x, z); land everywhere when not given.</summary>
    public Func<float, float, NavAreas>? Area { get; init; }
    public IReadOnlyList<ObstacleShape> Obstacles { get; init; } = Array.Empty<ObstacleShape>();
    /// <summary>Obstacles grow by this much, so an agent's body keeps clear of them.</summary>
    public float Clearance { get; init; } = 0.4f;
    /// <summary>Steepest walkable ground in degrees; 0 means no limit.</summary>
    public float MaxSlopeDegrees { get; init; }
}

/// <summary>A walk from a start to a destination: corner points on the ground, first the start, last the end.</summary>
public sealed class NavPath
{
    internal NavPath(List<Vector3> corners, bool complete)
    {
        Corners = corners;
        IsComplete = complete;
        for (int i = 1; i < corners.Count; i++) Length += DistanceXZ(corners[i - 1], corners[i]);
    }

    /// <summary>Corners to walk through, start first; heights follow the ground.</summary>
    public IReadOnlyList<Vector3> Corners { get; }
    /// <summary>False when the destination could not be reached and the path ends at the nearest reachable point.</summary>
    public bool IsComplete { get; }
    /// <summary>Length over the ground plan.</summary>
    public float Length { get; }
    public Vector3 End => Corners[^1];

    internal static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
