using System.Diagnostics;
using System.Runtime.InteropServices;
using FourDays.Engine;
using Microsoft.Data.Sqlite;

namespace FourDays.Bench;

/// <summary>
/// The save file and the data folder under faults: another program holding a lock, a full file system (a tiny
/// tmpfs), a read-only folder (a read-only bind mount), a damaged file, a second copy of the game, a termination
/// signal, files the player cannot read. Each case runs against the real store or the real executable and ends in
/// one row of a table: progress kept, nothing sound moved aside, writes made during the fault present after it
/// clears, no stack trace, the player told. A case the machine cannot set up (no mount rights, no X server) is
/// skipped with the reason. Exits 1 when any case fails.
/// <para><c>dotnet run -c Release --project bench/FourDays.Bench -- faults [--game PATH/FourDays.Desktop.dll]</c></para>
/// </summary>
public static partial class FaultBench
{
    /// <summary>
    /// Row.Failed looks for the exact text of No, so a cell must come from these constants or from
    /// Mark. Na stands in a column the case does not judge and counts neither for nor against it.
    /// </summary>
    const string Yes = "yes", No = "NO", Na = "-";

    /// <summary>One case's outcome; <paramref name="Ok"/> is false when something outside the five columns failed (the note says what).</summary>
    sealed record Row(string Case, string Kept, string SoundKept, string FaultWrites, string NoTrace, string Told, string Note, bool Ok = true)
    {
        /// <summary>
        /// One "NO" in the five judged columns is enough, and so is Ok being false with five good
        /// cells. "-" and "skip" do not fail a row, which is why a skipped case leaves the exit
        /// code at 0.
        /// </summary>
        public bool Failed => !Ok || new[] { Kept, SoundKept, FaultWrites, NoTrace, Told }.Contains(No);
    }

    /// <summary>
    /// Filled in case order. Run relies on the newest row being the one the current case has just
    /// added.
    /// </summary>
    static readonly List<Row> rows = new();
    /// <summary>
    /// Defaults to the folder the bench runs from; --game replaces it before the first case starts.
    /// </summary>
    static string game = Path.Combine(AppContext.BaseDirectory, "FourDays.Desktop.dll");
    /// <summary>
    /// Stays empty until Run sets it. The two helper modes return before that, so they must work
    /// from their arguments alone.
    /// </summary>
    static string root = "";

    public static int Run(string[] args)
    {
        if (args.Length >= 3 && args[0] == "--hold") return HoldLock(args[1], args[2]);
        if (args.Length >= 2 && args[0] == "--close-window") return CloseWindow(ulong.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
        string? before = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--game") game = Path.GetFullPath(args[i + 1]);
            if (args[i] == "--before") before = Path.GetFullPath(args[i + 1]);
        }
        bool hostileOnly = args.Contains("--hostile-only");
        root = Path.Combine(Path.GetTempPath(), "fdo-faults-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        Console.WriteLine($"faults: store in this process, game {game}");
        var cases = new (string Name, Action Run)[]
        {
            ("save locked by another program at start", LockedAtStart),
            ("write lock held by another program", WriteLockHeld),
            ("disk full while playing (1 MiB tmpfs)", DiskFullWhilePlaying),
            ("read-only data folder (ro bind mount)", ReadOnlyFolder),
            ("damaged file (not a database)", DamagedFile),
            ("two damaged starts within a second", TwoDamagedStarts),
            ("folder named progress.db (game)", FolderNamedProgress),
            ("second copy on the same data folder (game)", SecondCopy),
            ("window closed with the write lock held elsewhere (game)", QuitWithLockHeld),
            ("SIGTERM right after a setting changed (game)", SigtermAfterSetting),
            ("read-only data folder (game)", ReadOnlyFolderGame),
            ("full disk at exit (game)", FullDiskAtExit),
            ("settings.json unreadable by the player (game)", UnreadableSettings),
            ("screenshot on a full disk (game)", ScreenshotOnFullDisk),
            ("--window 16384x16384 (game)", HugeWindow),
            ("F12 in the window (game)", F12Screenshot),
        };
        foreach (var (name, run) in hostileOnly ? Array.Empty<(string, Action)>() : cases)
        {
            var watch = Stopwatch.StartNew();
            try { run(); }
            catch (SkipCase s) { rows.Add(new Row(name, "skip", "skip", "skip", "skip", "skip", s.Message)); }
            catch (Exception e) { rows.Add(new Row(name, No, No, No, No, No, "bench case threw: " + e.GetType().Name + ": " + e.Message)); }
            if (rows.Count > 0 && rows[^1].Case == "") rows[^1] = rows[^1] with { Case = name };
            Console.Error.WriteLine($"faults: {name}: {watch.Elapsed.TotalSeconds:0.0} s");
        }
        RunHostileCases(before);
        Print();
        try { Directory.Delete(root, true); } catch (Exception) { }
        return rows.Any(r => r.Failed) || hostileRows.Any(HostileFailed) ? 1 : 0;
    }

    static void Print()
    {
        string[] head = { "case", "progress kept", "sound not moved", "fault writes after", "no stack trace", "player told", "note" };
        var table = rows.Select(r => new[] { r.Case, r.Kept, r.SoundKept, r.FaultWrites, r.NoTrace, r.Told, r.Note }).ToList();
        var widths = head.Select((h, i) => Math.Max(h.Length, table.Count == 0 ? 0 : table.Max(t => t[i].Length))).ToArray();
        widths[^1] = head[^1].Length;
        string Line(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => i == cells.Length - 1 ? c : c.PadRight(widths[i]))) + " |";
        Console.WriteLine(Line(head));
        Console.WriteLine("|" + string.Join("|", widths.Select((w, i) => new string('-', (i == widths.Length - 1 ? 4 : w) + 2))) + "|");
        foreach (var t in table) Console.WriteLine(Line(t));
        PrintHostile();
        int failed = rows.Count(r => r.Failed) + hostileRows.Count(HostileFailed);
        int skipped = rows.Count(r => r.Kept == "skip") + hostileRows.Count(r => r.Skipped);
        int all = rows.Count + hostileRows.Count;
        Console.WriteLine();
        if (skipped > 0) Console.WriteLine($"faults: {skipped} cases skipped (the machine cannot set them up; the reasons are in the tables)");
        Console.WriteLine($"faults: {all - failed - skipped} cases held, {failed} failed");
    }

