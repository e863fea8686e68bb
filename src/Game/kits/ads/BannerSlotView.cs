using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Ads;

/// <summary>One banner slot on the screen: its frame and two pictures, a strip for banners and a card for rectangles.</summary>
public sealed class BannerSlotView
{
    public SceneObject? Root;
    public UiRect? Rect;
    public SceneObject? Strip, Card;
    public AdArt StripArt = new(), CardArt = new();
    internal bool WasVisible;
}
