using System.Numerics;

namespace FourDays.Engine.Navigation;

/// <summary>
/// A walkable grid over a level's ground plan: square cells, each of one kind of ground or blocked.
/// Built once from plain inputs (<see cref="NavGridSettings"/>); paths are searched in NavGrid.Search.cs.
/// Cell (x, z) covers [Min + (x, z) * CellSize, Min + (x + 1, z + 1) * CellSize).
/// </summary>
public sealed partial class NavGrid
{
    readonly NavAreas[] areas;
    readonly Func<float, float, float>? height;

    public NavGrid(NavGridSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!(settings.CellSize > 0)) throw new ArgumentException("The cell size must be positive.", nameof(settings));
        var size = settings.Max - settings.Min;
        if (!(size.X > 0) || !(size.Y > 0)) throw new ArgumentException("Max must lie beyond Min on both axes.", nameof(settings));
        Min = settings.Min;
        CellSize = settings.CellSize;
        Width = Math.Max(1, (int)MathF.Ceiling(size.X / CellSize - 1e-4f));
        Depth = Math.Max(1, (int)MathF.Ceiling(size.Y / CellSize - 1e-4f));
        if ((long)Width * Depth > 16_000_000) throw new ArgumentException($"A grid of {Width} x {Depth} cells is too large; use larger cells.", nameof(settings));
        height = settings.Height;
        areas = new NavAreas[Width * Depth];
        FillAreas(settings.Area);
        if (settings.MaxSlopeDegrees > 0) BlockSteepCells(settings.MaxSlopeDegrees);
        foreach (var o in settings.Obstacles) BlockObstacle(o, settings.Clearance);
        AllocateSearch();
    }

    public Vector2 Min { get; }
    public float CellSize { get; }
    /// <summary>Cells along X.</summary>
    public int Width { get; }
    /// <summary>Cells along Z.</summary>
    public int Depth { get; }
    public Vector2 Max => Min + new Vector2(Width, Depth) * CellSize;
    public int CellCount => areas.Length;

    // ---- building ----

    void FillAreas(Func<float, float, NavAreas>? area)
    {
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                var c = CellCenter(x, z);
                areas[z * Width + x] = area?.Invoke(c.X, c.Y) ?? NavAreas.Land;
            }
    }

    void BlockSteepCells(float maxSlopeDegrees)
    {
        float maxRise = MathF.Tan(Math.Clamp(maxSlopeDegrees, 0.1f, 89.9f) * MathF.PI / 180f) * CellSize;
        var h = new float[areas.Length];
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                var c = CellCenter(x, z);
                h[z * Width + x] = HeightAt(c.X, c.Y);
            }
        var steep = new bool[areas.Length];
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                // A step too high to the next cell makes both cells steep: a cliff blocks from above and below.
                if (x + 1 < Width && MathF.Abs(h[i + 1] - h[i]) > maxRise) steep[i] = steep[i + 1] = true;
                if (z + 1 < Depth && MathF.Abs(h[i + Width] - h[i]) > maxRise) steep[i] = steep[i + Width] = true;
            }
        for (int i = 0; i < areas.Length; i++) if (steep[i]) areas[i] = NavAreas.None;
    }

    void BlockObstacle(ObstacleShape shape, float clearance)
    {
        var (lo, hi) = shape.Bounds(clearance);
        var (x0, z0) = CellOf(lo);
        var (x1, z1) = CellOf(hi);
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width - 1); z1 = Math.Min(z1, Depth - 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (shape.Contains(CellCenter(x, z), clearance)) areas[z * Width + x] = NavAreas.None;
    }

    // ---- queries ----

    /// <summary>The centre of cell (x, z) on the ground plan.</summary>
    public Vector2 CellCenter(int x, int z) => Min + new Vector2(x + 0.5f, z + 0.5f) * CellSize;

    /// <summary>The cell holding a ground-plan point (it may lie outside the grid).</summary>
    public (int X, int Z) CellOf(Vector2 point)
    {
        var f = (point - Min) / CellSize;
        return ((int)MathF.Floor(f.X), (int)MathF.Floor(f.Y));
    }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The kind of ground of a cell; <see cref="NavAreas.None"/> outside the grid or where blocked.</summary>
    public NavAreas AreaOf(int x, int z) => InBounds(x, z) ? areas[z * Width + x] : NavAreas.None;

    /// <summary>The kind of ground under a world point.</summary>
    public NavAreas AreaAt(Vector3 point)
    {
        var (x, z) = CellOf(new Vector2(point.X, point.Z));
        return AreaOf(x, z);
    }

    /// <summary>True when an agent with <paramref name="mask"/> may stand in cell (x, z).</summary>
    public bool IsWalkable(int x, int z, NavAreas mask) => (AreaOf(x, z) & mask) != 0;

    /// <summary>True when an agent with <paramref name="mask"/> may stand at a world point.</summary>
    public bool IsWalkable(Vector3 point, NavAreas mask) => (AreaAt(point) & mask) != 0;

    /// <summary>Ground height at (x, z) from the level's height function (0 without one).</summary>
    public float HeightAt(float x, float z) => height?.Invoke(x, z) ?? 0f;

    /// <summary>
    /// True when the straight line from <paramref name="a"/> to <paramref name="b"/> (ground plan) crosses only cells
    /// walkable with <paramref name="mask"/>. A line through the exact corner of two cells needs both side cells,
    /// so it never slips between two diagonal obstacles.
    /// </summary>
    public bool IsLineWalkable(Vector2 a, Vector2 b, NavAreas mask)
    {
        var fa = (a - Min) / CellSize;
        var fb = (b - Min) / CellSize;
        int x = (int)MathF.Floor(fa.X), z = (int)MathF.Floor(fa.Y);
        int ex = (int)MathF.Floor(fb.X), ez = (int)MathF.Floor(fb.Y);
        if (!IsWalkable(x, z, mask) || !IsWalkable(ex, ez, mask)) return false;
        float dx = fb.X - fa.X, dz = fb.Y - fa.Y;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tDeltaX = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = dx > 0 ? (x + 1 - fa.X) / dx : dx < 0 ? (fa.X - x) / -dx : float.PositiveInfinity;
        float tMaxZ = dz > 0 ? (z + 1 - fa.Y) / dz : dz < 0 ? (fa.Y - z) / -dz : float.PositiveInfinity;
        int steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        while (steps > 0 && (x != ex || z != ez))
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!IsWalkable(x + sx, z, mask) || !IsWalkable(x, z + sz, mask)) return false;
                x += sx; z += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ; steps -= 2;
            }
            else if (tMaxX < tMaxZ) { x += sx; tMaxX += tDeltaX; steps--; }
            else { z += sz; tMaxZ += tDeltaZ; steps--; }
            if (!IsWalkable(x, z, mask)) return false;
        }
        return true;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>: the point itself when
    /// it is walkable, else the centre of the nearest walkable cell. False when there is none that close.
    /// </summary>
    public bool TryFindWalkable(Vector3 point, NavAreas mask, float maxDistance, out Vector3 found)
    {
        var p = new Vector2(point.X, point.Z);
        var (cx, cz) = CellOf(p);
        if (IsWalkable(cx, cz, mask)) { found = point with { Y = HeightAt(point.X, point.Z) }; return true; }
        int rings = Math.Max(1, (int)MathF.Ceiling(maxDistance / CellSize));
        float best = float.MaxValue; int bx = 0, bz = 0;
        for (int r = 1; r <= rings; r++)
        {
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Abs(x - cx) != r && Math.Abs(z - cz) != r) continue; // ring edge only
                    if (!IsWalkable(x, z, mask)) continue;
                    float d = Vector2.DistanceSquared(CellCenter(x, z), p);
                    if (d < best) { best = d; bx = x; bz = z; }
                }
            // A nearer cell can only sit one ring further out, so stop once a ring beyond the best has been seen.
            if (best < float.MaxValue && (r - 1) * CellSize > MathF.Sqrt(best)) break;
        }
        if (best == float.MaxValue || MathF.Sqrt(best) > maxDistance + CellSize) { found = point; return false; }
        var c = CellCenter(bx, bz);
        found = new Vector3(c.X, HeightAt(c.X, c.Y), c.Y);
        return true;
    }
}