    /// <summary>
    /// Thrown by a fixture or a case when the machine lacks something it needs. Run turns it into a
    /// row of "skip" with the message as the note, so throw it before calling Add.
    /// </summary>
    sealed class SkipCase(string why) : Exception(why);

    static string Mark(bool ok) => ok ? Yes : No;

    /// <summary>
    /// The ok flag is for conditions that fit none of the columns, such as an exit code. When it is
    /// false the note gets the "FAILED: " prefix; a "NO" in a column speaks for itself and adds no
    /// prefix.
    /// </summary>
    static void Add(string kept, string sound, string writes, string noTrace, string told, string note, bool ok = true)
        => rows.Add(new Row("", kept, sound, writes, noTrace, told, ok ? note : "FAILED: " + note, ok));

    // ---- fixtures ----

    static string NewDir(string name)
    {
        // CreateDirectory accepts a folder that already exists, so two cases using the same name
        // would share one save. Give a new case a name of its own.
        var d = Path.Combine(root, name);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>A returning player's save (progress in it, the consent question answered), closed cleanly.</summary>
    static void Seed(string db)
    {
        using var s = new SqliteStore(db);
        // The numbers 6 and 4 are what the cases compare with after the fault; change them here
        // and those checks must change too.
        s.SetInt("unlockedlevelsno", 6);
        s.SetInt("totalnooftreesyouhave", 4);
        s.SetInt("showConsent", 1);
    }

    /// <summary>
    /// Opens the file afresh, so the values come from disk and not from the memory of the store
    /// under test. Sound is false when this very opening had to move the file aside. Call it once
    /// the store or game being tested has closed.
    /// </summary>
    static (int Unlocked, int Trees, bool Sound) ReadBack(string db, string? faultKey = null)
    {
        using var s = new SqliteStore(db);
        return (s.GetInt("unlockedlevelsno"), s.GetInt("totalnooftreesyouhave"), s.RecoveredFrom == null);
    }

    /// <summary>
    /// Looks at files and folders alike, because in one case the thing that must stay in place is a
    /// folder. Only the top level of the directory is searched.
    /// </summary>
    static bool NothingMovedAside(string dir) => !Directory.EnumerateFileSystemEntries(dir).Any(e => e.Contains(".corrupt-"));

    /// <summary>
    /// Polls every 20 ms on the caller's thread and tests the condition at least once, even with a
    /// zero limit. Running out of time returns false instead of throwing, so the case can still
    /// report the other columns.
    /// </summary>
    static bool WaitFor(Func<bool> condition, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition()) { if (DateTime.UtcNow > deadline) return false; Thread.Sleep(20); }
        return true;
    }

    /// <summary>
    /// The first text is the indent and word that open a frame in a .NET stack trace; the second is
    /// how the runtime announces an exception nobody caught.
    /// </summary>
    static bool HasTrace(string text) => text.Contains("   at ", StringComparison.Ordinal) || text.Contains("Unhandled exception", StringComparison.Ordinal);

    // ---- another program holding a lock: this bench started again as a child ----

    /// <summary>The child side: takes the lock, says "held", waits for a line on standard input, lets go.</summary>
    static int HoldLock(string db, string mode)
    {
        // Without pooling, disposing the connection really closes the file, so no lock lingers in
        // a pooled handle. The timeout lets the helper wait up to 5 seconds for a database that is
        // briefly busy.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false, DefaultTimeout = 5 }.ToString());
        c.Open();
        void Exec(string sql) { using var cmd = c.CreateCommand(); cmd.CommandText = sql; cmd.ExecuteNonQuery(); }
        if (mode == "exclusive")
        {
            // In WAL mode BEGIN EXCLUSIVE on its own still lets others read. The exclusive locking
            // mode, set before the transaction begins, is what shuts readers out as well.
            Exec("PRAGMA locking_mode=EXCLUSIVE;");
            Exec("BEGIN EXCLUSIVE;");
        }
        else
        {
            // IMMEDIATE takes the write lock at once while others can still read. The row written
            // next is a marker: cases look for "theirs" = 9 to see that the holder's own write
            // survived. The kv table must already exist, so a store has to have created the file
            // first.
            Exec("BEGIN IMMEDIATE;");
            Exec("INSERT INTO kv(key, kind, ival) VALUES('theirs', 1, 9) ON CONFLICT(key) DO UPDATE SET ival = 9;");
        }
        // Printed only after the lock is taken, since the parent goes on with its fault as soon as
        // it reads this line. ReadLine also returns when the parent's end of the pipe closes, so a
        // helper whose parent has died does not keep the lock.
        Console.WriteLine("held");
        Console.Out.Flush();
        Console.In.ReadLine();
        // The exclusive mode wrote nothing and has nothing to keep; the write mode commits its
        // marker row, which becomes visible to the store only now.
        Exec(mode == "exclusive" ? "ROLLBACK;" : "COMMIT;");
        return 0;
    }

