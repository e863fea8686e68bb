using System.Numerics;

namespace FourDays.Engine.UI;

/// <summary>A rounded, usually translucent, panel.</summary>
public sealed class Panel : Widget
{
    public float CornerRadius = 14;
    public Vector4 BorderColor = new(0, 0, 0, 0);
    public float BorderWidth;
    /// <summary>Optional second colour: the panel is drawn as a vertical gradient from <see cref="Widget.Color"/> to this.</summary>
    public Vector4? GradientBottom;
}
