namespace FourDays.Game.Kits.Ads;

/// <summary>
/// What the ad networks tell the game's ad wrapper: a rewarded ad that could not be had or was left before its
/// reward, and the banner to take down under an app-open ad and to put back after it.
/// </summary>
public interface IAdNetworkListener
{
    void RewardedAdNotAvailable();
    void RewardedAdSkipped();
    void HideCurrentBanner();
    void ShowPreviousCurrentBanner();
}
