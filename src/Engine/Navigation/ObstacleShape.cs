using System.Numerics;

namespace FourDays.Engine.Navigation;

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
