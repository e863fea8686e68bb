using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>
/// The bodies that move or may be moved (rigid bodies and lone colliders that have moved), sorted by the ground-plan
/// cells their boxes cover, rebuilt each step; a trigger or a moving solid then looks only at the bodies near it
/// instead of every body or the ground's triangles. An open hash of cells stamped per build, so nothing is cleared
/// or allocated once the arrays have grown to the scene's size.
/// </summary>
internal sealed class LinkGrid
{
    const float Cell = 8f;
    /// <summary>A box over more cells than this is kept aside and tested by every query.</summary>
    const int MaxCells = 64;

    // The cell table: key, the build that wrote it, the first entry in it.
    long[] keys = new long[1024];
    int[] built = new int[1024];
    int[] heads = new int[1024];
    int used;
    // Entries: a body and the next entry of the same cell.
    BodyLink[] entries = new BodyLink[256];
    int[] next = new int[256];
    int count;
    readonly List<BodyLink> large = new();
    int build = 1, stamp;

    public void Clear()
    {
        build++;
        used = 0;
        count = 0;
        large.Clear();
    }

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    static void Cells(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = (int)MathF.Floor(box.Min.X / Cell); x1 = (int)MathF.Floor(box.Max.X / Cell);
        z0 = (int)MathF.Floor(box.Min.Z / Cell); z1 = (int)MathF.Floor(box.Max.Z / Cell);
    }

    int Slot(long key)
    {
        int mask = keys.Length - 1;
        int i = (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & mask;
        while (built[i] == build && keys[i] != key) i = (i + 1) & mask;
        return i;
    }

    void Grow()
    {
        var oldKeys = keys; var oldBuilt = built; var oldHeads = heads;
        keys = new long[oldKeys.Length * 2]; built = new int[keys.Length]; heads = new int[keys.Length];
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldBuilt[i] != build) continue;
            int s = Slot(oldKeys[i]);
            keys[s] = oldKeys[i]; built[s] = build; heads[s] = oldHeads[i];
        }
    }

    public void Add(BodyLink link)
    {
        Cells(link.Box, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells) { large.Add(link); return; }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (count == entries.Length)
                {
                    Array.Resize(ref entries, count * 2);
                    Array.Resize(ref next, count * 2);
                }
                if (2 * (used + 1) > keys.Length) Grow();
                long key = Key(x, z);
                int s = Slot(key);
                if (built[s] != build) { built[s] = build; keys[s] = key; heads[s] = -1; used++; }
                next[count] = heads[s];
                entries[count] = link;
                heads[s] = count++;
            }
    }

    /// <summary>Adds every body whose box overlaps <paramref name="box"/> to <paramref name="into"/>, each once.</summary>
    public void Query(in JBoundingBox box, List<BodyLink> into)
    {
        stamp++;
        Cells(box, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCells)
        {
            // A query bigger than the grid is worth: look at every entry.
            for (int i = 0; i < count; i++) Take(entries[i], box, into);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    int s = Slot(Key(x, z));
                    if (built[s] != build) continue;
                    for (int i = heads[s]; i >= 0; i = next[i]) Take(entries[i], box, into);
                }
        }
        foreach (var l in large) Take(l, box, into);
    }

    void Take(BodyLink link, in JBoundingBox box, List<BodyLink> into)
    {
        if (link.GridStamp == stamp) return;
        link.GridStamp = stamp;
        if (Overlap(link.Box, box)) into.Add(link);
    }

    public static bool Overlap(in JBoundingBox a, in JBoundingBox b)
        => a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
