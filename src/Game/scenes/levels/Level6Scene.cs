using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Level 6, morning of day 3. A wide river runs across the way south, and two crocodiles lie in it by the crossing.
/// They come up the bank for the traveller; once both are dead the river is safe, and swimming across to the far bank
/// ends the level.
/// </summary>
public static class Level6Scene
{
    public static readonly LevelLayout Layout = new(Number: 6, KillTarget: 2, Title: "Morning, day 3", TimeOfDay.Morning, Seed: 106)
    {
        // The camp's clearing opens onto a wide sandy bank at the crossing; the way goes on south of the river.
        Clearings = new[] { new Clearing(new Vector2(0, 6), 13), new Clearing(new Vector2(0, -8), 14), new Clearing(new Vector2(0, -50), 12) },
        Rivers = new[] { new River(new Vector2(-90, -22), new Vector2(90, -16), 10, 2.2f) },
        // The bank runs well up from the water, so a crocodile comes out after a traveller who keeps back from the edge.
        BankWidth = 13,
    };

    // Names tests and the level data look objects up by.
    public const string CrocodilesHint = "Panel_HintBar_Crocodiles", SwimAcrossHint = "Panel_HintBar_12";
    public const string FarBankObject = "WinTrigger_FarBank", ScriptObject = "lv_6_hintbars";

    public static readonly Vector2 PlayerSpot = new(0, 10), NearBank = LevelPlaces.Level6NearBank, FarBank = LevelPlaces.Level6FarBank;
    static readonly Vector2 StationSpot = new(-7, 4);

    /// <summary>
    /// Where the two crocodiles lie: in the water near this side, up and down the river from the crossing, far enough
    /// apart to be fought one at a time and far enough from the crossing that the walk down to it wakes neither.
    /// </summary>
    public static readonly Vector2[] CrocodileSpots = { new(-16, -13.5f), new(16, -13) };

    /// <summary>
    /// How near a crocodile notices the traveller: from where it lies that is the bank in front of it up to about ten
    /// metres back from the water's edge.
    /// </summary>
    public const float CrocodileDetection = 14;

    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(PlayerSpot.X, 0, PlayerSpot.Y), 0);
        level.ChargingStation(StationSpot, Heading.Towards(StationSpot, new Vector2(0, 6)));
        foreach (var at in CrocodileSpots) AnimalPrefabs.Crocodile(level, at, Heading.Towards(at, NearBank), detection: CrocodileDetection);

        // The far bank: a win volume along it, woken when the river is safe, and on the minimap from then on.
        var far = TriggerPrefab.Create(FarBankObject, level.Ground(FarBank.X, FarBank.Y) + new Vector3(0, 1, 0), new Vector3(40, 3, 6), parent: level.World);
        far.WinTrigger = true;
        far.ToDestroy = true;
        level.Mark(far.SceneObject, Palette.Accent, size: 18, clampToEdge: true, kind: FourDays.Engine.UI.MinimapMarkerKind.Objective);
        far.SceneObject.SetActive(false);

        var crocodiles = level.HintPanel(CrocodilesHint, LevelTexts.Level6.Crocodiles);
        new SceneObject("CrocodilesHintTimer", level.World).AddComponent(new ShowAfterPlayStarts { Target = crocodiles, Delay = 1 });
        var swim = level.HintPanel(SwimAcrossHint, LevelTexts.Level6.SwimAcross);
        swim.AddComponent(new ShowWithPanel { Show = new[] { far.SceneObject } });
        new SceneObject(ScriptObject).AddComponent(new lv_6_hintbars { _go_hintPanel_12 = swim });
    }
}
