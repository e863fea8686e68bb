/*
 * Checks pathfinding on three levels. NavAgentTests loads a sloping meadow with a NavigationSystem
 * and steps frames to see agents walk, stop and share space. NavGridTests builds small grids of 1
 * m cells directly and checks blocking, slopes and the smoothing of corners. NavSearchTests
 * compares the cell path of each search with a plain Dijkstra search over the same grid, using the
 * same rule for diagonal steps.
 */
using System.Numerics;
using FourDays.Engine.Navigation;
using FourDays.Engine.Testing;

namespace FourDays.Engine.Tests.Navigation;

[Collection("program")]
public class NavAgentTests
{
    // A 40 x 40 m meadow, gently sloping up towards +X.
    static float Ground(float x, float z) => 0.05f * x;

    /// <summary>
    /// Builds the meadow, lets the caller change the surface, adds the agents and runs one frame,
    /// so a test starts with a finished grid. The caller's harness must be disposed, which the
    /// tests do with using.
    /// </summary>
    static Harness Level(Action<NavSurface> setUp, params (string Name, Vector3 At, NavAreas Mask)[] agents)
    {
        var h = new Harness(new BuildList
        {
            { "meadow", s =>
                {
                    var surface = new SceneObject("ground").AddComponent<NavSurface>();
                    surface.Min = new Vector2(-20, -20);
                    surface.Max = new Vector2(20, 20);
                    surface.CellSize = 0.5f;
                    surface.Height = Ground;
                    // Runs inside the builder, before the grid is made at load, so areas and
                    // obstacles set here are part of the first grid.
                    setUp(surface);
                    foreach (var (name, at, mask) in agents)
                    {
                        var o = new SceneObject(name);
                        // The height passed in is replaced by the ground's, so callers can leave Y
                        // at 0.
                        o.Transform.Position = at with { Y = Ground(at.X, at.Z) };
                        var agent = o.AddComponent<NavAgent>();
                        agent.AreaMask = mask;
                        agent.Speed = 4;
                    }
                } },
        }, systems: _ => new IEngineSystem[] { new NavigationSystem() });
        h.Load("meadow");
        // The grid must also take in what objects place when they start, and that only happens in
        // this first frame.
        h.Step();
        return h;
    }

    /// <summary>
    /// Throws if the object or its agent is missing, so use it only for names given to Level.
    /// </summary>
    static NavAgent Agent(string name) => SceneObject.Find(name)!.GetComponent<NavAgent>()!;

    /// <summary>Puts a rock down when its object starts (in the first frame, before the navigation system walks anyone).</summary>
    sealed class RockOnStart : Behaviour
    {
        protected internal override void OnStart() => AddRock(new Vector3(5, 0, 5));
    }

    static void AddRock(Vector3 at)
    {
        var rock = new SceneObject("rock");
        rock.Transform.Position = at;
        rock.AddComponent(new NavObstacle { Radius = 1.5f });
    }

    [Fact]
    public void The_grid_is_made_at_load_and_still_stands_for_the_scene_as_its_first_frame_left_it()
    {
        NavSurface? surface = null;
        using var h = Level(s =>
        {
            // Keeps the surface for the assertions; the builder runs during the load inside Level.
            surface = s;
            AddRock(new Vector3(-5, 0, -5));                    // built with the scene
            new SceneObject("placer").AddComponent<RockOnStart>(); // comes in the first frame
        });
        Assert.True(surface!.IsBuilt);
        Assert.False(surface.Grid.IsWalkable(new Vector3(-5, 0, -5), NavAreas.Land));
        Assert.False(surface.Grid.IsWalkable(new Vector3(5, 0, 5), NavAreas.Land));
        // Later obstacles wait for an explicit rebuild, as they always did.
        AddRock(new Vector3(5, 0, -5));
        h.Step();
        Assert.True(surface.Grid.IsWalkable(new Vector3(5, 0, -5), NavAreas.Land));
        // Takes effect within the call; no frame is needed before the next check.
        surface.Rebuild();
        Assert.False(surface.Grid.IsWalkable(new Vector3(5, 0, -5), NavAreas.Land));
    }

