using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>Types the story text one character at a time; when done, shows the next panel and hides its own.</summary>
public class AutoType : Behaviour
{
    /// <summary>Seconds of game time between two characters.</summary>
    internal const float LetterPause = 0.07f;

    public Text? _t_txt;
    public string story = "";
    public SceneObject? _nextPanel;

    protected override void OnStart()
    {
        PlayTime.SetGlobal(1);
        _t_txt!.Content = "";
        StartRoutine("PlayText");
    }

    IEnumerator PlayText()
    {
        var text = story;
        foreach (var letter in text)
        {
            _t_txt!.Content += letter;
            yield return Wait.Seconds(LetterPause);
        }
        OpeningNextPanel();
    }

    public void OpeningNextPanel()
    {
        _nextPanel?.SetActive(true);
        SceneObject.SetActive(false);
    }
}

/// <summary>
/// Types a hint into a hint bar and shows its OK button when done. OK shows the follow-up panel, reports an
/// objective event for the two hints that are objectives (level 1's first, level 2's fifth) and closes the bar.
/// </summary>
public class HintBarAutoType : Behaviour
{
    /// <summary>The hint text colour, a fresh lime green.</summary>
    public static readonly Vector4 HintColour = new(210 / 255f, 244 / 255f, 115 / 255f, 1);

    public Text? _t_txt;
    public string story = "";
    public SceneObject? _go_okButton;
    public SceneObject? _nextPanel;
    public string myNewFont = GameFonts.Hint;
    public LevelManager? _levelManager;

    protected override void OnStart()
    {
        PlayTime.SetGlobal(1);
        _t_txt!.FontName = myNewFont;
        _t_txt.Color = HintColour;
        _t_txt.Content = "";
        StartRoutine("PlayTextw");
        _levelManager = SceneObject.FindObjectOfType<LevelManager>();
    }

    IEnumerator PlayTextw()
    {
        var text = story;
        foreach (var letter in text)
        {
            _t_txt!.Content += letter;
            yield return Wait.Seconds(AutoType.LetterPause);
        }
        OpeningokButton();
    }

    public void OpeningokButton() => _go_okButton!.SetActive(true);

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

/// <summary>Font names the renderer knows.</summary>
public static class GameFonts
{
    public const string Regular = "default";
    public const string Bold = "bold";
    /// <summary>The hint bars' font.</summary>
    public const string Hint = "bold";
}
