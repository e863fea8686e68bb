/*
 * Checks that load progress becomes a whole percentage cut off below, so 0.999 stays at 99% and
 * 100% means done, with negative values held at 0%, and that a missing load shows as zero.
 */
using FourDays.Engine.UI;
using FourDays.Game.Progress;

namespace FourDays.Game.Tests;

public class LoadingDisplayTests
{
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.05f, "5%")]
    [InlineData(0.456f, "45%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(-0.2f, "0%")]
    public void Percentage_is_truncated_never_rounded(float progress, string expected)
        => Assert.Equal(expected, LoadingDisplay.PercentText(progress));

    [Fact]
    public void Shows_progress_on_text_and_bar_and_zero_before_a_load_exists()
    {
        var text = new Text();
        // Starts full, so a reading of 0 proves that Show wrote to the bar even with no load to
        // report.
        var bar = new Image { FillAmount = 1 };
        LoadingDisplay.Show(null, text, bar);
        Assert.Equal(("0%", 0f), (text.Content, bar.FillAmount));
    }
}
