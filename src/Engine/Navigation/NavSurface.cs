using System.Numerics;

namespace FourDays.Engine.Navigation;

/// <summary>
/// The walkable ground of one scene. Put one on a scene object, set the ground plan, the height and area functions
/// and any plain obstacle shapes; every active <see cref="NavObstacle"/> of the scene joins in when the grid is built.
/// The grid is built the first time an agent asks for it (after the whole scene exists), or by <see cref="Rebuild"/>.
/// </summary>
public sealed class NavSurface : Component
{
    NavGrid? grid;

    /// <summary>Lowest corner of the ground plan covered: (world X, world Z).</summary>
    public Vector2 Min = new(-50, -50);
    /// <summary>Highest corner of the ground plan covered: (world X, world Z).</summary>
    public Vector2 Max = new(50, 50);
    public float CellSize = 0.5f;
    /// <summary>Ground height at (x, z); flat at 0 when not set.</summary>
    public Func<float, float, float>? Height;
    /// <summary>Kind of ground at (x, z); land everywhere when not set.</summary>
    public Func<float, float, NavAreas>? Area;
    /// <summary>Obstacle footprints given as plain shapes (besides the scene's <see cref="NavObstacle"/> components).</summary>
    public List<ObstacleShape> Obstacles = new();
    /// <summary>How far agents keep from obstacles.</summary>
    public float Clearance = 0.4f;
    /// <summary>Steepest walkable ground in degrees; 0 means no limit.</summary>
    public float MaxSlopeDegrees;

    /// <summary>The grid, built on first use.</summary>
    public NavGrid Grid
    {
        get
        {
            used = true;
            return grid ??= Build();
        }
    }

    // The grid is made ahead, when the scene is loaded (behind its loading display), and stands for the scene as it is
    // at first use: an obstacle that comes or goes before anything used the grid has it made again then.
    bool used;

    /// <summary>True once the grid exists.</summary>
    public bool IsBuilt => grid != null;

    /// <summary>Builds the grid again from the current settings and obstacles (after props moved or were felled).</summary>
    public void Rebuild() => grid = Build();

    /// <summary>Makes the grid ahead of first use (the navigation system does it when the scene is loaded).</summary>
    internal void Prebuild() { if (grid == null) grid = Build(); }

    /// <summary>An obstacle came or went: a grid made ahead and not used yet is made again at first use.</summary>
    internal void ObstaclesChanged() { if (!used) grid = null; }

    NavGrid Build()
    {
        var shapes = new List<ObstacleShape>(Obstacles);
        foreach (var o in SceneObject.FindObjectsOfType<NavObstacle>()) if (o.IsLive) shapes.Add(o.WorldShape());
        return new NavGrid(new NavGridSettings
        {
            Min = Min, Max = Max, CellSize = CellSize, Height = Height, Area = Area,
            Obstacles = shapes, Clearance = Clearance, MaxSlopeDegrees = MaxSlopeDegrees,
        });
    }

    protected internal override void OnEnable() => NavigationSystem.Of(Runtime.Current)?.AddSurface(this);
    protected internal override void OnDisable() => NavigationSystem.Of(Runtime.Current)?.RemoveSurface(this);
    protected internal override void OnCopied() { grid = null; used = false; Obstacles = new List<ObstacleShape>(Obstacles); }
}
