using System.Collections;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Ads;

namespace FourDays.Game.Services;

/// <summary>Which banner slot is up.</summary>
public enum CurrentBanner
{
    Nothing = 0,
    /// <summary>The standard banner slot.</summary>
    Smart = 1,
    /// <summary>The large-banner slot.</summary>
    Big = 2,
}
