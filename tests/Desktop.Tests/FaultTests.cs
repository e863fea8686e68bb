/*
 * Checks how the host copes with trouble from outside. The delayed settings save, the window fit
 * and the screenshot writer are called directly, with a clock the test moves by hand, plain
 * numbers and files in a temporary folder. The lock on a data folder is tried inside this process
 * and then against a child copy of the game. The signal test starts the game itself, because it
 * must reach the process while it is still running.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using FourDays.Desktop;
using FourDays.Engine;

namespace FourDays.Desktop.Tests;

/// <summary>What the host does when the machine works against it: a second copy, a signal, files it cannot write.</summary>
public class FaultTests
{
    /// <summary>
    /// Counts the writes instead of making them, so the test can tell one save from two.
    /// </summary>
    sealed class CountingStore : ISettingsStore
    {
        public int Saves;
        public void Save(GameSettings settings) => Saves++;
    }

    [Fact]
    public void A_changed_setting_is_saved_half_a_second_after_the_last_change_on_the_same_clock()
    {
        // The clock of a run that has been going a while: its seconds are far from any other clock's.
        double now = 7_200;
        var store = new CountingStore();
        var settings = new GameSettings { Store = store };
        // The clock is a lambda over the local variable, so adding to it moves time on without any
        // waiting. Changes reach the saver through the settings' event, and Tick answers true only
        // on the call that saves.
        var save = new DelayedSettingsSave(settings, () => now);
        settings.Changed += save.Changed;

        // Counted from this change, the first Tick comes at 0.3 s and is too early. The second
        // change restarts the wait, so at 0.7 s only 0.4 s have passed, and at 0.9 s, after 0.6 s,
        // the save is made.
        settings.MusicVolume = 0.3f;
        now += 0.3;
        Assert.False(save.Tick());
        settings.MusicVolume = 0.2f; // a slider still moving puts the save off
        now += 0.4;
        Assert.False(save.Tick());
        now += 0.2;
        Assert.True(save.Tick());
        now += 5;
        Assert.False(save.Tick());
        save.SaveNow(); // nothing changed since: no second write
        Assert.Equal(1, store.Saves);
    }

    /// <summary>
    /// The columns are the wanted size, the screen, the driver's limit, then the expected size and
    /// whether a warning is given. Each side is cut on its own: 2560x1440 with a limit of 2048
    /// becomes 2048x1440, although the screen is larger. The zeros in the last row set no limit.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720, 16384, 1280, 720, false)]
    [InlineData(16384, 16384, 1920, 1080, 16384, 1920, 1080, true)]
    [InlineData(2560, 1440, 3840, 2160, 2048, 2048, 1440, true)]
    [InlineData(1920, 1080, 0, 0, 0, 1920, 1080, false)]
    public void The_window_is_kept_within_the_screen_and_the_driver(int w, int h, int sw, int sh, int gl, int ew, int eh, bool warned)
    {
        var (fw, fh, warning) = WindowFit.Fit(w, h, sw, sh, gl);
        Assert.Equal((ew, eh, warned), (fw, fh, warning != null));
        if (warned) Assert.Contains($"{w}x{h}", warning);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_a_failure_and_leaves_no_file()
    {
        var dir = DesktopProcess.TempDir();
        // A plain file stands where the target's folder would have to be, so the folder cannot be
        // created, whatever rights the test runs with.
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        var target = Path.Combine(blocker, "shot.png");
        // Write returns something other than null on failure and null on success, and does not
        // throw.
        Assert.NotNull(Screenshots.Write(target, new byte[] { 0x89, 0x50, 0x4E, 0x47 }));
        Assert.False(File.Exists(target));
        var fine = Path.Combine(dir, "shot.png");
        Assert.Null(Screenshots.Write(fine, new byte[] { 1, 2, 3 }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(fine));
        // Besides the blocker only the finished picture may be left, so a leftover partial file
        // would fail here. Both lists are sorted because GetFiles promises no order.
        Assert.Equal(new[] { fine, blocker }.Order(), Directory.GetFiles(dir).Order());
    }

    [Fact]
    public void One_copy_holds_a_data_folder_until_it_lets_go()
    {
        var dir = DesktopProcess.TempDir();
        // The block ends the first hold before the folder is taken again below. A refused Take
        // still returns an object, with the refusal in its Result.
        using (var first = InstanceLock.Take(dir))
        {
            Assert.Equal(InstanceLockResult.Taken, first.Result);
            using var second = InstanceLock.Take(dir);
            Assert.Equal(InstanceLockResult.HeldElsewhere, second.Result);
        }
        using var after = InstanceLock.Take(dir);
        Assert.Equal(InstanceLockResult.Taken, after.Result);
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_exits_with_its_own_code()
    {
        var dir = DesktopProcess.TempDir();
        // The lock is held until the method ends, so it outlasts the child and shows that the hold
        // works between processes.
        using var held = InstanceLock.Take(dir); // this test process plays the first copy
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir }, useXvfb: false, timeoutSeconds: 60);
        Assert.Equal(InstanceLock.InUseExitCode, r.ExitCode);
        Assert.Contains("already running", r.StdErr);
        Assert.Contains(dir, r.StdErr);
        Assert.False(File.Exists(Path.Combine(dir, "progress.db")), "the second copy never touched the save");
    }

    /// <summary>
    /// Process.Kill ends a process on Unix with a signal it cannot handle, so the C library's call
    /// is used to send a chosen one. It returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)]  // SIGHUP
    public async Task A_termination_signal_quits_the_game_as_a_normal_quit_does(int signal)
    {
        var dir = DesktopProcess.TempDir();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The frame count is so large that the game should not reach its end before the signal
        // comes.
        foreach (var a in new[] { DesktopProcess.GameDll, "--headless", "--frames", "100000000", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var log = Path.Combine(dir, "game.log");
        // The wait below also ends when the game dies early, so a failed start is reported without
        // using up the full minute.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Running once the first scene is loaded (the log says so).
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("loaded")) && DateTime.UtcNow < deadline && !p.HasExited) Thread.Sleep(50);
        Assert.False(p.HasExited, "the game was still running when the signal was sent");
        Assert.Equal(0, kill(p.Id, signal));
        if (!p.WaitForExit(30_000)) { p.Kill(entireProcessTree: true); Assert.Fail("the game did not quit on the signal"); }
        Assert.Equal(0, p.ExitCode);
        var text = File.ReadAllText(log);
        Assert.Contains(signal == 15 ? "Quitting on SIGTERM" : "Quitting on SIGHUP", text);
        // Stack trace lines in .NET start with this text, so its absence means no exception was
        // printed on the way out.
        Assert.DoesNotContain("   at ", await stderr);
        // A clean close folds the write-ahead log back into the database.
        Assert.False(File.Exists(Path.Combine(dir, "progress.db-wal")));
    }
}
