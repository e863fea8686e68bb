namespace FourDays.Game.Levels;

/// <summary>
/// Settings of the season finish. The finish light wall is known by its name: the flying robot's controller ends
/// the season when it flies into the object of that name, and the season-finish scene gives its wall that name.
/// </summary>
public sealed class SeasonFinishSettings
{
    /// <summary>Name of the finish light wall's object.</summary>
    public string FinishLightWall { get; init; } = "FinishLightWall";

    /// <summary>The settings in use (the host may replace them).</summary>
    public static SeasonFinishSettings Current = new();
}
