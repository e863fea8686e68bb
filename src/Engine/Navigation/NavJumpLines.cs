using System.Numerics;

namespace FourDays.Engine.Navigation;

/// <summary>
/// The walkable cells of a grid under one mask, laid out for the jump search: a copy one cell larger all round with a
/// blocked border (so no scan needs a bounds check), and for each of the four straight directions a bit per cell that
/// says "a straight line going this way stops here", either at a wall or where a side opens up behind a wall.
/// Scanning a line is then a search for the next set bit, 64 cells at a time.
/// </summary>
sealed class NavJumpLines
{
    readonly ulong[] east, west, north, south; // east/west by rows, north/south by columns
    readonly int rowWords, columnWords;

    /// <summary>The lines of a grid of <paramref name="width"/> x <paramref name="depth"/> cells (row-major areas) under a mask.</summary>
    public NavJumpLines(int width, int depth, NavAreas[] areas, NavAreas mask)
    {
        Stride = width + 2;
        Rows = depth + 2;
        var free = Free = new bool[Stride * Rows];
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
                free[(z + 1) * Stride + x + 1] = (areas[z * width + x] & mask) != 0;
        rowWords = (Stride + 63) >> 6;
        columnWords = (Rows + 63) >> 6;
        east = new ulong[Rows * rowWords];
        west = new ulong[Rows * rowWords];
        north = new ulong[Stride * columnWords];
        south = new ulong[Stride * columnWords];
        int s = Stride;
        for (int z = 0; z < Rows; z++)
            for (int x = 0; x < Stride; x++)
            {
                int i = z * s + x, row = z * rowWords, column = x * columnWords;
                // Every line stops at a wall. A free cell never lies on the border, so all its neighbours exist; a line
                // stops there when a side neighbour is open but the cell behind that neighbour is not.
                bool wall = !free[i];
                if (wall || (free[i + s] && !free[i + s - 1]) || (free[i - s] && !free[i - s - 1])) Set(east, row, x);
                if (wall || (free[i + s] && !free[i + s + 1]) || (free[i - s] && !free[i - s + 1])) Set(west, row, x);
                if (wall || (free[i + 1] && !free[i + 1 - s]) || (free[i - 1] && !free[i - 1 - s])) Set(north, column, z);
                if (wall || (free[i + 1] && !free[i + 1 + s]) || (free[i - 1] && !free[i - 1 + s])) Set(south, column, z);
            }
    }

    /// <summary>Cells per padded row (the grid's width + 2); padded cell (x, z) is z * Stride + x.</summary>
    public int Stride { get; }
    public int Rows { get; }
    /// <summary>Walkable padded cells; the border is blocked.</summary>
    public bool[] Free { get; }

    static void Set(ulong[] bits, int line, int at) => bits[line + (at >> 6)] |= 1UL << (at & 63);

    /// <summary>
    /// Where a straight line leaving walkable padded cell (x, z) towards (dx, dz) (one of them 0) first stops:
    /// the x (moving along a row) or z (along a column) of that cell. It is a wall when that cell is not free.
    /// </summary>
    public int NextStop(int x, int z, int dx, int dz)
    {
        if (dz == 0) return dx > 0 ? After(east, z * rowWords, x) : Before(west, z * rowWords, x);
        return dz > 0 ? After(north, x * columnWords, z) : Before(south, x * columnWords, z);
    }

    // The first set bit beyond position `from` of a line; the blocked border guarantees there is one.
    static int After(ulong[] bits, int line, int from)
    {
        int at = from + 1, w = at >> 6;
        ulong word = bits[line + w] & (~0UL << (at & 63));
        while (word == 0) word = bits[line + ++w];
        return (w << 6) + BitOperations.TrailingZeroCount(word);
    }

    // The last set bit before position `from` of a line.
    static int Before(ulong[] bits, int line, int from)
    {
        int at = from - 1, w = at >> 6;
        ulong word = bits[line + w] & (~0UL >> (63 - (at & 63)));
        while (word == 0) word = bits[line + --w];
        return (w << 6) + 63 - BitOperations.LeadingZeroCount(word);
    }
}