    [Fact]
    public void An_agent_walks_around_a_wall_on_the_ground_facing_its_way_until_nothing_is_left_to_walk()
    {
        // A wall 12 m wide straight across the line from start to goal.
        var wall = ObstacleShape.Box(Vector2.Zero, new Vector2(6, 0.5f));
        // The box is given by its centre and half its size: (6, 0.5) covers x from -6 to 6 and z
        // from -0.5 to 0.5.
        using var h = Level(s => s.Obstacles.Add(wall), ("bear", new Vector3(0, 0, 8), NavAreas.Land));
        var bear = Agent("bear");
        var goal = new Vector3(0, 0, -8);

        Assert.True(bear.SetDestination(goal));
        Assert.True(bear.PathComplete);
        float first = bear.RemainingDistance;
        // The straight line from z = 8 to z = -8 is 16 m, while the way round an end of the wall
        // is about 20 m, so 16.5 tells them apart.
        Assert.True(first > 16.5f, $"the path must bend around the wall, not cross it ({first} m)");

        float last = first;
        // The frame limit turns a stuck agent into a failed HasPath check below instead of an
        // endless loop.
        for (int frame = 0; frame < 600 && bear.HasPath; frame++)
        {
            h.Step();
            var p = bear.Transform.Position;
            Assert.False(wall.Contains(new Vector2(p.X, p.Z), 0.1f), $"walked through the wall at {p}");
            // The agent has to follow the slope while it walks: at x = 6 the ground is at 0.3.
            Assert.Equal(Ground(p.X, p.Z), p.Y, 3);
            Assert.True(bear.RemainingDistance <= last + 1e-3f, "the distance left must only shrink");
            last = bear.RemainingDistance;
            // Facing is checked only above 1 m/s and after the first frames, which gives the agent
            // time to turn. A dot product of 0.7 allows about 45 degrees between facing and
            // velocity.
            if (bear.Velocity.LengthSquared() > 1 && frame > 20)
                Assert.True(Vector3.Dot(bear.Transform.Forward, Vector3.Normalize(bear.Velocity)) > 0.7f, "faces where it walks");
        }

        Assert.False(bear.HasPath);
        Assert.Equal(0f, bear.RemainingDistance);
        var end = bear.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(goal.X, goal.Z)) < 0.05f, $"ended at {end}");
    }

    [Fact]
    public void A_destination_inside_a_walled_pen_leads_to_the_nearest_reachable_point_outside()
    {
        // A closed square pen of four walls around (10, 0); its inside is unreachable from outside.
        using var h = Level(s =>
        {
            // The walls overlap at the corners and leave no gap: this one spans x from 6.5 to
            // 13.5, and the west wall spans z from -3.5 to 3.5.
            s.Obstacles.Add(ObstacleShape.Box(new Vector2(10, 3), new Vector2(3.5f, 0.5f)));
            s.Obstacles.Add(ObstacleShape.Box(new Vector2(10, -3), new Vector2(3.5f, 0.5f)));
            s.Obstacles.Add(ObstacleShape.Box(new Vector2(7, 0), new Vector2(0.5f, 3.5f)));
            s.Obstacles.Add(ObstacleShape.Box(new Vector2(13, 0), new Vector2(0.5f, 3.5f)));
        }, ("bear", new Vector3(-10, 0, 0), NavAreas.Land));
        var bear = Agent("bear");

        // The goal lies nearer the west wall, so the nearest reachable point is just outside that wall.
        Assert.True(bear.SetDestination(new Vector3(8.5f, 0, 0)));
        // SetDestination accepts a goal that cannot be reached; PathComplete is what tells that
        // the path ends elsewhere.
        Assert.False(bear.PathComplete);
        Assert.True(h.RunUntil(() => !bear.HasPath, 20));

        var p = bear.Transform.Position;
        // The face at 6.5 less the clearance of 0.4 gives the upper bound of 6.1; the lower one
        // leaves room for the 0.5 m cells.
        Assert.InRange(p.X, 5.5f, 6.1f); // just outside the west wall (face at 6.5, clearance 0.4)
        Assert.InRange(p.Z, -0.5f, 0.5f);
        // Counts to the end of the path found, not to the goal that was asked for.
        Assert.Equal(0f, bear.RemainingDistance);
    }

    [Theory]
    [InlineData("speed 0")]
    [InlineData("time frozen")]
    [InlineData("stopped")]
    public void An_agent_that_may_not_move_keeps_its_place_and_its_distance_left(string why)
    {
        using var h = Level(_ => { }, ("bear", new Vector3(-5, 0, 0), NavAreas.Land));
        var bear = Agent("bear");
        bear.SetDestination(new Vector3(5, 0, 0));
        // Taken after the destination is set, so the agent already has a path that it is kept from
        // walking.
        var before = bear.Transform.Position;
        switch (why)
        {
            case "speed 0": bear.Speed = 0; break;
            case "time frozen": Clock.TimeScale = 0; break;
            case "stopped": bear.IsStopped = true; break;
        }

        h.Advance(2);

        Assert.Equal(before, bear.Transform.Position);
        // From x = -5 to 5 is 10 m measured flat. Along the slope it would be about 10.01, which
        // would fail at two decimals.
        Assert.Equal(10f, bear.RemainingDistance, 2);
        Assert.True(bear.HasPath);
    }

    [Fact]
    public void A_land_agent_goes_round_by_the_ford_where_a_water_agent_swims_straight_across()
    {
        // A river along X from z = -2 to 2, with a dry ford at its east end (x > 14).
        static NavAreas River(float x, float z) => MathF.Abs(z) < 2 && x < 14 ? NavAreas.Water : NavAreas.Land;
        // Only the mask separates the two agents: River gives water at (0, 0), which the crocodile
        // may enter, and land at (15, 0), where the bear can cross.
        using var h = Level(s => s.Area = River,
            ("bear", new Vector3(0, 0, 6), NavAreas.Land),
            ("crocodile", new Vector3(-3, 0, 6), NavAreas.Land | NavAreas.Water));
        var bear = Agent("bear");
        var croc = Agent("crocodile");
        var grid = SceneObject.FindObjectOfType<NavSurface>()!.Grid;

        bear.SetDestination(new Vector3(0, 0, -6));
        croc.SetDestination(new Vector3(-3, 0, -6));
        Assert.True(bear.PathComplete);
        // Going out to x = 14, over the ford and back is about 33 m, against 12 m straight across.
        Assert.True(bear.RemainingDistance > 25, "the bear must take the long way over the ford");
        Assert.Equal(12f, croc.RemainingDistance, 1);

        bool bearWet = false;
        // The condition also samples the bear's area each time it is asked, and the flag stays set
        // once the bear has been in water.
        h.RunUntil(() =>
        {
            bearWet |= grid.AreaAt(bear.Transform.Position) == NavAreas.Water;
            return !bear.HasPath && !croc.HasPath;
        }, 30);

        Assert.False(bearWet);
        Assert.False(bear.HasPath);
        Assert.Equal(-6f, bear.Transform.Position.Z, 1);
        Assert.Equal(-6f, croc.Transform.Position.Z, 1);
    }

    [Fact]
    public void Two_agents_sent_to_one_spot_both_come_to_rest_without_standing_inside_each_other()
    {
        // The starts are 0.2 m to either side of the line through the goal, so the two do not meet
        // exactly head-on.
        using var h = Level(_ => { }, ("a", new Vector3(-6, 0, 0.2f), NavAreas.Land), ("b", new Vector3(6, 0, -0.2f), NavAreas.Land));
        var a = Agent("a");
        var b = Agent("b");
        a.SetDestination(Vector3.Zero);
        b.SetDestination(Vector3.Zero);

        // Only one agent can stand on the spot, so the other must give up its path nearby for this
        // to end within 10 seconds.
        Assert.True(h.RunUntil(() => !a.HasPath && !b.HasPath, 10), "neither may stay stuck wanting the same spot");
        var pa = a.Transform.Position; var pb = b.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z)) > 0.6f);
    }
}

