using System.Numerics;

namespace FourDays.Engine.Navigation;

// A* over the cells (8 neighbours, no cutting of blocked corners), then string pulling by line of sight.
public sealed partial class NavGrid
{
    const float Diagonal = 1.41421356f;
    static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    // Scratch arrays reused by every search; a cell's entries are valid only when its stamp is the current search's.
    struct Node { public float Cost; public int From; public int Stamp; public bool Closed; }
    Node[] nodes = Array.Empty<Node>();
    int searchStamp;
    readonly OpenHeap open = new();
    readonly List<int> cellPath = new();
    readonly Dictionary<NavAreas, int[]> regions = new();

    void AllocateSearch()
    {
        nodes = new Node[areas.Length];
    }

    /// <summary>
    /// Finds a path over the ground from <paramref name="start"/> to <paramref name="destination"/> for an agent that walks
    /// the kinds in <paramref name="mask"/>. An unreachable destination (blocked, outside, or walled off) gives a path to
    /// the reachable point nearest to it, with <see cref="NavPath.IsComplete"/> false. Null only when the start itself
    /// is nowhere near walkable ground.
    /// </summary>
    public NavPath? FindPath(Vector3 start, Vector3 destination, NavAreas mask)
    {
        var corners = new List<Vector3>();
        return FindPath(start, destination, mask, corners) ? new NavPath(corners, lastComplete) : null;
    }

    bool lastComplete;

    bool FindPath(Vector3 start, Vector3 destination, NavAreas mask, List<Vector3> corners)
    {
        if (!TryFindWalkable(start, mask, 2f, out var from)) return false;
        if (!IsWalkable(start, mask)) start = from; // pushed into an obstacle: step out to the nearest free cell first
        var (sx, sz) = CellOf(new Vector2(start.X, start.Z));
        int startCell = sz * Width + sx;
        var region = RegionsFor(mask);

        var (gx, gz) = CellOf(new Vector2(destination.X, destination.Z));
        bool complete = IsWalkable(gx, gz, mask) && region[gz * Width + gx] == region[startCell];
        int goalCell = complete ? gz * Width + gx : NearestCellInRegion(region, region[startCell], destination);
        Vector3 end = complete ? destination : ToWorld(goalCell);

        Search(startCell, goalCell, region);
        corners.Clear();
        corners.Add(start with { Y = HeightAt(start.X, start.Z) });
        // Cell centres between the start cell and the goal cell; the exact start and end points stand for those two.
        for (int i = 1; i < cellPath.Count - 1; i++) corners.Add(ToWorld(cellPath[i]));
        corners.Add(end with { Y = HeightAt(end.X, end.Z) });
        Smooth(corners, mask);
        lastComplete = complete;
        return true;
    }

    Vector3 ToWorld(int cell)
    {
        var c = CellCenter(cell % Width, cell / Width);
        return new Vector3(c.X, HeightAt(c.X, c.Y), c.Y);
    }

