using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

/// <summary>
/// Ads wait while the game asks the player the question that must come first: the consent question. No full-screen
/// ad opens and no banner shows while <see cref="Asking"/> is set; whatever would have opened "at once" opens once
/// it is answered. The game sets and clears it; the networks only read it.
/// </summary>
public static class AdHold
{
    /// <summary>The consent question is up (or waiting behind the card that comes before it).</summary>
    public static bool Asking;
}
