using FourDays.Game.Player;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Level 2, night, day 1. Night falls at the broken-down jeep: a lantern hangs from its roll bar, a cold fire pit
/// lies beside it, and a ring of trees that the axe can fell stands at the edge of the clearing. Four felled trees
/// light the bonfire; then the traveller sleeps by it. The charging pad glows in the middle of the camp, a few steps
/// ahead of where the traveller starts and on the way to the fire, so no tree of the ring is more than about seven
/// seconds' walk from it: the battery is told about early (below 60) and again when nearly flat (below 20), each
/// time with more than enough charge left to walk back and fill up.
/// </summary>
public static class Level2Scene
{
    public static readonly LevelLayout Layout = new(Number: 2, KillTarget: 1, Title: "Night, day 1", TimeOfDay.Night, Seed: 102)
    {
        Clearings = new[] { new Clearing(Vector2.Zero, 16) },
        Paths = new[] { new[] { new Vector2(-8, -12), new Vector2(-30, -34) } },
    };

    // Names tests and the level data look objects up by.
    public const string NightFallsHint = "Panel_HintBar_4";
    public const string CutTreesHint = "Panel_HintBar_CutTrees";
    public const string EnoughWoodHint = "Panel_HintBar_EnoughWood";
    public const string SleepHint = "Panel_HintBar_Sleep";
    public const string BatteryHint = "Panel_HintBar_Battery";
    public const string BatteryFlatHint = "Panel_HintBar_BatteryFlat";
    public const string FireButton = "FireButton";
    public const string ScriptObject = "lv_2_hintbars";

    static readonly Vector2 JeepSpot = new(3.6f, -2.6f), FireSpot = new(0.4f, -0.6f), StationSpot = new(-1.2f, 3.4f);
    /// <summary>Where the station's pad lies: between the start and the fire, in the traveller's first view.</summary>
    public static readonly Vector2 PadSpot = new(0.2f, 3.4f);
    /// <summary>The charge below which the battery hint shows, and below which the second, last call comes.</summary>
    public const float BatteryHintBelow = 60, BatteryFlatBelow = 20;
    const float JeepYaw = 28;

