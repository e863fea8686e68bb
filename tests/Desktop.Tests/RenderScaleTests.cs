using FourDays.Desktop.Rendering;
using FourDays.Engine;

namespace FourDays.Desktop.Tests;

/// <summary>How Auto picks the render scale from frame times, and what a fixed setting does.</summary>
public class RenderScaleTests
{
    /// <summary>Feeds frames of <paramref name="ms"/> for <paramref name="seconds"/> at that frame's own pace; returns the clock after.</summary>
    static double Run(RenderScaleControl c, double ms, double seconds, double from, List<(double At, int Percent)>? steps = null, int cap = 0)
    {
        double t = from;
        int last = c.Percent;
        while (t < from + seconds)
        {
            t += ms / 1000;
            int p = c.Update(GameSettings.AutoRenderScale, cap, ms, t);
            if (p != last) { steps?.Add((t, p)); last = p; }
        }
        return t;
    }

    [Fact]
    public void Slow_frames_lower_the_scale_one_step_a_second_down_to_half()
    {
        var c = new RenderScaleControl();
        var steps = new List<(double At, int Percent)>();
        Run(c, 40, 12, 0, steps);
        Assert.Equal(new[] { 90, 80, 70, 60, 50 }, steps.Select(s => s.Percent));
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i].At - steps[i - 1].At >= RenderScaleControl.StepEvery - 1e-9);
        Assert.True(c.Auto);
    }

    [Fact]
    public void Quick_frames_raise_it_only_after_two_seconds_and_a_frame_rate_in_the_band_holds_it()
    {
        var c = new RenderScaleControl();
        double t = Run(c, 40, 12, 0);
        Assert.Equal(50, c.Percent);
        // Inside the band (under 110 % of 16.7 ms, over 80 %): no step either way.
        t = Run(c, 15, 6, t);
        Assert.Equal(50, c.Percent);
        var steps = new List<(double At, int Percent)>();
        double quickFrom = t;
        t = Run(c, 10, 12, t, steps);
        Assert.Equal(new[] { 60, 70, 80, 90, 100 }, steps.Select(s => s.Percent));
        // The first step waits for 30 quick frames to fill the median and then 2 s of them.
        Assert.True(steps[0].At - quickFrom >= RenderScaleControl.QuickFor);
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i].At - steps[i - 1].At >= RenderScaleControl.QuickFor - 1e-9);
        // Never past full size.
        Run(c, 5, 5, t);
        Assert.Equal(100, c.Percent);
    }

    [Fact]
    public void A_single_slow_frame_in_thirty_moves_nothing_the_median_does()
    {
        var c = new RenderScaleControl();
        double t = 0;
        for (int i = 0; i < 600; i++)
        {
            t += 0.012;
            c.Update(GameSettings.AutoRenderScale, 0, i % 10 == 0 ? 80 : 12, t);
        }
        Assert.Equal(100, c.Percent);
    }

    [Theory]
    // The cap is the target: at a 30 cap, 30 ms frames are fine; at 120 they are far too slow.
    [InlineData(30, 30.0, 100)]
    [InlineData(120, 30.0, 50)]
    [InlineData(0, 17.5, 100)]
    [InlineData(0, 19.0, 50)]
    public void The_frame_rate_cap_sets_the_target(int cap, double ms, int percent)
    {
        var c = new RenderScaleControl();
        Run(c, ms, 15, 0, cap: cap);
        Assert.Equal(percent, c.Percent);
    }

    [Fact]
    public void A_fixed_setting_is_used_as_it_stands_and_Auto_starts_again_from_it()
    {
        var c = new RenderScaleControl();
        for (int i = 0; i < 200; i++) Assert.Equal(60, c.Update(60, 0, 5, i * 0.005));
        Assert.False(c.Auto);
        Assert.Equal(80, c.Update(84, 0, 5, 1.1));
        // Back on Auto: it carries on from the fixed share and climbs with quick frames.
        var steps = new List<(double At, int Percent)>();
        Run(c, 5, 3, 2, steps);
        Assert.True(c.Auto);
        Assert.Equal(new[] { 90 }, steps.Select(s => s.Percent));
    }

    [Theory]
    [InlineData(1920, 1080, 50, 960, 540)]
    [InlineData(3840, 2160, 70, 2688, 1512)]
    [InlineData(1280, 720, 100, 1280, 720)]
    [InlineData(641, 361, 50, 320, 180)]
    public void The_scene_is_drawn_at_that_share_of_the_window(int w, int h, int percent, int sw, int sh)
        => Assert.Equal((sw, sh), ScenePresenter.ScaledSize(w, h, percent));
}
