using FourDays.Engine;

namespace FourDays.Game.Services;

/// <summary>
/// The external pages the menus open. These are settings: the defaults point at the game's own site and the
/// host may replace <see cref="Current"/> from its configuration. Links open through <see cref="App.OpenLink"/>,
/// which only hands on http, https and mailto addresses.
/// </summary>
public sealed class GameLinks
{
    /// <summary>The game's store page (rate us).</summary>
    public string StorePage { get; init; } = "https://fourdaysout.example/store";
    /// <summary>The maker's page of other games (more apps).</summary>
    public string MoreApps { get; init; } = "https://fourdaysout.example/games";
    /// <summary>The privacy policy.</summary>
    public string PrivacyPolicy { get; init; } = "https://fourdaysout.example/privacy";

    /// <summary>The privacy policy opened from inside a level (a page of its own).</summary>
    public string InLevelPrivacyPolicy { get; init; } = "https://fourdaysout.example/privacy/in-game";

    /// <summary>The links in use.</summary>
    public static GameLinks Current = new();

    public static bool OpenStorePage() => App.OpenLink(Current.StorePage);
    public static bool OpenMoreApps() => App.OpenLink(Current.MoreApps);
    public static bool OpenPrivacyPolicy() => App.OpenLink(Current.PrivacyPolicy);
    public static bool OpenInLevelPrivacyPolicy() => App.OpenLink(Current.InLevelPrivacyPolicy);

    /// <summary>"Rate us", from the main menu or a level: the store page, and the click counted.</summary>
    public static void RateUs()
    {
        OpenStorePage();
        GameEvents.MainMenuDesign(": RateUsClicked");
    }

    /// <summary>"More apps", from the main menu or a level: the maker's page, and the click counted.</summary>
    public static void ShowMoreApps()
    {
        OpenMoreApps();
        GameEvents.MainMenuDesign(": MoreAppsClicked");
    }
}
