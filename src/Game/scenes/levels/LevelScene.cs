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
/// The shared builder of the ten story levels: settings object and mission controller, level canvas, jungle
/// ground with its clearings, trails and water, the forest (near plants one by one, with trunks that block;
/// the far forest in its low-facet shapes), sky and sun or moon, camera, walkable ground for the animals, and the
/// level's own part last. It yields between steps so the loading bar moves.
/// </summary>
public static partial class LevelScene
{
    /// <summary>Plants nearer than this to the centre stand one by one (and trees get trunks that block).</summary>
    public const float NearRadius = 42;
    /// <summary>Plants this close to a clearing or trail also stand one by one, however far from the centre.</summary>
    const float ReachableMargin = 9;
    /// <summary>Side of every level's square of ground in metres.</summary>
    public const float TerrainSize = 190;
    const int TerrainCells = 72;

    /// <summary>Names tests and level scripts look objects up by.</summary>
    public const string ControllerObject = "UIController";
    public const string ManagerObject = "LevelManager";
    public const string SpawnObject = "PlayerSpawn";
    /// <summary>The hint that explains the minimap's marks the first time it is shown.</summary>
    public const string MapHint = "Panel_HintBar_Map";

    /// <summary>Builds a level: the shared frame from <paramref name="layout"/>, then <paramref name="content"/>.</summary>
    public static IEnumerable<float> Build(Scene scene, LevelLayout layout, Action<LevelBuild> content)
    {
        GlobalObjects.Ensure();
        var manager = new LevelManager { _i_LevelNo = layout.Number, _input_enemiesToKillThisLevel = layout.KillTarget };
        var env = JungleSet.Environment(layout.Time);
        if (layout.SunDirection is { } sun) env.SunDirection = Vector3.Normalize(sun);
        SkyLight(env);
        yield return 0.1f;

        var terrain = new JungleTerrain(TerrainSize, TerrainCells, layout.Seed, AllClearings(layout), rivers: layout.Rivers);
        var world = new SceneObject("World");
        Ground(terrain, world);
        foreach (var river in layout.Rivers) Water(terrain, river, world);
        yield return 0.35f;

        var nav = new SceneObject("NavSurface", world).AddComponent(new NavSurface
        {
            Min = new Vector2(-TerrainSize * 0.42f), Max = new Vector2(TerrainSize * 0.42f), CellSize = 1f,
            Height = (x, z) => AnimalGround.Height(terrain, x, z), MaxSlopeDegrees = 38,
            Area = (x, z) => AnimalGround.Area(terrain, x, z, layout.BankWidth),
        });
        Forest(terrain, layout, world, nav);
        yield return 0.7f;

        var ui = new UIController();
        var canvas = LevelCanvas.Build(ui, layout.Number, layout.Title, layout.HasNextLevel);
        manager._uicontroller = ui;
        manager._go_hintBar = canvas.HintBars;
        new SceneObject(ManagerObject).AddComponent(manager);
        new SceneObject(ControllerObject).AddComponent(ui);
        if ((layout.NextScene ?? GameBuild.CutsceneBefore(layout.Number + 1)) is { } story && layout.HasNextLevel) StoryGoesOn(canvas, ui, story);

        var cam = new SceneObject("Main Camera");
        var camera = cam.AddComponent(new Camera { FieldOfView = 58, Far = 420 });
        Kits.Character.FieldOfViewSetting.On(camera, Kits.Character.ViewKind.ThirdPerson);
        yield return 0.85f;

        var level = new LevelBuild(layout, terrain, world, canvas, manager, nav, env, camera);
        MarkPlaces(level);
        content(level);
        if (level.PlayerSpawn == null) PlacePlayer(level, Vector3.Zero, 0);
        LevelGoals.Build(layout.Number);
        // The first minimap a player sees is explained once, in a hint naming its marks.
        var mapHint = level.HintPanel(MapHint, MinimapIntro.Story(colourSafe: false));
        mapHint.AddComponent(new InformationalHint());
        new SceneObject(nameof(MinimapIntro), world).AddComponent(new MinimapIntro { _go_hintPanel = mapHint, _minimap = canvas.Minimap });
        Kit.CutsceneHandOver.Build(level);
        PaintCars(level);
        yield return 1f;
    }

