using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Ads;

/// <summary>The widgets of one ad picture; <see cref="Show"/> paints a creative into them.</summary>
public sealed class AdArt
{
    public Panel? Sky;
    public Panel? Sun;
    public Panel[] FarHills = Array.Empty<Panel>();
    public Panel[] NearHills = Array.Empty<Panel>();
    public Text? Headline;
    public Text? Line;

    public void Show(AdCreative c)
    {
        if (Sky != null) { Sky.Color = c.SkyTop; Sky.GradientBottom = c.SkyBottom; }
        if (Sun != null) Sun.Color = c.Sun;
        foreach (var h in FarHills) h.Color = c.HillFar;
        foreach (var h in NearHills) h.Color = c.HillNear;
        if (Headline != null)
        {
            if (c.HeadlineWords != null) Headline.SetText(c.HeadlineWords);
            else Headline.Content = c.Headline;
        }
        if (Line != null) Line.Content = c.Line;
    }
}
