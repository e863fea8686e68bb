using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

/// <summary>
/// Our networks' frequency cap: one interstitial per <see cref="Seconds"/> of real time (the engine's unscaled
/// clock), both networks' placements together, as real ad networks cap them. A capped request is not filled.
/// </summary>
public static class InterstitialCap
{
    public const float Seconds = 90;

    // Real time of the last interstitial that opened; class-wide, so every new program starts with none.
    static double? lastOpened;

    /// <summary>True while the last interstitial opened less than <see cref="Seconds"/> ago.</summary>
    public static bool Capped => lastOpened is { } t && Runtime.HasCurrent && Clock.RealTime - t < Seconds - 1e-4;

    /// <summary>Real seconds until the next interstitial may open; 0 when it may now.</summary>
    public static float Wait => lastOpened is { } t && Runtime.HasCurrent ? (float)Math.Max(0, Seconds - (Clock.RealTime - t)) : 0;

    internal static void Opened() => lastOpened = Runtime.HasCurrent ? Clock.RealTime : 0;

    /// <summary>When the last interstitial opened, on the engine's real clock (a replay's start puts that clock back too).</summary>
    internal static double? LastOpened { get => lastOpened; set => lastOpened = value; }
}
