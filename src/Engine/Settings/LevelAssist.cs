namespace FourDays.Engine.Settings;

/// <summary>
/// What the game remembers of one level for its offer to play on Relaxed: failed attempts in a row, and how often
/// the offer was shown and declined.
/// </summary>
public readonly record struct LevelAssist(int FailsInRow, int OffersShown, int OffersDeclined);
