using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Level 10, morning, day 4. The traveller wakes on the far side of the jungle from the mended jeep; a foot trail
/// leads through the robots' ground to the jeep's clearing. Once the fight is over the "Get in" button (or E) beside
/// the jeep hands the traveller the wheel, and a winding track leads out of the jungle to the road, where the finish
/// volume hands over to the season finish. Test key Z gets in at once.
/// </summary>
public static class Level10Scene
{
    public static readonly Vector2 StartCentre = new(-42, 60), JeepCentre = new(0, 0), ExitCentre = new(-42, -70);

    /// <summary>The foot trail from the start to the jeep's clearing.</summary>
    public static readonly Vector2[] Trail = { new(-39, 55), new(-26, 36), new(-13, 19), new(-5, 8) };

    /// <summary>The track the jeep drives out on, from its clearing to the road.</summary>
    public static readonly Vector2[] Track = { new(1, -8), new(24, -27), new(14, -50), new(-14, -58), ExitCentre };

    public static readonly Vector2 JeepSpot = new(0, -1);

    public static readonly LevelLayout Layout = new(Number: 10, KillTarget: 6, Title: "Morning, day 4", TimeOfDay.Morning, Seed: 110)
    {
        Clearings = new[] { new Clearing(JeepCentre, 13), new Clearing(StartCentre, 9), new Clearing(ExitCentre, 9) },
        Paths = new[] { Trail, Track },
    };

    /// <summary>Names the level's objects go by (tests and the level's own wiring).</summary>
    public const string FirstHint = "_go_hintPanel_31", ClearHint = "Panel_HintBar_WayIsClear", GetInGroup = "GetInPrompt",
                        GetInButton = "GetInButton", Finish = "Level_10_Finish", ScriptObject = "lv_10_hintbars";

    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        var standAt = StartCentre + new Vector2(2, -2);
        LevelScene.PlacePlayer(level, new Vector3(standAt.X, 0, standAt.Y), Heading.Towards(standAt, Trail[0]));
        var jeep = level.DrivableJeep(JeepSpot, Heading.Towards(JeepSpot, Track[0]));

        TrackSide(level);
        FinishVolume(level);
        CompleteGoesOn(level);
        var wayIsClear = Script(level, jeep);
        _ = wayIsClear;
    }

    /// <summary>Rocks at the track's bends: the jeep has to be steered round them.</summary>
    static void TrackSide(LevelBuild level)
    {
        (Vector2 At, float Scale)[] rocks = { (new(27.5f, -24), 1.4f), (new(19.5f, -46.5f), 1.3f), (new(10, -55), 1.2f), (new(-15, -62.5f), 1.5f) };
        for (int i = 0; i < rocks.Length; i++)
            level.Prop("TrackRock", JungleMeshes.Rock(i), rocks[i].At.X, rocks[i].At.Y, i * 47, rocks[i].Scale, obstacleRadius: 0.9f * rocks[i].Scale, obstacleHeight: 1.2f);
    }

    /// <summary>The road out: a volume across the track's end that hands over to the season finish.</summary>
    static void FinishVolume(LevelBuild level)
    {
        var finish = new SceneObject(Finish, level.World);
        finish.Transform.LocalPosition = level.Ground(ExitCentre.X, ExitCentre.Y) + new Vector3(0, 1.5f, 0);
        finish.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 4, 14) });
        finish.AddComponent(new Level_10_FinishManager());
        level.Mark(finish, Palette.Accent, size: 18, clampToEdge: true);
    }

    /// <summary>The mission-complete screen's first button goes on to the season finish, not to another story level.</summary>
    static void CompleteGoesOn(LevelBuild level)
    {
        var card = level.Controller._panel_MissionComplete!.Transform.Find("Card")!;
        var next = card.Find(LevelCanvas.NextLevelButton)!.SceneObject;
        var button = next.GetComponent<Button>()!;
        var goOn = next.AddComponent(new GoOnTo { scene = GameBuild.SeasonFinish });
        button.OnClick.Clear();
        button.BoundNames.Clear();
        button.Bind(goOn.LoadScene, nameof(GoOnTo.LoadScene));
        next.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Content = "Drive on";
        card.Find("Message")!.SceneObject.GetComponent<Text>()!.Content = "You made it out of the jungle.";
    }

    /// <summary>The level script with everything its switch to the jeep turns off and on, and the way into the jeep.</summary>
    static SceneObject[] Script(LevelBuild level, JeepRig jeep)
    {
        var ui = level.Controller;
        var player = level.Player!;
        var first = level.HintPanel(FirstHint, LevelTexts.Level10.BackToTheJeep);
        var script = new SceneObject(ScriptObject, level.World).AddComponent(new lv_10_hintbars
        {
            _go_hintPanel_31 = first,
            _character = player.Root, _character_camera = player.Camera.SceneObject,
            _canvasHintBar = level.Canvas.HintBars,
            _car = jeep.Driver, _car_camera = jeep.CameraObject, _car_canvas = jeep.Canvas,
            _touchControls = ui._panel_TouchControls, _mobileControls = ui._panel_mobileContros,
            _minimap = ui._panel_MiniMap, _minimap_jeep = jeep.MinimapObject,
        });

        // Once the fight is over: the hint and, beside the jeep, the "Get in" button.
        var clear = level.HintPanel(ClearHint, LevelTexts.Level10.WayIsClear);
        var group = UiKit.Group(level.Canvas.HintBars, GetInGroup);
        var prompt = group.AddComponent(new GetInPrompt { _hintbars = script, _player = player.Root.Transform, _car = jeep.Root.Transform });
        var button = UiKit.Button(group, GetInButton, "Get in  (E)", null, prompt.GetIn, nameof(GetInPrompt.GetIn),
                                  0.5f, 1f, new Vector2(0, -200), new Vector2(300, 76), ButtonStyle.Primary, 32);
        prompt._button = button.SceneObject;
        button.SceneObject.SetActive(false);
        group.SetActive(false);
        return new[] { clear, group };
    }

    /// <summary>Wires a kill source so that the level's last kill shows <paramref name="wayIsClear"/> (the hint and the way into the jeep).</summary>
    static void ShowsTheWayWhenAllKilled(OnEnemyDead kill, SceneObject[] wayIsClear)
    {
        kill.ObjectsToActivate = wayIsClear;
        kill.enableAfter = wayIsClear.Select(_ => EnabelAfter.AllEnemyKilled).ToArray();
    }
}
