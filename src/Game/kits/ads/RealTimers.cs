using System.Globalization;
using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

/// <summary>Real-time timers of one network; due callbacks run from <see cref="TestAdsRunner"/>, on the game thread.</summary>
internal sealed class RealTimers
{
    // A named timer's name says what it does, so a replay's start can make it again (see AdsCarriedState).
    readonly List<(float Due, Action Call, string? Name)> pending = new();
    float now;

    public void After(float seconds, Action call, string? name = null) => pending.Add((now + Math.Max(0, seconds), call, name));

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

    /// <summary>The clock and the named timers, exactly ("now due name due name ..."); unnamed ones are counted.</summary>
    public string Save(out int unnamed)
    {
        unnamed = 0;
        var parts = new List<string> { Bits(now) };
        foreach (var (due, _, name) in pending)
        {
            if (name == null) { unnamed++; continue; }
            parts.Add(Bits(due));
            parts.Add(name);
        }
        return string.Join(' ', parts);
    }

    /// <summary>Puts the clock and the timers back from <see cref="Save"/>, each made again by <paramref name="make"/> from its name.</summary>
    public void Load(string saved, Func<string, Action?> make)
    {
        pending.Clear();
        var parts = saved.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        now = parts.Length > 0 ? Float(parts[0]) : 0;
        for (int i = 1; i + 1 < parts.Length; i += 2)
            if (make(parts[i + 1]) is { } call) pending.Add((Float(parts[i]), call, parts[i + 1]));
    }

    static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString(CultureInfo.InvariantCulture);
    static float Float(string s) => BitConverter.Int32BitsToSingle(int.Parse(s, CultureInfo.InvariantCulture));
}
