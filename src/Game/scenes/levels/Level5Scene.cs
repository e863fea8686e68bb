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
/// Level 5, evening, day 2. An old railway on an embankment crosses the jungle, a river runs beside it towards the
/// towns, and the trail from the clearing meets the line at a level crossing by a rusty signal. Trees that the axe
/// can fell stand along the line; four of them light a camp fire by the track, for a passing train to see.
/// </summary>
public static class Level5Scene
{
    /// <summary>The railway's line on the ground plan, from west to east.</summary>
    public static readonly Vector2 LineFrom = new(-95, -22), LineTo = new(95, -4);
    /// <summary>Where the trail crosses the line.</summary>
    public static readonly Vector2 Crossing = new(5.5f, -12.5f);
    const float EmbankmentHeight = 1.2f;

    public static readonly LevelLayout Layout = new(Number: 5, KillTarget: 0, Title: "Evening, day 2", TimeOfDay.Evening, Seed: 105)
    {
        Clearings = new[] { new Clearing(new Vector2(0, 10), 14), new Clearing(new Vector2(18, -22), 6) },
        Paths = new[] { new[] { new Vector2(2, -2), Crossing, new Vector2(14, -19) } },
        Rivers = new[] { new River(new Vector2(-95, -40), new Vector2(95, -22), 9, 2f) },
        Raised = Embankment().ToArray(),
    };

    // Names tests and the level data look objects up by.
    public const string FirstHint = "Panel_HintBar_14";
    public const string FireHint = "Panel_HintBar_18";
    public const string FireButton = "FireButton";
    public const string ScriptObject = "lv_5_hintbars";

    static readonly Vector2 FireSpot = new(-2.5f, -7.2f), StationSpot = new(-7.5f, 5.5f), SignalSpot = new(-22, -12);

    /// <summary>Where along the line (metres from its west end) and how far off it (+ towards the clearing) the trees to cut stand.</summary>
    static readonly (float Along, float Off)[] LineTrees =
    {
        (62, 4.6f), (70, -4.7f), (78, 4.8f), (86, 4.6f), (108, 4.7f), (116, -4.6f), (124, 4.6f), (132, 4.9f), (94, -4.8f),
    };

    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>The embankment: the line's ground raised in a chain of small level patches.</summary>
    static IEnumerable<Clearing> Embankment()
    {
        var d = LineTo - LineFrom;
        float length = d.Length();
        for (float s = 0; s <= length; s += 2.5f) yield return new Clearing(LineFrom + d * (s / length), 3.2f, EmbankmentHeight);
    }

    static Vector2 Along => Vector2.Normalize(LineTo - LineFrom);
    /// <summary>Across the line, towards the clearing.</summary>
    static Vector2 Across => new(-Along.Y, Along.X);
    static Vector2 OnLine(float metres, float off = 0) => LineFrom + Along * metres + Across * off;

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 14), 0);
        Railway(level);
        var fire = CampFire(level);
        level.ChargingStation(StationSpot, Heading.Towards(StationSpot, new Vector2(0, 10)));
        var marks = level.TreesToFell(LineTrees.Select(t => OnLine(t.Along, t.Off)).ToArray());
        Hints(level, marks, fire);
        Rabbits(level);
    }

    /// <summary>A few rabbits graze by the line and the clearing; they hop off round their patch when the traveller comes near.</summary>
    static void Rabbits(LevelBuild level)
    {
        (Vector2 At, Vector2[] Circuit)[] rabbits =
        {
            (new(-14, 2), new Vector2[] { new(-14, 2), new(-19, -3), new(-12, -6), new(-8, -1) }),
            (new(16, 4), new Vector2[] { new(16, 4), new(21, -1), new(14, -4), new(11, 1) }),
            (new(-30, -9), new Vector2[] { new(-30, -9), new(-36, -10), new(-33, -5) }),
        };
        for (int i = 0; i < rabbits.Length; i++)
            AnimalPrefabs.Rabbit(level, rabbits[i].At, rabbits[i].Circuit, yawDegrees: 60 * i, name: AnimalPrefabs.RabbitName + (i == 0 ? "" : "_" + i));
    }

    static void Railway(LevelBuild level)
    {
        RailwayModel.Track(level.Terrain.HeightAt, LineFrom, LineTo, level.World);
        float lineYaw = Heading.Of(Along);
        var planks = RailwayModel.CrossingPlanks(level.World);
        level.Stand(planks, Crossing, lineYaw);
        foreach (float side in new[] { 1f, -1f })
        {
            var at = Crossing + Across * (3.4f * side) + Along * (2.4f * side);
            level.Stand(RailwayModel.Crossbuck(level.World), at, Heading.Of(Across * side));
        }
        var signal = level.Stand(RailwayModel.Signal(level.World), SignalSpot + Across * 2.6f, lineYaw + 90);
        LevelScene.MakeSolid(signal, 0.35f, 5);
        level.Mark(signal, new Vector4(0.75f, 0.42f, 0.3f, 1), size: 12, kind: MinimapMarkerKind.Place);
        var mark = new SceneObject("RailwayMark", level.World);
        mark.Transform.Position = level.Ground(Crossing.X, Crossing.Y);
        level.Mark(mark, new Vector4(0.8f, 0.78f, 0.72f, 1), size: 14, kind: MinimapMarkerKind.Place);
    }

    /// <summary>The cold fire by the line; returns its burning part, hidden until the script lights it.</summary>
    static SceneObject CampFire(LevelBuild level)
    {
        return LevelKit.BurningPart(level.CampFire(FireSpot, onMinimap: true));
    }

    static void Hints(LevelBuild level, SceneObject[] treeMarks, SceneObject fire)
    {
        var first = level.HintPanel(FirstHint, LevelTexts.Level5.FindTheLine);
        first.AddComponent(new ShowWithPanel { Show = treeMarks });
        var lightIt = level.HintPanel(FireHint, LevelTexts.Level5.LightIt);

        var script = new lv_5_hintbars { _go_hintPanel_14 = first, _go_Fire = fire, _go_hintPanel_18 = lightIt };
        var button = UiKit.Button(level.Canvas.HintBars, FireButton, "Light the fire", null, script.StartThisFire,
                                  nameof(lv_5_hintbars.StartThisFire), 0.5f, 1f, new Vector2(0, -34), new Vector2(400, 88),
                                  ButtonStyle.Primary, 38);
        // The button stays where it is once the fire burns, but one fire is all it lights.
        button.Bind(() => button.Interactable = false, "Lit");
        button.WithUseKey().SceneObject.SetActive(false);
        script.firebutton = button.SceneObject;
        lightIt.AddComponent(new ShowWithPanel { Hide = new[] { first } });

        new SceneObject(ScriptObject).AddComponent(script);
    }
}
