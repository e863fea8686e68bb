using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>
/// The look of a mark: today's icon or coloured dot, or (colour-safe) a shape for each kind of thing in a colour
/// of a palette told apart with every common colour vision, so the kind reads from the shape alone.
/// </summary>
public static class MinimapStyle
{
    // A palette chosen to stay distinct for red-green and blue-yellow colour blindness.
    public static readonly Vector4 Orange = Rgb(230, 159, 0), SkyBlue = Rgb(86, 180, 233), BluishGreen = Rgb(0, 158, 115),
        Yellow = Rgb(240, 228, 66), Blue = Rgb(0, 114, 178), Vermillion = Rgb(213, 94, 0), ReddishPurple = Rgb(204, 121, 167),
        White = Rgb(245, 245, 240);

    /// <summary>Shape, colour and icon (for <see cref="MarkerShape.Icon"/>) of a mark.</summary>
    public static (MarkerShape Shape, Vector4 Color, string? Icon) Of(MinimapMarker m, bool colourSafe) => Of(m.Kind, m.Icon, m.Color, colourSafe);

    /// <summary>Shape, colour and icon of a mark of that kind, icon and colour (a map's legend draws its samples so).</summary>
    public static (MarkerShape Shape, Vector4 Color, string? Icon) Of(MinimapMarkerKind kind, string? icon, Vector4 colour, bool colourSafe)
    {
        if (!colourSafe || kind == MinimapMarkerKind.Other)
            return (icon != null ? MarkerShape.Icon : MarkerShape.Dot, colour, icon);
        var (shape, color) = Safe(kind);
        // The charging station keeps its battery icon, a shape of its own.
        if (shape == MarkerShape.Icon) return icon != null ? (MarkerShape.Icon, color, icon) : (MarkerShape.Hexagon, color, null);
        return (shape, new Vector4(color.X, color.Y, color.Z, kind == MinimapMarkerKind.Water ? 0.8f : 1), null);
    }

    /// <summary>The colour-safe shape and colour of a kind.</summary>
    public static (MarkerShape Shape, Vector4 Color) Safe(MinimapMarkerKind kind) => kind switch
    {
        MinimapMarkerKind.Objective => (MarkerShape.Star, Yellow),
        MinimapMarkerKind.Place => (MarkerShape.Square, Orange),
        MinimapMarkerKind.Tree => (MarkerShape.Circle, BluishGreen),
        MinimapMarkerKind.Animal => (MarkerShape.TriangleUp, ReddishPurple),
        MinimapMarkerKind.Hunter => (MarkerShape.TriangleDown, Vermillion),
        MinimapMarkerKind.Robot => (MarkerShape.Diamond, Vermillion),
        MinimapMarkerKind.Person => (MarkerShape.Ring, SkyBlue),
        MinimapMarkerKind.Vehicle => (MarkerShape.Bar, White),
        MinimapMarkerKind.Station => (MarkerShape.Icon, SkyBlue),
        MinimapMarkerKind.Pickup => (MarkerShape.Plus, Yellow),
        MinimapMarkerKind.Fire => (MarkerShape.Hexagon, Orange),
        MinimapMarkerKind.Water => (MarkerShape.Circle, Blue),
        _ => (MarkerShape.Dot, White),
    };

    static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);
}
