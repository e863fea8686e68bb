using System.Numerics;

namespace FourDays.Engine.Navigation;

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
