using System.Diagnostics;
using FourDays.Engine;

namespace FourDays.Engine.Tests;

[Collection("program")]
public class StoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "fdo-store-" + Guid.NewGuid().ToString("N"));
    string DbPath => Path.Combine(dir, "progress.db");

    public StoreTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    [Fact]
    public void Values_keep_their_kind_and_survive_reopening()
    {
        using (var s = new SqliteStore(DbPath))
        {
            s.SetInt("unlocked", 4);
            s.SetFloat("charge", 12.5f);
            s.SetString("who", "Robert'); DROP TABLE kv;--");
            s.SetInt("gone", 1);
            s.DeleteKey("gone");
        }
        using var again = new SqliteStore(DbPath);
        Assert.Equal(4, again.GetInt("unlocked"));
        Assert.Equal(12.5f, again.GetFloat("charge"));
        Assert.Equal("Robert'); DROP TABLE kv;--", again.GetString("who"));
        Assert.False(again.HasKey("gone"));
        // Reading a value as another kind gives the fallback, as a fresh key would.
        Assert.Equal(7, again.GetInt("charge", 7));
        Assert.Equal(0f, again.GetFloat("unlocked"));
    }

    [Fact]
    public void The_background_writer_commits_without_a_flush()
    {
        using var s = new SqliteStore(DbPath);
        s.SetInt("k", 3);
        Assert.Equal(3, s.GetInt("k")); // reads come from memory at once
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!s.IsFlushed && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.True(s.IsFlushed);
    }

    [Fact]
    public void A_killed_process_loses_nothing_it_flushed()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "FourDays.StoreProbe.dll");
        Assert.True(File.Exists(probe), "the probe program is built beside the tests");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add(DbPath);
        psi.ArgumentList.Add("50");
        using var p = Process.Start(psi)!;
        string? line;
        var lines = new List<string>();
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            lines.Add(line);
            if (line == "ready") break;
        }
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        Assert.Contains("flushed 50", lines);

        using var s = new SqliteStore(DbPath);
        Assert.Null(s.RecoveredFrom);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(i, s.GetInt("level" + i));
            Assert.Equal(i + 0.5f, s.GetFloat("charge" + i));
            Assert.Equal("it's \"odd\"; DROP TABLE kv; --" + i, s.GetString("name" + i));
        }
    }

    [Fact]
    public void A_corrupted_file_is_moved_aside_and_a_new_store_starts()
    {
        File.WriteAllText(DbPath, "this is not a database, it is a shopping list: bananas, rope, matches");
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            using var s = new SqliteStore(DbPath);
            Assert.NotNull(s.RecoveredFrom);
            Assert.True(File.Exists(s.RecoveredFrom));
            Assert.Contains("shopping list", File.ReadAllText(s.RecoveredFrom!));
            Assert.False(s.HasKey("anything"));
            s.SetInt("fresh", 1);
            s.Flush();
            Assert.True(log.Contains("moved it aside"));
        }
        finally { Log.RemoveSink(log); }
        using var reopened = new SqliteStore(DbPath);
        Assert.Null(reopened.RecoveredFrom);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }
}
