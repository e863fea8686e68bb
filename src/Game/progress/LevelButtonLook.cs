using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.Progress;

/// <summary>
/// Keeps a level button's face in step with whether it can be pressed: a locked level shows a lock over a
/// dimmed number, an open one its number in full colour.
/// </summary>
public sealed class LevelButtonLook : Behaviour
{
    internal Button? Button;
    internal Text? Number;
    internal SceneObject? Lock;
    bool? shown;

    protected override void OnEnable() => Refresh();
    protected override void OnLateFrame() => Refresh();

    void Refresh()
    {
        bool open = Button!.Interactable;
        if (shown == open) return;
        shown = open;
        Lock!.SetActive(!open);
        Number!.Color = open ? Palette.TextDark : Palette.TextMuted;
        Number.FontSize = open ? 44 : 30;
        Number.Alignment = open ? TextAlign.MiddleCenter : TextAlign.LowerCenter;
        Button.Color = open ? Palette.ButtonPrimary : Palette.ButtonSecondary;
    }
}
