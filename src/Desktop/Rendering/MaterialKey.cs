using System.Numerics;
using Raylib_cs;

namespace FourDays.Desktop.Rendering;

/// <summary>The values of a material that decide how it is drawn; copies with equal values batch together.</summary>
readonly record struct MaterialKey(Vector4 Color, Vector3 Emission, bool Unlit, bool Water, bool DoubleSided)
{
    public static MaterialKey Of(FourDays.Engine.Rendering.Material m) => new(m.Color, m.Emission, m.Unlit, m.Water, m.DoubleSided);
}
