using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.Vehicles;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// A level while it is being built, handed to the level's own part so it can add its content: the player
/// (<see cref="LevelScene.PlacePlayer"/>), hint panels (<see cref="HintPanel"/>), props, minimap marks and
/// obstacles for the animals' walkable ground.
/// </summary>
public sealed class LevelBuild
{
    internal LevelBuild(LevelLayout layout, JungleTerrain terrain, SceneObject world, LevelCanvas canvas, LevelManager manager, NavSurface nav,
                        SceneEnvironment environment, Camera camera)
    {
        Layout = layout; Terrain = terrain; World = world; Canvas = canvas; Manager = manager; Nav = nav;
        Environment = environment; Camera = camera;
    }

    public LevelLayout Layout { get; }
    public int Number => Layout.Number;
    /// <summary>The level's own objects that take over from a cutscene's stand-ins as the level starts, and those stand-ins.</summary>
    internal readonly List<SceneObject> AfterCutscene = new(), CutsceneStandIns = new();
    public JungleTerrain Terrain { get; }
    /// <summary>Parent of the level's ground, plants and props.</summary>
    public SceneObject World { get; }
    public LevelCanvas Canvas { get; }
    public UIController Controller => Canvas.Controller;
    public LevelManager Manager { get; }
    /// <summary>The walkable ground of the animals; add <see cref="NavObstacle"/>s or <see cref="NavSurface.Obstacles"/>.</summary>
    public NavSurface Nav { get; }
    public SceneEnvironment Environment { get; }
    /// <summary>The level's camera until the player brings its own.</summary>
    public Camera Camera { get; }
    /// <summary>Where the player stands when the level opens (set by <see cref="LevelScene.PlacePlayer"/>).</summary>
    public SceneObject? PlayerSpawn { get; internal set; }

    /// <summary>The traveller, its camera and HUD, once <see cref="LevelScene.PlacePlayer"/> placed it.</summary>
    public PlayerRig? Player { get; internal set; }

    /// <summary>A point on the ground.</summary>
    public Vector3 Ground(float x, float z) => new(x, Terrain.HeightAt(x, z), z);

    /// <summary>A hint bar on the level's hint canvas, hidden until the level's script shows it.</summary>
    public SceneObject HintPanel(string name, string story, SceneObject? next = null, bool countsObjective = false)
        => Canvas.HintPanel(name, story, next, countsObjective);

    /// <summary>A hint whose story has values in it (keys as bound), typed in the player's language.</summary>
    public SceneObject HintPanel(string name, Engine.Localization.Phrase words, SceneObject? next = null, bool countsObjective = false)
        => Canvas.HintPanel(name, words, next, countsObjective);

    /// <summary>A prop stood on the ground; with <paramref name="obstacleRadius"/> above 0 it blocks the player and the animals.</summary>
    public SceneObject Prop(string name, Mesh mesh, float x, float z, float yawDegrees = 0, float scale = 1, float obstacleRadius = 0,
                            float obstacleHeight = 2)
    {
        var go = JungleSet.Prop(Terrain, name, mesh, x, z, yawDegrees, scale, World);
        if (obstacleRadius > 0) LevelScene.MakeSolid(go, obstacleRadius / scale, obstacleHeight / scale);
        return go;
    }

    /// <summary>Shows an object on the minimap; <paramref name="kind"/> gives its shape in the colour-safe style.</summary>
    public MinimapMarker Mark(SceneObject target, Vector4 color, string? icon = null, float size = 14, bool clampToEdge = false,
                              MinimapMarkerKind kind = MinimapMarkerKind.Other)
        => target.AddComponent(new MinimapMarker { Color = color, Icon = icon, Size = size, ClampToEdge = clampToEdge, Kind = kind });
}
