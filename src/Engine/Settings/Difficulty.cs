namespace FourDays.Engine.Settings;

/// <summary>
/// How hard play is. Normal is the game as designed and the default; Relaxed and Hard only scale the few numbers
/// of <see cref="DifficultyScale"/>. Normal is 0 so an unset value is never anything but Normal.
/// </summary>
public enum Difficulty { Relaxed = -1, Normal = 0, Hard = 1 }
