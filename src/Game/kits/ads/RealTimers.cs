using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

/// <summary>Real-time timers of one network; due callbacks run from <see cref="TestAdsRunner"/>, on the game thread.</summary>
internal sealed class RealTimers
{
    readonly List<(float Due, Action Call)> pending = new();
    float now;

    public void After(float seconds, Action call) => pending.Add((now + Math.Max(0, seconds), call));

    public int Count => pending.Count;

    public void Tick(float realDelta)
    {
        now += realDelta;
        for (int i = 0; i < pending.Count;)
        {
            if (pending[i].Due <= now + 1e-5f)
            {
                var call = pending[i].Call;
                pending.RemoveAt(i);
                try { call(); }
                catch (Exception e) { Log.Error($"Test ad callback failed: {e}"); }
            }
            else i++;
        }
    }
}
