namespace FourDays.Game.Kits.Ads;

/// <summary>What kind of full-screen ad is up.</summary>
public enum FullScreenKind { Interstitial, Rewarded, AppOpen }
