using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Vehicles;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// The season finish, "level_11", the morning after the jungle. The flying robot stands in a clearing where the jungle
/// ends, its ground far below height -55; the way home is a flight of about a minute north over the canopy, a river
/// and the old railway to the wall of light at the edge of the map. Flying into the wall ends the season; a finish
/// volume just behind it catches anything else that gets through. Boundaries ("LOC") keep the flight on the map.
/// </summary>
public static class Level11Scene
{
    public const float Floor = -62;
    public static readonly Vector2 Start = new(0, 290);
    /// <summary>Where the wall of light stands (its middle) and how wide and tall it is.</summary>
    public static readonly Vector2 WallCentre = new(0, -300);
    public const float WallWidth = 150, WallHeight = 90;
    public const string FinishVolume = "SeasonFinishVolume", CanvasObject = "Level_11_CanvasManager";

    public static readonly Vector2[] Railway = { new(-360, -150), new(-120, -158), new(120, -165), new(360, -172) };

    public static readonly FlightLayout Layout = new(SeasonFinishTexts.Title, TimeOfDay.Morning, Seed: 111, Size: 720, Cells: 90, Floor: Floor)
    {
        Clearings = new[] { new Clearing(Start, 16), new Clearing(WallCentre, 30) },
        Paths = new[] { Railway },
        Rivers = new[] { new River(new Vector2(-360, 150), new Vector2(-40, 128), 14, 2f), new River(new Vector2(-40, 128), new Vector2(360, 100), 14, 2f) },
        Density = new JungleDensity(Trees: 1400, Palms: 850, Bushes: 500, Ferns: 160, Rocks: 150),
        ViewDistance = 200,
    };

    public static IEnumerable<float> Build(Scene scene) => LevelScene.BuildFlight(scene, Layout, AddContent);

    static void AddContent(FlightBuild level)
    {
        var cm = new Level_11_CanvasManager();
        var minimap = SeasonFinishCanvas.Build(cm);
        new SceneObject(CanvasObject).AddComponent(cm);

        var robot = FlyingRobotPrefab.Create(level.Ground(Start.X, Start.Y - 4) + new Vector3(0, 0.02f, 0), 0);
        minimap.Target = robot.Root.Transform;
        Follow(level, robot);

        RailwayLine(level);
        Wall(level);
        Boundaries(level);
    }

    /// <summary>The camera behind and above the robot, closing in smoothly.</summary>
    static void Follow(FlightBuild level, FlyingRobotRig robot)
    {
        var cam = level.Camera.SceneObject;
        cam.AddComponent(new SmoothFollow { target = robot.CameraAnchor, distance = 7.5f, height = 2.4f, damping = 4 });
        cam.Transform.Position = robot.CameraAnchor.Transform.TransformPoint(new Vector3(0, 2.4f, -7.5f));
        cam.Transform.LookAt(robot.CameraAnchor.Transform.Position);
    }

