namespace FourDays.Game;

/// <summary>The game's name and version as the menus show them.</summary>
public static class GameInfo
{
    public const string Title = "Four Days Out";
    public const string Version = "0.1.0";
}
