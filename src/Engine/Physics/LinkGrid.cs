using Jitter2.LinearMath;

namespace FourDays.Engine;

/// <summary>
/// The bodies a trigger can notice, sorted by the ground-plan cells their boxes cover, rebuilt each step; a trigger
/// then tests only the bodies near it instead of every body or the ground's triangles. Nothing is allocated once the
/// arrays have grown to the scene's size.
/// </summary>
internal sealed class LinkGrid
{
    const float Cell = 8f;
    /// <summary>A box over more cells than this is kept aside and tested by every query.</summary>
    const int MaxCells = 64;

    readonly Dictionary<long, int> heads = new();
    readonly List<BodyLink> large = new();
    BodyLink[] entries = new BodyLink[256];
    int[] next = new int[256];
    int count;
    int stamp;

    public void Clear()
    {
        heads.Clear();
        large.Clear();
        Array.Clear(entries, 0, count);
        count = 0;
    }

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    static void Cells(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = (int)MathF.Floor(box.Min.X / Cell); x1 = (int)MathF.Floor(box.Max.X / Cell);
        z0 = (int)MathF.Floor(box.Min.Z / Cell); z1 = (int)MathF.Floor(box.Max.Z / Cell);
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
                long key = Key(x, z);
                next[count] = heads.TryGetValue(key, out int head) ? head : -1;
                entries[count] = link;
                heads[key] = count++;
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
                    if (heads.TryGetValue(Key(x, z), out int i))
                        for (; i >= 0; i = next[i]) Take(entries[i], box, into);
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
