using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

/// <summary>How a shown placement ended: skipped (0), completed (1) or undetermined (2).</summary>
public enum VideoShowCompletion { Skipped = 0, Completed = 1, Undetermined = 2 }
