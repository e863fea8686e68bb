using FourDays.Engine;
using FourDays.Engine.UI;
using System.Numerics;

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
    /// <summary>The number's and the button's colours when open and when locked (the menu's palette, set by the builder).</summary>
    internal Vector4 OpenNumberColor, LockedNumberColor, OpenButtonColor, LockedButtonColor;
    bool? shown;

    protected override void OnEnable() => Refresh();
    protected override void OnLateFrame() => Refresh();

    void Refresh()
    {
        bool open = Button!.Interactable;
        if (shown == open) return;
        shown = open;
        Lock!.SetActive(!open);
        Number!.Color = open ? OpenNumberColor : LockedNumberColor;
        Number.FontSize = open ? 44 : 30;
        Number.Alignment = open ? TextAlign.MiddleCenter : TextAlign.LowerCenter;
        Button.Color = open ? OpenButtonColor : LockedButtonColor;
    }
}
