/*
 * Checks the sample data ClipSynth produces, without playing any sound. The theory takes its names
 * from ClipSynth.Clips, so a clip added there is tested with no change here. The second test asks
 * more of menu_theme alone: its loudness must vary.
 */
using FourDays.Desktop.Audio;

namespace FourDays.Desktop.Tests;

public class SoundTests
{
    public static IEnumerable<object[]> ClipNames => ClipSynth.Clips.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_and_never_clips(string name)
    {
        var samples = ClipSynth.Make(name)!;
        Assert.NotEmpty(samples);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{name}: sample {s}"));
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:F4})");
        float seconds = samples.Length / (float)ClipSynth.SampleRate;
        // The flag stored in Clips marks a looping clip, which must last at least 2 s.
        if (name == "menu_theme") Assert.InRange(seconds, 20f, 40f);
        else if (ClipSynth.Clips[name]) Assert.True(seconds >= 2f, $"{name} loops every {seconds:F2} s");
        else Assert.InRange(seconds, 0.03f, 6f);
    }

    [Fact]
    public void The_menu_theme_changes_over_time_like_music_not_a_held_tone()
    {
        var samples = ClipSynth.Make("menu_theme")!;
        // Integer division below drops an unfinished last window.
        int window = ClipSynth.SampleRate / 4;
        // Loudness of each quarter second: a tune rises and falls; a test tone stays flat.
        var levels = Enumerable.Range(0, samples.Length / window)
            .Select(w => Math.Sqrt(samples.Skip(w * window).Take(window).Average(s => (double)s * s))).ToArray();
        double mean = levels.Average();
        // Dividing this deviation by the mean makes the limit independent of volume.
        double spread = Math.Sqrt(levels.Average(l => (l - mean) * (l - mean)));
        Assert.True(spread / mean > 0.1, $"loudness barely moves (spread {spread / mean:F3})");
    }
}
