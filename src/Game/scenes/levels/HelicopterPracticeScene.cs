using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Kit;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// A clearing to learn the helicopter in: the pad and the helicopter, palms, a tarpaulin and a cable that sway in its
/// downwash, a pond named "Nighttime Water" to splash into, and the boundary of the map. The traveller stands by the pad.
/// </summary>
public static class HelicopterPracticeScene
{
    public const string SceneName = "helicopter_practice";
    public static readonly Vector2 PadAt = new(0, 0);
    public static readonly River Pond = new(new Vector2(26, -22), new Vector2(26, -22), 9, 2.2f);
    public const string FirstHint = "Panel_HintBar_Helicopter";

    /// <summary>Number 0: no story level, so the screens show its title alone and no level is unlocked by it.</summary>
    public static readonly LevelLayout Layout = new(Number: 0, KillTarget: 0, Title: "Helicopter practice", TimeOfDay.Day, Seed: 120)
    {
        Clearings = new[] { new Clearing(Vector2.Zero, 30) },
        Rivers = new[] { Pond },
        SolidFarTrunks = true,
        Density = new(Trees: 120, Palms: 80, Bushes: 80, Ferns: 100, Rocks: 20),
    };

    public static IEnumerable<float> Build(Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(6, 0, 6), Heading.Towards(new Vector2(6, 6), PadAt));
        var player = level.Player!;
        level.Helicopter(PadAt, 0, player.Root, player.Camera.SceneObject);
        level.SwayingPalm(new Vector2(-12, -8), 1.2f, 1);
        level.SwayingPalm(new Vector2(-15, 3), 1.0f, 2);
        level.Tarpaulin(new Vector2(14, 8), 30);
        level.Cable(new Vector2(-4, -18), 0, 12);
        level.SplashSurface(Pond);
        level.Boundary(70);
        level.Controller._T_ObjectiveText!.Content = HelicopterTexts.Objective;
        var hint = level.HintPanel(FirstHint, HelicopterTexts.PracticeWords);
        new SceneObject("HelicopterHint", level.World).AddComponent(new HintAfterPlayStarts { _go_hintPanel = hint, _f_delay = 1 });
    }
}
