using FourDays.Desktop.Showcase;
using Xunit.Abstractions;

namespace FourDays.Desktop.Tests;

/// <summary>
/// The real game in a real window under Xvfb: it renders the showcase and saves a screenshot, which is checked for
/// sky at the top, ground lower down and the welcome panel where it belongs. Skipped (with the reason) when
/// neither a display nor xvfb-run is available.
/// </summary>
[Collection("program")]
public class WindowTests
{
    readonly ITestOutputHelper output;
    public WindowTests(ITestOutputHelper output) { this.output = output; }

    [SkippableFact]
    public void The_showcase_renders_sky_ground_and_its_panel()
    {
        bool xvfb = DesktopProcess.XvfbRun() != null;
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.IfNot(xvfb || display, "Window test skipped: no display and no xvfb-run (apt-get install xvfb xauth libgl1-mesa-dri).");

        var dir = DesktopProcess.TempDir();
        var shot = Path.Combine(dir, "showcase.png");
        var run = DesktopProcess.Run(new[] { "--scene", "Showcase", "--data-dir", dir, "--screenshot", shot, "--frames", "20" }, useXvfb: xvfb, timeoutSeconds: 180);
        output.WriteLine(run.StdOut);
        output.WriteLine(run.StdErr);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Not blank: many different colours.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 8) for (int x = 0; x < png.Width; x += 8) colours.Add(png[x, y]);
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the frame looks blank");

        // Sky at the top middle: bright and blue-ish rather than green.
        var sky = png.Average(640, 6);
        Assert.True(sky.B > sky.G * 0.9f && sky.B > 140 && sky.R + sky.G + sky.B > 450, $"sky is {sky}");
        // Ground in the lower middle: green dominates blue.
        var ground = png.Average(200, 560);
        Assert.True(ground.G > ground.B * 1.3f && ground.G > 80, $"ground is {ground}");
        // The welcome panel: dark, warm and translucent over whatever lies behind it.
        var r = ShowcaseScene.PanelRect;
        var panel = png.Average((int)(r.X + r.Width - 30), (int)(r.Y + r.Height - 12), 2);
        Assert.True(panel.R + panel.G + panel.B < 300 && panel.R + panel.G + panel.B > 40, $"panel is {panel}");
        var beside = png.Average((int)(r.X + r.Width + 30), (int)(r.Y + r.Height - 12), 2);
        Assert.True(beside.R + beside.G + beside.B > panel.R + panel.G + panel.B + 60, $"panel {panel} does not stand out from {beside}");
    }
}

[CollectionDefinition("program", DisableParallelization = true)]
public class ProgramCollection { }
