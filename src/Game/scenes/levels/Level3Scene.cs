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
using FourDays.Game.Wildlife;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Level 3, day 2. Morning at the camp of the night before: the broken-down jeep, the cold ashes of the bonfire and
/// the charging station. Bears wait round the clearing and in the glades beyond; every half minute the nearest one
/// comes for the traveller. Four must fall.
/// </summary>
public static class Level3Scene
{
    public static readonly LevelLayout Layout = new(Number: 3, KillTarget: 4, Title: "Day 2", TimeOfDay.Day, Seed: 103)
    {
        Clearings = new[] { new Clearing(Vector2.Zero, 20), new Clearing(new Vector2(-40, -30), 9), new Clearing(new Vector2(40, 20), 8) },
        Paths = new[]
        {
            new[] { new Vector2(-14, -12), new Vector2(-36, -28) },
            new[] { new Vector2(16, 8), new Vector2(36, 19) },
        },
    };

    // Names tests and the level data look objects up by.
    public const string BearsHint = "Panel_HintBar_6", FaceItHint = "Panel_HintBar_7", LastBearHint = "Panel_HintBar_9";
    public const string ScriptObject = "lv_3_hintbars";

    static readonly Vector2 JeepSpot = new(3.6f, -2.6f), FireSpot = new(0.4f, -0.6f), StationSpot = new(-6.5f, -3.5f);
    public static readonly Vector2 PlayerSpot = new(1.5f, 3.5f);

    /// <summary>Where the bears wait: round the edge of the camp's clearing, one in the east glade, and three together in the north-west glade.</summary>
    public static readonly Vector2[] BearSpots =
    {
        new(2, -26), new(-25, 11), new(27, -9), new(12, 27), new(41, 21), new(-40, -31), new(-43, -27), new(-37, -27),
    };

    /// <summary>The bear that waits nearest the camp: the first to come, so the traveller wakes facing its way.</summary>
    public static Vector2 FirstToCome => BearSpots.MinBy(b => Vector2.DistanceSquared(b, PlayerSpot));

    /// <summary>The north-west glade, where three bears wait together.</summary>
    public static readonly Vector2 BearGlade = new(-40, -29);

    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(PlayerSpot.X, 0, PlayerSpot.Y), Heading.Towards(PlayerSpot, FirstToCome));
        level.BrokenDownJeep(JeepSpot, 28, ModelPalette.JeepSand);
        level.CampFire(FireSpot);
        level.ChargingStation(StationSpot, Heading.Towards(StationSpot, Vector2.Zero));

        var bears = new AttackingAnimal[BearSpots.Length];
        for (int i = 0; i < BearSpots.Length; i++)
        {
            bears[i] = AnimalPrefabs.Bear(level, BearSpots[i], Heading.Towards(BearSpots[i], Vector2.Zero), i == 0 ? "BEAR" : "BEAR_" + (i + 1));
            bears[i].LungeInterval = AnimalPrefabs.FoughtBearBiteInterval;
        }

        var first = level.HintPanel(BearsHint, LevelTexts.Level3.BearsAround);
        var faceIt = level.HintPanel(FaceItHint, LevelTexts.Level3.FaceIt);
        var last = level.HintPanel(LastBearHint, LevelTexts.Level3.LastBear);
        new SceneObject(ScriptObject).AddComponent(new lv_3_hintbars { _go_hintPanel_6 = first, _go_hintPanel_7 = faceIt, _go_hintPanel_9 = last });
        new SceneObject("BearsCloseIn", level.World).AddComponent(new BearsCloseIn { Bears = bears, Warning = faceIt });
    }
}
