using System.Diagnostics;
using System.Runtime.InteropServices;
using FourDays.Engine;
using Microsoft.Data.Sqlite;

namespace FourDays.Bench;

/// <summary>
/// Hostile files and arguments, each run against two builds of the game side by side: "before", the game as it
/// was before these faults were mended (commit <see cref="BeforeCommit"/>, built once into a folder outside the
/// repository and kept there), and "after", the game beside this bench. Every case must fail before and hold after.
/// </summary>
public static partial class FaultBench
{
    /// <summary>The main branch before the game learnt to stand up to these files and arguments.</summary>
    const string BeforeCommit = "970e3eb";

    /// <summary>One run of a case against one build: did it hold, and what it did, in a few words.</summary>
    sealed record Outcome(bool Held, string Said);

    sealed record HostileCase(string Item, string Name, Func<string, string, Outcome> Run, bool Window = false);

    sealed record HostileRow(string Item, string Case, string Before, string After, bool BeforeHeld, bool AfterHeld, bool Skipped, bool BeforeRan);

    static readonly List<HostileRow> hostileRows = new();
    static string? beforeGame;
    static string beforeNote = "";

    // ---- the build of before ----

    /// <summary>
    /// The game as of <see cref="BeforeCommit"/>: given with --before, or built from the repository's history into
    /// the temporary folder (once; later runs reuse it). Null when there is no history to build it from.
    /// </summary>
    static string? BuildBefore(string? given)
    {
        if (given != null) return File.Exists(given) ? given : null;
        var repo = FindRepository();
        if (repo == null) { beforeNote = "no repository found beside the bench"; return null; }
        var home = Path.Combine(Path.GetTempPath(), $"four-days-out-before-{BeforeCommit}");
        var dll = Path.Combine(home, "bin", "FourDays.Desktop.dll");
        if (File.Exists(dll)) return dll;
        if (Sh("git", "-C", repo, "cat-file", "-e", BeforeCommit + "^{commit}").Code != 0)
        {
            beforeNote = $"commit {BeforeCommit} is not in this clone's history";
            return null;
        }
        var src = Path.Combine(home, "src");
        try { if (Directory.Exists(src)) Directory.Delete(src, true); } catch (IOException) { }
        Directory.CreateDirectory(src);
        var archive = Path.Combine(home, "src.tar");
        var (code, output) = Sh("git", "-C", repo, "archive", "-o", archive, BeforeCommit);
        if (code == 0) (code, output) = Sh("tar", "-x", "-f", archive, "-C", src);
        if (code == 0)
        {
            Console.Error.WriteLine($"faults: building the game as of {BeforeCommit} into {home} (once)");
            (code, output) = Sh("dotnet", "build", Path.Combine(src, "src", "Desktop", "Desktop.csproj"), "-c", "Release", "-o", Path.Combine(home, "bin"), "-nologo", "-v", "q");
        }
        if (code != 0 || !File.Exists(dll))
        {
            beforeNote = "the build of before failed: " + output.Split('\n').FirstOrDefault(l => l.Contains("error", StringComparison.OrdinalIgnoreCase))?.Trim();
            return null;
        }
        return dll;
    }

