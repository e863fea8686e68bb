namespace FourDays.Game.Kits.Ads;

/// <summary>How a full-screen ad ended.</summary>
public enum FullScreenEnd { Closed, Skipped, Dismissed }
