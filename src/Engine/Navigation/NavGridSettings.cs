using System.Numerics;

namespace FourDays.Engine.Navigation;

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