    /// <summary>
    /// The parent's side of the lock. Once the constructor returns, the lock is held in another
    /// process, which matters because the fault is meant to come from outside the store's own
    /// process.
    /// </summary>
    sealed class LockHolder : IDisposable
    {
        readonly Process p;
        public LockHolder(string db, string mode)
        {
            var psi = new ProcessStartInfo { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
            var self = typeof(FaultBench).Assembly.Location;
            psi.FileName = "dotnet";
            foreach (var a in new[] { self, "faults", "--hold", db, mode }) psi.ArgumentList.Add(a);
            p = Process.Start(psi)!;
            // Blocks until the child speaks. A child that fails before taking the lock closes its
            // output, ReadLine gives null, and that ends up in the same exception.
            if (p.StandardOutput.ReadLine() != "held") throw new InvalidOperationException("the lock holder did not take the lock");
        }
        /// <summary>
        /// May be called more than once: cases release in the middle of their work and Dispose
        /// calls it again, finding the process gone. It waits for the child to exit, up to 10
        /// seconds, so that normally the lock is free on return.
        /// </summary>
        public void Release()
        {
            if (p.HasExited) return;
            p.StandardInput.WriteLine("release");
            p.StandardInput.Flush();
            p.WaitForExit(10_000);
        }
        public void Dispose() { Release(); if (!p.HasExited) p.Kill(); p.Dispose(); }
    }

    // ---- mounts (root only; skipped otherwise) ----

    static (int Code, string Out) Sh(string file, params string[] args)
    {
        // Arguments go through ArgumentList and need no shell quoting. Both streams are read at
        // the same time, because a child that fills one pipe while the parent waits on the other
        // would hang. There is no time limit on the wait.
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var o = p.StandardOutput.ReadToEndAsync();
            var e = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            return (p.ExitCode, o.Result + e.Result);
        }
        catch (System.ComponentModel.Win32Exception e) { return (127, e.Message); }
    }

    /// <summary>
    /// A mounted folder that lives as long as its using scope. The constructor is private, so an
    /// instance exists only after a mount command succeeded; a refusal becomes a SkipCase.
    /// Unmounting has to come before Run deletes the root folder.
    /// </summary>
    sealed class Mount : IDisposable
    {
        public readonly string Path;
        Mount(string path) { Path = path; }
        public static Mount Tmpfs(string path, string size)
        {
            Directory.CreateDirectory(path);
            var (code, output) = Sh("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", path);
            if (code != 0) throw new SkipCase("cannot mount a tmpfs here (" + output.Trim() + ")");
            return new Mount(path);
        }
        public static Mount ReadOnlyBind(string from, string path)
        {
            Directory.CreateDirectory(path);
            // The bind is made first and turned read-only by a second mount command. Only this
            // view becomes read-only: the source folder stays writable, so cases can seed and
            // check the save through the source path.
            var (code, output) = Sh("mount", "--bind", from, path);
            if (code != 0) throw new SkipCase("cannot bind-mount here (" + output.Trim() + ")");
            var m = new Mount(path);
            m.Remount(readOnly: true);
            return m;
        }
        public void Remount(bool readOnly)
        {
            var (code, output) = Sh("mount", "-o", "remount,bind," + (readOnly ? "ro" : "rw"), Path);
            // Unmounts here because, when called from ReadOnlyBind, the caller has no object yet
            // that its using could dispose. If a using scope does dispose it again, the second
            // umount fails and its code is ignored.
            if (code != 0) { Dispose(); throw new SkipCase("cannot remount read-only here (" + output.Trim() + ")"); }
        }
        /// <summary>
        /// A lazy unmount detaches the folder even while a file in it is still open.
        /// </summary>
        public void Dispose() => Sh("umount", "-l", Path);
    }

    /// <summary>Fills the file system holding <paramref name="dir"/> to the last byte; deleting the file frees it again.</summary>
    static string Fill(string dir)
    {
        var filler = System.IO.Path.Combine(dir, "filler.bin");
        var block = new byte[4096];
        try
        {
            // A buffer size of 1 switches off FileStream's own buffering, so a full disk shows up
            // at the write itself. The exception is the only way out of the loop, so call Fill
            // only on a small mount: on an ordinary folder it would use up the real disk.
            using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
            while (true) f.Write(block);
        }
        catch (IOException) { }
        // Whatever is left below a block.
        try { using var f = new FileStream(filler, FileMode.Append); while (true) f.WriteByte(0); } catch (IOException) { }
        // The caller deletes this file when the fault should clear, or before it opens the save
        // again to check it.
        return filler;
    }

    // ---- the game as its own process ----

    sealed record GameRun(int Exit, string Out, string Err, double Seconds);

    static ProcessStartInfo GameStart(IEnumerable<string> args, bool window, string? asNobody = null, string? cwd = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var all = new List<string>();
        if (asNobody != null) all.AddRange(new[] { "setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "--" });
        all.AddRange(new[] { "dotnet", game });
        all.AddRange(args);
        psi.FileName = all[0];
        foreach (var a in all.Skip(1)) psi.ArgumentList.Add(a);
        if (cwd != null) psi.WorkingDirectory = cwd;
        if (asNobody != null) { psi.Environment["HOME"] = asNobody; psi.Environment["DOTNET_CLI_HOME"] = asNobody; }
        // The bench's own X server, not xvfb-run: xvfb-run turns the game's exit status into 5 when its clean-up fails.
        if (window) psi.Environment["DISPLAY"] = Display();
        return psi;
    }

    /// <summary>
    /// For runs that end by themselves. A run past its time limit is killed with its whole tree,
    /// since the game may sit below xvfb-run or setpriv; the exit code is then not 0, so the checks
    /// that want a clean exit fail. The seconds include the start of the wrappers.
    /// </summary>
    static GameRun RunGame(IEnumerable<string> args, bool window = false, int timeout = 120, string? asNobody = null)
    {
        if (window) NeedWindow();
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(GameStart(args, window, asNobody))!;
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout * 1000)) { p.Kill(entireProcessTree: true); p.WaitForExit(); }
        p.WaitForExit();
        return new GameRun(p.ExitCode, o.Result, e.Result, watch.Elapsed.TotalSeconds);
    }

