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
