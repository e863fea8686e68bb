namespace FourDays.Game.Kits.Ads;

/// <summary>A named banner size of the ad network, in density-independent pixels.</summary>
public readonly record struct AdSize(string Name, int Width, int Height)
{
    /// <summary>The standard banner strip.</summary>
    public static readonly AdSize Banner = new("Banner", 320, 50);
    /// <summary>The medium rectangle shown on pause and result panels.</summary>
    public static readonly AdSize MediumRectangle = new("MediumRectangle", 300, 250);

    public override string ToString() => Name;
}
