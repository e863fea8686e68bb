using FourDays.Engine;

namespace FourDays.Game.Kits.Ads;

/// <summary>One banner view of the banner network: what the game asked for and whether an ad has filled it.</summary>
public sealed class BannerView
{
    internal BannerView(AdFormat format) { Format = format; }

    public AdFormat Format { get; }
    /// <summary>The game wants the view shown.</summary>
    public bool Requested { get; private set; }
    public AdSize Size { get; private set; } = AdSize.Banner;
    public AdPosition Position { get; private set; }
    /// <summary>An ad has loaded into the view.</summary>
    public bool Filled { get; internal set; }
    internal bool Loading;
    /// <summary>How many times the view has been asked to show (tests and diagnostics).</summary>
    public int ShowCount { get; private set; }

    /// <summary>On the screen: asked for, filled, ads allowed, and no consent question waiting for its answer.</summary>
    public bool Visible => Requested && Filled && TestAdsConfig.AdsAllowed && !AdHold.Asking;

    internal void Request(AdSize size, AdPosition position)
    {
        Requested = true; Size = size; Position = position; ShowCount++;
    }

    internal void Hide() => Requested = false;

    /// <summary>Puts the view back as it stood (a replay's start).</summary>
    internal void SetState(bool requested, bool filled, bool loading, AdSize size, AdPosition position, int showCount)
    {
        Requested = requested; Filled = filled; Loading = loading; Size = size; Position = position; ShowCount = showCount;
    }
}
