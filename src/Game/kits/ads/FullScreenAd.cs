namespace FourDays.Game.Kits.Ads;

/// <summary>
/// One full-screen ad on the screen. Time counts in real seconds. An interstitial or app-open ad can be closed
/// after <see cref="TestAdsConfig.CloseAfter"/>; a rewarded ad plays for <see cref="TestAdsConfig.RewardedLength"/>
/// with a countdown, earns its reward at the end and can then be closed; skipped before that it earns nothing.
/// </summary>
public sealed class FullScreenAd
{
    public FullScreenAd(FullScreenKind kind, string network, string placement)
    {
        Kind = kind; Network = network; Placement = placement;
    }

    public FullScreenKind Kind { get; }
    /// <summary>Which of our networks serves it (shown small on the card).</summary>
    public string Network { get; }
    /// <summary>The ad unit or placement it was loaded for.</summary>
    public string Placement { get; }
    /// <summary>Real seconds it has been on screen.</summary>
    public float Elapsed { get; internal set; }
    public bool RewardEarned { get; private set; }

    public bool IsRewarded => Kind == FullScreenKind.Rewarded;
    public bool CanClose => IsRewarded ? RewardEarned : Elapsed >= TestAdsConfig.CloseAfter;
    public bool CanSkip => IsRewarded && !RewardEarned;
    /// <summary>Whole seconds until the reward (rewarded) or the close control (others); 0 once there.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0, (IsRewarded ? TestAdsConfig.RewardedLength : TestAdsConfig.CloseAfter) - Elapsed) - 1e-4f);

    /// <summary>Called once when a rewarded ad has played to its end.</summary>
    internal Action? Earned;
    /// <summary>Called once when the ad leaves the screen.</summary>
    internal Action<FullScreenEnd>? Ended;

    internal void Advance(float realDelta)
    {
        Elapsed += realDelta;
        if (IsRewarded && !RewardEarned && Elapsed >= TestAdsConfig.RewardedLength - 1e-4f)
        {
            RewardEarned = true;
            Earned?.Invoke();
        }
    }
}
