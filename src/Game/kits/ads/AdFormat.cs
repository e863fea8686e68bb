using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

/// <summary>The ad formats our banner network serves.</summary>
public enum AdFormat { Banner, LargeBanner, Interstitial, Rewarded, AppOpen }
