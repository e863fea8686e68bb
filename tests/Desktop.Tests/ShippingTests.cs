using System.Diagnostics;
using System.Text.RegularExpressions;
using FourDays.Engine;
using FourDays.Game;
using Xunit.Abstractions;

namespace FourDays.Desktop.Tests;

/// <summary>What a player's build carries: its version, its crash reports, and the Debian package's files.</summary>
[Collection("program")]
public class ShippingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("0.3.0+970e3eb9068f12239250f3be987cb90c588c060f", "0.3.0", "970e3eb9068f")]
    [InlineData("1.2.0-beta.1+abc123", "1.2.0-beta.1", "abc123")]
    [InlineData("0.3.0", "0.3.0", "unknown")]
    [InlineData("0.3.0+", "0.3.0", "unknown")]
    [InlineData(null, "0.0.0", "unknown")]
    public void The_version_and_commit_are_read_from_the_build(string? informational, string version, string commit)
        => Assert.Equal((version, commit), GameInfo.Read(informational));

    [Fact]
    public void Version_prints_the_name_the_version_from_the_build_property_and_the_commit()
    {
        var run = DesktopProcess.Run(new[] { "--version" }, useXvfb: false, timeoutSeconds: 60);
        Assert.Equal(0, run.ExitCode);
        var props = File.ReadAllText(Path.Combine(Repo(), "Directory.Build.props"));
        var version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Matches($"^Four Days Out {Regex.Escape(version)} \\(([0-9a-f]{{12}}|unknown)\\)$", run.StdOut.Trim());
    }

    [Fact]
    public void A_crash_report_names_the_build_the_machine_the_scene_and_carries_the_last_log_lines_and_the_stack()
    {
        var dir = DesktopProcess.TempDir();
        using var program = new Runtime(new RuntimeOptions { DataDirectory = dir });
        CrashReport.Install(dir);
        CrashReport.WindowSize = (1280, 720);
        CrashReport.GlRenderer = "llvmpipe (test)";
        for (int i = 0; i < 250; i++) Log.Info($"line {i}");
        Exception error;
        try { throw new DeliberateCrashException(); } catch (Exception e) { error = e; }

        var text = CrashReport.Contents(error, "the game thread", new DateTime(2027, 1, 5, 10, 20, 30));
        Assert.Contains($"Version: {GameInfo.Version}", text);
        Assert.Contains($"Commit: {GameInfo.Commit}", text);
        Assert.Contains("OS: ", text);
        Assert.Contains("GL renderer: llvmpipe (test)", text);
        Assert.Contains("Window: 1280 x 720", text);
        Assert.Contains("Scene: ", text);
        Assert.Contains(nameof(DeliberateCrashException), text);
        Assert.Contains(nameof(A_crash_report_names_the_build_the_machine_the_scene_and_carries_the_last_log_lines_and_the_stack), text); // the stack
        // The last 200 lines, not the first.
        Assert.Contains("Info line 249", text);
        Assert.Contains("Info line 50\n", text.Replace("\r", ""));
        Assert.DoesNotContain("Info line 49\n", text.Replace("\r", ""));

        var first = CrashReport.Write(error, "the game thread");
        var second = CrashReport.Write(error, "the game thread");
        Assert.NotEqual(first, second); // a report of the same second never overwrites the earlier one
        Assert.Matches(@"crash-\d{8}-\d{6}(-\d+)?\.txt$", first);
        Assert.Equal(Path.GetFullPath(dir), Path.GetDirectoryName(Path.GetFullPath(first)));
    }

    [Fact]
    public void A_crash_flushes_progress_to_disk_before_anything_else()
    {
        var dir = DesktopProcess.TempDir();
        var db = Path.Combine(dir, "progress.db");
        // A writer that waits long before committing: only the crash's flush puts the value on disk in time.
        using (var program = new Runtime(new RuntimeOptions { DataDirectory = dir, Store = new SqliteStore(db) { WriteDelay = TimeSpan.FromMinutes(5) } }))
        {
            CrashReport.Install(dir);
            CrashReport.ResetForTests();
            Store.SetInt("unlockedlevelsno", 7);
            Assert.True(CrashReport.Prepare(new DeliberateCrashException(), "the game thread"));
            Assert.Contains(Path.Combine(dir, "crash-"), CrashReport.Message);
            using var reader = new SqliteStore(db);
            Assert.Equal(7, reader.GetInt("unlockedlevelsno"));
        }
    }

    [SkippableFact]
    public void F10_with_the_test_keys_writes_a_report_shows_the_message_and_exits_70()
    {
        Skip.If(DesktopProcess.XvfbRun() == null, "Window test skipped: no xvfb-run.");
        var dir = DesktopProcess.TempDir();
        var shot = Path.Combine(dir, "message.png");
        // F10 pressed through the game's input a second into level 1; the message window then stands for the
        // run's frames and is the picture saved.
        var run = DesktopProcess.Run(new[] { "--test-keys", "--scene", "level_1", "--data-dir", dir, "--screenshot", shot, "--frames", "120",
                                             "--show", "wait:10,key:F10" }, useXvfb: true, timeoutSeconds: 180);
        output.WriteLine(run.StdOut + run.StdErr);

        Assert.Equal(CrashReport.ExitCode, run.ExitCode);
        var report = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains(nameof(DeliberateCrashException), text);
        Assert.Contains("at FourDays.Desktop.WindowHost", text); // the stack
        Assert.Contains("Scene: level_1", text);
        Assert.Contains("Window: 1280 x 720", text);
        Assert.Contains(report, run.StdErr); // the player is told where the report is
        // The message window: a small dark card with its title and the green OK button.
        var png = PngImage.Load(shot);
        Assert.Equal((720, 300), (png.Width, png.Height));
        var okButton = png.Average(360, 250, 3);
        Assert.True(okButton.G > okButton.R && okButton.G > okButton.B && okButton.G > 100, $"no OK button under the message: {okButton}");
        var card = png.Average(40, 150, 3);
        Assert.True(card.R + card.G + card.B < 200, $"the message's card is {card}");
    }

    [SkippableFact]
    public void The_debian_package_lays_out_the_game_its_command_its_menu_entry_icons_and_metainfo()
    {
        Skip.If(Which("bash") == null, "no bash");
        var dir = DesktopProcess.TempDir();
        var publish = Directory.CreateDirectory(Path.Combine(dir, "publish")).FullName;
        File.WriteAllText(Path.Combine(publish, "FourDays.Desktop"), "#!/bin/sh\necho game\n");
        Directory.CreateDirectory(Path.Combine(publish, "assets", "fonts"));
        File.WriteAllText(Path.Combine(publish, "assets", "fonts", "DejaVuSans.ttf"), "font");
        var icons = new[] { 48, 128, 256 }.Select(s => { var f = Path.Combine(dir, $"icon-{s}.png"); File.WriteAllBytes(f, new byte[] { 0x89, 0x50 }); return f; }).ToArray();
        var dest = Path.Combine(dir, "deb");
        var stage = Sh("bash", Path.Combine(Repo(), "packaging", "stage-deb.sh"), publish, dest, "1.2.3", icons[0], icons[1], icons[2]);
        Assert.True(stage.Code == 0, stage.Output);

        var files = Directory.GetFiles(dest, "*", SearchOption.AllDirectories)
            .Select(f => "/" + Path.GetRelativePath(dest, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
        const string id = "net.fourdaysout.FourDaysOut";
        Assert.Equal(new[]
        {
            "/DEBIAN/control",
            "/opt/four-days-out/FourDays.Desktop",
            "/opt/four-days-out/assets/fonts/DejaVuSans.ttf",
            "/usr/bin/four-days-out",
            $"/usr/share/applications/{id}.desktop",
            "/usr/share/doc/four-days-out/copyright",
            $"/usr/share/icons/hicolor/128x128/apps/{id}.png",
            $"/usr/share/icons/hicolor/256x256/apps/{id}.png",
            $"/usr/share/icons/hicolor/48x48/apps/{id}.png",
            $"/usr/share/metainfo/{id}.metainfo.xml",
        }, files);

        var control = File.ReadAllText(Path.Combine(dest, "DEBIAN", "control"));
        Assert.Contains("Package: four-days-out", control);
        Assert.Contains("Version: 1.2.3", control);
        var depends = control.Split('\n').Single(l => l.StartsWith("Depends:", StringComparison.Ordinal));
        foreach (var need in new[] { "libc6", "libstdc++6", "libgcc-s1", "libicu", "libgl1", "libx11-6", "libasound2" }) Assert.Contains(need, depends);
        Assert.Contains($"<release version=\"1.2.3\"", File.ReadAllText(Path.Combine(dest, "usr", "share", "metainfo", id + ".metainfo.xml")));
        var entry = File.ReadAllText(Path.Combine(dest, "usr", "share", "applications", id + ".desktop"));
        Assert.Contains("Exec=four-days-out", entry);
        Assert.Contains($"Icon={id}", entry);
        if (!OperatingSystem.IsWindows()) Assert.True((File.GetUnixFileMode(Path.Combine(dest, "usr", "bin", "four-days-out")) & UnixFileMode.UserExecute) != 0);

        if (Which("desktop-file-validate") != null) Assert.Equal(0, Sh("desktop-file-validate", Path.Combine(dest, "usr", "share", "applications", id + ".desktop")).Code);
        if (Which("appstreamcli") != null)
        {
            var v = Sh("appstreamcli", "validate", "--no-net", Path.Combine(dest, "usr", "share", "metainfo", id + ".metainfo.xml"));
            Assert.True(v.Code == 0, v.Output);
        }
    }

    static string Repo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "FourDaysOut.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository not found");
    }

    static string? Which(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    static (int Code, string Output) Sh(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, o.Result + e);
    }
}
