using FourDays.Engine;

namespace FourDays.Game.Progress;

/// <summary>
/// Whether this player has seen the intro yet. A new game is one with only level 1 open and the intro not yet
/// seen in this data folder: the main menu then offers the story first.
/// </summary>
public static class StoryProgress
{
    /// <summary>Set to 1 once the intro has started playing.</summary>
    public const string IntroSeenKey = "storyIntroSeen";

    public static bool IntroSeen => Store.HasKey(IntroSeenKey) && Store.GetInt(IntroSeenKey) == 1;

    public static bool IsNewGame => playerUtilityStore.GetUnlockedLevelNo() <= 1 && !IntroSeen;

    public static void MarkIntroSeen() => Store.SetInt(IntroSeenKey, 1);
}
