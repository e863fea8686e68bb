using System.Globalization;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

/// <summary>
/// The loading display of an asynchronous scene load, shared by every screen that loads a level: the text shows
/// the whole percent (truncated, never rounded) followed by "%", the bar is filled to the progress itself.
/// </summary>
public static class LoadingDisplay
{
    /// <summary>The percentage text for a progress of 0..1: 0.456 gives "45%", 0.999 gives "99%".</summary>
    public static string PercentText(float progress)
    {
        int percent = (int)(Clamp01(progress) * 100f);
        return percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Shows a load's progress (0 while there is no load yet) on a text and a bar; either may be missing.</summary>
    public static void Show(SceneLoad? load, Text? percent, Image? bar)
    {
        float p = Clamp01(load?.Progress ?? 0);
        if (percent != null) percent.Content = PercentText(p);
        if (bar != null) bar.FillAmount = p;
    }

    static float Clamp01(float p) => float.IsNaN(p) ? 0 : Math.Clamp(p, 0, 1);
}