public class NavGridTests
{
    /// <summary>
    /// Makes a grid of 10 x 10 cells of 1 m from the origin, so cell (4, 5) covers x from 4 to 5
    /// and z from 5 to 6. With no clearance, obstacles are not widened.
    /// </summary>
    static NavGrid Grid(Func<float, float, NavAreas>? area = null, float slope = 0, Func<float, float, float>? height = null, params ObstacleShape[] obstacles)
        => new(new NavGridSettings
        {
            Min = Vector2.Zero, Max = new Vector2(10, 10), CellSize = 1, Clearance = 0,
            Area = area, Obstacles = obstacles, MaxSlopeDegrees = slope, Height = height,
        });

    [Fact]
    public void A_path_never_slips_between_two_blocked_cells_that_touch_at_a_corner()
    {
        // A staircase of blocked cells from (0,9) down to (9,0): cells touch only at their corners.
        static NavAreas Stairs(float x, float z) => (int)x + (int)z == 9 ? NavAreas.None : NavAreas.Land;
        var grid = Grid(Stairs);

        var path = grid.FindPath(new Vector3(1.5f, 0, 1.5f), new Vector3(8.5f, 0, 8.5f), NavAreas.Land)!;

        // FindPath still returns a path when the goal is cut off; it ends on the near side and is
        // marked incomplete.
        Assert.False(path.IsComplete, "the staircase closes the corner completely");
        // Both end cells are open, but the line passes exactly through the point (5, 5), where the
        // blocked cells (4, 5) and (5, 4) touch.
        Assert.False(grid.IsLineWalkable(new Vector2(4.5f, 4.5f), new Vector2(5.5f, 5.5f), NavAreas.Land));
        // Cells on the start's side have x + z below 9; the staircase itself is at 9.
        foreach (var c in path.Corners) Assert.True((int)c.X + (int)c.Z < 9, $"corner {c} lies beyond the staircase");
    }