    /// <summary>The mission-complete screen's Next goes on to <paramref name="scene"/> instead of the next level.</summary>
    static void StoryGoesOn(LevelCanvas canvas, UIController ui, string scene)
    {
        var next = canvas.Root.Transform.FindDeep(LevelCanvas.NextLevelButton)!.SceneObject;
        var loader = next.AddComponent(new StoryNextScene { Controller = ui, Scene = scene });
        var button = next.GetComponent<Button>()!;
        button.OnClick.Clear();
        button.BoundNames.Clear();
        button.Bind(loader.LoadStoryScene, nameof(StoryNextScene.LoadStoryScene));
    }

    /// <summary>A level with cars (objects tagged "Cars") gives each a random body colour when it starts.</summary>
    static void PaintCars(LevelBuild level)
    {
        static bool HasCar(Transform t)
        {
            if (t.SceneObject.CompareTag(CarColors.CarTag)) return true;
            foreach (var c in t.Children) if (HasCar(c)) return true;
            return false;
        }
        if (HasCar(level.World.Transform)) new SceneObject(nameof(CarColors), level.World).AddComponent(new CarColors());
    }

    /// <summary>
    /// Puts the traveller at <paramref name="position"/> (on the ground) turned to <paramref name="yawDegrees"/>
    /// (<see cref="Heading"/>: 0 looks along -Z, 90 along -X), with its orbit camera, HUD and game controller. The
    /// level's own camera steps aside and the minimap follows the traveller.
    /// </summary>
    public static SceneObject PlacePlayer(LevelBuild level, Vector3 position, float yawDegrees)
    {
        var ground = level.Ground(position.X, position.Z);
        var spawn = new SceneObject(SpawnObject);
        spawn.Transform.Position = ground;
        spawn.Transform.Rotation = Heading.Rotation(yawDegrees);
        level.PlayerSpawn = spawn;

        var rig = PlayerPrefab.Create(ground + new Vector3(0, 0.05f, 0), yawDegrees);
        level.Player = rig;
        level.Canvas.Minimap.Target = rig.Root.Transform;
        level.Camera.SceneObject.SetActive(false);
        return spawn;
    }

    /// <summary>The other clearings are where the level leads: they stay on the minimap's rim when out of range.</summary>
    static void MarkPlaces(LevelBuild level)
    {
        for (int i = 1; i < level.Layout.Clearings.Length; i++)
        {
            var c = level.Layout.Clearings[i];
            var place = new SceneObject("Place_" + i.ToString(CultureInfo.InvariantCulture), level.World);
            place.Transform.Position = level.Ground(c.Center.X, c.Center.Y);
            level.Mark(place, Palette.Accent, size: 16, clampToEdge: true, kind: MinimapMarkerKind.Place);
        }
        foreach (var river in level.Layout.Rivers)
            for (int k = 0; k <= 8; k++)
            {
                var p = Vector2.Lerp(river.From, river.To, k / 8f);
                var mark = new SceneObject("WaterMark", level.World);
                mark.Transform.Position = new Vector3(p.X, river.WaterLevel, p.Y);
                level.Mark(mark, new Vector4(0.35f, 0.65f, 0.85f, 0.9f), size: river.Width * 1.4f, kind: MinimapMarkerKind.Water);
            }
    }

    // ---- ground and water ----

    static IEnumerable<Clearing> AllClearings(LevelLayout layout)
    {
        foreach (var c in layout.Clearings) yield return c;
        // A trail is a chain of small clearings: level, sandy and free of plants.
        foreach (var path in layout.Paths)
            for (int i = 0; i + 1 < path.Length; i++)
            {
                float length = Vector2.Distance(path[i], path[i + 1]);
                int steps = Math.Max(1, (int)(length / 3));
                for (int s = 0; s <= steps; s++) yield return new Clearing(Vector2.Lerp(path[i], path[i + 1], s / (float)steps), 1.8f);
            }
        foreach (var c in layout.Raised) yield return c;
    }

    static void Ground(JungleTerrain terrain, SceneObject world)
    {
        var ground = JungleSet.Ground(terrain, world);
        // The collider's grid starts at its object, so it sits at the terrain's corner.
        var solid = new SceneObject("GroundCollider", ground);
        solid.Transform.LocalPosition = new Vector3(-terrain.Size / 2, 0, -terrain.Size / 2);
        solid.AddComponent(new TerrainCollider(terrain.Heights, terrain.CellSize));
    }

