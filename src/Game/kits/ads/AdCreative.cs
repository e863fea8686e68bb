using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Ads;

/// <summary>What one test ad shows: a level card from the game's own art.</summary>
public sealed record AdCreative(string Headline, string Line, Vector4 SkyTop, Vector4 SkyBottom, Vector4 Sun, Vector4 HillFar, Vector4 HillNear)
{
    /// <summary>The headline as words to draw in the player's language, when it has values in it.</summary>
    public FourDays.Engine.Localization.Phrase? HeadlineWords { get; init; }
}
