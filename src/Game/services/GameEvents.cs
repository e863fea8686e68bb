using FourDays.Engine;
using FourDays.Game.Kits.Analytics;

namespace FourDays.Game.Services;

/// <summary>The game's analytics events, built from the active scene at the moment they are logged.</summary>
public static class GameEvents
{
    public const string LevelProgression = "LevelProgression";
    public const string LevelDesignEvents = "LevelDesignEvents";
    public const string MainMenuDesignEvents = "MainMenuDesignEvents";
    public const string ShowReward = "ShowReward";
    public const string UserConsent = "UserConsent";

    /// <summary>"Level" followed by the build index of the active scene, e.g. "Level12".</summary>
    public static string ActiveSceneLevel => "Level" + Scenes.Active.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A main-menu design event: parameter "Level" + scene index, value such as ": PlayClicked".</summary>
    public static void MainMenuDesign(string value) => AnalyticsService.LogEvent(MainMenuDesignEvents, ActiveSceneLevel, value);

    /// <summary>A level design event: parameter "Level" + scene index, value such as ": PauseClicked".</summary>
    public static void LevelDesign(string value) => AnalyticsService.LogEvent(LevelDesignEvents, ActiveSceneLevel, value);

    /// <summary>A progression event: parameter "Started", "Completed" or "Failed", value "Level" + scene index.</summary>
    public static void Progression(string step) => AnalyticsService.LogEvent(LevelProgression, step, ActiveSceneLevel);
}
