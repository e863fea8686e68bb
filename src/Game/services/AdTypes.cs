namespace FourDays.Game.Services;

/// <summary>Where a banner sits on the screen (the ad network's own numbering).</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>A named banner size of the ad network, in density-independent pixels.</summary>
public readonly record struct AdSize(string Name, int Width, int Height)
{
    /// <summary>The standard banner strip.</summary>
    public static readonly AdSize Banner = new("Banner", 320, 50);
    /// <summary>The medium rectangle shown on pause and result panels.</summary>
    public static readonly AdSize MediumRectangle = new("MediumRectangle", 300, 250);

    public override string ToString() => Name;
}

/// <summary>What the ad requests entry asks of the ad wrapper; the wrapper built over the ad networks implements it.</summary>
public interface IAdsWrapper
{
    /// <summary>Shows the large-banner slot with a size at a position.</summary>
    void ShowBigBanner(AdSize size, AdPosition position);
    void ShowInterstitial();
    void HideBanner();
    void HideBigBanner();
}

/// <summary>
/// The program's ad wrapper. The wrapper's behaviour lives with the ad networks in its own part of this class;
/// here is only the slot through which the rest of the game reaches it.
/// </summary>
public partial class AdsWrapper
{
    /// <summary>The one ad wrapper: the first one created registers itself here. Empty while none exists, and then every ad request does nothing.</summary>
    public static IAdsWrapper? instance;
}