    static void NeedWindow()
    {
        // A machine without "which" gives 127 from Sh and is skipped in the same way.
        if (Sh("which", "xvfb-run").Code != 0) throw new SkipCase("no xvfb-run for a window");
    }

    /// <summary>
    /// Process.Kill sends a signal that cannot be handled on Linux. The cases need signal 15,
    /// SIGTERM, so that the game goes through its own shutdown.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>The game process itself (under xvfb-run the child of the wrapper), by its data folder on the command line.</summary>
    static int GamePid(string dataDir)
    {
        foreach (var d in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(System.IO.Path.GetFileName(d), out int pid)) continue;
            try
            {
                var cmd = File.ReadAllText(System.IO.Path.Combine(d, "cmdline")).Split('\0');
                if (cmd.Length > 1 && cmd[0].EndsWith("dotnet") && cmd.Contains(game) && cmd.Contains(dataDir)) return pid;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return 0;
    }

    /// <summary>
    /// A log that does not exist yet, or cannot be read at this moment, counts as not having the
    /// text, so the method can be polled with WaitFor while the game is writing.
    /// </summary>
    static bool LogHas(string dir, string text)
    {
        var log = System.IO.Path.Combine(dir, "game.log");
        try { return File.Exists(log) && File.ReadAllText(log).Contains(text, StringComparison.Ordinal); }
        catch (IOException) { return false; }
    }

    // ---- the cases: the store in this process ----

    static void LockedAtStart()
    {
        var dir = NewDir("locked");
        var db = Path.Combine(dir, "progress.db");
        Seed(db);
        var notices = new PlayerNotices();
        bool landed, sound;
        // The store is opened while the file is shut to it, so it cannot see the saved 6 and the
        // next line writes the default 1. The case holds only if 6 is in the file afterwards: a
        // default written blind must not replace real progress, while "faultwrite" must land.
        using (var holder = new LockHolder(db, "exclusive"))
        {
            using var s = new SqliteStore(db, notices);
            if (!s.HasKey("unlockedlevelsno")) s.SetInt("unlockedlevelsno", 1); // what the level counter's getter does on a fresh start
            s.SetInt("faultwrite", 7);
            // Taken before the release, to catch a locked file being treated as a damaged one.
            // ReadBack checks again after the lock is gone.
            sound = s.RecoveredFrom == null && NothingMovedAside(dir);
            holder.Release();
            landed = WaitFor(() => s.IsFlushed, 15);
        }
        var (unlocked, trees, ok) = ReadBack(db);
        using var again = new SqliteStore(db);
        // The trace column is a plain Yes for cases in this process: an exception that escapes the
        // store reaches Run, which records the case as failed in all columns.
        Add(Mark(unlocked == 6 && trees == 4), Mark(sound && ok), Mark(landed && again.GetInt("faultwrite") == 7), Yes,
            Mark(notices.WasPosted("store-busy")), $"started on the defaults, saved level {unlocked} back once the lock went");
    }

    static void WriteLockHeld()
    {
        var dir = NewDir("writelock");
        var db = Path.Combine(dir, "progress.db");
        Seed(db);
        var notices = new PlayerNotices();
        bool landed;
        double flushMs;
        using (var s = new SqliteStore(db, notices))
        {
            // Taken after the store has opened, so here only writing is blocked. Declared later
            // than the store, the holder is also disposed first, and the store closes without the
            // lock in its way.
            using var holder = new LockHolder(db, "write");
            s.SetInt("unlockedlevelsno", 7);
            s.SetInt("faultwrite", 1);
            s.SetInt("faultwrite", 2); // merged by key: the last value lands
            // Waits until the store has noticed the lock, so that the flush below is timed during
            // the fault. The time goes into the note and is not judged.
            WaitFor(() => s.Problem != null, 5);
            var w = Stopwatch.StartNew();
            s.Flush();
            flushMs = w.Elapsed.TotalMilliseconds;
            holder.Release();
            landed = WaitFor(() => s.IsFlushed, 15);
        }
        using var again = new SqliteStore(db);
        Add(Mark(again.GetInt("totalnooftreesyouhave") == 4), Mark(NothingMovedAside(dir) && again.RecoveredFrom == null),
            Mark(landed && again.GetInt("unlockedlevelsno") == 7 && again.GetInt("faultwrite") == 2 && again.GetInt("theirs") == 9), Yes,
            Mark(notices.WasPosted("store-busy")), $"a flush during the lock returned in {flushMs:0} ms; the other program's write kept too");
    }

    static void DiskFullWhilePlaying()
    {
        // Everything but the script-free bench itself stays off this mount; the seed goes in
        // before Fill, because creating the save needs room.
        using var m = Mount.Tmpfs(Path.Combine(root, "fullfs"), "1m");
        var db = Path.Combine(m.Path, "progress.db");
        Seed(db);
        var notices = new PlayerNotices();
        bool landed, failedFirst;
        using (var s = new SqliteStore(db, notices))
        {
            var filler = Fill(m.Path);
            // 50 values of 2000 characters come to 100,000, enough to need new space yet well
            // within 1 MiB once the filler is gone. With the level below that makes 51 writes.
            for (int i = 0; i < 50; i++) s.SetString("faultwrite" + i, new string('x', 2000));
            s.SetInt("unlockedlevelsno", 8);
            // Part of the verdict: if the store never reported a problem, the disk was not really
            // full for it and a later success would prove nothing.
            failedFirst = WaitFor(() => s.Problem != null, 10);
            File.Delete(filler);
            landed = WaitFor(() => s.IsFlushed, 15);
        }
        using var again = new SqliteStore(db);
        bool all = Enumerable.Range(0, 50).All(i => again.GetString("faultwrite" + i).Length == 2000);
        Add(Mark(again.GetInt("totalnooftreesyouhave") == 4), Mark(NothingMovedAside(m.Path) && again.RecoveredFrom == null),
            Mark(failedFirst && landed && all && again.GetInt("unlockedlevelsno") == 8), Yes, Mark(notices.WasPosted("store-full")),
            "51 writes failed on the full disk and landed once space was freed");
    }

    static void ReadOnlyFolder()
    {
        var dir = NewDir("ro-src");
        var db = Path.Combine(dir, "progress.db");
        Seed(db);
        // The store works through the read-only mount, and the check at the end opens the same
        // file through its source folder.
        using var m = Mount.ReadOnlyBind(dir, Path.Combine(root, "ro"));
        var notices = new PlayerNotices();
        bool readOnStart, failed, landed;
        using (var s = new SqliteStore(Path.Combine(m.Path, "progress.db"), notices))
        {
            readOnStart = s.GetInt("unlockedlevelsno") == 6;
            s.SetInt("faultwrite", 5);
            failed = WaitFor(() => s.Problem != null, 5);
            // Clears the fault with the store still open. Nothing here asks for a new attempt; the
            // store has to land the pending write by itself within the 15 seconds.
            m.Remount(readOnly: false);
            landed = WaitFor(() => s.IsFlushed, 15);
        }
        using var again = new SqliteStore(db);
        Add(Mark(readOnStart && again.GetInt("unlockedlevelsno") == 6), Mark(NothingMovedAside(dir) && again.RecoveredFrom == null),
            Mark(failed && landed && again.GetInt("faultwrite") == 5), Yes, Mark(notices.WasPosted("store-readonly")),
            "ran on the saved values; the write landed when the folder was writable again");
    }

    static void DamagedFile()
    {
        var dir = NewDir("damaged");
        var db = Path.Combine(dir, "progress.db");
        // Plain text without the SQLite header, so the file cannot be opened as a database. There
        // is no progress in it, hence the Na in the first column.
        File.WriteAllText(db, "bananas, rope, matches");
        var notices = new PlayerNotices();
        string? aside;
        using (var s = new SqliteStore(db, notices))
        {
            aside = s.RecoveredFrom;
            s.SetInt("faultwrite", 1);
        }
        using var again = new SqliteStore(db);
        bool copyKept = aside != null && File.ReadAllText(aside) == "bananas, rope, matches";
        // The copy must hold the same text as before, the new file must accept writes, and the
        // notice must contain the path of the copy, so the player can find it.
        Add(Na, Mark(copyKept), Mark(again.GetInt("faultwrite") == 1), Yes,
            Mark(notices.TakeNext() is { } n && aside != null && n.Text.Contains(aside)), "moved aside (it was damaged), copy kept as it was");
    }

    static void TwoDamagedStarts()
    {
        var dir = NewDir("damaged2");
        var db = Path.Combine(dir, "progress.db");
        var names = new List<string?>();
        var notices = new PlayerNotices();
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(db, "copy " + i);
            // Disposed at the end of each pass, so the second damaged text goes into a file no
            // store has open. Two starts this close together must still give two names, or the
            // second copy would overwrite the first.
            using var s = new SqliteStore(db, notices);
            names.Add(s.RecoveredFrom);
        }
        bool both = names.All(n => n != null) && names.Distinct().Count() == 2
                    && File.ReadAllText(names[0]!) == "copy 0" && File.ReadAllText(names[1]!) == "copy 1";
        Add(Na, Mark(both), Na, Yes, Mark(notices.WasPosted("store-moved")), string.Join(", ", names.Select(n => Path.GetFileName(n ?? "none"))));
    }

