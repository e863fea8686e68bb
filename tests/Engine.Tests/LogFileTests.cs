/*
 * Checks that FileLogSink keeps file trouble away from the code that logs: the reason goes into
 * Problem, and Write and Dispose still return normally. The tests use real files, either in a
 * temporary folder with a unique name or on a device that refuses every write.
 */
using FourDays.Engine;

namespace FourDays.Engine.Tests;

public class LogFileTests
{
    [Fact]
    public void A_log_file_that_cannot_be_made_never_throws_and_says_why()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fdo-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // A plain file sits where the log's folder would have to be, so the folder cannot be made.
        var blocker = Path.Combine(dir, "state");
        File.WriteAllText(blocker, "a file where the folder should be");
        var sink = new FileLogSink(Path.Combine(blocker, "game.log"));
        Assert.NotNull(sink.Problem);
        sink.Write(LogLevel.Error, "still running");
        sink.Dispose();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_log_file_passing_its_cap_starts_anew_and_keeps_one_old_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fdo-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "game.log");
        using (var sink = new FileLogSink(path, maxBytes: 200))
        {
            // Ten lines of at least 46 characters make over 460 bytes, more than twice the cap of
            // 200.
            for (int i = 0; i < 10; i++) sink.Write(LogLevel.Info, "line " + i + new string('.', 40));
            Assert.Null(sink.Problem);
        }
        Assert.Contains("line 9", File.ReadAllText(path));
        Assert.True(File.Exists(path + ".old"));
        // Allows the file to run past the cap but not to hold all ten lines.
        Assert.True(new FileInfo(path).Length < 400);
        Directory.Delete(dir, true);
    }

    [SkippableFact]
    public void A_log_file_on_a_full_disk_goes_quiet_without_throwing()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this system to stand for a full disk");
        var sink = new FileLogSink("/dev/full");
        sink.Write(LogLevel.Error, "this line has nowhere to go");
        Assert.NotNull(sink.Problem);
        sink.Write(LogLevel.Error, "nor this one");
        sink.Dispose();
    }
}
