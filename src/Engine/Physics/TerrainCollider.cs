using System.Numerics;
using FourDays.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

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
