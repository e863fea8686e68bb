using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;
using FourDays.Game.SceneData.Texts;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// Level 10, morning, day 4. The traveller wakes on the far side of the jungle from the mended jeep; a foot trail
/// leads through the robots' ground to the jeep's clearing. Once the fight is over the "Get in" button (or E) beside
/// the jeep hands the traveller the wheel, and a winding track leads out of the jungle to the road, where the finish
/// volume hands over to the season finish. Test key Z gets in at once.
/// </summary>
public static class Level10Scene
{
    public static readonly Vector2 StartCentre = new(-50, 72), JeepCentre = new(0, 0), ExitCentre = LevelPlaces.Level10Exit;

    /// <summary>The foot trail from the start to the jeep's clearing.</summary>
    public static readonly Vector2[] Trail = LevelPlaces.Level10Trail;

    /// <summary>The track the jeep drives out on, from its clearing to the road.</summary>
    public static readonly Vector2[] Track = LevelPlaces.Level10Track;

    public static readonly Vector2 JeepSpot = LevelPlaces.Level10JeepSpot;

    /// <summary>
    /// A second charging station at the jeep's clearing: the fight and the walk there leave a newcomer's battery low,
    /// and the drive out drains it on; the station where the traveller woke up lies some 95 m back along the trail.
    /// </summary>
    public static readonly Vector2 JeepStation = new(-7, -3);

    public static readonly LevelLayout Layout = new(Number: 10, KillTarget: 6, Title: "Morning, day 4", TimeOfDay.Morning, Seed: 110)
    {
        Clearings = new[] { new Clearing(JeepCentre, 13), new Clearing(StartCentre, 9), new Clearing(ExitCentre, 9) },
        Paths = new[] { Trail, Track },
    };

    /// <summary>Names the level's objects go by (tests and the level's own wiring).</summary>
    public const string FirstHint = "_go_hintPanel_31", OnTheWayHint = "Panel_HintBar_OnTheWay", ControlsHint = "Panel_HintBar_GunControls",
                        ClearHint = "Panel_HintBar_WayIsClear", AmmoHint = "Panel_HintBar_LowAmmo", BatteryHint = "Panel_HintBar_Battery", GetInGroup = "GetInPrompt",
                        GetInButton = "GetInButton", Finish = "Level_10_Finish", ScriptObject = "lv_10_hintbars",
                        ChargeName = LevelPlaces.Level10Charge, AmmoName = "Ammo_1";

    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        var standAt = StartCentre + new Vector2(2, -2);
        var player = ShooterKit.PlacePlayer(level, new Vector3(standAt.X, 0, standAt.Y), Heading.Towards(standAt, Trail[0]));
        // The gun sight, health and weapon menu belong to the traveller on foot: they go when the traveller gets in.
        foreach (var canvas in new[] { player.Display.SceneObject, player.Menu.SceneObject }) canvas.Transform.SetParent(player.Root.Transform);
        var jeep = level.DrivableJeep(JeepSpot, Heading.Towards(JeepSpot, Track[0]));

