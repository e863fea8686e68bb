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

    public NavJumpLines(int width, int depth, Func<int, int, bool> walkable)
    {
        Stride = width + 2;
        Rows = depth + 2;
        Free = new bool[Stride * Rows];
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
                Free[(z + 1) * Stride + x + 1] = walkable(x, z);
        rowWords = (Stride + 63) >> 6;
        columnWords = (Rows + 63) >> 6;
        east = new ulong[Rows * rowWords];
        west = new ulong[Rows * rowWords];
        north = new ulong[Stride * columnWords];
        south = new ulong[Stride * columnWords];
        for (int z = 0; z < Rows; z++)
            for (int x = 0; x < Stride; x++)
            {
                if (Stops(x, z, 1, 0)) Set(east, z * rowWords, x);
                if (Stops(x, z, -1, 0)) Set(west, z * rowWords, x);
                if (Stops(x, z, 0, 1)) Set(north, x * columnWords, z);
                if (Stops(x, z, 0, -1)) Set(south, x * columnWords, z);
            }
    }

    /// <summary>Cells per padded row (the grid's width + 2); padded cell (x, z) is z * Stride + x.</summary>
    public int Stride { get; }
    public int Rows { get; }
    /// <summary>Walkable padded cells; the border is blocked.</summary>
    public bool[] Free { get; }

    bool At(int x, int z) => (uint)x < (uint)Stride && (uint)z < (uint)Rows && Free[z * Stride + x];

    // A line moving (dx, dz) stops at a wall, or where a side neighbour is open but the cell behind it is not.
    bool Stops(int x, int z, int dx, int dz)
    {
        if (!At(x, z)) return true;
        int sx = dz, sz = dx; // one side; the other is its negative
        return (At(x + sx, z + sz) && !At(x + sx - dx, z + sz - dz)) || (At(x - sx, z - sz) && !At(x - sx - dx, z - sz - dz));
    }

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