    static string? FindRepository()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "FourDaysOut.slnx"))) return d.FullName;
        return null;
    }

    // ---- running a build ----

    sealed record PlayRun(int Exit, string Out, string Err, double Seconds, bool TimedOut);

    static readonly object displayGate = new();
    static Process? xvfb;
    static string? display;

    /// <summary>
    /// One X server for every window case, started on first use: a window run then costs no server start of its own,
    /// and runs side by side never race over xvfb-run's displays and temporary files.
    /// </summary>
    static string Display()
    {
        lock (displayGate)
        {
            if (display != null) return display;
            if (Sh("which", "Xvfb").Code != 0) throw new SkipCase("no Xvfb for a window");
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-ac" }) psi.ArgumentList.Add(a);
            xvfb = Process.Start(psi)!;
            _ = xvfb.StandardError.ReadToEndAsync();
            var read = xvfb.StandardOutput.ReadLineAsync();
            if (!read.Wait(15_000) || !int.TryParse(read.Result, out int n)) throw new SkipCase("Xvfb did not start");
            return display = ":" + n;
        }
    }

    static void StopDisplay()
    {
        lock (displayGate)
        {
            if (xvfb is { HasExited: false }) { xvfb.Kill(); xvfb.WaitForExit(5000); }
            xvfb?.Dispose();
            xvfb = null;
            display = null;
        }
    }

    static PlayRun Play(string dll, IEnumerable<string> args, bool window = false, int timeout = 60, string? cwd = null, string? asNobody = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.FileName = "dotnet";
        if (asNobody != null)
        {
            psi.FileName = "setpriv";
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", "dotnet" }) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = asNobody;
            psi.Environment["DOTNET_CLI_HOME"] = asNobody;
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (window) psi.Environment["DISPLAY"] = Display();
        else { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        if (cwd != null) psi.WorkingDirectory = cwd;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        bool timedOut = !p.WaitForExit(timeout * 1000);
        if (timedOut) { try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } }
        p.WaitForExit();
        // A killed game's pipes close with it; what it wrote so far is kept.
        o.Wait(5000); e.Wait(5000);
        return new PlayRun(p.ExitCode, o.IsCompleted ? o.Result : "", e.IsCompleted ? e.Result : "", watch.Elapsed.TotalSeconds, timedOut);
    }

    static string[] Headless(string dir, int frames = 30, string scene = "MainMenu")
        => new[] { "--headless", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir };

    static string Ended(PlayRun r) => r.TimedOut ? $"hung, killed after {r.Seconds:0} s" : $"exit {r.Exit}";

    static string FirstLine(string text, string? containing = null)
    {
        var line = text.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0 && !l.StartsWith("ALSA", StringComparison.Ordinal)
                       && !l.StartsWith("[info]", StringComparison.Ordinal) && (containing == null || l.Contains(containing, StringComparison.Ordinal))) ?? "";
        return line;
    }

    static string Cut(string cell) => cell.Length > 110 ? cell[..107] + "..." : cell;

    // ---- fixtures ----

    /// <summary>A returning player's save (level 6, consent answered), then <paramref name="sql"/> run on it as another tool would.</summary>
    static string SeedWith(string dir, string? sql = null, params (string Name, object? Value)[] parameters)
    {
        var db = Path.Combine(dir, "progress.db");
        using (var s = new SqliteStore(db))
        {
            s.SetInt("unlockedlevelsno", 6);
            s.SetInt("showConsent", 1);
        }
        if (sql != null) Sql(db, sql, parameters);
        return db;
    }

    static void Sql(string db, string sql, params (string Name, object? Value)[] parameters)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        cmd.ExecuteNonQuery();
    }

    static (object? Value, string Type) StoredLevel(string db)
    {
        try { return StoredLevelOrThrow(db); }
        catch (SqliteException) { return (null, "unreadable"); }
    }

    static (object? Value, string Type) StoredLevelOrThrow(string db)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT ival, typeof(ival) FROM kv WHERE key = 'unlockedlevelsno';";
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetValue(0), r.GetString(1)) : (null, "missing");
    }

    static List<string> Tables(string db)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name;";
        using var r = cmd.ExecuteReader();
        var names = new List<string>();
        while (r.Read()) names.Add(r.GetString(0));
        return names;
    }

    [DllImport("libc", SetLastError = true)] static extern int mkfifo(string path, uint mode);

    static bool Planted(string victim) => File.Exists(victim) && File.ReadAllText(victim) == "precious";

    // ---- the cases ----

    static IEnumerable<HostileCase> HostileCases()
    {
        // 1. The unlocked level out of range.
        foreach (var (shown, value, level) in new (string, object?, long)[]
                 {
                     ("9223372036854775807", long.MaxValue, 10), ("4294967301", 4294967301L, 10), ("-5", -5L, 1), ("'abc'", "abc", 1), ("NULL", null, 1),
                 })
        {
            yield return new HostileCase("1", $"stored unlocked level {shown}", (game, dir) =>
            {
                var db = SeedWith(dir, "UPDATE kv SET ival = $v WHERE key = 'unlockedlevelsno';", ("$v", value));
                var r = Play(game, Headless(dir));
                var (v, type) = StoredLevel(db);
                bool held = type == "integer" && Equals(v, level) && r.Exit == 0;
                return new Outcome(held, $"{Ended(r)}; stored now {(v is DBNull ? "NULL" : v)}");
            });
        }
        yield return new HostileCase("1", "finishing level 2 with 9223372036854775807 stored", (game, dir) =>
        {
            var db = SeedWith(dir, "UPDATE kv SET ival = 9223372036854775807 WHERE key = 'unlockedlevelsno';");
            var r = Play(game, new[] { "--scene", "level_2", "--show", "call:UIController.MissionComplete", "--screenshot", Path.Combine(dir, "l2.png"), "--frames", "60", "--data-dir", dir }, window: true);
            var (v, _) = StoredLevel(db);
            return new Outcome(Equals(v, 10L), $"{Ended(r)}; stored now {v}");
        }, Window: true);

        // 2. A store laid out by another program.
        foreach (var (name, sql, tables) in new[]
                 {
                     ("kv with NULL keys and kinds", "CREATE TABLE kv (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT); INSERT INTO kv VALUES (NULL, 1, 9, NULL, NULL), ('unlockedlevelsno', NULL, 4, NULL, NULL), ('showConsent', 1, 1, NULL, NULL);", "kv"),
                     ("kv with other column names", "CREATE TABLE kv (name TEXT PRIMARY KEY, value INTEGER); INSERT INTO kv VALUES ('unlockedlevelsno', 4);", "kv"),
                     ("no kv table, another program's", "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 12);", "scores"),
                 })
        {
            yield return new HostileCase("2", name, (game, dir) =>
            {
                var db = Path.Combine(dir, "progress.db");
                Sql(db, sql);
                var r = Play(game, Headless(dir, 60));
                var aside = Directory.GetFiles(dir, "progress.db.corrupt-*").FirstOrDefault(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
                bool keptAsItWas = aside != null && string.Join(",", Tables(aside)) == tables;
                bool fresh = File.Exists(db) && Tables(db).SequenceEqual(new[] { "kv" }) && StoredLevel(db).Type == "integer";
                bool noDotNetText = !(r.Err + r.Out).Contains("ordinal", StringComparison.Ordinal) && !(r.Err + r.Out).Contains("no such column", StringComparison.Ordinal);
                bool readBack = name != "kv with NULL keys and kinds" || Equals(StoredLevel(db).Value, 4L);
                return new Outcome(keptAsItWas && fresh && noDotNetText && readBack && r.Exit == 0 && !HasTrace(r.Err),
                    $"{Ended(r)}; " + (aside != null ? $"moved aside, new save at level {StoredLevel(db).Value}" : "NOT moved aside")
                    + (noDotNetText ? "" : "; .NET's text in the notice"));
            });
        }

        // 3. settings.json that is no settings file, or holds bad values among good ones.
        foreach (var (name, make, word) in new (string, Action<string>, string)[]
                 {
                     ("settings.json a FIFO", f => { if (mkfifo(f, 0x1b6) != 0) throw new SkipCase("cannot make a FIFO here"); }, "a pipe"),
                     ("settings.json a link to /dev/zero", f => File.CreateSymbolicLink(f, "/dev/zero"), "a device"),
                     ("settings.json a link to /dev/urandom", f => File.CreateSymbolicLink(f, "/dev/urandom"), "a device"),
                     ("settings.json a folder", f => Directory.CreateDirectory(f), "a folder"),
                     ("settings.json of 2 MB", f => File.WriteAllText(f, "{ \"MusicVolume\": 0.25, \"Pad\": \"" + new string('x', 2 << 20) + "\" }"), "larger than 1 MB"),
                 })
        {
            yield return new HostileCase("3", name, (game, dir) =>
            {
                SeedWith(dir);
                make(Path.Combine(dir, "settings.json"));
                var r = Play(game, Headless(dir), timeout: 10);
                bool warned = r.Err.Contains("Settings file", StringComparison.Ordinal) && r.Err.Contains(word, StringComparison.Ordinal);
                return new Outcome(!r.TimedOut && r.Exit == 0 && warned && !HasTrace(r.Err),
                    $"{Ended(r)} in {r.Seconds:0.0} s; " + (warned ? $"warned: {word}" : "no warning"));
            });
        }
        yield return new HostileCase("3", "one bad value among good ones", (game, dir) =>
        {
            SeedWith(dir);
            File.WriteAllText(Path.Combine(dir, "settings.json"), """
                { "MasterVolume": "loud", "FrameRateCap": 1e20, "MusicVolume": 0.25, "Bindings": { "Jump": { "Keys": ["F"] }, "Use": { "Keys": ["NotAKey"] } } }
                """);
            var r = Play(game, Headless(dir));
            var line = r.Err.Split('\n').FirstOrDefault(l => l.Contains("Settings file", StringComparison.Ordinal)) ?? "";
            bool each = line.Contains("MasterVolume", StringComparison.Ordinal) && line.Contains("FrameRateCap", StringComparison.Ordinal)
                        && line.Contains("Bindings.Use", StringComparison.Ordinal) && !r.Err.Contains("using the defaults", StringComparison.Ordinal);
            return new Outcome(each && r.Exit == 0, each ? "only MasterVolume, FrameRateCap, Bindings.Use fell back" : "said: " + FirstLine(line));
        });
        yield return new HostileCase("3", "two unreadable settings files in a row", (game, dir) =>
        {
            SeedWith(dir);
            var f = Path.Combine(dir, "settings.json");
            File.WriteAllText(f, "{ broken 1");
            Play(game, Headless(dir, 5));
            File.WriteAllText(f, "{ broken 2");
            var r = Play(game, Headless(dir, 5));
            bool both = File.Exists(f + ".unreadable") && File.ReadAllText(f + ".unreadable") == "{ broken 1"
                        && File.Exists(f + ".unreadable-2") && File.ReadAllText(f + ".unreadable-2") == "{ broken 2";
            return new Outcome(both && r.Exit == 0, both ? "kept as .unreadable and .unreadable-2" : "the first copy was overwritten");
        });

        // 4. Temporary files through planted links.
        yield return new HostileCase("4", "--screenshot F with a planted F.part link", (game, dir) =>
        {
            SeedWith(dir);
            var victim = Path.Combine(dir, "victim.txt");
            File.WriteAllText(victim, "precious");
            var shot = Path.Combine(dir, "shot.png");
            File.CreateSymbolicLink(shot + ".part", victim);
            File.CreateSymbolicLink(Path.Combine(dir, ".shot.png.tmp"), victim);
            var r = Play(game, new[] { "--scene", "MainMenu", "--screenshot", shot, "--frames", "10", "--data-dir", dir }, window: true);
            bool png = File.Exists(shot) && new FileInfo(shot).LinkTarget == null && File.ReadAllBytes(shot).Take(4).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47 });
            return new Outcome(Planted(victim) && png && r.Exit == 0, $"{Ended(r)}; linked file {(Planted(victim) ? "untouched" : "OVERWRITTEN")}, shot {(png ? "a PNG" : "missing")}");
        }, Window: true);
        yield return new HostileCase("4", "settings saved with planted .tmp links and settings.json a link", (game, dir) =>
        {
            SeedWith(dir);
            var victim = Path.Combine(dir, "victim.txt");
            File.WriteAllText(victim, "precious");
            var mine = Path.Combine(dir, "mine");
            Directory.CreateDirectory(mine);
            var real = Path.Combine(mine, "my-settings.json");
            File.WriteAllText(real, """{ "MusicVolume": 0.25 }""");
            var settings = Path.Combine(dir, "settings.json");
            File.CreateSymbolicLink(settings, real);
            foreach (var planted in new[] { settings + ".tmp", Path.Combine(mine, ".my-settings.json.tmp"), real + ".tmp" })
                File.CreateSymbolicLink(planted, victim);
            // Changes a setting as the player does: the settings panel, its Display page, the first frame-rate cap.
            var r = Play(game, new[] { "--scene", "MainMenu", "--show", "SettingsButton,SettingsTabDisplay,FrameRateCap0,wait:60", "--screenshot", Path.Combine(dir, "s.png"), "--frames", "150", "--data-dir", dir }, window: true);
            bool stillLink = new FileInfo(settings).LinkTarget != null;
            bool saved = File.ReadAllText(real).Contains("\"FrameRateCap\": 30", StringComparison.Ordinal);
            return new Outcome(Planted(victim) && stillLink && saved,
                $"linked file {(Planted(victim) ? "untouched" : "OVERWRITTEN")}; settings.json {(stillLink ? "still a link" : "replaced by a file")}, {(saved ? "saved where it points" : "not saved where it points")}");
        }, Window: true);

        // 5. Data folders that can never be the player's.
        foreach (var (name, make, word) in new (string, Func<string, string>, string)[]
                 {
                     ("--data-dir a loop of links", d => { File.CreateSymbolicLink(Path.Combine(d, "a"), Path.Combine(d, "b")); File.CreateSymbolicLink(Path.Combine(d, "b"), Path.Combine(d, "a")); return Path.Combine(d, "a"); }, "loop"),
                     ("--data-dir under a file", d => { File.WriteAllText(Path.Combine(d, "plain"), "x"); return Path.Combine(d, "plain", "saves"); }, "lies under"),
                     ("--data-dir too long", d => Path.Combine(d, new string('x', 300)), "too long"),
                     ("--data-dir /dev/null", _ => "/dev/null", "a device"),
                     ("--data-dir /proc", _ => "/proc", "proc file system"),
                 })
        {
            yield return new HostileCase("5", name, (game, dir) =>
            {
                var folder = make(dir);
                var r = Play(game, Headless(folder));
                var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                bool held = r.Exit == 2 && lines.Length == 1 && lines[0].Contains(word, StringComparison.Ordinal);
                return new Outcome(held, $"{Ended(r)}; {FirstLine(r.Err)}");
            });
        }

        // 6. The one-copy rule.
        yield return new HostileCase("6", "instance.lock a folder", (game, dir) =>
        {
            SeedWith(dir);
            Directory.CreateDirectory(Path.Combine(dir, "instance.lock"));
            var r = Play(game, Headless(dir));
            return new Outcome(r.Exit == 3 && r.Err.Contains("is a folder", StringComparison.Ordinal), $"{Ended(r)}; {FirstLine(r.Err, "instance.lock")}");
        });
        yield return new HostileCase("6", "instance.lock that the player cannot open", (game, dir) =>
        {
            if (Sh("id", "-u").Out.Trim() != "0" || Sh("which", "setpriv").Code != 0) throw new SkipCase("needs root and setpriv to run the game as another user");
            Sh("chown", "65534:65534", dir);
            var lockFile = Path.Combine(dir, "instance.lock");
            File.WriteAllText(lockFile, "");
            Sh("chmod", "600", lockFile); // root's, in the player's own folder
            var r = Play(game, Headless(dir), asNobody: dir);
            if (r.Exit != 3 && r.Err.Contains("Permission denied", StringComparison.Ordinal) && !r.Err.Contains("lock", StringComparison.Ordinal))
                throw new SkipCase("the game cannot run as another user here");
            return new Outcome(r.Exit == 3 && r.Err.Contains("cannot be opened", StringComparison.Ordinal), $"{Ended(r)}; {FirstLine(r.Err, "instance.lock")}");
        });
        yield return new HostileCase("6", "two copies on a read-only data folder", (game, dir) =>
        {
            var src = Path.Combine(dir, "src");
            Directory.CreateDirectory(src);
            SeedWith(src);
            using var m = Mount.ReadOnlyBind(src, Path.Combine(dir, "ro"));
            using var first = Process.Start(new ProcessStartInfo("dotnet") { ArgumentList = { game, "--headless", "--scene", "MainMenu", "--frames", "2000000000", "--data-dir", m.Path }, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
            var firstErr = first.StandardError.ReadToEndAsync();
            try
            {
                Thread.Sleep(1500); // the first copy is under way (its log cannot be written in a read-only folder)
                var second = Play(game, Headless(m.Path, 5));
                bool oneOnly = second.Exit == 3 && second.Err.Contains("already running", StringComparison.Ordinal);
                return new Outcome(oneOnly && !first.HasExited, $"second copy {Ended(second)}" + (oneOnly ? ", told it is already running" : ", ran alongside"));
            }
            finally { if (!first.HasExited) first.Kill(entireProcessTree: true); first.WaitForExit(); }
        });

        // 7. Command-line messages.
        yield return new HostileCase("7", "a usage error", (game, dir) =>
        {
            var r = Play(game, new[] { "--window", "20x20" });
            var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return new Outcome(r.Exit == 2 && lines.Length == 2 && lines[0].Contains("--window", StringComparison.Ordinal) && lines[1] == "Try --help.",
                $"{Ended(r)}; {lines.Length} lines on stderr");
        });
        yield return new HostileCase("7", "--frames 5 --frames 6", (game, dir) =>
        {
            var r = Play(game, new[] { "--headless", "--frames", "5", "--frames", "6", "--data-dir", dir });
            return new Outcome(r.Exit == 2 && r.Err.Contains("more than once", StringComparison.Ordinal), $"{Ended(r)}; {FirstLine(r.Err + r.Out)}");
        });
        yield return new HostileCase("7", "--show NoSuchButton", (game, dir) =>
        {
            SeedWith(dir);
            var r = Play(game, new[] { "--scene", "MainMenu", "--show", "NoSuchButton", "--screenshot", Path.Combine(dir, "n.png"), "--frames", "60", "--data-dir", dir }, window: true);
            var line = FirstLine(r.Err, "--show");
            return new Outcome(r.Exit == 1 && line.Contains("NoSuchButton", StringComparison.Ordinal), $"{Ended(r)}; {line}");
        }, Window: true);
        yield return new HostileCase("7", "--show ConsentNoButton,QuitButton --screenshot", (game, dir) =>
        {
            var shot = Path.Combine(dir, "q.png");
            var r = Play(game, new[] { "--scene", "MainMenu", "--show", "ConsentNoButton,QuitButton", "--screenshot", shot, "--frames", "200", "--data-dir", dir }, window: true);
            var line = FirstLine(r.Err, "--screenshot");
            return new Outcome(r.Exit == 1 && !File.Exists(shot) && line.Contains("before the picture", StringComparison.Ordinal), $"{Ended(r)}; {(line.Length > 0 ? line : "said nothing")}");
        }, Window: true);
        yield return new HostileCase("7", "--screenshot /proc/x.png", (game, dir) =>
        {
            SeedWith(dir);
            var r = Play(game, new[] { "--scene", "MainMenu", "--screenshot", "/proc/x.png", "--frames", "10", "--data-dir", dir }, window: true);
            var line = FirstLine(r.Err, "/proc/x.png");
            bool own = r.Exit == 1 && line.Length > 0 && !r.Err.Contains(".part", StringComparison.Ordinal) && !r.Err.Contains(".tmp", StringComparison.Ordinal);
            return new Outcome(own, $"{Ended(r)}; {line}");
        }, Window: true);

        // 8. Level 1's start, logged once.
        yield return new HostileCase("8", "level 1 started from its OK button", (game, dir) =>
        {
            SeedWith(dir);
            var r = Play(game, new[] { "--scene", "level_1", "--show", "ObjectiveOkButton,wait:30", "--screenshot", Path.Combine(dir, "l1.png"), "--frames", "120", "--data-dir", dir }, window: true);
            var events = Path.Combine(dir, "analytics.jsonl");
            int starts = File.Exists(events) ? File.ReadLines(events).Count(l => l.Contains("\"Started\"", StringComparison.Ordinal) && l.Contains("\"Level1\"", StringComparison.Ordinal)) : -1;
            return new Outcome(starts == 1, $"{Ended(r)}; {starts} start event(s) logged");
        }, Window: true);
    }

    /// <summary>Runs every case against both builds (side by side, a few cases at a time) and keeps a row each.</summary>
    static void RunHostileCases(string? beforeGiven)
    {
        beforeGame = BuildBefore(beforeGiven);
        Console.WriteLine(beforeGame != null ? $"faults: before is {beforeGame}" : $"faults: no build of before ({beforeNote}); only after is run");
        var cases = HostileCases().ToList();
        var results = new HostileRow[cases.Count];
        int n = 0;
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            var c = cases[i];
            var watch = Stopwatch.StartNew();
            var dir = Path.Combine(root, $"hostile-{i:00}");
            Outcome? Side(string? game, string side)
            {
                if (game == null) return null;
                var d = Path.Combine(dir, side);
                Directory.CreateDirectory(d);
                var o = c.Run(game, d);
                return o with { Said = o.Said.Replace(d, "DIR", StringComparison.Ordinal) };
            }
            try
            {
                var before = Task.Run(() => Side(beforeGame, "before"));
                var after = Task.Run(() => Side(game, "after"));
                Task.WaitAll(before, after);
                var b = before.Result;
                results[i] = new HostileRow(c.Item, c.Name, b?.Said ?? "not run", after.Result!.Said, b?.Held ?? false, after.Result.Held, false, b != null);
            }
            catch (AggregateException e) when (e.InnerExceptions.Any(x => x is SkipCase))
            {
                results[i] = new HostileRow(c.Item, c.Name, "skip", e.InnerExceptions.First(x => x is SkipCase).Message, false, false, true, false);
            }
            catch (AggregateException e)
            {
                var inner = e.InnerExceptions[0];
                results[i] = new HostileRow(c.Item, c.Name, "-", "bench case threw: " + inner.GetType().Name + ": " + inner.Message, false, false, false, false);
            }
            Console.Error.WriteLine($"faults: [{Interlocked.Increment(ref n)}/{cases.Count}] {c.Name}: {watch.Elapsed.TotalSeconds:0.0} s");
        });
        hostileRows.AddRange(results);
        StopDisplay();
    }

    /// <summary>A case holds when after holds and before did not (a case that holds on the old build too shows no fault).</summary>
    static bool HostileFailed(HostileRow r) => !r.Skipped && (!r.AfterHeld || (r.BeforeRan && r.BeforeHeld));

    static void PrintHostile()
    {
        string[] head = { "item", "case", "before", "after", "verdict" };
        var table = hostileRows.Select(r => new[]
        {
            r.Item, r.Case, Cut(r.Before), Cut(r.After),
            r.Skipped ? "skip" : HostileFailed(r) ? (r.AfterHeld ? "FAILED (held before too)" : "FAILED") : r.BeforeRan ? "held (failed before)" : "held",
        }).ToList();
        var widths = head.Select((h, i) => Math.Max(h.Length, table.Count == 0 ? 0 : table.Max(t => t[i].Length))).ToArray();
        string Line(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => c.PadRight(widths[i]))) + " |";
        Console.WriteLine();
        Console.WriteLine($"Hostile files and arguments: before = main as of {BeforeCommit}, after = this build");
        Console.WriteLine(Line(head));
        Console.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        foreach (var t in table) Console.WriteLine(Line(t));
    }
}
