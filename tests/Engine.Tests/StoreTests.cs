using System.Diagnostics;
using FourDays.Engine;
using Microsoft.Data.Sqlite;

namespace FourDays.Engine.Tests;

[Collection("program")]
public class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets an empty folder of its own.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "fdo-store-" + Guid.NewGuid().ToString("N"));
    string DbPath => Path.Combine(dir, "progress.db");

    public StoreTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A folder that cannot be deleted must not fail a test that has passed, so errors are dropped.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    [Fact]
    public void Values_keep_their_kind_and_survive_reopening()
    {
        using (var s = new SqliteStore(DbPath))
        {
            s.SetInt("unlocked", 4);
            s.SetFloat("charge", 12.5f);
            // Quotes and SQL in a value must come back as plain text and leave the table intact.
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
        // The key holds the whole number 4, yet asking for a float gives the default 0, not 4.0.
        Assert.Equal(0f, again.GetFloat("unlocked"));
    }

    [Fact]
    public void The_background_writer_commits_without_a_flush()
    {
        using var s = new SqliteStore(DbPath);
        s.SetInt("k", 3);
        Assert.Equal(3, s.GetInt("k")); // reads come from memory at once
        // The writer runs on its own thread, so the test polls, for 5 s at most.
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
        // The count handed to the probe must agree with the "flushed 50" line and the loop over 50
        // keys below.
        psi.ArgumentList.Add("50");
        using var p = Process.Start(psi)!;
        string? line;
        var lines = new List<string>();
        // A null line means the probe has ended; the loop then stops and the check for "flushed
        // 50" fails instead of the test hanging.
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            lines.Add(line);
            if (line == "ready") break;
        }
        // Killed without a chance to close its store, so only what had already reached the file
        // can be found again.
        p.Kill(entireProcessTree: true);
        // The file may stay in use until the process is really gone.
        p.WaitForExit();
        Assert.Contains("flushed 50", lines);

        using var s = new SqliteStore(DbPath);
        // An abrupt end is not damage: the file must open as it is, without being moved aside.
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
        // A second opening shows that the replacement is a sound database and that recovery does
        // not repeat.
        using var reopened = new SqliteStore(DbPath);
        Assert.Null(reopened.RecoveredFrom);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    // ---- faults that are not damage: the file stays, the game is told, the writes land once the fault clears ----

    /// <summary>Another program's connection to the same file.</summary>
    SqliteConnection Other()
    {
        // Without pooling, Dispose really closes the connection and lets go of its locks; a pooled
        // one would stay open. The timeout of 1 s keeps a blocked command from waiting long.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false, DefaultTimeout = 1 }.ToString());
        c.Open();
        return c;
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Looks at the condition before the clock, so one that already holds returns at once. Running
    /// out of time gives false, which leaves the failure message to the caller.
    /// </summary>
    static bool WaitUntil(Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition()) { if (DateTime.UtcNow > deadline) return false; Thread.Sleep(20); }
        return true;
    }

    /// <summary>
    /// Disposing the store puts the value into the file before the caller takes a lock on it.
    /// </summary>
    void SaveProgress(int level)
    {
        using var s = new SqliteStore(DbPath);
        s.SetInt("unlockedlevelsno", level);
    }

    /// <summary>Sets up a start that cannot open the file for a moment; returns what undoes it.</summary>
    public static TheoryData<string> StartFaults => new() { "locked", "folder" };

    [Theory]
    [MemberData(nameof(StartFaults))]
    public void A_file_that_cannot_be_opened_is_kept_and_the_player_is_told(string fault)
    {
        IDisposable? undo = null;
        if (fault == "locked")
        {
            SaveProgress(6);
            // An exclusive lock: not even reads get through until it is let go.
            var other = Other();
            // In WAL mode BEGIN EXCLUSIVE alone would still let readers in; this locking mode, set
            // first, shuts them out too.
            Exec(other, "PRAGMA locking_mode=EXCLUSIVE;");
            Exec(other, "BEGIN EXCLUSIVE;");
            undo = other;
        }
        else Directory.CreateDirectory(DbPath);
        // The -wal and -shm files come and go with connections, so they are left out. Sorting
        // makes the two listings comparable.
        string[] Entries() => Directory.GetFileSystemEntries(dir).Where(e => !e.EndsWith("-wal") && !e.EndsWith("-shm")).Order().ToArray();
        var before = Entries();
        var notices = new PlayerNotices();

        using (var s = new SqliteStore(DbPath, notices))
        {
            Assert.Null(s.RecoveredFrom);
            Assert.NotNull(s.Problem);
            Assert.Equal(before, Entries());
            var told = notices.TakeNext();
            Assert.NotNull(told);
            Assert.Contains(DbPath, told!.Text);
            Assert.Contains(fault == "folder" ? "there is a folder" : "Another program", told.Text);
            // The game runs on: reads and writes work from memory.
            s.SetInt("fresh", 3);
            Assert.Equal(3, s.GetInt("fresh"));
            // A first-run default written while nothing could be read (the level counter's getter does this).
            if (!s.HasKey("unlockedlevelsno")) s.SetInt("unlockedlevelsno", 1);
            if (fault == "locked")
            {
                // Closing the other connection drops its open transaction and with it the lock.
                // The folder case has no such step, so its fault lasts to the end.
                undo!.Dispose();
                Assert.True(WaitUntil(() => s.IsFlushed), "the queued write lands once the lock is let go");
                Assert.Null(s.Problem);
                // What was saved before comes back once the file can be read, over the default written meanwhile.
                Assert.Equal(6, s.GetInt("unlockedlevelsno"));
            }
        }
        if (fault == "locked")
        {
            // Read from the file this time: the saved 6 has outlived the default 1 written
            // meanwhile, and the new key has landed beside it.
            using var again = new SqliteStore(DbPath);
            Assert.Equal((6, 3), (again.GetInt("unlockedlevelsno"), again.GetInt("fresh")));
        }
        else Assert.True(Directory.Exists(DbPath), "the folder is left where it was");
    }

    [Fact]
    public void Writes_made_while_another_program_holds_the_write_lock_stay_queued_and_land_merged_by_key()
    {
        SaveProgress(2);
        var notices = new PlayerNotices();
        using var s = new SqliteStore(DbPath, notices);
        using (var other = Other())
        {
            Exec(other, "BEGIN IMMEDIATE;");
            // Written straight into the table and read back below with GetInt, so the columns and
            // kind must match what the store uses for whole numbers.
            Exec(other, "INSERT INTO kv(key, kind, ival) VALUES('theirs', 1, 9);");
            s.SetInt("unlockedlevelsno", 3);
            s.SetInt("unlockedlevelsno", 4);
            s.SetString("name", "gone soon");
            // Set and deleted within one queued batch: the last change to a key wins, so the name
            // must not turn up in the file.
            s.DeleteKey("name");
            // False means the write had not landed; it stays queued and is not lost.
            Assert.False(s.FlushAndWait(TimeSpan.FromSeconds(5)), "a flush cannot land while the lock is held");
            Assert.Contains("Another program", s.Problem);
            Assert.False(s.IsFlushed);
            Assert.Equal(4, s.GetInt("unlockedlevelsno")); // the game shows the value from memory
            Exec(other, "COMMIT;");
        }
        Assert.True(WaitUntil(() => s.IsFlushed), "the writer retries until the batch lands");
        Assert.Null(s.Problem);
        Assert.True(notices.WasPosted("store-busy"));
        // Closed early so that the reopened store reads a finished file. The using declaration
        // disposes it again at the end, so Dispose has to bear a second call.
        s.Dispose();
        using var again = new SqliteStore(DbPath);
        Assert.Equal((4, 9, false), (again.GetInt("unlockedlevelsno"), again.GetInt("theirs"), again.HasKey("name")));
    }

    [Fact]
    public void A_write_still_held_off_at_quit_gets_one_bounded_last_try()
    {
        SaveProgress(2);
        var other = Other();
        int lastTries = 0;
        var s = new SqliteStore(DbPath)
        {
            CloseWait = TimeSpan.FromSeconds(5),
            BeforeLastTry = () => { lastTries++; Exec(other, "ROLLBACK;"); other.Dispose(); },
        };
        Exec(other, "BEGIN IMMEDIATE;");
        s.SetInt("unlockedlevelsno", 5);
        Assert.True(WaitUntil(() => s.Problem != null));
        // The other program lets go exactly when the quit's last try begins, and not a moment before: only that try
        // can have landed the write.
        Assert.Equal(5, s.GetInt("unlockedlevelsno"));
        Assert.False(s.IsFlushed);
        s.Dispose();
        Assert.Equal(1, lastTries);
        using var again = new SqliteStore(DbPath);
        Assert.Equal(5, again.GetInt("unlockedlevelsno"));
    }

    [Fact]
    public void Damaged_files_moved_aside_within_the_same_second_keep_every_copy()
    {
        var copies = new List<string>();
        // The rounds follow each other so quickly that names made from the time alone could clash.
        // Each store is disposed at the end of its round, and the next round overwrites the fresh
        // file with new damage.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(DbPath, "not a database, copy " + i);
            var notices = new PlayerNotices();
            using var s = new SqliteStore(DbPath, notices);
            copies.Add(s.RecoveredFrom!);
            Assert.Contains(s.RecoveredFrom!, notices.TakeNext()!.Text);
        }
        Assert.Equal(3, copies.Distinct().Count());
        for (int i = 0; i < 3; i++) Assert.Equal("not a database, copy " + i, File.ReadAllText(copies[i]));
    }

    [Fact]
    public void A_database_failing_its_integrity_check_is_moved_aside()
    {
        using (var s = new SqliteStore(DbPath))
        {
            // 400 values of 200 characters make about 80,000 bytes, enough to reach well past the
            // part overwritten below.
            for (int i = 0; i < 400; i++) s.SetString("k" + i, new string('x', 200));
        }
        // Scribble over the middle of the file: a page of the table's tree no longer makes sense.
        var bytes = File.ReadAllBytes(DbPath);
        Assert.True(bytes.Length > 8192);
        // Changes bytes 4196 to 8191 only. The file header at the start stays whole, so the file
        // still looks like a database and the damage has to be found by checking its contents.
        for (int i = 4096 + 100; i < 8192; i++) bytes[i] = 0x5A;
        File.WriteAllBytes(DbPath, bytes);
        using var reopened = new SqliteStore(DbPath);
        Assert.NotNull(reopened.RecoveredFrom);
        // The copy must match byte for byte: moving a file aside may not repair or alter it.
        Assert.Equal(bytes, File.ReadAllBytes(reopened.RecoveredFrom!));
    }
}