    // ---- the cases: the real executable ----

    static void FolderNamedProgress()
    {
        NeedWindow();
        if (Sh("which", "xdotool").Code != 0) throw new SkipCase("no xdotool to answer the consent question");
        var dir = NewDir("folder");
        Directory.CreateDirectory(Path.Combine(dir, "progress.db"));
        // The script waits up to 60 seconds for the window and 60 more for the scene, clicks the
        // button, gives the notice 5 seconds and then ends the game. The $$ string fills in only
        // doubled braces, so the shell's own $ signs stay as they are.
        var script = Path.Combine(root, "folder.sh");
        // Nothing can be saved, so the consent question comes up at every start: answer it as the player would
        // (the "No" button), and the notice follows. No test ad fills, so none covers the question.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            dotnet '{{game}}' --scene MainMenu --ads-no-fill all --data-dir '{{dir}}' 2>'{{dir}}/stderr.txt' &
            pid=$!
            for i in $(seq 1 120); do w=$(xdotool search --name 'Four Days Out' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.5; done
            for i in $(seq 1 600); do grep -q "'MainMenu' loaded" '{{dir}}/game.log' 2>/dev/null && break; sleep 0.1; done
            sleep 1.5
            xdotool mousemove --window "$w" 640 450
            sleep 0.2
            xdotool mousedown 1
            sleep 0.1
            xdotool mouseup 1
            for i in $(seq 1 50); do grep -q "Notice shown" '{{dir}}/game.log' 2>/dev/null && break; sleep 0.1; done
            kill -TERM $pid
            wait $pid
            echo "exit $?"
            """);
        var r = RunScript(script);
        // The script sends the game's errors to a file, so the messages looked for below are known
        // to come from the game and not from xdotool or xvfb-run.
        var err = File.Exists(Path.Combine(dir, "stderr.txt")) ? File.ReadAllText(Path.Combine(dir, "stderr.txt")) : "";
        Add(Na, Mark(Directory.Exists(Path.Combine(dir, "progress.db")) && NothingMovedAside(dir)), Na,
            Mark(!HasTrace(err + r)), Mark(err.Contains("there is a folder") && err.Contains("Notice shown to the player")),
            $"{r.Split('\n').FirstOrDefault(l => l.StartsWith("exit", StringComparison.Ordinal))}; " + (err.Contains("moved it aside") ? "said moved aside" : "said a folder is in the way"),
            ok: r.Contains("exit 0"));
    }

    static void SecondCopy()
    {
        var dir = NewDir("second");
        Seed(Path.Combine(dir, "progress.db"));
        // The huge frame count keeps the first copy running until it is signalled, so it holds the
        // data folder for the whole case.
        using var first = Process.Start(GameStart(new[] { "--headless", "--scene", "MainMenu", "--frames", "2000000000", "--data-dir", dir }, window: false))!;
        var firstErr = first.StandardError.ReadToEndAsync();
        try
        {
            // The second copy must not start before the first has the folder, or the two could
            // swap roles. The loaded scene in the log is the sign to go on.
            if (!WaitFor(() => LogHas(dir, "'MainMenu' loaded"), 60)) throw new InvalidOperationException("the first copy did not start");
            var second = RunGame(new[] { "--headless", "--frames", "5", "--data-dir", dir });
            string dialog = "no window";
            // The windowed run is an extra: its result goes into the note only, so a machine
            // without xvfb-run can still judge the case.
            if (Sh("which", "xvfb-run").Code == 0)
            {
                var shot = Path.Combine(root, "second-dialog.png");
                var w = RunGame(new[] { "--screenshot", shot, "--frames", "5", "--data-dir", dir }, window: true);
                dialog = w.Exit == 3 && File.Exists(shot) ? "dialog shown" : $"dialog run exit {w.Exit}";
            }
            // The first copy has to be gone before ReadBack opens the save, and its ExitCode can
            // be read only after it has exited.
            kill(first.Id, 15);
            first.WaitForExit(20_000);
            var (unlocked, trees, sound) = ReadBack(Path.Combine(dir, "progress.db"));
            Add(Mark(unlocked == 6 && trees == 4), Mark(sound && NothingMovedAside(dir)), Na,
                Mark(!HasTrace(second.Err) && !HasTrace(firstErr.Result)), Mark(second.Exit == 3 && second.Err.Contains("already running")),
                $"second copy exit {second.Exit}, {dialog}; first copy exit {first.ExitCode}");
        }
        finally { if (!first.HasExited) first.Kill(entireProcessTree: true); }
    }

    static void QuitWithLockHeld()
    {
        NeedWindow();
        if (Sh("which", "xdotool").Code != 0) throw new SkipCase("no xdotool to find the window");
        var dir = NewDir("quitlock");
        var db = Path.Combine(dir, "progress.db");
        // A save without the level counter: the main menu writes its first-run default as it opens, and that write
        // meets the lock.
        using (var seed = new SqliteStore(db))
        {
            seed.SetInt("totalnooftreesyouhave", 4);
            seed.SetInt("showConsent", 1);
        }
        var script = Path.Combine(root, "quitlock.sh");
        // The window is closed as a window manager closes it (the close message), not by a signal.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            dotnet '{{game}}' --scene MainMenu --data-dir '{{dir}}' &
            pid=$!
            for i in $(seq 1 120); do w=$(xdotool search --name 'Four Days Out' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.5; done
            for i in $(seq 1 600); do grep -q "'MainMenu' loaded" '{{dir}}/game.log' 2>/dev/null && break; sleep 0.1; done
            # The menu's first write meets the lock about a second after it is made, on a busy machine later. Close once
            # the player has been told (or after 15 s), not after a fixed pause that a slow start outruns.
            for i in $(seq 1 150); do grep -q "Notice shown to the player: Another program" '{{dir}}/game.log' 2>/dev/null && break; sleep 0.1; done
            # The closer prints when it sent the close message: the time to close is counted from there, not from
            # the start of its own process.
            start=$(dotnet '{{typeof(FaultBench).Assembly.Location}}' faults --close-window "$w")
            wait $pid
            code=$?
            end=$(date +%s.%N)
            echo "exit $code"
            echo "close $start $end"
            """);
        string r;
        // The lock is held for the whole script, so the game starts, plays and quits under it.
        // Leaving the using commits the marker row, which the store opened below then looks for.
        using (var holder = new LockHolder(db, "write")) r = RunScript(script);
        var closeLine = r.Split('\n').FirstOrDefault(l => l.StartsWith("close ", StringComparison.Ordinal));
        // NaN makes a missing time fail, because NaN <= 2 is false. If the closer printed nothing,
        // the line splits into "close", an empty part and the end time; the empty part does not
        // parse and NaN stays. With "close 100.250 101.000000000" the result is 0.75.
        double close = double.NaN;
        if (closeLine?.Split(' ') is [_, var from, var to]
            && double.TryParse(from, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var a)
            && double.TryParse(to, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var b))
            close = b - a;
        using var again = new SqliteStore(db);
        // Without this the case could pass on a quick exit that never met the lock, so it is part
        // of the ok condition.
        bool held = LogHas(dir, "Another program");
        Add(Mark(again.GetInt("totalnooftreesyouhave") == 4 && again.GetInt("theirs") == 9), Mark(again.RecoveredFrom == null && NothingMovedAside(dir)), Na,
            Mark(!HasTrace(r)), Mark(LogHas(dir, "Notice shown to the player: Another program")),
            $"{(held ? "a write met the lock" : "NO WRITE MET THE LOCK")}, {r.Split('\n').FirstOrDefault(l => l.StartsWith("exit", StringComparison.Ordinal))}, closed in {close:0.00} s (2 s at most)",
            ok: close <= 2 && held);
    }

