namespace FourDays.Engine.UI;

/// <summary>
/// A screen or panel that takes the keyboard and the gamepad while it is the topmost one shown: arrows, Tab, the
/// D-pad or the left stick move the focus among its controls, Enter or the pad's A presses the focused one, and
/// Esc or the pad's B goes back (<see cref="BackButton"/> is pressed, or <see cref="Back"/> runs). A scope with
/// neither lets Esc through to the game.
/// </summary>
public sealed class UiScope : Component
{
    /// <summary>The button that Esc presses (a "Back", "Close" or "Stay"); used while it is shown and interactable.</summary>
    public Button? BackButton;
    /// <summary>What Esc does when there is no back button.</summary>
    public Action? Back;
    /// <summary>The control focused first when the player starts with the keys; else the first in reading order.</summary>
    public Component? FirstFocus;

    /// <summary>
    /// While set (and the scope is topmost), every frame's input goes to it before anything else, and then no key,
    /// button or click of that frame reaches the UI or the game: a controls screen waiting for the key to bind.
    /// </summary>
    public Action<InputState>? CaptureKeys;

    /// <summary>Goes back if this scope can; false lets the key through.</summary>
    public bool TryBack()
    {
        if (BackButton != null && BackButton.IsLive && BackButton.SceneObject.ActiveInHierarchy && BackButton.Interactable)
        {
            BackButton.Click();
            return true;
        }
        if (Back == null) return false;
        Back();
        return true;
    }
}
