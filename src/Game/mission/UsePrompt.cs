using FourDays.Engine;
using FourDays.Engine.Localization;

namespace FourDays.Game.Mission;

/// <summary>
/// A button that something in the level offers (light the fire, sleep, get in): its label carries the key that
/// presses it ("[E]", or the pad's button), and when <see cref="PressWithUse"/> is on, that key presses it while shown.
/// </summary>
public sealed class UsePrompt : Behaviour
{
    public Engine.UI.Button? Button;
    public Engine.UI.Text? Label;
    /// <summary>The label without its key.</summary>
    public string Text = "";
    /// <summary>The label without its key, as drawn (its English words are <see cref="Text"/>); made from Text when not set.</summary>
    public Phrase? Words;
    /// <summary>False where the level already listens for the key itself.</summary>
    public bool PressWithUse = true;

    string shownKey = "";

    protected override void OnCreate() => Refresh();

    protected override void OnFrame()
    {
        Refresh();
        if (!PressWithUse || Button == null || !Button.Interactable || !Button.SceneObject.ActiveInHierarchy) return;
        if (Input.GetButtonDown(InputActions.Use)) Button.Click();
    }

    void Refresh()
    {
        var key = ControlsGuide.UseKey;
        if (key == shownKey || Label == null) return;
        shownKey = key;
        Label.SetText(Phrase.Format("{action}  [{key}]", ("action", Words ?? Phrase.Of(Text)), ("key", ControlsGuide.UseKeyText)));
    }
}
