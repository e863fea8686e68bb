using FourDays.Desktop.Showcase;
using Xunit.Abstractions;

namespace FourDays.Desktop.Tests;

/// <summary>
/// The real game in a real window under Xvfb: it renders a scene and saves a screenshot, which is checked for what
/// a player would see there (sky, ground, panels where they belong). Skipped (with the reason) when neither a
/// display nor xvfb-run is available.
/// </summary>
[Collection("program")]
public class WindowTests
{
    readonly ITestOutputHelper output;
    public WindowTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// Runs the game in a window on <paramref name="scene"/> for some frames and returns its screenshot. A screenshot
    /// run leaves the test ads out unless <paramref name="ads"/> (--ads), so they cover nothing a test looks at.
    /// </summary>
    PngImage Screenshot(string scene, int frames, bool ads = false, string? show = null)
    {
        bool xvfb = DesktopProcess.XvfbRun() != null;
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.IfNot(xvfb || display, "Window test skipped: no display and no xvfb-run (apt-get install xvfb xauth libgl1-mesa-dri).");

        var dir = DesktopProcess.TempDir();
        var shot = Path.Combine(dir, scene + ".png");
        var args = new List<string> { "--scene", scene, "--data-dir", dir, "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (ads) args.Add("--ads");
        if (show != null) args.AddRange(new[] { "--show", show });
        var run = DesktopProcess.Run(args.ToArray(), useXvfb: xvfb, timeoutSeconds: 240);
        output.WriteLine(run.StdOut);
        output.WriteLine(run.StdErr);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Not blank: many different colours (a full-screen ad is mostly its dark backdrop; its test looks for itself).
        if (!ads) Assert.True(Colours(png, 0, 0, png.Width, png.Height) > 500, "the frame looks blank");
        return png;
    }

    static int Colours(PngImage png, int x0, int y0, int x1, int y1)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = y0; y < y1; y += 8) for (int x = x0; x < x1; x += 8) colours.Add(png[x, y]);
        return colours.Count;
    }

    /// <summary>
    /// The first story level as it opens: the jungle drawn behind the dimmed objective card, the card dark with its
    /// light text, and the orange OK button where the card's layout puts it (all in 1280 x 720 canvas units).
    /// </summary>
    [SkippableFact]
    public void The_first_level_opens_on_the_jungle_under_its_objective_card()
    {
        var png = Screenshot("level_1", 200);

        // The world beside the card: varied (trees, ground, sky), neither black nor one flat colour.
        int left = Colours(png, 0, 0, 260, 720), right = Colours(png, 1020, 0, 1280, 720);
        Assert.True(left > 60 && right > 60, $"beside the card only {left} and {right} colours: the world is not drawn");
        // Sky shows through the canopy somewhere along the top.
        int sky = 0, samples = 0;
        for (int x = 0; x < png.Width; x += 8, samples++)
        {
            var c = png[x, 10];
            if (c.B > c.R && c.B > 110) sky++;
        }
        Assert.True(sky > samples / 20, $"sky in only {sky} of {samples} samples along the top");

        // The card: dark, with the objective's light text on it.
        var card = png.Average(330, 470, 4);
        Assert.True(card.R + card.G + card.B < 200, $"card is {card}");
        int light = 0;
        for (int y = 300; y < 440; y += 2) for (int x = 440; x < 840; x += 2) { var c = png[x, y]; if (c.R + c.G + c.B > 600) light++; }
        Assert.True(light > 200, $"only {light} light text pixels on the card");

        // The OK button, orange: red over green over blue, and brighter than the card.
        var ok = png.Average(600, 544, 4);
        Assert.True(ok.R > 180 && ok.R > ok.G * 1.3f && ok.G > ok.B * 1.5f, $"OK button is {ok}");
    }

    /// <summary>
    /// A new player's first start of the main menu with ads on: the video network's start-up interstitial covers the
    /// menu on a dark backdrop, our card with its yellow "Test ad" label at the card's top left.
    /// </summary>
    [SkippableFact]
    public void The_first_start_shows_a_test_interstitial_labelled_as_a_test_ad()
    {
        // It waits for the consent question's answer (No here), then opens.
        var png = Screenshot("MainMenu", 200, ads: true, show: "ConsentNoButton,wait:100");
        var tag = png.Average(241, 99, 2);
        Assert.True(tag.R > 200 && tag.G > 160 && tag.B < 120, $"the Test ad label is {tag}");
        var backdrop = png.Average(120, 400, 6);
        Assert.True(backdrop.R + backdrop.G + backdrop.B < 90, $"the backdrop is {backdrop}");
    }

    /// <summary>
    /// At the first start the consent question stays on top: long after the start-up video has loaded, no test ad
    /// (its yellow "Test ad" label) covers the dialog, whose Yes button shows in the menus' orange.
    /// </summary>
    [SkippableFact]
    public void At_the_first_start_no_ad_covers_the_consent_question()
    {
        var png = Screenshot("MainMenu", 200, ads: true);
        var tag = png.Average(241, 99, 2);
        Assert.False(tag.R > 200 && tag.G > 160 && tag.B < 120, $"a Test ad label is up: {tag}");
        var yes = png.Average(400, 450, 3);
        Assert.True(yes.R > 180 && yes.G > 90 && yes.B < 110, $"the consent dialog's Yes button is not on top: {yes}");
    }

    /// <summary>
    /// The season finish as it opens: the jungle at the robot's clearing beside the objective card, the flight keys
    /// in their own box on the card (light letters on dark), and the orange OK button under them.
    /// </summary>
    [SkippableFact]
    public void The_season_finish_opens_on_its_objective_card_with_the_flight_keys()
    {
        var png = Screenshot("level_11", 120);
        int left = Colours(png, 0, 0, 180, 720), right = Colours(png, 1100, 0, 1280, 720);
        Assert.True(left > 40 && right > 40, $"beside the card only {left} and {right} colours: the world is not drawn");
        var card = png.Average(250, 500, 4);
        Assert.True(card.R + card.G + card.B < 200, $"card is {card}");
        int light = 0;
        for (int y = 245; y < 375; y += 2) for (int x = 735; x < 1040; x += 2) { var c = png[x, y]; if (c.R + c.G + c.B > 450) light++; }
        Assert.True(light > 150, $"only {light} light pixels in the flight keys' box");
        var ok = png.Average(560, 577, 4);   // the button beside its dark "OK"
        Assert.True(ok.R > 180 && ok.R > ok.G * 1.3f && ok.G > ok.B * 1.5f, $"OK button is {ok}");
    }

    [SkippableFact]
    public void The_showcase_renders_sky_ground_and_its_panel()
    {
        var png = Screenshot("Showcase", 20);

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
