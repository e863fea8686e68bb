namespace FourDays.Engine.UI;

/// <summary>
/// A curved band along the inside of its rectangle's edge, on the ellipse that fits the rectangle: it points from
/// the middle of the rectangle towards <see cref="Angle"/> (degrees clockwise from straight up) and spans
/// <see cref="Sweep"/> degrees. Drawn in <see cref="Widget.Color"/>; nothing shows while its alpha is 0.
/// </summary>
public sealed class EdgeArc : Widget
{
    /// <summary>Where the band's middle points, degrees clockwise from the top of the rectangle.</summary>
    public float Angle;
    /// <summary>How wide the band is, in degrees of the ellipse.</summary>
    public float Sweep = 50;
    /// <summary>How thick the band is, in canvas units, inward from the rectangle's edge.</summary>
    public float Thickness = 18;
    /// <summary>Gap between the rectangle's edge and the band's outer side, in canvas units.</summary>
    public float Inset = 12;

    public EdgeArc() { RaycastTarget = false; }
}