    /// <summary>The old railway across the map: two rails on sleepers along its levelled strip.</summary>
    static void RailwayLine(FlightBuild level)
    {
        var rails = new SceneObject("Railway", level.World);
        var b = new MeshBuilder();
        for (int i = 0; i + 1 < Railway.Length; i++)
        {
            var a = Railway[i]; var c = Railway[i + 1];
            var d = c - a; float length = d.Length();
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-d.X, -d.Y));
            var mid = (a + c) / 2;
            b.Color(RailModels.Rail);
            foreach (var side in new[] { -0.72f, 0.72f })
                b.Place(new Vector3(mid.X, 0.2f, mid.Y) + Vector3.Transform(new Vector3(side, 0, 0), rot), rot).Box(new Vector3(0.09f, 0.14f, length));
            b.Color(RailModels.Sleeper);
            for (float s = 0; s < length; s += 1.6f)
            {
                var p = Vector2.Lerp(a, c, s / length);
                b.Place(new Vector3(p.X, 0.07f, p.Y), rot).Box(new Vector3(2.3f, 0.14f, 0.3f));
            }
        }
        rails.AddComponent(new MeshRenderer(b.Build("railway"), new Material()));
    }

    /// <summary>The wall of light between two towers, and the finish volume just behind it.</summary>
    static void Wall(FlightBuild level)
    {
        var foot = level.Ground(WallCentre.X, WallCentre.Y);
        var wall = new SceneObject(SeasonFinishSettings.Current.FinishLightWall);
        wall.Transform.Position = foot + new Vector3(0, WallHeight / 2, 0);
        wall.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(WallWidth, WallHeight, 4) });
        // Bright bars of blue-white light between the towers: it reads against the morning's warm sky and fog.
        var glow = new Vector4(0.62f, 0.95f, 1f, 0.7f);
        var bars = new MeshBuilder().Color(Vector4.One);
        for (float x = -WallWidth / 2 + 2.5f; x < WallWidth / 2; x += 5)
            bars.Place(new Vector3(x, 0, 0)).Box(new Vector3(2.2f, WallHeight, 0.4f));
        bars.Place(new Vector3(0, WallHeight / 2 - 2, 0)).Box(new Vector3(WallWidth, 4, 0.5f));
        bars.Place(new Vector3(0, -WallHeight / 2 + 1.5f, 0)).Box(new Vector3(WallWidth, 3, 0.5f));
        var light = new SceneObject("Light", wall);
        light.AddComponent(new MeshRenderer(bars.Build("light_wall"), new Material(glow) { Unlit = true, DoubleSided = true, Emission = new Vector3(0.5f, 0.9f, 1f) }));
        var veil = new SceneObject("Veil", wall);
        veil.AddComponent(new MeshRenderer(MeshBuilder.CreateBox(new Vector3(WallWidth, WallHeight, 0.2f), Vector4.One),
                                           new Material(0.75f, 0.97f, 1f, 0.28f) { Unlit = true, DoubleSided = true }));
        foreach (var x in new[] { -WallWidth / 2 - 3, WallWidth / 2 + 3 })
        {
            var tower = new SceneObject("Tower", wall);
            tower.Transform.LocalPosition = new Vector3(x, 0, 0);
            tower.AddComponent(new MeshRenderer(MeshBuilder.CreateBox(new Vector3(6, WallHeight + 8, 6), RailModels.Tower), new Material()));
            var lamp = new SceneObject("Beacon", tower);
            lamp.Transform.LocalPosition = new Vector3(0, WallHeight / 2 + 6, 0);
            var lampColour = new Vector4(0.7f, 0.97f, 1f, 1);
            lamp.AddComponent(new MeshRenderer(MeshBuilder.CreateSphere(2.6f, lampColour), new Material(lampColour) { Unlit = true, Emission = new Vector3(0.6f, 0.95f, 1f) }));
        }
        wall.AddComponent(new FourDays.Engine.UI.MinimapMarker { Color = new Vector4(1f, 0.85f, 0.4f, 1), Size = 20, ClampToEdge = true, Kind = FourDays.Engine.UI.MinimapMarkerKind.Objective });

        var finish = new SceneObject(FinishVolume);
        finish.Transform.Position = foot + new Vector3(0, WallHeight / 2, -8);
        finish.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(WallWidth + 40, WallHeight + 60, 8) });
        finish.AddComponent(new Level_10_FinishManager());
    }

    /// <summary>Tall solid walls round the map ("LOC"): the robot bumps off them instead of flying off the edge.</summary>
    static void Boundaries(FlightBuild level)
    {
        float half = Layout.Size / 2 - 12, height = 400;
        (Vector3 At, Vector3 Size)[] sides =
        {
            (new(0, 0, -half), new(half * 2, height, 4)), (new(0, 0, half), new(half * 2, height, 4)),
            (new(-half, 0, 0), new(4, height, half * 2)), (new(half, 0, 0), new(4, height, half * 2)),
        };
        foreach (var (at, size) in sides)
        {
            var side = new SceneObject("LOC") { Layer = FourDays.Game.SceneData.Kit.DownwashKit.BoundaryLayer };
            side.Transform.Position = at + new Vector3(0, Floor + height / 2 - 20, 0);
            side.AddComponent(new BoxCollider { Size = size });
        }
    }
}

/// <summary>Colours of the railway and the wall's towers.</summary>
internal static class RailModels
{
    public static readonly Vector4 Rail = new(0.45f, 0.40f, 0.36f, 1), Sleeper = new(0.36f, 0.27f, 0.19f, 1), Tower = new(0.74f, 0.72f, 0.68f, 1);
}
