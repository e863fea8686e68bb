using FourDays.Game.Kits.Ads;

namespace FourDays.Game.Services;

/// <summary>What the ad requests entry asks of the ad wrapper; the wrapper built over the ad networks implements it.</summary>
public interface IAdsWrapper
{
    /// <summary>Shows the large-banner slot with a size at a position.</summary>
    void ShowBigBanner(AdSize size, AdPosition position);
    void ShowInterstitial();
    void HideBanner();
    void HideBigBanner();
}
