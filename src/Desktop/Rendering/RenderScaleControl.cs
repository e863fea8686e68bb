using FourDays.Engine;

namespace FourDays.Desktop.Rendering;

/// <summary>
/// Picks the share of the window the 3D scene is drawn at. A fixed setting is used as it stands; Auto holds the
/// frame-rate target (the player's cap, or 60 frames a second without one) between 50 % and 100 % in steps of
/// 10 %: one step down when the median of the last 30 frames is over the target's frame time by 10 %, one step up
/// once the median has stayed under 80 % of it for 2 s, and never more than one step a second. It reads real frame
/// times only and changes nothing but what the window draws.
/// </summary>
public sealed class RenderScaleControl
{
    public const int Window = 30;
    /// <summary>Seconds between two steps, and seconds the frames must stay quick before a step up.</summary>
    public const double StepEvery = 1, QuickFor = 2;
    public const double SlowShare = 1.10, QuickShare = 0.80;

    readonly double[] recent = new double[Window];
    readonly double[] sorted = new double[Window];
    int count, next;
    double lastStep = double.NegativeInfinity, quickSince = double.NaN;

    /// <summary>The share in use, percent of the window (50..100).</summary>
    public int Percent { get; private set; } = GameSettings.MaxRenderScale;

    /// <summary>True while the setting leaves the choice to the game.</summary>
    public bool Auto { get; private set; } = true;

    /// <summary>Frames per second Auto holds for a frame-rate cap (0: none).</summary>
    public static int TargetFps(int frameRateCap) => frameRateCap > 0 ? frameRateCap : 60;

    /// <summary>
    /// Takes one frame's work time and returns the share for the next frame. <paramref name="setting"/> is the
    /// player's Render scale (<see cref="GameSettings.AutoRenderScale"/> for Auto), <paramref name="now"/> real seconds.
    /// </summary>
    public int Update(int setting, int frameRateCap, double frameMilliseconds, double now)
    {
        setting = GameSettings.NearestRenderScale(setting);
        if (setting != GameSettings.AutoRenderScale)
        {
            Auto = false;
            Percent = setting;
            Reset();
            return Percent;
        }
        if (!Auto) { Auto = true; Reset(); }
        recent[next] = frameMilliseconds;
        next = (next + 1) % Window;
        if (count < Window) { count++; return Percent; }

        Array.Copy(recent, sorted, Window);
        Array.Sort(sorted);
        double median = (sorted[Window / 2 - 1] + sorted[Window / 2]) / 2;
        double target = 1000.0 / TargetFps(frameRateCap);
        bool mayStep = now - lastStep >= StepEvery;
        if (median < target * QuickShare) { if (double.IsNaN(quickSince)) quickSince = now; }
        else quickSince = double.NaN;

        if (median > target * SlowShare)
        {
            if (mayStep && Percent > GameSettings.MinRenderScale) Step(-GameSettings.RenderScaleStep, now);
        }
        else if (!double.IsNaN(quickSince) && now - quickSince >= QuickFor && mayStep && Percent < GameSettings.MaxRenderScale)
        {
            Step(GameSettings.RenderScaleStep, now);
            // The next step up needs its own 2 s of quick frames at the new share.
            quickSince = now;
        }
        return Percent;
    }

    void Step(int by, double now)
    {
        Percent = Math.Clamp(Percent + by, GameSettings.MinRenderScale, GameSettings.MaxRenderScale);
        lastStep = now;
    }

    void Reset()
    {
        count = next = 0;
        quickSince = double.NaN;
    }
}
