using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

public interface IVideoAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(VideoAdsInitError error, string message);
}
