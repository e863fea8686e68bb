using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Engine.Localization;

namespace FourDays.Game.Mission;

/// <summary>Font names the renderer knows.</summary>
public static class GameFonts
{
    public const string Regular = "default";
    public const string Bold = "bold";
    /// <summary>The hint bars' font.</summary>
    public const string Hint = "bold";
}