    [Fact]
    public void A_smoothed_path_runs_straight_over_open_ground_and_bends_only_at_an_obstacle()
    {
        var open = Grid();
        var straight = open.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(9.5f, 0, 6.5f), NavAreas.Land)!;
        // Start and end only. The direction of 9 by 6 does not fit steps between neighbouring
        // cells, so unsmoothed cells would leave bends.
        Assert.Equal(2, straight.Corners.Count);

        var blocked = Grid(obstacles: ObstacleShape.Circle(new Vector2(5, 5), 1.6f));
        var around = blocked.FindPath(new Vector3(1.5f, 0, 1.5f), new Vector3(8.5f, 0, 8.5f), NavAreas.Land)!;
        Assert.True(around.IsComplete);
        // The straight line runs through the middle of the circle, so at least one bend is needed
        // between start and end.
        Assert.InRange(around.Corners.Count, 3, 5);
        for (int i = 1; i < around.Corners.Count; i++)
        {
            var a = around.Corners[i - 1]; var b = around.Corners[i];
            Assert.True(blocked.IsLineWalkable(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), NavAreas.Land));
        }
    }

    [Fact]
    public void Ground_steeper_than_the_limit_is_not_walkable()
    {
        // A cliff: 3 m up between x = 4 and x = 5.
        var grid = Grid(slope: 40, height: (x, _) => x < 5 ? 0 : 3);
        // A rise of 3 m over one cell is about 72 degrees, far above 40, and it costs the cells on
        // both sides of the cliff.
        Assert.False(grid.IsWalkable(4, 5, NavAreas.Land));
        Assert.False(grid.IsWalkable(5, 5, NavAreas.Land));
        Assert.True(grid.IsWalkable(2, 5, NavAreas.Land));
        // Columns 4 and 5 are blocked along the whole depth, so the two halves are cut off from
        // each other.
        Assert.False(grid.IsReachable(new Vector3(1, 0, 5), new Vector3(8, 3, 5), NavAreas.Land));
    }

    [Fact]
    public void A_turned_box_blocks_along_its_own_axes()
    {
        // A long thin box turned 90 degrees about Y lies along Z.
        var grid = Grid(obstacles: ObstacleShape.Box(new Vector2(5, 5), new Vector2(4, 0.6f), 90));
        // Turned, the box covers x from 4.4 to 5.6 and z from 1 to 9, so the centres of these two
        // cells lie inside. Unturned it would cover the centre of cell (2, 5), which must be open
        // below.
        Assert.False(grid.IsWalkable(4, 2, NavAreas.Land));
        Assert.False(grid.IsWalkable(5, 8, NavAreas.Land));
        Assert.True(grid.IsWalkable(2, 5, NavAreas.Land));
    }
}