    /// <summary>
    /// Where the fellable trees stand: the yaw from the camp's middle towards each (<see cref="Heading"/>) and its
    /// distance, just inside the clearing's edge with the forest behind. The trail south-west stays open.
    /// </summary>
    static readonly (float Yaw, float Distance)[] TreeRing =
    {
        (270, 13.2f), (230, 12.8f), (190, 13.4f), (150, 12.9f), (110, 13.3f), (70, 12.7f), (8, 13.1f), (330, 13.4f), (292, 12.9f),
    };


    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        Moonlight(level.Environment);
        NightGround(level);
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 8), 0);

        Jeep(level);
        var firePit = FirePit(level);
        var station = level.ChargingStation(StationSpot, Heading.Towards(StationSpot, PadSpot));

        var marks = level.TreesToFell(TreeRing.Select(t => Heading.Ahead(Vector2.Zero, t.Yaw, t.Distance)).ToArray());
        Hints(level, marks, firePit);
        // Four trees and the fire take most of a minute, more at a first try: the first hint comes while a full
        // charge is a short walk away, the second with twenty seconds left for a walk of seven at most.
        new SceneObject("BatteryReminder", level.World).AddComponent(new BatteryReminder
        {
            Battery = station, Hint = level.HintPanel(BatteryHint, LevelTexts.Level2.LowBattery), ShowBelow = BatteryHintBelow,
        });
        new SceneObject("BatteryFlatReminder", level.World).AddComponent(new BatteryReminder
        {
            Battery = station, Hint = level.HintPanel(BatteryFlatHint, LevelTexts.Level2.BatteryFlat), ShowBelow = BatteryFlatBelow,
        });
    }

    /// <summary>A clear, bright moon: the camp and the tree line stay readable, the far forest sinks into the dark.</summary>
    static void Moonlight(SceneEnvironment env)
    {
        env.SunColor = new Vector3(0.62f, 0.72f, 1f);
        env.SunIntensity = 0.6f;
        env.AmbientSky = new Vector3(0.22f, 0.27f, 0.42f);
        env.AmbientGround = new Vector3(0.09f, 0.09f, 0.12f);
        env.FogStart = 22;
        env.FogEnd = 110;
    }

    /// <summary>
    /// The camp's sand would read as grey concrete under the blue moon: the ground is tinted towards dark, damp earth
    /// and deep grass for this night (its own material, so the day levels keep theirs).
    /// </summary>
    static void NightGround(LevelBuild level)
    {
        if (level.World.Transform.Find("Ground")?.SceneObject.GetComponent<MeshRenderer>() is { } ground)
            ground.Material = new Material(0.66f, 0.62f, 0.46f);
    }

    static void Jeep(LevelBuild level)
    {
        var jeep = level.BrokenDownJeep(JeepSpot, JeepYaw, ModelPalette.JeepSand);
        CampProps.Lantern(jeep, new Vector3(0.45f, 1.36f, 0.72f));
        level.Mark(jeep, new Vector4(0.93f, 0.84f, 0.62f, 1), size: 16, kind: MinimapMarkerKind.Vehicle);
    }

    /// <summary>The cold fire pit by the jeep; returns its burning part, which the level script lights.</summary>
    static SceneObject FirePit(LevelBuild level)
    {
        return LevelKit.BurningPart(level.CampFire(FireSpot));
    }

    /// <summary>The hint bars, the fire button and the level script that drives them.</summary>
    static lv_2_hintbars Hints(LevelBuild level, SceneObject[] treeMarks, SceneObject fire)
    {

        // The first hint: confirming it reports the level's one objective event, which shows the trees to cut.
        var nightFalls = level.HintPanel(NightFallsHint, LevelTexts.Level2.NightFalls, countsObjective: true);
        var onConfirm = nightFalls.GetComponent<OnEnemyDead>()!;
        onConfirm.ObjectsToActivate = treeMarks;
        onConfirm.enableAfter = treeMarks.Select(_ => EnabelAfter.ThisEnemyKilled).ToArray();
        new SceneObject("NightFallsTimer", level.World).AddComponent(new ShowAfterPlayStarts { Target = nightFalls, Delay = 1 });

        var cutTrees = level.HintPanel(CutTreesHint, LevelTexts.Level2.CutTrees);
        // The first hint takes a while to type: a player who walks off before reading it sees the trees marked once
        // the cutting hint asks for them.
        cutTrees.AddComponent(new ShowWithPanel { Show = treeMarks });
        var enoughWood = level.HintPanel(EnoughWoodHint, LevelTexts.Level2.EnoughWood);
        var sleep = level.HintPanel(SleepHint, LevelTexts.Level2.Sleep);

        var script = new lv_2_hintbars
        {
            _go_hintPanel = cutTrees, _go_hintPanel_1 = enoughWood, _go_Fire = fire, _go_hintPanel_5 = sleep,
        };
        var fireButton = UiKit.Button(level.Canvas.HintBars, FireButton, "Light the fire", null, script.StartThisFire,
                                      nameof(lv_2_hintbars.StartThisFire), 0.5f, 1f, new Vector2(0, -34), new Vector2(400, 88),
                                      ButtonStyle.Primary, 38);
        fireButton.WithUseKey().SceneObject.SetActive(false);
        script._go_FireButton = fireButton.SceneObject;
        // The wood hint brings its button along and retires the cutting hint if it is still up.
        enoughWood.AddComponent(new ShowWithPanel { Show = new[] { fireButton.SceneObject }, Hide = new[] { cutTrees } });

        // Sleeping ends the level: the sleep hint's button closes the hint and completes the mission.
        var sleepButton = sleep.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject;
        sleepButton.GetComponent<Button>()!.Bind(script.Level_2_Complete, nameof(lv_2_hintbars.Level_2_Complete));
        sleepButton.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content = "Sleep";

        new SceneObject(ScriptObject).AddComponent(script);
        return script;
    }
}
