using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>Shows its object on every <see cref="Minimap"/> while <see cref="Visible"/>: an icon or a dot in a colour.</summary>
public sealed class MinimapMarker : Component
{
    /// <summary>What the mark stands for (its shape in the colour-safe style).</summary>
    public MinimapMarkerKind Kind;
    /// <summary>Name of an icon (the same names images use), or null for a round dot.</summary>
    public string? Icon;
    public Vector4 Color = new(1, 0.85f, 0.3f, 1);
    /// <summary>Size of the mark on the map, in canvas units.</summary>
    public float Size = 12;
    public bool Visible = true;
    /// <summary>Objectives stay on the rim of the map when they are out of range; other marks disappear.</summary>
    public bool ClampToEdge;
}
