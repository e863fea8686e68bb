using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

/// <summary>
/// On a level select: the keys and the pad start on the newest open level, the one a returning player means to play,
/// not on level 1. Opened with the keys (the focus ring was on the button that opened it), the ring goes there at once.
/// </summary>
public sealed class FocusNewestLevel : Behaviour
{
    /// <summary>The level buttons, level 1 first.</summary>
    public SceneObject[] Buttons = Array.Empty<SceneObject>();
    bool keyed;

    protected override void OnEnable()
    {
        keyed = Runtime.Current.Ui.Focused != null;
    }

    protected override void OnLateFrame()
    {
        var newest = Newest();
        if (GetComponent<UiScope>() is { } scope) scope.FirstFocus = newest;
        if (keyed && newest != null)
        {
            keyed = false;
            Runtime.Current.Ui.Focused = newest;
        }
    }

    /// <summary>The button of the highest level that is open.</summary>
    public Button? Newest()
    {
        for (int i = Buttons.Length - 1; i >= 0; i--)
            if (Buttons[i].GetComponent<Button>() is { Interactable: true } b) return b;
        return null;
    }
}
