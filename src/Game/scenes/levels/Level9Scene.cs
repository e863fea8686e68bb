using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Level 9, night, day 3. The last night: a camp on the near bank of a dark river where crocodiles' eyes glint
/// in the water. Trees to cut stand round the camp; with four the traveller lights the fire, and sleeps by it.
/// The level spends no trees.
/// </summary>
public static class Level9Scene
{
    public static readonly LevelLayout Layout = new(Number: 9, KillTarget: 0, Title: "Night, day 3", TimeOfDay.Night, Seed: 109)
    {
        Clearings = new[] { new Clearing(new Vector2(0, 4), 15) },
        Rivers = new[] { new River(new Vector2(-95, -24), new Vector2(95, -30), 11, 2.4f) },
    };

    // Names tests and the level data look objects up by.
    public const string CutTreesHint = "Panel_HintBar_28";
    public const string EnoughWoodHint = "Panel_HintBar_29";
    public const string SleepButton = "SleepButton", LightFireButton = "LightFireButton";
    public const string ScriptObject = "lv_9_hintbars";

    static readonly Vector2 FireSpot = new(0.5f, -1.5f), StationSpot = new(8.5f, 8.5f), PackSpot = new(-2.6f, -0.4f);

    /// <summary>The trees to cut: the yaw from the camp's middle towards each and its distance; none on the river side.</summary>
    static readonly (float Yaw, float Distance)[] TreeRing =
    {
        (0, 13.8f), (35, 13.2f), (70, 13.6f), (110, 13.1f), (150, 13.4f), (180, 13.9f), (215, 13.3f), (250, 13.5f), (290, 13.2f), (325, 13.6f),
    };

    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        DarkRiver(level.Environment);
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 10), 0);
        var player = level.Player!.Root;
        var fire = Camp(level);
        level.ChargingStation(StationSpot, Heading.Towards(StationSpot, new Vector2(0, 4)));
        // A ring yaw of 0 points away from the river.
        var marks = level.TreesToFell(TreeRing.Select(t => Heading.Ahead(new Vector2(0, 4), t.Yaw + 180, t.Distance)).ToArray());
        Hints(level, marks, fire, player);
        RiverCrocodiles(level);
    }

    /// <summary>A thin moon: the camp and the tree line readable, the river a black band with a cold sheen.</summary>
    static void DarkRiver(SceneEnvironment env)
    {
        env.SunColor = new Vector3(0.55f, 0.66f, 1f);
        env.SunIntensity = 0.5f;
        env.AmbientSky = new Vector3(0.18f, 0.22f, 0.36f);
        env.AmbientGround = new Vector3(0.07f, 0.07f, 0.1f);
        env.FogStart = 20;
        env.FogEnd = 100;
    }

    /// <summary>The camp: a cold fire pit, the traveller's pack and a lantern; returns the fire's burning part.</summary>
    static SceneObject Camp(LevelBuild level)
    {
        var fire = level.CampFire(FireSpot, onMinimap: true);

        var post = level.Prop("LanternPost", MeshBuilder.CreateCylinder(0.05f, 1.6f, new Vector4(0.33f, 0.22f, 0.13f, 1)), PackSpot.X, PackSpot.Y);
        post.Transform.LocalPosition += new Vector3(0, 0.8f, 0);
        CampProps.Lantern(post, new Vector3(0, 0.55f, 0));
        return LevelKit.BurningPart(fire);
    }

    /// <summary>
    /// The two tree hints. Confirming the high-count one reports the level's objective event: its lists light the
    /// fire and bring up the sleep button, which completes the level.
    /// </summary>
    static void Hints(LevelBuild level, SceneObject[] treeMarks, SceneObject fire, SceneObject player)
    {
        var cutTrees = level.HintPanel(CutTreesHint, LevelTexts.Level9.CutTrees);
        cutTrees.AddComponent(new ShowWithPanel { Show = treeMarks });
        var enoughWood = level.HintPanel(EnoughWoodHint, LevelTexts.Level9.EnoughWood, countsObjective: true);
        enoughWood.AddComponent(new ShowWithPanel { Hide = new[] { cutTrees } });

        var script = new lv_9_hintbars { _go_hintPanel_28 = cutTrees, _go_hintPanel_29 = enoughWood };
        var sleep = UiKit.Button(level.Canvas.HintBars, SleepButton, "Sleep by the fire", null, script.Level_9_Complete,
                                 nameof(lv_9_hintbars.Level_9_Complete), 0.5f, 1f, new Vector2(0, -34), new Vector2(440, 88),
                                 ButtonStyle.Primary, 36);
        sleep.WithUseKey().SceneObject.SetActive(false);
        var onConfirm = enoughWood.GetComponent<OnEnemyDead>()!;
        onConfirm.ObjectsToActivate = new[] { fire, sleep.SceneObject };
        onConfirm.enableAfter = new[] { EnabelAfter.ThisEnemyKilled, EnabelAfter.ThisEnemyKilled };
        // Its OK reports the objective event as well as closing the hint.
        var ok = enoughWood.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject.GetComponent<Button>()!;
        ok.Bind(onConfirm.EnemyDead, nameof(OnEnemyDead.EnemyDead));

        // The goal marker leads to the cold pit once the wood is in: there, a "Light the fire" button (or the use key)
        // does what the hint's OK does. Before, nothing at the pit said what to do, and the marker went out there.
        var light = UiKit.Button(level.Canvas.HintBars, LightFireButton, "Light the fire", null, ok.Click, nameof(Button.Click),
                                 0.5f, 1f, new Vector2(0, -34), new Vector2(400, 88), ButtonStyle.Primary, 38);
        light.WithUseKey().SceneObject.SetActive(false);
        new SceneObject("LightFirePrompt", level.World).AddComponent(new NearPrompt
        {
            Button = light.SceneObject, While = enoughWood, Until = sleep.SceneObject,
            Player = player.Transform, Spot = fire.Transform.Parent ?? fire.Transform,
        });

        new SceneObject(ScriptObject).AddComponent(script);
    }

    /// <summary>
    /// Crocodiles out on the dark water, held to it (they never come up the banks here), their eyes catching the
    /// moonlight.
    /// </summary>
    static void RiverCrocodiles(LevelBuild level)
    {
        var river = Layout.Rivers[0];
        var glint = new Material(1f, 0.86f, 0.35f) { Emission = new Vector3(1f, 0.8f, 0.3f), Unlit = true };
        var eye = MeshBuilder.CreateSphere(0.085f, Vector4.One, 4, 6);
        (float Along, float Across, float Yaw)[] spots = { (0.42f, 2.6f, 80), (0.5f, 1.0f, 250), (0.58f, 3.0f, 110) };
        for (int i = 0; i < spots.Length; i++)
        {
            var (along, across, yaw) = spots[i];
            var at = Vector2.Lerp(river.From, river.To, along) + new Vector2(0, across);
            var croc = AnimalPrefabs.Crocodile(level, at, yaw, i == 0 ? AnimalPrefabs.CrocodileName : AnimalPrefabs.CrocodileName + "_" + i);
            croc.GetComponent<NavAgent>()!.AreaMask = NavAreas.Water;
            var head = croc.Transform.FindDeep("head")!.SceneObject;
            foreach (float side in new[] { -0.13f, 0.13f })
            {
                var e = new SceneObject("eye_glint", head);
                e.Transform.LocalPosition = new Vector3(side, 0.16f, -0.02f);
                e.AddComponent(new MeshRenderer(eye, glint));
            }
        }
    }
}