public class NavSearchTests
{
    // '#' blocked, 'S' start, 'G' goal, anything else open; the first line is the top row (largest z).
    public static TheoryData<string> Maps => new()
    {
        // A one-cell gap in a long wall.
        """
        ....G.....
        ..........
        #######.##
        ..........
        .S........
        """,
        // A diagonal wall of touching corners with one gap, so the way lies through it or round the far end.
        """
        .........G
        ......#...
        .....#....
        ....#.....
        ..........
        ..#.......
        .#........
        S.........
        """,
        // A hook that forces a turn back against the goal's direction.
        """
        ..........
        .########.
        .#......#.
        .#.S....#.
        .#......#.
        .######.#.
        ........#G
        """,
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_search_through_gaps_and_round_diagonal_walls_finds_a_shortest_cell_path(string map)
    {
        // Trimming drops stray line-end characters that would count as cells. The width comes from
        // the first row, so a map's rows must all be equally long.
        var rows = map.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int width = rows[0].Length, depth = rows.Length;
        // Turns the text upside down, as z grows upwards: in a map of five rows, z = 0 reads
        // rows[4].
        char At(int x, int z) => rows[depth - 1 - z][x];
        var grid = Grid(width, depth, (x, z) => At(x, z) != '#');
        (int X, int Z) start = default, goal = default;
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                if (At(x, z) == 'S') start = (x, z);
                if (At(x, z) == 'G') goal = (x, z);
            }

        AssertShortest(grid, start, goal);
    }

    [Theory]
    [InlineData(1, 0.15)]
    [InlineData(2, 0.25)]
    [InlineData(3, 0.35)]
    [InlineData(4, 0.38)]
    public void On_scattered_obstacles_every_search_is_as_short_as_a_plain_search_of_every_cell(int seed, double blocked)
    {
        // The fixed seed gives the same map and the same pairs on each run, so a failure can be
        // repeated.
        var random = new Random(seed);
        const int size = 40;
        var open = new bool[size, size];
        for (int z = 0; z < size; z++)
            for (int x = 0; x < size; x++)
                open[x, z] = random.NextDouble() >= blocked;
        var grid = Grid(size, size, (x, z) => open[x, z]);

        int searched = 0;
        // Many pairs are thrown away on dense maps, so up to 4000 are drawn to get 40 searches.
        for (int attempt = 0; attempt < 4000 && searched < 40; attempt++)
        {
            var a = (random.Next(size), random.Next(size));
            var b = (random.Next(size), random.Next(size));
            if (!open[a.Item1, a.Item2] || !open[b.Item1, b.Item2]) continue;
            // AssertShortest demands a complete path, so pairs in separate pockets have to be
            // skipped first.
            if (!grid.IsReachable(Centre(a), Centre(b), NavAreas.Land)) continue;
            AssertShortest(grid, a, b);
            searched++;
        }
        // Keeps the test from passing when hardly any pair was searched.
        Assert.True(searched >= 20, $"only {searched} reachable pairs");
    }

    /// <summary>
    /// Turns a test on whole cells into an area function. Cutting off the fraction gives the cell,
    /// as x = 3.5 gives 3; this works because the grid starts at 0 and has no negative positions.
    /// </summary>
    static NavGrid Grid(int width, int depth, Func<int, int, bool> open) => new(new NavGridSettings
    {
        Min = Vector2.Zero, Max = new Vector2(width, depth), CellSize = 1, Clearance = 0,
        Area = (x, z) => open((int)x, (int)z) ? NavAreas.Land : NavAreas.None,
    });

    /// <summary>
    /// The middle of the cell, so (3, 4) becomes (3.5, 0, 4.5) and never falls on a border between
    /// two cells.
    /// </summary>
    static Vector3 Centre((int X, int Z) c) => new(c.X + 0.5f, 0, c.Z + 0.5f);

