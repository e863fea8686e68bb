using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData;

/// <summary>
/// A stand-in for a level that is not built yet: a jungle clearing under the level's sky, its title, and a way
/// back to the menu. The real level builders replace these entries of the build list one by one.
/// </summary>
public static class LevelFrameScene
{
    public const string BackToMenuButton = "BackToMenuButton";

    static readonly TimeOfDay[] times =
    {
        TimeOfDay.Day, TimeOfDay.Morning, TimeOfDay.Afternoon, TimeOfDay.Day, TimeOfDay.Evening, TimeOfDay.Morning,
        TimeOfDay.Night, TimeOfDay.Afternoon, TimeOfDay.Day, TimeOfDay.Evening, TimeOfDay.Evening,
    };

    /// <summary>Builds the stand-in of level <paramref name="level"/> (11 is the season finish), in steps for the loading bar.</summary>
    public static IEnumerable<float> Build(Scene scene, int level)
    {
        GlobalObjects.Ensure();
        new SceneObject("TimescaleClass").AddComponent(new TimescaleClass());
        JungleSet.Environment(times[Math.Clamp(level - 1, 0, times.Length - 1)]);
        yield return 0.2f;

        var terrain = new JungleTerrain(170, 64, seed: 100 + level, new[] { new Clearing(Vector2.Zero, 15) });
        var world = new SceneObject("World");
        JungleSet.Ground(terrain, world);
        yield return 0.5f;

        JungleSet.Plant(terrain, seed: 300 + level, new JungleDensity(Trees: 80, Palms: 50, Bushes: 60, Ferns: 80, Rocks: 18), parent: world);
        JungleSet.Camp(terrain, new Vector2(0, -3), world);
        yield return 0.8f;

        var cam = new SceneObject("Main Camera");
        cam.AddComponent(new Camera { FieldOfView = 55, Far = 400 });
        cam.AddComponent(new CameraDrift { Target = new Vector3(0, 1.5f, -3), Radius = 20, Height = 6, CenterAngle = 0, Swing = 14, Period = 70 });

        string title = level == 11 ? "Season Finish" : "Level " + level.ToString(CultureInfo.InvariantCulture);
        var canvas = UiKit.Canvas("LevelCanvas");
        var card = UiKit.Panel(canvas, "TitleCard", 0.5f, 0f, new Vector2(0, 36), new Vector2(640, 170));
        var cardTitle = UiKit.Title(card, "Title", title, 0.5f, 0f, new Vector2(0, 20), fontSize: 56, width: 600);
        if (level != 11) cardTitle.SetText(Engine.Localization.Phrase.Format("Level {number}", ("number", level)));
        UiKit.Label(card, "Note", "This clearing stands in for the level while it is being built.", 0.5f, 0f, new Vector2(0, 108),
                    new Vector2(600, 40), 22, TextAlign.MiddleCenter, Palette.TextSand);

        var frame = new LevelFrame();
        UiKit.Button(canvas, BackToMenuButton, "Back to menu", "back", frame.BackToMenu, nameof(LevelFrame.BackToMenu),
                     0.5f, 1f, new Vector2(0, -40), new Vector2(320, 72), ButtonStyle.Primary, 30);
        new SceneObject("LevelFrame").AddComponent(frame);
    }
}
