using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Player;

/// <summary>A one-pixel picture: the colour a screen tint is drawn with.</summary>
public sealed class FadeTexture
{
    Vector4 pixel = Vector4.One, applied = Vector4.One;

    public void SetPixel(int x, int y, Vector4 color) { if (x == 0 && y == 0) pixel = color; }
    public Vector4 GetPixel(int x, int y) => applied;
    /// <summary>Makes what was written visible.</summary>
    public void Apply() => applied = pixel;
}
