using FourDays.Engine;

namespace FourDays.Game.Services;

/// <summary>
/// A button's offer of a rewarded ad: pressing it asks the ad wrapper for a rewarded ad, and the reward wired in
/// the scene data runs only when the ad is watched to its end. A skipped or unavailable ad gives nothing and the
/// wrapper's status line says why.
/// </summary>
public sealed class RewardedAdOffer : Behaviour
{
    /// <summary>What the player gets (scene data).</summary>
    internal Action? _onReward;
    /// <summary>The status line shown once the reward is given.</summary>
    internal string _str_rewardGiven = "";

    /// <summary>How many rewards this offer has given (diagnostics).</summary>
    public int RewardsGiven { get; private set; }

    public void WatchAd()
    {
        var wrapper = AdsWrapper.Instance;
        if (wrapper == null)
        {
            Log.Info("No ad wrapper: the rewarded ad cannot be shown.");
            return;
        }
        wrapper.ShowRewardedAd(() =>
        {
            RewardsGiven++;
            _onReward?.Invoke();
            if (_str_rewardGiven.Length > 0) wrapper.SetStatus(_str_rewardGiven);
        });
    }
}
