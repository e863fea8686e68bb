using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

public interface IVideoAdsLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, VideoAdsLoadError error, string message);
}