    /// <summary>
    /// Plain A*; the goal is known to be reachable (same region), so the search always ends there. A cell is walkable
    /// for the mask exactly when its region label is not 0, which spares a look at the area and the mask per step.
    /// </summary>
    void Search(int startCell, int goalCell, int[] walkable)
    {
        cellPath.Clear();
        if (++searchStamp == int.MaxValue) { Array.Clear(nodes); searchStamp = 1; }
        int goalX = goalCell % Width, goalZ = goalCell / Width;
        open.Clear();
        Touch(startCell, 0, -1);
        open.Push(startCell, Heuristic(startCell % Width, startCell / Width, goalX, goalZ));
        while (open.Count > 0)
        {
            int cell = open.Pop();
            ref var n = ref nodes[cell];
            if (n.Closed) continue;
            n.Closed = true;
            if (cell == goalCell) break;
            int x = cell % Width, z = cell / Width;
            float here = n.Cost;
            for (int d = 0; d < 8; d++)
            {
                int nx = x + StepX[d], nz = z + StepZ[d];
                if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) continue;
                int next = nz * Width + nx;
                if (walkable[next] == 0) continue;
                // No corner cutting: a diagonal step needs both cells beside it.
                if (d >= 4 && (walkable[z * Width + nx] == 0 || walkable[nz * Width + x] == 0)) continue;
                float g = here + (d >= 4 ? Diagonal : 1f);
                ref var m = ref nodes[next];
                if (m.Stamp == searchStamp && (m.Closed || g >= m.Cost)) continue;
                Touch(next, g, cell);
                open.Push(next, g + Heuristic(nx, nz, goalX, goalZ));
            }
        }
        if (nodes[goalCell].Stamp != searchStamp) { cellPath.Add(startCell); return; }
        for (int c = goalCell; c != -1; c = nodes[c].From) cellPath.Add(c);
        cellPath.Reverse();
    }

    void Touch(int cell, float g, int parent)
    {
        nodes[cell] = new Node { Cost = g, From = parent, Stamp = searchStamp, Closed = false };
    }

    // Octile distance, a hair over-weighted so equal-cost ties lean towards the goal and the search opens fewer cells.
    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return ((hi - lo) + Diagonal * lo) * 1.001f;
    }

    /// <summary>Drops every corner that the one before it can see past, so paths run straight across open ground.</summary>
    void Smooth(List<Vector3> corners, NavAreas mask)
    {
        if (corners.Count <= 2) return;
        int write = 0;
        int i = 0;
        while (i < corners.Count - 1)
        {
            var anchor = corners[i];
            int j = i + 1;
            while (j + 1 < corners.Count && IsLineWalkable(Plan(anchor), Plan(corners[j + 1]), mask)) j++;
            corners[++write] = corners[j];
            i = j;
        }
        corners.RemoveRange(write + 1, corners.Count - write - 1);
    }

    static Vector2 Plan(Vector3 p) => new(p.X, p.Z);

    // ---- regions: cells connected under a mask, so an unreachable goal is known before searching ----

    int[] RegionsFor(NavAreas mask)
    {
        if (regions.TryGetValue(mask, out var labels)) return labels;
        labels = new int[areas.Length];
        var stack = new Stack<int>();
        int next = 0;
        for (int seed = 0; seed < areas.Length; seed++)
        {
            if (labels[seed] != 0 || (areas[seed] & mask) == 0) continue;
            labels[seed] = ++next;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                int cell = stack.Pop();
                int x = cell % Width, z = cell / Width;
                for (int d = 0; d < 8; d++)
                {
                    int nx = x + StepX[d], nz = z + StepZ[d];
                    if (!IsWalkable(nx, nz, mask)) continue;
                    if (d >= 4 && (!IsWalkable(nx, z, mask) || !IsWalkable(x, nz, mask))) continue;
                    int n = nz * Width + nx;
                    if (labels[n] != 0) continue;
                    labels[n] = next;
                    stack.Push(n);
                }
            }
        }
        regions[mask] = labels;
        return labels;
    }

    int NearestCellInRegion(int[] labels, int region, Vector3 target)
    {
        var t = new Vector2(target.X, target.Z);
        int best = -1; float bestDistance = float.MaxValue;
        for (int cell = 0; cell < labels.Length; cell++)
        {
            if (labels[cell] != region) continue;
            float d = Vector2.DistanceSquared(CellCenter(cell % Width, cell / Width), t);
            if (d < bestDistance) { bestDistance = d; best = cell; }
        }
        return best;
    }

    /// <summary>True when an agent with <paramref name="mask"/> standing at <paramref name="from"/> can walk to <paramref name="to"/>.</summary>
    public bool IsReachable(Vector3 from, Vector3 to, NavAreas mask)
    {
        var (ax, az) = CellOf(Plan(from));
        var (bx, bz) = CellOf(Plan(to));
        if (!IsWalkable(ax, az, mask) || !IsWalkable(bx, bz, mask)) return false;
        var labels = RegionsFor(mask);
        return labels[az * Width + ax] == labels[bz * Width + bx];
    }

    /// <summary>A binary min-heap of cells by estimated total cost; stale entries are skipped when popped.</summary>
    sealed class OpenHeap
    {
        (int Cell, float Priority)[] items = new (int, float)[256];
        public int Count { get; private set; }
        public void Clear() => Count = 0;

        public void Push(int cell, float priority)
        {
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            int i = Count++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (items[parent].Priority <= priority) break;
                items[i] = items[parent];
                i = parent;
            }
            items[i] = (cell, priority);
        }

        public int Pop()
        {
            int top = items[0].Cell;
            var last = items[--Count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= Count) break;
                if (child + 1 < Count && items[child + 1].Priority < items[child].Priority) child++;
                if (items[child].Priority >= last.Priority) break;
                items[i] = items[child];
                i = child;
            }
            if (Count > 0) items[i] = last;
            return top;
        }
    }
}
