using FourDays.Game.Kits.Ads;

namespace FourDays.Game.Services;

/// <summary>
/// The program's ad wrapper. The wrapper's behaviour lives with the ad networks in its own part of this class;
/// here is only the slot through which the rest of the game reaches it.
/// </summary>
public partial class AdsWrapper
{
    /// <summary>The one ad wrapper: the first one created registers itself here. Empty while none exists, and then every ad request does nothing.</summary>
    public static IAdsWrapper? instance;
}
