using FourDays.Engine;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Levels;

namespace FourDays.Game.SceneData;

/// <summary>The game's scenes in build order. The order is fixed: analytics events name scenes by their index.</summary>
public static class GameBuild
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    /// <summary>The season-finish scene after level 10.</summary>
    public const string SeasonFinish = "level_11";
    /// <summary>Story levels, "level_1" to "level_10".</summary>
    public const int LevelCount = 10;

    /// <summary>The cutscene before level 7, which level 6's Next goes on to.</summary>
    public const string CutsceneToLevel7 = "cutscene_7";

    /// <summary>The cutscene the story plays before level <paramref name="n"/> when it comes from the level before, or null.</summary>
    public static string? CutsceneBefore(int n) => n == 7 ? CutsceneToLevel7 : null;

    /// <summary>The scene name of story level <paramref name="n"/> ("level_" and the number, no leading zeros).</summary>
    public static string Level(int n) => "level_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Splash at 0, "level_1" to "level_10" at 1 to 10, "level_11" at 11, "MainMenu" at 12. Scenes added later
    /// (cutscenes and the rest) go after these, so the indexes above never move.
    /// </summary>
    public static BuildList CreateBuildList()
    {
        var list = new BuildList();
        list.Add(Splash, SplashScene.Build);
        SceneBuilder[] levels =
        {
            Level1Scene.Build, Level2Scene.Build, Level3Scene.Build, Level4Scene.Build, Level5Scene.Build,
            Level6Scene.Build, Level7Scene.Build, Level8Scene.Build, Level9Scene.Build, Level10Scene.Build,
        };
        for (int n = 1; n <= LevelCount; n++) list.Add(Level(n), levels[n - 1]);
        list.Add(SeasonFinish, Level11Scene.Build);
        list.Add(MainMenu, MainMenuScene.Build);
        // The story between the levels: the title card, the intro into level 1.
        list.Add(SceneData.Cutscenes.TitleScene.SceneName, SceneData.Cutscenes.TitleScene.Build);
        list.Add(SceneData.Cutscenes.IntroCutsceneScene.SceneName, SceneData.Cutscenes.IntroCutsceneScene.Build);
        list.Add(CutsceneToLevel7, SceneData.Cutscenes.Level7CutsceneScene.Build);
        // A clearing to learn the helicopter in, reached by name only.
        list.Add(HelicopterPracticeScene.SceneName, HelicopterPracticeScene.Build);
        return list;
    }
}
