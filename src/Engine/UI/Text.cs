using FourDays.Engine.Localization;

namespace FourDays.Engine.UI;

/// <summary>
/// Text that wraps inside its rectangle; "\n" breaks lines. <see cref="Content"/> holds the English words; the
/// renderer and the layout draw <see cref="Shown"/>, the same words in the player's language (see
/// <see cref="Catalogue"/>). A text with values in it is set with <see cref="SetText"/>.
/// </summary>
public sealed class Text : Widget
{
    public Text() { RaycastTarget = false; }
    public string Content = "";
    public float FontSize = 28;
    public string FontName = "default";
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public bool Wrap = true;
    public bool Shadow = true;
    public bool Bold;
    /// <summary>Off for words that are never translated (a path, an address, a name).</summary>
    public bool Localize = true;
    /// <summary>
    /// How far the words may be set smaller than <see cref="FontSize"/> when, wrapped, they would still not fit their
    /// box (a longer language's words on a button): never below this share of the size, and never by breaking a word.
    /// </summary>
    public float MinFontScale = 0.7f;

    (string? Words, float Width, float Height, float Size, float Fitted) fit;

    /// <summary>The size the words are drawn at in a box: <see cref="FontSize"/>, or smaller where they would not fit it (see <see cref="MinFontScale"/>).</summary>
    public float SizeIn(UiRectangle box)
    {
        var words = Shown;
        if (ReferenceEquals(words, fit.Words) && box.Width == fit.Width && box.Height == fit.Height && FontSize == fit.Size) return fit.Fitted;
        fit = (words, box.Width, box.Height, FontSize, TextMeasure.FitSize(words, box.Width, box.Height, Math.Max(4, FontSize), Bold, Wrap, MinFontScale));
        return fit.Fitted;
    }

    Phrase? phrase;
    string? phraseEnglish, shownFor, shownLanguage, shown;

    /// <summary>Shows a text with values in it: <see cref="Content"/> gets its English words, the screen its translation.</summary>
    public void SetText(Phrase text)
    {
        phrase = text;
        Content = phraseEnglish = text.English;
    }

    /// <summary>Whether the words shown are a phrase's (set by <see cref="SetText"/> and not changed since).</summary>
    public bool FromPhrase => phrase != null && Content == phraseEnglish;

    /// <summary>The words as drawn: <see cref="Content"/> in the player's language.</summary>
    public string Shown => ShownIn(Catalogue.Language);

    /// <summary>The words as drawn in a language.</summary>
    public string ShownIn(string language)
    {
        var content = Content;
        if (!Localize || content.Length == 0) return content;
        if (ReferenceEquals(content, shownFor) && ReferenceEquals(language, shownLanguage)) return shown!;
        shownFor = content;
        shownLanguage = language;
        // A phrase is drawn while the words it set are still there; words set since are looked up as they are.
        return shown = phrase != null && content == phraseEnglish ? phrase.In(language) : Catalogue.Display(content, language);
    }
}
