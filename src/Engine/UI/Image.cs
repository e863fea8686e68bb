namespace FourDays.Engine.UI;

/// <summary>A coloured (or iconic) image that can be partly filled, for meters and bars.</summary>
public sealed class Image : Widget
{
    /// <summary>0..1: how much of the image shows.</summary>
    public float FillAmount = 1;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Fill from the right (or bottom) instead of the left (or top).</summary>
    public bool FillReversed;
    /// <summary>Name of an icon the renderer draws inside the rectangle (lock, pause, battery, heart ...), or null for a plain fill.</summary>
    public string? Icon;
    public float CornerRadius;
    /// <summary>Turn of the icon in degrees, clockwise on the screen (an arrow drawn pointing right points down at 90).</summary>
    public float Rotation;
}
