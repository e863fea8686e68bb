using FourDays.Engine;

namespace FourDays.Game.Mission;

/// <summary>
/// Marks a hint bar that tells the player about the game (its controls, what the map's marks mean) rather than
/// carrying the story on. The hint stack gives such a bar's open place to a newer hint of the story ("you caught a
/// rabbit"), and folds the informational one into the tab meanwhile; nothing else about the bar changes.
/// </summary>
public sealed class InformationalHint : Component
{
}
