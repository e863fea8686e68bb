using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.UI;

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

/// <summary>Fills a bar from empty to full over a set time of real seconds each time its object is shown.</summary>
public sealed class TimedFill : Behaviour
{
    internal Image? Bar;
    internal float Seconds = 2;
    float t;

    protected override void OnEnable() { t = 0; if (Bar != null) Bar.FillAmount = 0; }

    protected override void OnFrame()
    {
        t += Clock.UnscaledDeltaTime;
        // Ease out, so the bar slows as it nears the end like a real load.
        float x = Math.Clamp(t / Math.Max(Seconds, 0.01f), 0, 1);
        Bar!.FillAmount = 1 - (1 - x) * (1 - x);
    }
}

/// <summary>Makes a button pressable only while a condition holds (checked every frame).</summary>
public sealed class InteractableWhen : Behaviour
{
    internal Button? Button;
    internal Func<bool>? Condition;

    protected override void OnEnable() => Refresh();
    protected override void OnLateFrame() => Refresh();

    void Refresh() => Button!.Interactable = Condition?.Invoke() ?? true;
}
