using System.Numerics;

namespace FourDays.Engine.Rendering;

/// <summary>A light. Directional lights shine along their object's forward; point lights fall off over <see cref="Range"/>.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Point;
    public Vector3 Color = new(1, 0.7f, 0.4f);
    public float Intensity = 1;
    public float Range = 10;
    /// <summary>Random flicker of the intensity (0 none), for fires.</summary>
    public float Flicker;
}
