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