        TrackSide(level);
        FinishVolume(level);
        CompleteGoesOn(level);
        var wayIsClear = Script(level, jeep, player);
        foreach (var kill in Fight(level)) ShowsTheWayWhenAllKilled(kill, wayIsClear);
        var station = level.ChargingStation(StartCentre + new Vector2(-4.5f, 3), Heading.Towards(StartCentre + new Vector2(-4.5f, 3), StartCentre));
        level.ChargingStation(JeepStation, Heading.Towards(JeepStation, JeepSpot));
        new SceneObject("BatteryReminder", level.World).AddComponent(new BatteryReminder { Battery = station, Hint = level.HintPanel(BatteryHint, LevelTexts.Level10.LowBattery) });
        new SceneObject("AmmoReminder", level.World).AddComponent(new AmmoReminder { Weapons = player.Weapons, Hint = level.HintPanel(AmmoHint, LevelTexts.Level10.LowAmmo) });
    }

    /// <summary>
    /// The robots' ground along the foot trail: four robots on patrol with rocks for cover, a loose fuel barrel, the
    /// robots' charge (its red lamp blinks, so it stands out among the drums) and an ammunition box. Returns the kill
    /// reports of the level: robots, charge and box (six).
    /// </summary>
    static IEnumerable<OnEnemyDead> Fight(LevelBuild level)
    {
        (Vector2 At, float Scale)[] rocks = { (new(-26.5f, 42.5f), 1.5f), (new(-34, 38), 1.3f), (new(-16, 29.5f), 1.4f), (new(-25, 25), 1.3f), (new(-7, 17), 1.4f), (new(5, 7.5f), 1.5f) };
        for (int i = 0; i < rocks.Length; i++)
            level.Prop("CoverRock", JungleMeshes.Rock(i + 2), rocks[i].At.X, rocks[i].At.Y, i * 61, rocks[i].Scale, obstacleRadius: 0.8f * rocks[i].Scale, obstacleHeight: 1.1f);
        // Rocks stand beside the trail, never on it; cover is behind each, on the side away from where the traveller comes from.
        var cover = rocks.Select(r => r.At + Vector2.Normalize(r.At - StartCentre) * 1.3f * r.Scale).Select(p => ShooterKit.Cover(level, p.X, p.Y)).ToArray();

        var robots = new[]
        {
            ShooterKit.Robot(level, "Robot_1", -31, 43, 150, new[] { new Vector2(-31, 43), new Vector2(-26, 37) }, cover[..2]),
            ShooterKit.Robot(level, "Robot_2", -21, 29, 150, new[] { new Vector2(-21, 29), new Vector2(-15, 24), new Vector2(-23, 23) }, cover[2..4]),
            ShooterKit.Robot(level, "Robot_3", -9, 15, 150, new[] { new Vector2(-9, 15), new Vector2(-3, 11) }, cover[3..5]),
            ShooterKit.Robot(level, "Robot_4", 7, 4, 120, new[] { new Vector2(7, 4), new Vector2(-5, 5), new Vector2(2, 9) }, cover[4..]),
        };
        ShooterKit.Barrel(level, "Barrel_1", -14, 31.5f);
        var charge = ShooterKit.Charge(level, ChargeName, -26, 32);
        level.Mark(charge.SceneObject, new Vector4(1f, 0.62f, 0.2f, 1), icon: "star", size: 18, kind: MinimapMarkerKind.Objective);
        var ammo = ShooterKit.Ammo(level, AmmoName, -40.5f, 58.5f, ShooterKit.RifleName, 60);
        foreach (var r in robots) yield return r.GetComponent<OnEnemyDead>()!;
        yield return charge.GetComponent<OnEnemyDead>()!;
        yield return ammo.GetComponent<OnEnemyDead>()!;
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
        level.Mark(finish, Palette.Accent, size: 18, clampToEdge: true, kind: MinimapMarkerKind.Objective);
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
    static SceneObject[] Script(LevelBuild level, JeepRig jeep, ShooterRig player)
    {
        var ui = level.Controller;
        var controls = level.HintPanel(ControlsHint, LevelTexts.Level10.ControlsWords);
        var onTheWay = level.HintPanel(OnTheWayHint, LevelTexts.Level10.OnTheWay, controls);
        var first = level.HintPanel(FirstHint, LevelTexts.Level10.BackToTheJeep, onTheWay);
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
        var clear = level.HintPanel(ClearHint, LevelTexts.Level10.WayIsClearWords);
        var group = new SceneObject(GetInGroup, level.World);
        var prompt = group.AddComponent(new GetInPrompt { _hintbars = script, _player = player.Root.Transform, _car = jeep.Root.Transform });
        var button = UiKit.Button(level.Canvas.HintBars, GetInButton, "Get in", null, prompt.GetIn, nameof(GetInPrompt.GetIn),
                                  0.5f, 1f, new Vector2(0, -34), new Vector2(300, 76), ButtonStyle.Primary, 32);
        prompt._button = button.WithUseKey(pressWithUse: false).SceneObject; // the prompt listens for the key itself
        button.SceneObject.SetActive(false);
        group.SetActive(false);
        // Hints, and the button beside the jeep, stack instead of covering each other.
        return new[] { clear, group };
    }

    /// <summary>Wires a kill source so that the level's last kill shows <paramref name="wayIsClear"/> (the hint and the way into the jeep).</summary>
    static void ShowsTheWayWhenAllKilled(OnEnemyDead kill, SceneObject[] wayIsClear)
    {
        kill.ObjectsToActivate = wayIsClear;
        kill.enableAfter = wayIsClear.Select(_ => EnabelAfter.AllEnemyKilled).ToArray();
    }
}
