using System.Diagnostics;
using Xunit.Abstractions;

namespace FourDays.Desktop.Tests;

/// <summary>
/// Taps whose press and release land inside one frame, sent to the real window by xdotool (its click and key send
/// the press and the release back to back): a left click on the objective's OK, E beside the helicopter, Esc in
/// play and F12 for the screenshots must each count.
/// </summary>
[Collection("program")]
public class TapTests
{
    readonly ITestOutputHelper output;
    public TapTests(ITestOutputHelper output) { this.output = output; }

    static bool OnPath(string tool) => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));

    [SkippableFact]
    public void A_click_E_and_Esc_tapped_inside_one_frame_each_count_in_the_window()
    {
        Skip.IfNot(DesktopProcess.XvfbRun() != null && OnPath("xdotool"), "Window tap test skipped: needs xvfb-run and xdotool.");
        var dir = DesktopProcess.TempDir();
        // No ads in the way of the clicks.
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "ShowAds": false }""");
        var log = Path.Combine(dir, "game.log");
        var script = $$"""
            set -u
            dotnet '{{DesktopProcess.GameDll}}' --data-dir '{{dir}}' --scene helicopter_practice > '{{dir}}/out.txt' 2>&1 &
            game=$!
            for i in $(seq 1 300); do grep -q "Scene 'helicopter_practice' loaded" '{{log}}' 2>/dev/null && break; sleep 0.1; done
            sleep 1.5
            # The objective card's OK button (the window is 1280 x 720, the canvas's own size): an instant click.
            xdotool mousemove 640 543; sleep 0.3
            xdotool key F12; sleep 0.5
            xdotool click 1; sleep 0.6
            xdotool key F12; sleep 0.5
            # Walk to the helicopter, tapping E on the way until it is boarded.
            xdotool keydown w
            for i in $(seq 1 40); do
              xdotool key e; sleep 0.25
              grep -q "boarded the helicopter" '{{log}}' && break
            done
            xdotool keyup w; sleep 0.5
            xdotool key Escape; sleep 1
            kill -TERM $game; wait $game
            """;
        var psi = new ProcessStartInfo(DesktopProcess.XvfbRun()!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The tap script did not finish within 180 s.");
        }
        output.WriteLine(stdout.Result);
        output.WriteLine(stderr.Result);
        var lines = File.Exists(log) ? File.ReadAllText(log) : "";
        var events = File.Exists(Path.Combine(dir, "analytics.jsonl")) ? File.ReadAllText(Path.Combine(dir, "analytics.jsonl")) : "";
        output.WriteLine(lines);
        // The click took the objective card away: where its orange OK button was (the game's own screenshots, F12,
        // before and after), the world shows.
        static bool Orange((byte R, byte G, byte B) c) => c.R > 200 && c.G is > 100 and < 190 && c.B < 110;
        var shots = Directory.GetFiles(dir, "screenshot-*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, shots.Length);
        Assert.True(Orange(PngImage.Load(shots[0])[560, 530]), "the OK button was not where the click went");
        Assert.False(Orange(PngImage.Load(shots[1])[560, 530]), "the click on OK was lost");
        // The click started play (without it the traveller stands frozen under the card and nothing below happens),
        // E boarded the helicopter, and Esc paused.
        Assert.Contains("boarded the helicopter", lines);
        Assert.Contains(": PauseClicked", events);
    }
}
