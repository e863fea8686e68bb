using System.Numerics;

namespace FourDays.Engine.Rendering;

/// <summary>How a surface is shaded.</summary>
public sealed class Material
{
    /// <summary>Base colour; alpha below 1 makes the surface transparent (drawn after opaque ones).</summary>
    public Vector4 Color = new(1, 1, 1, 1);
    /// <summary>Light the surface gives off by itself (fire, glowing pads), added after lighting.</summary>
    public Vector3 Emission;
    /// <summary>Unlit surfaces ignore the sun (sky props, markers).</summary>
    public bool Unlit;
    /// <summary>Animated wave on the surface, for water.</summary>
    public bool Water;
    public bool DoubleSided;

    public bool IsTransparent => Color.W < 0.999f;

    public Material() { }
    public Material(Vector4 color) { Color = color; }
    public Material(float r, float g, float b, float a = 1) { Color = new Vector4(r, g, b, a); }

    public Material Clone() => (Material)MemberwiseClone();
}
