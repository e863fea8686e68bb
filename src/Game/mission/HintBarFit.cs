using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// Sizes a hint bar to its story at the hint column's width: the text wraps inside the room left of the OK button,
/// and the bar is as tall as the wrapped lines need.
/// </summary>
public sealed class HintBarFit : Component
{
    /// <summary>Room in the bar beside its text: the left margin and the OK button's column, and above and below the lines.</summary>
    public const float SideRoom = 118, LeftPad = 16, EndRoom = 22, MinHeight = 64;

    public UiRect? _text;
    public string story = "";
    public float fontSize = 18;
    public bool bold;
    float fittedWidth = -1;
    string? fittedWords;

    /// <summary>The height a bar of that width needs for a story.</summary>
    public static float Height(string story, float width, float fontSize, bool bold)
    {
        var needed = TextMeasure.Needed(story, width - SideRoom, fontSize, bold);
        return MathF.Max(MinHeight, MathF.Ceiling(needed.Y + EndRoom));
    }

    /// <summary>A new story for the bar (set before it shows): it is sized to it at the next fit.</summary>
    public void Restory(string words)
    {
        story = words;
        fittedWidth = -1;
    }

    /// <summary>Resizes the bar and its text for a column of that width (nothing when it already fits it).</summary>
    public void Fit(float width)
    {
        // Measured in the player's language: the words the bar types.
        var words = SceneObject.GetComponent<HintBarAutoType>()?.Words ?? FourDays.Engine.Localization.Catalogue.Display(story, FourDays.Engine.Localization.Catalogue.Language);
        if (width == fittedWidth && words == fittedWords) return;
        fittedWidth = width;
        fittedWords = words;
        var bar = SceneObject.GetComponent<UiRect>()!;
        float height = Height(words, width, fontSize, bold);
        bar.Size = new Vector2(width, height);
        if (_text != null) _text.Size = new Vector2(width - SideRoom, height - EndRoom / 2);
    }
}
