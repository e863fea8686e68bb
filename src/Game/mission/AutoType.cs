using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Engine.Localization;

namespace FourDays.Game.Mission;

/// <summary>
/// Types the story text one character at a time; when done, shows the next panel and hides its own. At a faster
/// text speed the line shows sooner, and the panel still ends when it would at the story's own pace.
/// </summary>
public class AutoType : Behaviour
{
    /// <summary>Seconds of game time between two characters.</summary>
    internal const float LetterPause = 0.07f;

    public Text? _t_txt;
    public string story = "";
    public SceneObject? _nextPanel;
    readonly StoryWords words = new();

    protected override void OnStart()
    {
        PlayTime.SetGlobal(1);
        _t_txt!.Content = "";
        StartRoutine("PlayText");
    }

    IEnumerator PlayText()
    {
        // The story is typed in the player's language; it keeps its English length of time on screen.
        var text = words.Start(story, null);
        // A chain plays by itself, so its panels keep their time on screen at every text speed: a faster speed
        // only shows the rest of the line sooner, to be read at the player's own pace.
        int shown = 0;
        for (int i = 0; i < story.Length; i++)
        {
            words.Switched(_t_txt!, ref text, ref shown);
            int upTo = TextSpeedPace.ShownAfter((int)MathF.Ceiling((i + 1) * (float)text.Length / Math.Max(1, story.Length)), text.Length);
            if (upTo > shown)
            {
                if (upTo == shown + 1) _t_txt!.Content += text[shown];
                else _t_txt!.Content += text.Substring(shown, upTo - shown);
                shown = upTo;
            }
            yield return Wait.Seconds(LetterPause);
        }
        if (shown < text.Length) _t_txt!.Content += text[shown..];
        OpeningNextPanel();
    }

    public void OpeningNextPanel()
    {
        _nextPanel?.SetActive(true);
        SceneObject.SetActive(false);
    }
}

/// <summary>
/// Types a hint into a hint bar and shows its OK button when done (sooner at a faster text speed; at once at "Instant"). OK shows the follow-up panel, reports an
/// objective event for the two hints that are objectives (level 1's first, level 2's fifth) and closes the bar.
/// </summary>
public class HintBarAutoType : Behaviour
{
    /// <summary>The hint text colour, a fresh lime green.</summary>
    public static readonly Vector4 HintColour = new(210 / 255f, 244 / 255f, 115 / 255f, 1);

    public Text? _t_txt;
    public string story = "";
    /// <summary>The story as words with values in them (keys as bound); its English is <see cref="story"/>.</summary>
    public Phrase? storyWords;
    public SceneObject? _go_okButton;
    public SceneObject? _nextPanel;
    public string myNewFont = GameFonts.Hint;
    public LevelManager? _levelManager;
    readonly StoryWords words = new();
    bool typed;

    (string Story, Phrase? Phrase, string Language, string Words) wordsShown = ("", null, "", "");

    /// <summary>The story in the player's language, as it is typed.</summary>
    public string Words
    {
        get
        {
            var language = Catalogue.Language;
            if (!ReferenceEquals(wordsShown.Story, story) || wordsShown.Phrase != storyWords || !ReferenceEquals(wordsShown.Language, language))
                wordsShown = (story, storyWords, language, StoryWords.Of(story, storyWords, language));
            return wordsShown.Words;
        }
    }

    protected override void OnStart()
    {
        PlayTime.SetGlobal(1);
        _t_txt!.FontName = myNewFont;
        _t_txt.Color = HintColour;
        _t_txt.Content = "";
        StartRoutine("PlayTextw");
        _levelManager = SceneObject.FindObjectOfType<LevelManager>();
        // The music steps back while the hint types, so the player hears it arrive.
        Runtime.Current.MusicDuck.Hold(this);
    }

    protected override void OnDisable() => Runtime.Current.MusicDuck.Release(this);
    protected override void OnDestroyed() => Runtime.Current.MusicDuck.Release(this);

    IEnumerator PlayTextw()
    {
        // The story is typed in the player's language, in as many steps as its English words take, so a hint
        // takes the same time in every language (and play goes the same way whatever the language).
        var text = words.Start(story, storyWords);
        int english = Math.Max(1, story.Length);
        int shown = 0;
        // At the player's text speed: one character per pause, three, or the whole rest at once (then OK at once).
        for (int i = 0; i < english;)
        {
            words.Switched(_t_txt!, ref text, ref shown);
            i += TextSpeedPace.Step(english - i);
            int upTo = i >= english ? text.Length : Math.Min(text.Length, (int)MathF.Round(i * (float)text.Length / english));
            if (upTo > shown)
            {
                if (upTo == shown + 1) _t_txt!.Content += text[shown];
                else _t_txt!.Content += text.Substring(shown, upTo - shown);
                shown = upTo;
            }
            if (TextSpeedPace.Current == TextSpeed.Instant) break;
            yield return Wait.Seconds(AutoType.LetterPause);
        }
        if (shown < text.Length) _t_txt!.Content += text[shown..];
        typed = true;
        OpeningokButton();
    }

    protected override void OnFrame()
    {
        // A language chosen while the hint is up: the typed story shows in it at once.
        if (typed && words.Language != Catalogue.Language)
        {
            var text = words.Start(story, storyWords);
            _t_txt!.Content = text;
        }
    }

    public void OpeningokButton()
    {
        Runtime.Current.MusicDuck.Release(this);
        _go_okButton!.SetActive(true);
    }

    /// <summary>Bound to the hint's OK button.</summary>
    public void HintReadComplete()
    {
        _nextPanel?.SetActive(true);
        int level = _levelManager?._i_LevelNo ?? 0;
        if ((SceneObject.Name == "Panel_HintBar_0" && level == 1) || (SceneObject.Name == "Panel_HintBar_4" && level == 2))
            SceneObject.GetComponent<OnEnemyDead>()!.EnemyDead();
        SceneObject.Destroy();
    }
}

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

/// <summary>Font names the renderer knows.</summary>
public static class GameFonts
{
    public const string Regular = "default";
    public const string Bold = "bold";
    /// <summary>The hint bars' font.</summary>
    public const string Hint = "bold";
}
