using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

public interface IVideoAdsShowListener
{
    void OnShowFailed(string placementId, VideoAdsShowError error, string message);
    void OnShowStarted(string placementId);
    void OnShowClicked(string placementId);
    void OnShowComplete(string placementId, VideoShowCompletion state);
}
