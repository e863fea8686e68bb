using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Wildlife;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Level 8, afternoon of day 3. The river again, with crocodiles in it, and two dry ways across: a fallen tree
/// upstream and a line of stepping stones downstream, each with a mark on its far end. Beyond the river two bears
/// hold the glade the way leads through; the second one killed ends the level.
/// </summary>
public static class Level8Scene
{
    public static readonly LevelLayout Layout = new(Number: 8, KillTarget: 2, Title: "Afternoon, day 3", TimeOfDay.Afternoon, Seed: 108)
    {
        Clearings = new[] { new Clearing(new Vector2(0, 4), 13), new Clearing(new Vector2(12, -56), 14) },
        Rivers = new[] { new River(new Vector2(-90, -38), new Vector2(90, -14), 10, 2.2f) },
        Paths = new[]
        {
            LevelPlaces.Level8PathToLog,
            new[] { new Vector2(6, -6), new Vector2(14, -11) },
            new[] { new Vector2(-12, -41), new Vector2(0, -48) },
            new[] { new Vector2(14, -38), new Vector2(12, -44) },
        },
    };

    // Names tests and the level data look objects up by.
    public const string WaysAcrossHint = "Panel_HintBar_26", BearsGoneHint = "Panel_HintBar_27";
    public const string AcrossHint = "Panel_HintBar_Across", BothWaysHint = "Panel_HintBar_BothWays";
    public const string LogTarget = "Target_FallenLog", StonesTarget = "Target_SteppingStones", ScriptObject = "lv_8_hintbars";

    public static readonly Vector2 PlayerSpot = new(0, 10);
    /// <summary>The two ways across, each from the near bank to the far one.</summary>
    public static readonly (Vector2 From, Vector2 To) Log = LevelPlaces.Level8Log, Stones = LevelPlaces.Level8Stones;
    public static readonly Vector2[] BearSpots = { new(2, -56), new(24, -60) };
    public static readonly Vector2[] CrocodileSpots = { new(1, -26), new(30, -21) };
    static readonly Vector2 StationSpot = new(-7, 3), FarStationSpot = new(16, -46);

    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(PlayerSpot.X, 0, PlayerSpot.Y), 0);
        level.ChargingStation(StationSpot, Heading.Towards(StationSpot, new Vector2(0, 4)));
        level.ChargingStation(FarStationSpot, Heading.Towards(FarStationSpot, new Vector2(12, -56)));

        float top = Layout.Rivers[0].WaterLevel + 0.3f;
        level.FallenLog(Log.From, Log.To, top);
        level.SteppingStones(Stones.From, Stones.To, top);
        foreach (var at in CrocodileSpots) AnimalPrefabs.Crocodile(level, at, Heading.Of(new Vector2(1, 0.13f)));
        for (int i = 0; i < BearSpots.Length; i++)
            AnimalPrefabs.Bear(level, BearSpots[i], Heading.Towards(BearSpots[i], new Vector2(12, -40)), i == 0 ? "BEAR" : "BEAR_" + (i + 1))
                .LungeInterval = AnimalPrefabs.FoughtBearBiteInterval;

        var across = level.HintPanel(AcrossHint, LevelTexts.Level8.Across);
        var both = level.HintPanel(BothWaysHint, LevelTexts.Level8.BothWays);
        Target(level, LogTarget, Log.To, across, both);
        Target(level, StonesTarget, Stones.To, across, both);

        var first = level.HintPanel(WaysAcrossHint, LevelTexts.Level8.WaysAcross);
        var last = level.HintPanel(BearsGoneHint, LevelTexts.Level8.BearsGone);
        new SceneObject(ScriptObject).AddComponent(new lv_8_hintbars { _go_hintPanel_26 = first, _go_hintPanel_27 = last });
    }

    /// <summary>
    /// The mark at the far end of a way across: reaching it counts one (<see cref="lv_8_trigger"/>); the first one
    /// reached shows <paramref name="first"/>, both of them <paramref name="all"/>. Its parent carries the minimap mark.
    /// </summary>
    static void Target(LevelBuild level, string name, Vector2 at, SceneObject first, SceneObject all)
    {
        var spot = new SceneObject(name + "_Mark", level.World);
        spot.Transform.LocalPosition = level.Ground(at.X, at.Y);
        spot.AddComponent(new MinimapMarker { Color = Palette.Accent, Size = 16, ClampToEdge = true, Kind = MinimapMarkerKind.Objective });
        var target = new SceneObject(name, spot);
        target.Transform.LocalPosition = new Vector3(0, 1, 0);
        target.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 2.5f, 3) });
        target.AddComponent(new OnEnemyDead
        {
            NoOfEnemies = 1, ObjectsToActivate = new[] { first, all }, enableAfter = new[] { EnabelAfter.NoOfEnemyKilled, EnabelAfter.AllEnemyKilled },
        });
        target.AddComponent(new lv_8_trigger());
    }
}