    // The path's cells must be legal steps from start to goal, no longer than the shortest found by visiting every cell,
    // and the smoothed corners must see each other.
    static void AssertShortest(NavGrid grid, (int X, int Z) start, (int X, int Z) goal)
    {
        var path = grid.FindPath(Centre(start), Centre(goal), NavAreas.Land)!;
        Assert.True(path.IsComplete);
        // LastCellPath belongs to the search just made and holds flat indices, z times the width
        // plus x: with a width of 40, index 83 is cell (3, 2). The list is copied before the grid
        // is asked anything else.
        var cells = grid.LastCellPath.Select(c => (X: c % grid.Width, Z: c / grid.Width)).ToList();
        Assert.Equal(start, cells[0]);
        Assert.Equal(goal, cells[^1]);
        double length = 0;
        for (int i = 1; i < cells.Count; i++)
        {
            var (px, pz) = cells[i - 1];
            var (x, z) = cells[i];
            int dx = x - px, dz = z - pz;
            // Each step must go to one of the eight neighbours; staying in place is refused too.
            Assert.True(Math.Abs(dx) <= 1 && Math.Abs(dz) <= 1 && (dx, dz) != (0, 0), $"jump from {cells[i - 1]} to {cells[i]}");
            Assert.True(grid.IsWalkable(x, z, NavAreas.Land), $"blocked cell {cells[i]}");
            // A diagonal step needs both cells beside it open: from (4, 4) to (5, 5) these are (5,
            // 4) and (4, 5).
            if (dx != 0 && dz != 0)
                Assert.True(grid.IsWalkable(px + dx, pz, NavAreas.Land) && grid.IsWalkable(px, pz + dz, NavAreas.Land), $"cut corner at {cells[i - 1]}");
            length += dx != 0 && dz != 0 ? Math.Sqrt(2) : 1;
        }
        double shortest = Dijkstra(grid, start, goal);
        // The path may be up to 1 percent longer than the shortest, so 50.5 passes against 50; the
        // tiny constant covers rounding.
        Assert.True(length <= shortest * 1.01 + 1e-6, $"{length:F3} against the shortest {shortest:F3} from {start} to {goal}");
        for (int i = 1; i < path.Corners.Count; i++)
        {
            var a = path.Corners[i - 1]; var b = path.Corners[i];
            Assert.True(grid.IsLineWalkable(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), NavAreas.Land), $"corner {a} cannot see {b}");
        }
    }

    /// <summary>
    /// The reference for AssertShortest: it uses nothing from the grid but its size and IsWalkable,
    /// so a mistake in FindPath cannot carry over. Returns the length in cells, or infinity if the
    /// queue runs dry before the goal.
    /// </summary>
    static double Dijkstra(NavGrid grid, (int X, int Z) start, (int X, int Z) goal)
    {
        var cost = new double[grid.Width, grid.Depth];
        // The largest value marks a cell as not reached yet, so the first way into it wins.
        foreach (var i in Enumerable.Range(0, grid.Width)) foreach (var j in Enumerable.Range(0, grid.Depth)) cost[i, j] = double.MaxValue;
        var queue = new PriorityQueue<(int X, int Z), double>();
        cost[start.X, start.Z] = 0;
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out var c, out var g))
        {
            // Steps have positive lengths and the cheapest entry comes out first, so the goal's
            // cost is final when it is taken out.
            if (c == goal) return g;
            // A cell is queued again when a cheaper way is found, and its older, dearer entries
            // are dropped here.
            if (g > cost[c.X, c.Z]) continue;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = c.X + dx, z = c.Z + dz;
                    // At the border x or z can lie one cell outside, so IsWalkable has to refuse
                    // it before cost is indexed.
                    if ((dx, dz) == (0, 0) || !grid.IsWalkable(x, z, NavAreas.Land)) continue;
                    // The same corner rule as in AssertShortest; without it this search could find
                    // a shorter way that no legal path can match.
                    if (dx != 0 && dz != 0 && (!grid.IsWalkable(c.X + dx, c.Z, NavAreas.Land) || !grid.IsWalkable(c.X, c.Z + dz, NavAreas.Land))) continue;
                    double next = g + (dx != 0 && dz != 0 ? Math.Sqrt(2) : 1);
                    // Equal costs are skipped as well, so a cell is queued again only for a real
                    // gain.
                    if (next >= cost[x, z]) continue;
                    cost[x, z] = next;
                    queue.Enqueue((x, z), next);
                }
        }
        return double.PositiveInfinity;
    }
}
