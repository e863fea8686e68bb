using FourDays.Engine;

namespace FourDays.Desktop.Tests;

/// <summary>
/// --record and --replay on the real game: a recorded run of the built-in player plays back to the same hashes,
/// headless and in the window, from the recording's own store (the player's files untouched); a file that is not a
/// whole replay of this build gives one line and status 2, a replay that plays differently status 5.
/// </summary>
public class ReplayCommandTests
{
    static string Recorded(int frames, out DesktopProcess.Result run)
    {
        var dir = DesktopProcess.TempDir();
        var file = Path.Combine(dir, "level_1.replay");
        run = DesktopProcess.Run(new[] { "--autoplay", "--scene", "level_1", "--headless", "--frames", frames.ToString(), "--data-dir", dir, "--record", file },
                                 useXvfb: false, timeoutSeconds: 180);
        Assert.True(File.Exists(file), run.StdErr);
        return file;
    }

    /// <summary>Lines on stderr that are the game's own message rather than its log.</summary>
    static string[] Said(string stderr) => stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('[')).ToArray();

    [Fact]
    public void A_recorded_level_replays_to_every_hash_headless_and_leaves_the_players_files_alone()
    {
        var file = Recorded(60000, out var recording);
        Assert.Equal(0, recording.ExitCode);
        Assert.Contains("Recorded ", recording.StdOut);

        // The player's own folder, with progress and settings of its own: the replay reads neither and writes neither.
        var player = DesktopProcess.TempDir();
        using (var store = new SqliteStore(Path.Combine(player, "progress.db"))) store.SetInt("unlockedlevelsno", 7);
        File.WriteAllText(Path.Combine(player, "settings.json"), "{ \"UiScale\": 1.5 }");
        var before = Directory.GetFiles(player).ToDictionary(f => f, File.ReadAllBytes);

        var temp = DesktopProcess.TempDir();
        var run = DesktopProcess.Run(new[] { "--replay", file, "--headless", "--data-dir", player }, useXvfb: false, timeoutSeconds: 180, environment: Temp(temp));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Contains("Replay matches its recording", run.StdOut);
        foreach (var (path, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.DoesNotContain(Directory.GetFiles(player), f => f.EndsWith("analytics.jsonl", StringComparison.Ordinal));
        // The folder the replay played in (its analytics went there) went with it.
        Assert.Empty(ScratchFoldersIn(temp));
    }

    /// <summary>The game's environment with its temporary folder moved to <paramref name="dir"/>.</summary>
    static Dictionary<string, string> Temp(string dir) => new() { ["TMPDIR"] = dir };

    static string[] ScratchFoldersIn(string dir) => Directory.GetDirectories(dir, ReplayRuns.ScratchPrefix + "*");

    [Fact]
    public void A_replay_cut_in_half_with_a_flipped_byte_empty_or_of_another_build_exits_2_with_one_line()
    {
        var file = Recorded(900, out _);
        var bytes = File.ReadAllBytes(file);
        var dir = Path.GetDirectoryName(file)!;
        var cases = new Dictionary<string, byte[]>
        {
            ["half"] = bytes[..(bytes.Length / 2)],
            ["flipped"] = Flip(bytes, bytes.Length / 2),
            ["empty"] = Array.Empty<byte>(),
            ["text"] = "level_1\n"u8.ToArray(),
        };
        var other = ReplayFile.Decode(bytes, FourDays.Game.GameInfo.Version);
        other.Start.BuildVersion = "0.0.1-old";
        cases["other-build"] = ReplayFile.Encode(other);
        foreach (var (name, content) in cases)
        {
            var path = Path.Combine(dir, name + ".replay");
            File.WriteAllBytes(path, content);
            var run = DesktopProcess.Run(new[] { "--replay", path, "--headless" }, useXvfb: false, timeoutSeconds: 60);
            Assert.True(run.ExitCode == CommandLine.UsageExitCode, $"{name}: exit {run.ExitCode}: {run.StdErr}");
            var line = Assert.Single(Said(run.StdErr));
            Assert.Contains(name + ".replay", line);
            Assert.DoesNotContain("Exception", line);
        }

        static byte[] Flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0xFF; return c; }
    }

    [Fact]
    public void A_replay_whose_play_differs_from_its_hashes_exits_5_naming_the_first_second()
    {
        var file = Recorded(900, out _);
        var data = ReplayFile.Decode(File.ReadAllBytes(file), FourDays.Game.GameInfo.Version);
        var (frame, second, hash) = data.Hashes[3];
        data.Hashes[3] = (frame, second, hash ^ 1);
        File.WriteAllBytes(file, ReplayFile.Encode(data));

        var run = DesktopProcess.Run(new[] { "--replay", file, "--headless" }, useXvfb: false, timeoutSeconds: 60);
        Assert.Equal(CommandLine.ReplayDiffersExitCode, run.ExitCode);
        var line = Assert.Single(Said(run.StdErr));
        Assert.Contains($"second {second}", line);
    }

    [Fact]
    public void A_headless_recording_replays_in_the_window_to_the_same_hashes()
    {
        if (DesktopProcess.XvfbRun() == null) { Console.WriteLine("xvfb-run is not installed; the window replay is not checked."); return; }
        var file = Recorded(600, out _);
        var temp = DesktopProcess.TempDir();
        var run = DesktopProcess.Run(new[] { "--replay", file }, useXvfb: true, timeoutSeconds: 240, environment: Temp(temp));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Contains("Replay matches its recording", run.StdOut);
        Assert.Empty(ScratchFoldersIn(temp));
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--seed")]
    [InlineData("--frames")]
    public void A_replay_takes_no_option_that_would_change_how_its_run_starts(string option)
    {
        var args = new List<string> { "--replay", "x.replay", "--headless", option };
        if (option != "--autoplay") args.Add("5");
        var parsed = CommandLine.Parse(args);
        Assert.False(parsed.Ok);
        Assert.Contains(option, parsed.Error);
    }
}
