using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Engine.Localization;

namespace FourDays.Game.Mission;

/// <summary>How many characters the typewriters show per pause at the player's text speed.</summary>
public static class TextSpeedPace
{
    /// <summary>Characters per pause at "Fast".</summary>
    public const int FastLetters = 3;

    public static TextSpeed Current => Runtime.HasCurrent ? Runtime.Current.Settings.TextSpeed : TextSpeed.Normal;

    /// <summary>Characters to add in the next step, with <paramref name="left"/> still to show.</summary>
    public static int Step(int left) => Current switch
    {
        TextSpeed.Fast => Math.Min(FastLetters, left),
        TextSpeed.Instant => left,
        _ => Math.Min(1, left),
    };

    /// <summary>Characters shown once <paramref name="steps"/> pauses' worth of a text of <paramref name="length"/> are typed.</summary>
    public static int ShownAfter(int steps, int length) => Current switch
    {
        TextSpeed.Fast => Math.Min(length, steps * FastLetters),
        TextSpeed.Instant => length,
        _ => Math.Min(length, steps),
    };
}
