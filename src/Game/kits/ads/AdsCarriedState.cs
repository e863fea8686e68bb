using System.Globalization;

namespace FourDays.Game.Kits.Ads;

/// <summary>
/// The ad networks' state as one line of text: what a scene's replay must start from besides the scene itself.
/// A level comes in the middle of a program whose networks started long ago (their start-up video shown, an
/// interstitial loaded, the last one's time counting towards the cap); a replay of that level runs in a fresh program,
/// whose networks would start again and show their start-up video over the level. Put back, they carry on as they were.
/// </summary>
public static class AdsCarriedState
{
    /// <summary>
    /// The state now. <paramref name="unrestorable"/> counts what text cannot make again: a full-screen ad on the
    /// screen or about to open (its end hands a frozen clock back to whoever froze it).
    /// </summary>
    public static string Save(out int unrestorable)
    {
        var banner = BannerAdNetwork.SaveState(out int a);
        var video = VideoAdNetwork.SaveState(out int b);
        unrestorable = a + b + (FullScreenAds.Showing != null ? 1 : 0);
        string cap = InterstitialCap.LastOpened is { } t ? BitConverter.DoubleToInt64Bits(t).ToString(CultureInfo.InvariantCulture) : "-";
        return string.Join('\n', "1", banner, video, cap, AdHold.Asking ? "1" : "0");
    }

    /// <summary>Puts the networks back to <paramref name="saved"/>; throws <see cref="FormatException"/> on text it cannot read.</summary>
    public static void Load(string saved)
    {
        var lines = saved.Split('\n');
        if (lines.Length != 5 || lines[0] != "1") throw new FormatException("ads state of an unknown form");
        BannerAdNetwork.LoadState(lines[1]);
        VideoAdNetwork.LoadState(lines[2]);
        InterstitialCap.LastOpened = lines[3] == "-" ? null : BitConverter.Int64BitsToDouble(long.Parse(lines[3], CultureInfo.InvariantCulture));
        AdHold.Asking = lines[4] == "1";
    }
}
