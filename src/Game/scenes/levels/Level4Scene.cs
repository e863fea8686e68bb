using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Level 4, day 2. Hungry after the night: the sun already stands low in the west, and the trail from the camp runs
/// towards it to a grassy glade where rabbits hop about. Beside the glade an old fire ring lies between big rocks;
/// once a rabbit is caught, walking into the ring to cook it ends the level. Deer graze in the forest on the way.
/// </summary>
public static class Level4Scene
{
    public static readonly LevelLayout Layout = new(Number: 4, KillTarget: 1, Title: "Day 2", TimeOfDay.Day, Seed: 104)
    {
        Clearings = new[] { new Clearing(Vector2.Zero, 14), new Clearing(new Vector2(-64, -12), 12) },
        Paths = new[] { new[] { new Vector2(-10, 0), new Vector2(-36, -8), new Vector2(-56, -12) } },
        // Low in the west, so "the sun sets in the west" can be read off the sky.
        SunDirection = new Vector3(1f, -0.17f, 0.1f),
    };

    // Names tests and the level data look objects up by.
    public const string GoWestHint = "Panel_HintBar_10", CookItHint = "Panel_HintBar_12";
    public const string WinTriggerObject = "WinTrigger_FireRing", ScriptObject = "lv_4_hintbars";

    public static readonly Vector2 PlayerSpot = new(6, 0), Glade = LevelPlaces.Level4Glade, FireRing = new(-70, -4);
    static readonly Vector2 StationSpot = new(4, -6);
    public static readonly Vector2 BearDen = new(-44, 22);

    /// <summary>The rabbits of the glade: where each sits and the round it hops once startled.</summary>
    public static readonly (Vector2 At, Vector2[] Circuit)[] Rabbits =
    {
        (new(-60, -14), new Vector2[] { new(-56, -18), new(-62, -22), new(-70, -18), new(-66, -10) }),
        (new(-66, -6), new Vector2[] { new(-60, -4), new(-56, -10), new(-64, -16), new(-72, -10) }),
        (new(-58, -8), new Vector2[] { new(-54, -6), new(-56, -14), new(-62, -12) }),
    };

    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(PlayerSpot.X, 0, PlayerSpot.Y), 90);
        LateDaySun(level.Environment);
        level.ChargingStation(StationSpot, Heading.Towards(StationSpot, Vector2.Zero));
        var winTrigger = FireRingCamp(level);

        foreach (var (at, circuit) in Rabbits) AnimalPrefabs.Rabbit(level, at, circuit, Heading.Towards(at, Glade));
        // A bear keeps to the forest north of the trail: the way west is safe for one who keeps to it.
        AnimalPrefabs.Bear(level, BearDen, Heading.Towards(BearDen, Glade));
        // Deer by the trail and round the camp: life in the forest, and something else to chase.
        AnimalPrefabs.Deer(level, new Vector2(-30, 6), new Vector2[] { new(-24, 10), new(-34, 14), new(-40, 4), new(-30, -2) }, 40);
        AnimalPrefabs.Deer(level, new Vector2(12, 16), new Vector2[] { new(18, 12), new(14, 22), new(6, 18) }, 200);

        var goWest = level.HintPanel(GoWestHint, LevelTexts.Level4.GoWest);
        var cookIt = level.HintPanel(CookItHint, LevelTexts.Level4.CookIt);
        new SceneObject(ScriptObject).AddComponent(new lv_4_hintbars { _go_hintPanel_10 = goWest, _go_hintPanel_12 = cookIt, _go_wintrigger = winTrigger });
    }

    /// <summary>A warm, low sun; a brighter sky fills in the sides turned away from it, since the way west looks into it.</summary>
    static void LateDaySun(SceneEnvironment env)
    {
        env.SunColor = new Vector3(1f, 0.86f, 0.64f);
        env.AmbientSky = new Vector3(0.62f, 0.64f, 0.70f);
        env.AmbientGround = new Vector3(0.36f, 0.31f, 0.22f);
    }

    /// <summary>The old fire ring between big rocks, and the win trigger on it (hidden until a rabbit is caught, then on the minimap).</summary>
    static SceneObject FireRingCamp(LevelBuild level)
    {
        level.CampFire(FireRing);
        var rocks = new (Vector2 Offset, float Scale, float Yaw)[] { (new(-3.2f, 1.8f), 2.6f, 20), (new(2.6f, 3.0f), 2.1f, 140), (new(-1.2f, 4.2f), 1.7f, 260) };
        for (int i = 0; i < rocks.Length; i++)
        {
            var (offset, scale, yaw) = rocks[i];
            var at = FireRing + offset;
            level.Prop("BigRock", JungleMeshes.Rock(i), at.X, at.Y, yaw, scale, obstacleRadius: 0.9f * scale, obstacleHeight: 1.6f * scale);
        }

        var trigger = TriggerPrefab.Create(WinTriggerObject, level.Ground(FireRing.X, FireRing.Y) + new Vector3(0, 1, 0), new Vector3(5, 2.5f, 5), parent: level.World);
        trigger.WinTrigger = true;
        trigger.ToDestroy = true;
        level.Mark(trigger.SceneObject, Palette.Accent, size: 18, clampToEdge: true, kind: FourDays.Engine.UI.MinimapMarkerKind.Objective);
        trigger.SceneObject.SetActive(false);
        return trigger.SceneObject;
    }
}