    /// <summary>Water over a river's channel: the translucent surface and the floating layer under it, tagged "water".</summary>
    static void Water(JungleTerrain terrain, River river, SceneObject world)
    {
        var d = river.To - river.From;
        float length = d.Length() + river.Width * 2.6f;
        float width = river.Width * 2.6f;
        var mid = (river.From + river.To) / 2;
        // The surface is the same either way round, so it may point its back (+Z) down the river.
        float yaw = d.LengthSquared() < 1e-6f ? 0 : Heading.Of(-d);
        WaterPrefab.Create(new Vector3(mid.X, river.WaterLevel, mid.Y), new Vector2(width, length), yaw, world);
    }

    // ---- forest ----

    /// <summary>
    /// Scatters the level's plants outside clearings, trails and water. Near plants are objects of their own
    /// sharing meshes (drawn instanced); trees among them block the player and the animals. Far plants stand in their
    /// low-facet shapes, sharing those meshes too (<see cref="FarPlants"/>), and only block the animals' walkable ground. Rocks, near or far, are solid for everyone.
    /// </summary>
    static void Forest(JungleTerrain terrain, LevelLayout layout, SceneObject world, NavSurface nav)
    {
        var near = new SceneObject("NearPlants", world);
        var far = new SceneObject("FarForest", world);
        var farTrunks = layout.SolidFarTrunks ? new SceneObject("FarTrunks", world) : null;
        SceneObject? farRocks = null;
        foreach (var spot in PlantScatter.Spots(terrain, new Random(layout.Seed * 7 + 3), layout.Density, terrain.Size * 0.47f))
        {
            var at = new Vector2(spot.Position.X, spot.Position.Z);
            // Plants along every clearing and trail stand on their own (trees with trunks that block), so the
            // player meets solid trees wherever the level leads, not only near its centre.
            if (spot.DistanceFromCentre > NearRadius && !terrain.InClearing(at.X, at.Y, spot.ClearingMargin + ReachableMargin))
            {
                FarPlants.Place(spot, far);
                if (spot.HasTrunk) nav.Obstacles.Add(ObstacleShape.Circle(at, spot.TrunkRadius * spot.Scale));
                if (spot.IsBoulder)
                {
                    nav.Obstacles.Add(ObstacleShape.Circle(at, Boulders.FootprintRadius(spot)));
                    Boulders.Solid(spot, farRocks ??= new SceneObject("FarRocks", world));
                }
                if (spot.HasTrunk && farTrunks != null)
                {
                    var trunk = new SceneObject("Trunk", farTrunks);
                    trunk.Transform.LocalPosition = spot.Position;
                    float r = spot.TrunkRadius * spot.Scale, hgt = TrunkHeight * spot.Scale;
                    trunk.AddComponent(new CylinderCollider { Radius = r, Height = hgt, Center = new Vector3(0, hgt / 2, 0) });
                }
                continue;
            }
            var go = JungleSet.PlantObject(spot, near);
            if (spot.HasTrunk) MakeSolid(go, spot.TrunkRadius, TrunkHeight);
            if (spot.IsBoulder) Boulders.MakeSolid(go, spot);
        }
    }

    /// <summary>How high a near tree's trunk is solid: up into the crown, so a helicopter's blades and hull meet it too.</summary>
    public const float TrunkHeight = 6.5f;

    /// <summary>A trunk-like upright cylinder that stops the player and that the animals walk around.</summary>
    internal static void MakeSolid(SceneObject go, float radius, float height)
    {
        go.AddComponent(new CylinderCollider { Radius = radius, Height = height, Center = new Vector3(0, height / 2, 0) });
        go.AddComponent(new NavObstacle { Radius = radius });
    }

    // ---- sky ----

    /// <summary>The sun's disc by day, a pale moon by night (the sky draws it), where the scene's light comes from.</summary>
    static void SkyLight(SceneEnvironment env)
        => JungleSet.SunDisc(env, 330, env.TimeOfDay switch { TimeOfDay.Night => 9, TimeOfDay.Evening or TimeOfDay.Morning => 14, _ => 10 });
}
