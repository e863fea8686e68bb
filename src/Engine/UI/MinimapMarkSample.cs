using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>A mark drawn as the minimap draws one of its kind, icon and colour, in the style the player chose (a legend's sample).</summary>
public sealed class MinimapMarkSample : Widget
{
    public MinimapMarkerKind Kind;
    public string? Icon;

    public MinimapMarkSample() { RaycastTarget = false; }
}
