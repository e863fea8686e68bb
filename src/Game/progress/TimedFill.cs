using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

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
