using System.Numerics;

namespace FourDays.Engine.Navigation;

// A* over the cells (8 neighbours, no cutting of blocked corners) by jump points, then string pulling by line of sight.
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
    /// <summary>Every cell, start to goal, of the last search before smoothing (row-major cell indices).</summary>
    internal IReadOnlyList<int> LastCellPath => cellPath;
    readonly Dictionary<NavAreas, int[]> regions = new();
    readonly Dictionary<NavAreas, NavJumpLines> jumpLines = new();

    void AllocateSearch()
    {
        nodes = new Node[(Width + 2) * (Depth + 2)];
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

        Search(startCell, goalCell, LinesFor(mask));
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
    /// A* that jumps along straight and diagonal lines and stops only where the walls around a line open a new way
    /// (jump points), so open ground costs a scan instead of a heap entry per cell. The goal is known to be reachable
    /// (same region), so the search always ends there. Fills <see cref="cellPath"/> with every cell from start to goal.
    /// </summary>
    /// <remarks>
    /// With no corner cutting a diagonal step needs both cells beside it, so a diagonal line never has a forced turn of
    /// its own: it only stops where one of its two straight side lines would. A straight line stops at a cell whose side
    /// neighbour is open while the cell behind that neighbour is blocked, since only from here is that side reached best.
    /// The search runs on <see cref="NavJumpLines"/>, a copy of the walkable cells with a blocked border that finds where a
    /// straight line stops 64 cells at a time; cells inside the search are of that padded grid.
    /// </remarks>
    void Search(int startCell, int goalCell, NavJumpLines lines)
    {
        cellPath.Clear();
        if (++searchStamp == int.MaxValue) { Array.Clear(nodes); searchStamp = 1; }
        var free = lines.Free;
        int stride = lines.Stride;
        int start = Padded(startCell);
        goal = Padded(goalCell);
        goalX = goal % stride;
        goalZ = goal / stride;
        open.Clear();
        Touch(start, 0, -1);
        open.Push(start, Heuristic(start % stride, start / stride, goalX, goalZ));
        while (open.Count > 0)
        {
            int cell = open.Pop();
            ref var n = ref nodes[cell];
            if (n.Closed) continue;
            n.Closed = true;
            if (cell == goal) break;
            int x = cell % stride, z = cell / stride;
            int dirs = n.From < 0 ? AllDirections : Successors(free, cell, n.From, stride);
            for (int d = 0; d < 8; d++)
            {
                if ((dirs & (1 << d)) == 0) continue;
                int jump = StepX[d] != 0 && StepZ[d] != 0
                    ? JumpDiagonal(lines, x, z, StepX[d], StepZ[d])
                    : JumpStraight(lines, x, z, StepX[d], StepZ[d]);
                if (jump < 0) continue;
                int jx = jump % stride, jz = jump / stride;
                int dx = Math.Abs(jx - x), dz = Math.Abs(jz - z);
                float g = n.Cost + (dx > dz ? dx : dz) + (Diagonal - 1f) * (dx < dz ? dx : dz);
                ref var m = ref nodes[jump];
                if (m.Stamp == searchStamp && (m.Closed || g >= m.Cost)) continue;
                Touch(jump, g, cell);
                open.Push(jump, g + Heuristic(jx, jz, goalX, goalZ));
            }
        }
        if (nodes[goal].Stamp != searchStamp) { cellPath.Add(startCell); return; }
        // Walk back over the jump points, filling in the cells of the straight or diagonal line between each two.
        for (int c = goal; ; )
        {
            int from = nodes[c].From;
            if (from < 0) { cellPath.Add(Unpadded(c)); break; }
            int sx = Math.Sign(from % stride - c % stride), sz = Math.Sign(from / stride - c / stride);
            for (int k = c; k != from; k += sx + sz * stride) cellPath.Add(Unpadded(k));
            c = from;
        }
        cellPath.Reverse();
    }

    const int AllDirections = 0xFF;
    int goal, goalX, goalZ; // of the running search, in padded cells

    int Padded(int cell) => (cell / Width + 1) * (Width + 2) + cell % Width + 1;
    int Unpadded(int padded) => (padded / (Width + 2) - 1) * Width + padded % (Width + 2) - 1;

    // The directions worth following from a jump point reached from parent: on the way it came, plus the sides that
    // opened up there (a diagonal also goes on along its two straight parts).
    static int Successors(bool[] free, int cell, int parent, int stride)
    {
        int px = parent % stride, pz = parent / stride, x = cell % stride, z = cell / stride;
        int dx = Math.Sign(x - px), dz = Math.Sign(z - pz);
        if (dx != 0 && dz != 0) return Direction(dx, 0) | Direction(0, dz) | Direction(dx, dz);
        int dirs = Direction(dx, dz);
        if (dx != 0)
        {
            if (free[cell + stride] && !free[cell + stride - dx]) dirs |= Direction(0, 1) | Direction(dx, 1);
            if (free[cell - stride] && !free[cell - stride - dx]) dirs |= Direction(0, -1) | Direction(dx, -1);
        }
        else
        {
            int back = dz * stride;
            if (free[cell + 1] && !free[cell + 1 - back]) dirs |= Direction(1, 0) | Direction(1, dz);
            if (free[cell - 1] && !free[cell - 1 - back]) dirs |= Direction(-1, 0) | Direction(-1, dz);
        }
        return dirs;
    }

    // The bit of direction (dx, dz) in StepX/StepZ order.
    static int Direction(int dx, int dz) => 1 << (dz == 0 ? (dx > 0 ? 0 : 1) : dx == 0 ? (dz > 0 ? 2 : 3) : dx > 0 ? (dz > 0 ? 4 : 5) : (dz > 0 ? 6 : 7));

    /// <summary>The next jump point (padded cell) along a straight line from (x, z), or -1 where it runs into a wall first.</summary>
    int JumpStraight(NavJumpLines lines, int x, int z, int dx, int dz)
    {
        int stop = lines.NextStop(x, z, dx, dz);
        if (dz == 0)
        {
            if (z == goalZ && (goalX - x) * dx > 0 && (stop - goalX) * dx >= 0) return goal;
            int cell = z * lines.Stride + stop;
            return lines.Free[cell] ? cell : -1;
        }
        else
        {
            if (x == goalX && (goalZ - z) * dz > 0 && (stop - goalZ) * dz >= 0) return goal;
            int cell = stop * lines.Stride + x;
            return lines.Free[cell] ? cell : -1;
        }
    }

    /// <summary>The next jump point (padded cell) along a diagonal from (x, z), or -1 where a wall or corner ends it.</summary>
    int JumpDiagonal(NavJumpLines lines, int x, int z, int dx, int dz)
    {
        var free = lines.Free;
        int stride = lines.Stride, step = dz * stride;
        int cell = z * stride + x;
        while (true)
        {
            if (!free[cell + dx] || !free[cell + step]) return -1;
            cell += dx + step; x += dx; z += dz;
            if (!free[cell]) return -1;
            if (cell == goal) return cell;
            if (JumpStraight(lines, x, z, dx, 0) >= 0 || JumpStraight(lines, x, z, 0, dz) >= 0) return cell;
        }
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

    NavJumpLines LinesFor(NavAreas mask)
    {
        if (jumpLines.TryGetValue(mask, out var lines)) return lines;
        lines = new NavJumpLines(Width, Depth, areas, mask);
        jumpLines[mask] = lines;
        return lines;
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