    static void SigtermAfterSetting()
    {
        NeedWindow();
        if (Sh("which", "xdotool").Code != 0) throw new SkipCase("no xdotool to press a key");
        var dir = NewDir("sigterm");
        Seed(Path.Combine(dir, "progress.db"));
        var script = Path.Combine(root, "sigterm.sh");
        // F11 is pressed and the signal follows about 0.15 seconds after the key is released,
        // leaving little time for a delayed save: the setting has to be written on the way out if
        // it was not written yet.
        File.WriteAllText(script, $$"""
            #!/bin/sh
            dotnet '{{game}}' --scene MainMenu --data-dir '{{dir}}' &
            pid=$!
            for i in $(seq 1 120); do w=$(xdotool search --name 'Four Days Out' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.5; done
            for i in $(seq 1 300); do grep -q "'MainMenu' loaded" '{{dir}}/game.log' 2>/dev/null && break; sleep 0.1; done
            sleep 1.5
            xdotool keydown --window "$w" F11
            sleep 0.1
            xdotool keyup --window "$w" F11
            sleep 0.15
            kill -TERM $pid
            wait $pid
            echo "exit $?"
            """);
        var r = RunScript(script);
        var settings = Path.Combine(dir, "settings.json");
        // Compares the text as it stands, with one space after the colon, so it depends on how the
        // game formats its JSON.
        bool saved = File.Exists(settings) && File.ReadAllText(settings).Contains("\"Fullscreen\": true");
        var (unlocked, trees, sound) = ReadBack(Path.Combine(dir, "progress.db"));
        // Exit code 0 alone is not enough: the log must show that the game quit because of the
        // signal.
        Add(Mark(unlocked == 6 && trees == 4), Mark(sound), Mark(saved), Mark(!HasTrace(r)), Na,
            $"{r.Split('\n').LastOrDefault(l => l.StartsWith("exit", StringComparison.Ordinal))}; setting changed just before the signal {(saved ? "saved" : "NOT saved")}",
            ok: r.Contains("exit 0") && LogHas(dir, "Quitting on SIGTERM"));
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    /// <summary>
    /// Atoms and window ids are unsigned long in Xlib, which is 64 bits on 64-bit Linux. The
    /// offsets in CloseWindow rest on the same sizes.
    /// </summary>
    [DllImport("libX11.so.6")] static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, IntPtr e);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    /// <summary>Sends the window the close message a window manager sends when its close button is pressed.</summary>
    static int CloseWindow(ulong window)
    {
        // Zero means the display named by the DISPLAY variable, which this process inherits from
        // the script that xvfb-run started.
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) { Console.Error.WriteLine("no X display"); return 1; }
        var e = Marshal.AllocHGlobal(192); // the size of an XEvent
        try
        {
            // AllocHGlobal does not clear its memory, so stale bytes would otherwise end up in the
            // event. 24 writes of 8 bytes cover all 192.
            for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(e, i, 0);
            // The offsets are those of a 64-bit XClientMessageEvent: the type is padded to 8
            // bytes, the serial follows at 8 and the send flag at 16, again padded, so the display
            // starts at 24.
            Marshal.WriteInt32(e, 0, 33);                 // type: ClientMessage
            Marshal.WriteInt64(e, 24, display);           // display
            Marshal.WriteInt64(e, 32, (long)window);      // window
            Marshal.WriteInt64(e, 40, (long)XInternAtom(display, "WM_PROTOCOLS", false));
            Marshal.WriteInt32(e, 48, 32);                // format: longs
            Marshal.WriteInt64(e, 56, (long)XInternAtom(display, "WM_DELETE_WINDOW", false));
            XSendEvent(display, window, false, 0, e);
            // XSendEvent only queues the event. It has to be flushed before the time is printed,
            // or the measured close would start too early.
            XFlush(display);
            // Seconds with a decimal point in any culture, the same form as the "date +%s.%N" the
            // script takes at the end, so the two can be subtracted.
            Console.WriteLine((DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            Marshal.FreeHGlobal(e);
            XCloseDisplay(display);
        }
        return 0;
    }

    /// <summary>
    /// Runs the script through sh, so the file needs no execute permission. The result is the
    /// script's output, then its errors, then a line "script N"; cases search it for the "exit N"
    /// line their script echoes. Check with NeedWindow first, because a missing xvfb-run would only
    /// show up here as code 127.
    /// </summary>
    static string RunScript(string script)
    {
        var (code, output) = Sh("xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "sh", script);
        return output + $"\nscript {code}";
    }

    static void ReadOnlyFolderGame()
    {
        var dir = NewDir("ro-game-src");
        Seed(Path.Combine(dir, "progress.db"));
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "MusicVolume": 0.25 }""");
        // Mounted after the save and settings are written. The game gets the mount's path, while
        // ReadBack uses the source folder, which can still be written.
        using var m = Mount.ReadOnlyBind(dir, Path.Combine(root, "ro-game"));
        var r = RunGame(new[] { "--headless", "--scene", "MainMenu", "--frames", "60", "--data-dir", m.Path });
        var (unlocked, trees, sound) = ReadBack(Path.Combine(dir, "progress.db"));
        Add(Mark(unlocked == 6 && trees == 4), Mark(sound && NothingMovedAside(dir)), Na, Mark(r.Exit == 0 && !HasTrace(r.Err + r.Out)),
            Mark(r.Err.Contains("Notice shown to the player") && r.Err.Contains("read-only")), $"exit {r.Exit}");
    }

    static void FullDiskAtExit()
    {
        using var m = Mount.Tmpfs(Path.Combine(root, "fullexit"), "2m");
        Seed(Path.Combine(m.Path, "progress.db"));
        using var p = Process.Start(GameStart(new[] { "--headless", "--scene", "MainMenu", "--frames", "2000000000", "--data-dir", m.Path }, window: false))!;
        var err = p.StandardError.ReadToEndAsync();
        var o = p.StandardOutput.ReadToEndAsync();
        try
        {
            if (!WaitFor(() => LogHas(m.Path, "'MainMenu' loaded"), 60)) throw new InvalidOperationException("the game did not start");
            // Filled only once the scene has loaded, so that starting had the room it needed and
            // the shortage hits the shutdown.
            var filler = Fill(m.Path);
            kill(p.Id, 15);
            if (!p.WaitForExit(30_000)) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            // The store in ReadBack needs some free space too, so the disk is freed before the
            // check.
            File.Delete(filler);
            var (unlocked, trees, sound) = ReadBack(Path.Combine(m.Path, "progress.db"));
            Add(Mark(unlocked == 6 && trees == 4), Mark(sound && NothingMovedAside(m.Path)), Na, Mark(p.ExitCode == 0 && !HasTrace(err.Result + o.Result)),
                Na, $"exit {p.ExitCode}");
        }
        finally { if (!p.HasExited) p.Kill(entireProcessTree: true); }
    }

    static void UnreadableSettings()
    {
        // Either sign of root will do. Root is needed to hand the folder over and to switch users,
        // and the game itself must not be root, since file modes do not stop root from reading.
        if (Environment.UserName != "root" && Sh("id", "-u").Out.Trim() != "0")
            throw new SkipCase("needs root to run the game as another user");
        var home = NewDir("nobody");
        // The folder goes to the other user so the game can write there; the settings file stays
        // the bench user's and then loses all its permissions.
        Sh("chown", "65534:65534", home);
        var settings = Path.Combine(home, "settings.json");
        File.WriteAllText(settings, """{ "MusicVolume": 0.25 }""");
        Sh("chmod", "000", settings);
        if (Sh("which", "setpriv").Code != 0) throw new SkipCase("no setpriv to run the game as another user");
        // Tells a machine where the other user cannot start the game at all, for example because
        // its files are out of reach, from a real failure: the first is skipped, with the first
        // line of output as the reason.
        var probe = RunGame(new[] { "--help" }, asNobody: home);
        if (probe.Exit != 0)
            throw new SkipCase("the game cannot run as another user here: " + (probe.Err + probe.Out).Split('\n')[0]);
        var r = RunGame(new[] { "--headless", "--scene", "MainMenu", "--frames", "30", "--data-dir", home }, asNobody: home);
        Add(Na, Na, Na, Mark(r.Exit == 0 && !HasTrace(r.Err + r.Out)), Mark(r.Err.Contains("could not be read") && r.Err.Contains("defaults")),
            $"run as nobody, exit {r.Exit}");
    }

    static void ScreenshotOnFullDisk()
    {
        NeedWindow();
        using var m = Mount.Tmpfs(Path.Combine(root, "fullshot"), "512k");
        // The data folder is off the full mount, so the screenshot is the write that meets the
        // full disk and not the save.
        var data = NewDir("fullshot-data");
        var filler = Fill(m.Path);
        var shot = Path.Combine(m.Path, "shot.png");
        var r = RunGame(new[] { "--scene", "MainMenu", "--screenshot", shot, "--frames", "20", "--data-dir", data }, window: true);
        // Looks for the picture and for a ".part" file beside it: a failed screenshot must leave
        // neither a broken image nor a leftover.
        bool leftNothing = !File.Exists(shot) && !File.Exists(shot + ".part");
        File.Delete(filler);
        Add(Na, Na, Na, Mark(!HasTrace(r.Err + r.Out)), Mark(r.Exit != 0 && r.Err.Contains("could not be saved") && !r.Out.Contains("Screenshot saved")),
            $"exit {r.Exit}; {(leftNothing ? "no file left" : "a file was left")}", ok: leftNothing);
    }

    static void HugeWindow()
    {
        var shot = Path.Combine(root, "huge.png");
        var data = NewDir("huge");
        // The virtual screen is 1280x720, far below the size asked for, and the time limit is
        // longer than usual. The size of the picture is reported in the note but not judged; what
        // counts is a clean exit and the message about the size.
        var r = RunGame(new[] { "--scene", "MainMenu", "--window", "16384x16384", "--screenshot", shot, "--frames", "10", "--data-dir", data }, window: true, timeout: 180);
        var (w, h) = PngSize(shot);
        Add(Na, Na, Na, Mark(r.Exit == 0 && !HasTrace(r.Err + r.Out)), Mark(r.Err.Contains("was made")),
            $"opened and shot in {r.Seconds:0.0} s at {w}x{h}");
    }

    /// <summary>
    /// A PNG has an 8-byte signature, then 4 bytes of chunk length and 4 of chunk type, so the
    /// width starts at byte 16 and the height at 20, both with the high byte first. Bytes 0, 0, 5,
    /// 0 give 5 &lt;&lt; 8 = 1280. A missing file or one under 24 bytes gives 0x0.
    /// </summary>
    static (int W, int H) PngSize(string file)
    {
        if (!File.Exists(file)) return (0, 0);
        var b = File.ReadAllBytes(file);
        if (b.Length < 24) return (0, 0);
        return ((b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19], (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23]);
    }

    static void F12Screenshot()
    {
        NeedWindow();
        if (Sh("which", "xdotool").Code != 0) throw new SkipCase("no xdotool to press a key");
        var dir = NewDir("f12");
        // A working folder apart from the data folder, so the case can tell which of the two the
        // picture was written to.
        var cwd = NewDir("f12-cwd");
        var script = Path.Combine(root, "f12.sh");
        File.WriteAllText(script, $$"""
            #!/bin/sh
            cd '{{cwd}}'
            dotnet '{{game}}' --scene MainMenu --data-dir '{{dir}}' &
            pid=$!
            for i in $(seq 1 120); do w=$(xdotool search --name 'Four Days Out' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.5; done
            sleep 2
            xdotool keydown --window "$w" F12
            sleep 0.1
            xdotool keyup --window "$w" F12
            sleep 1
            kill -TERM $pid
            wait $pid
            echo "exit $?"
            """);
        var r = RunScript(script);
        int inCwd = Directory.GetFiles(cwd, "*.png").Length;
        int inData = Directory.GetFiles(dir, "screenshot-*.png").Length;
        // One key press must give exactly one picture, so two files fail the case just as none
        // does.
        Add(Na, Na, Na, Mark(!HasTrace(r)), Mark(inData == 1 && inCwd == 0), $"{inData} in the data folder, {inCwd} in the working folder");
    }
}
