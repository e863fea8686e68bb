using System.Diagnostics;
using FourDays.Desktop;

namespace FourDays.Desktop.Tests;

/// <summary>
/// Data folders that can never be the player's (a loop of links, a path under a file, a path too long, a device,
/// the kernel's file systems), a lock file in the way, and a read-only data folder whose lock is kept elsewhere.
/// </summary>
public class DataFolderTests
{
    static string Loop(string dir)
    {
        File.CreateSymbolicLink(Path.Combine(dir, "a"), Path.Combine(dir, "b"));
        File.CreateSymbolicLink(Path.Combine(dir, "b"), Path.Combine(dir, "a"));
        return Path.Combine(dir, "a");
    }

    static string UnderAFile(string dir)
    {
        File.WriteAllText(Path.Combine(dir, "plain.txt"), "x");
        return Path.Combine(dir, "plain.txt", "saves");
    }

    static string APlainFile(string dir)
    {
        var f = Path.Combine(dir, "plain.txt");
        File.WriteAllText(f, "x");
        return f;
    }

    static string Folder(string kind, string dir) => kind switch
    {
        "loop" => Loop(dir),
        "loop below" => Path.Combine(Loop(dir), "saves"),
        "under a file" => UnderAFile(dir),
        "a file" => APlainFile(dir),
        "too long" => Path.Combine(dir, new string('x', 300)),
        "too long in all" => dir + string.Concat(Enumerable.Repeat("/" + new string('y', 200), 25)),
        _ => kind,
    };

    [Theory]
    [InlineData("loop", "is a loop of links")]
    [InlineData("loop below", "is a loop of links")]
    [InlineData("under a file", "lies under '")]
    [InlineData("a file", "is a file, not a folder")]
    [InlineData("too long", "is too long for a path")]
    [InlineData("too long in all", "is too long for a path")]
    [InlineData("/dev/null", "is a device, not a folder")]
    [InlineData("/proc", "proc file system")]
    [InlineData("/proc/self/saves", "proc file system")]
    [InlineData("/sys/four-days-out", "sysfs file system")]
    [InlineData("/dev/four-days-out", "file system at /dev")]
    public void A_path_that_cannot_be_a_players_folder_is_named_for_what_it_is(string kind, string why)
    {
        var folder = Folder(kind, DesktopProcess.TempDir());
        var problem = DataFolderCheck.Problem(folder);
        Assert.NotNull(problem);
        Assert.Contains(why, problem);
    }

    [Fact]
    public void Ordinary_folders_pass_whether_they_exist_yet_or_not()
    {
        var dir = DesktopProcess.TempDir();
        Assert.Null(DataFolderCheck.Problem(dir));
        Assert.Null(DataFolderCheck.Problem(Path.Combine(dir, "not", "made", "yet")));
        File.CreateSymbolicLink(Path.Combine(dir, "linked"), dir);
        Assert.Null(DataFolderCheck.Problem(Path.Combine(dir, "linked", "saves")));
        if (Directory.Exists("/dev/shm")) Assert.Null(DataFolderCheck.Problem("/dev/shm/four-days-out-test"));
    }

    [Theory]
    [InlineData("/dev/null", "four-days-out: The data folder '/dev/null' is a device, not a folder.")]
    [InlineData("/proc", "four-days-out: The data folder '/proc' is on the system's proc file system")]
    [InlineData("loop", "four-days-out: The data folder '{dir}/a' is a loop of links that never reaches a folder.")]
    public void The_game_turns_such_a_folder_away_with_one_line_and_status_2(string kind, string line)
    {
        var dir = DesktopProcess.TempDir();
        var folder = Folder(kind, dir);
        var run = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", folder }, useXvfb: false, timeoutSeconds: 60);
        Assert.Equal(DataFolderCheck.ExitCode, run.ExitCode);
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith(line.Replace("{dir}", dir), Assert.Single(lines));
    }

    [Fact]
    public void A_lock_file_in_the_way_stops_the_start_with_status_3()
    {
        var dir = DesktopProcess.TempDir();
        Directory.CreateDirectory(Path.Combine(dir, InstanceLock.FileName));
        using (var l = InstanceLock.Take(dir))
        {
            Assert.Equal(InstanceLockResult.InTheWay, l.Result);
            Assert.Contains("is a folder", l.Problem);
        }
        var run = DesktopProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir }, useXvfb: false, timeoutSeconds: 60);
        Assert.Equal(InstanceLock.InUseExitCode, run.ExitCode);
        Assert.Contains($"The lock file '{dir}/instance.lock' is a folder", run.StdErr);
        Assert.False(File.Exists(Path.Combine(dir, "progress.db")), "the game stopped before it opened the save");

        // A link where the lock belongs (dangling or not) is not written through either.
        var other = DesktopProcess.TempDir();
        var victim = Path.Combine(other, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(Path.Combine(other, InstanceLock.FileName), victim);
        using (var l = InstanceLock.Take(other)) Assert.Equal(InstanceLockResult.InTheWay, l.Result);
        Assert.Equal("precious", File.ReadAllText(victim));
    }

    static bool Sh(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try { using var p = Process.Start(psi)!; p.WaitForExit(); return p.ExitCode == 0; }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [SkippableFact]
    public void A_read_only_data_folder_takes_its_lock_in_the_runtime_folder_and_still_keeps_one_copy()
    {
        var src = DesktopProcess.TempDir();
        var ro = DesktopProcess.TempDir();
        var runtime = DesktopProcess.TempDir();
        Skip.IfNot(Sh("mount", "--bind", src, ro), "no rights to bind-mount a folder read-only here");
        try
        {
            Skip.IfNot(Sh("mount", "-o", "remount,bind,ro", ro), "no rights to remount read-only here");
            using var first = InstanceLock.Take(ro, runtime);
            Assert.Equal(InstanceLockResult.Taken, first.Result);
            Assert.Equal(Path.Combine(runtime, InstanceLock.NameFor(ro)), first.FilePath);
            Assert.Contains(ro.Trim('/').Replace('/', '-'), Path.GetFileName(first.FilePath));
            using var second = InstanceLock.Take(ro, runtime);
            Assert.Equal(InstanceLockResult.HeldElsewhere, second.Result);
            // A different read-only folder has its own lock.
            Assert.NotEqual(InstanceLock.NameFor(ro), InstanceLock.NameFor(src));
        }
        finally { Sh("umount", "-l", ro); }
    }

    [SkippableFact]
    public void The_game_plays_on_in_a_read_only_data_folder_and_says_so()
    {
        var src = DesktopProcess.TempDir();
        var ro = DesktopProcess.TempDir();
        using (var seed = new FourDays.Engine.Storage.SqliteStore(Path.Combine(src, "progress.db"))) seed.SetInt("showConsent", 1);
        Skip.IfNot(Sh("mount", "--bind", src, ro), "no rights to bind-mount a folder read-only here");
        try
        {
            Skip.IfNot(Sh("mount", "-o", "remount,bind,ro", ro), "no rights to remount read-only here");
            var lockFile = Path.Combine(InstanceLock.RuntimeFolder(), InstanceLock.NameFor(ro));
            var run = DesktopProcess.Run(new[] { "--headless", "--scene", "MainMenu", "--frames", "60", "--data-dir", ro }, useXvfb: false, timeoutSeconds: 60);
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("Notice shown to the player: The save file or its folder is read-only", run.StdErr);
            Assert.True(File.Exists(lockFile), "the lock was taken in the runtime folder");
            Assert.False(File.Exists(Path.Combine(src, InstanceLock.FileName)));
        }
        finally { Sh("umount", "-l", ro); }
    }
}
