using FourDays.Desktop.Showcase;
using FourDays.Engine;
using FourDays.Game;
using FourDays.Game.SceneData;

namespace FourDays.Desktop;

/// <summary>What a run of the game starts from: the build list with the showcase appended, the first scene, the store.</summary>
public static class GameSetup
{
    /// <summary>The game's scenes in order, then the host's showcase.</summary>
    public static BuildList CreateBuildList()
    {
        var list = GameBuild.CreateBuildList();
        ShowcaseScene.AddTo(list);
        IconScene.AddTo(list);
        return list;
    }

    /// <summary>
    /// The scene to open: the one asked for, else the game's first scene, else the showcase (when the game has
    /// none yet). Null with an error message when the asked-for scene is unknown.
    /// </summary>
    public static string? FirstScene(BuildList list, string? requested, out string? error)
    {
        error = null;
        if (requested != null)
        {
            if (list.IndexOf(requested) >= 0) return requested;
            error = $"--scene: there is no scene called '{requested}' (scenes: {string.Join(", ", list.Select(e => e.Name))}).";
            return null;
        }
        return list[0].Name;
    }

    /// <summary>
    /// Whether the engine warms up before the first scene: only when a run goes straight into a level, which loads at
    /// once with no loading display to do it behind. The splash and the main menu start without it; their first level
    /// load warms up behind the loading display.
    /// </summary>
    public static bool WarmsUpFirst(BuildList list, string firstScene)
        => firstScene != list[0].Name && firstScene != GameBuild.MainMenu;

    /// <summary>Opens the progress store on disk; if that fails the game still runs, keeping progress in memory, and says so.</summary>
    public static IKeyValueStore OpenStore(DataPaths paths, PlayerNotices? notices = null)
    {
        try { return new SqliteStore(paths.ProgressDatabase, notices); }
        catch (Exception e)
        {
            Log.Error($"Progress store '{paths.ProgressDatabase}' could not be opened ({e.Message}); progress of this run will not be saved.");
            notices?.Post("store-none", Engine.Localization.Phrase.Format("Progress cannot be saved this time: the save file could not be opened.\n{path}",
                                                                           ("path", paths.ProgressDatabase)));
            return new MemoryStore();
        }
    }
}
