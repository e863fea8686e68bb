using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Engine.Localization;

namespace FourDays.Game.Mission;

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
