using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Engine.Localization;

namespace FourDays.Game.Mission;

/// <summary>
/// The words a typewriter types: its story in the player's language (the catalogue's translation, or its phrase's),
/// and, when the player picks another language while it types, the same point of the story in the new one.
/// </summary>
public sealed class StoryWords
{
    string? story;
    Phrase? phrase;
    public string Language { get; private set; } = Catalogue.Source;

    /// <summary>The story's words in a language.</summary>
    public static string Of(string story, Phrase? phrase, string language)
        => phrase != null && phrase.English == story ? phrase.In(language) : Catalogue.Display(story, language);

    /// <summary>The words to type, in the player's language now.</summary>
    public string Start(string english, Phrase? words)
    {
        story = english; phrase = words; Language = Catalogue.Language;
        return Of(english, words, Language);
    }

    /// <summary>When the language changed since: the new words, the widget showing as much of them as it showed of the old.</summary>
    public bool Switched(Text widget, ref string text, ref int shown)
    {
        if (Language == Catalogue.Language || story == null) return false;
        var next = Start(story, phrase);
        int at = text.Length == 0 ? 0 : Math.Min(next.Length, (int)MathF.Round(shown * (float)next.Length / text.Length));
        text = next;
        shown = at;
        widget.Content = next[..at];
        return true;
    }
}
