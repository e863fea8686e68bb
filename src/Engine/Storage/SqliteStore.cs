using FourDays.Engine.Localization;
using Microsoft.Data.Sqlite;

namespace FourDays.Engine.Storage;

/// <summary>
/// The store on disk: an SQLite database in WAL mode. Reads come from a memory copy; writes are queued and
/// committed by a background writer within about 0.1 s, so the game thread never waits on the disk during play.
/// <para>
/// Only a file that is really damaged (not a database, or failing its integrity check) is moved aside, under a
/// name that never overwrites an earlier copy, and a new one started. Any other trouble (the file locked or busy
/// in another program, a full disk, a read-only file or folder, a file that cannot be opened for a moment) keeps
/// the file where it is: the game runs on the values read (or the defaults) in memory, the changes stay queued,
/// merged by key, and the writer retries until they land or the game quits. The player is told through
/// <see cref="PlayerNotices"/>.
/// </para>
/// </summary>
public sealed class SqliteStore : MemoryStore
{
    // SQLite's primary result codes the store tells apart.
    const int SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteCorrupt = 11, SqliteFull = 13, SqliteCantOpen = 14,
              SqlitePerm = 3, SqliteNotADatabase = 26, SqliteIoError = 10;

    readonly string path;
    readonly PlayerNotices? notices;
    SqliteConnection? connection; // after the constructor, only the writer thread touches it
    readonly Dictionary<string, StoredValue?> pending = new(StringComparer.Ordinal);
    readonly Thread writer;
    readonly AutoResetEvent wake = new(false);
    readonly ManualResetEventSlim urgent = new(false);
    readonly object attemptGate = new();
    volatile bool stopping, disposed;
    long queuedVersion, writtenVersion;
    long attemptsStarted, lastFailedAttempt;
    volatile string? problem;
    /// <summary>Set when opening failed because another program holds the file locked.</summary>
    bool lockedOnOpen;
    /// <summary>False while nothing could be read from the file: the game runs on the defaults.</summary>
    bool readFromDisk;
    /// <summary>Keys written while the file was unread: written from the defaults, so the file's values win for them.</summary>
    readonly HashSet<string> writtenUnread = new(StringComparer.Ordinal);

    /// <summary>Where the store lives.</summary>
    public string FilePath => path;

    /// <summary>Set when the file on disk was damaged and was moved aside: the name of the kept copy.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>What keeps the store from saving right now, in words for the player; null while saving works.</summary>
    public string? Problem => problem;

    /// <summary>How long the writer waits after a change before committing.</summary>
    public TimeSpan WriteDelay { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>The longest <see cref="Flush"/> keeps the calling (game) thread waiting.</summary>
    public TimeSpan FlushWait { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>The longest <see cref="Dispose"/> waits for the last try to save what is still queued.</summary>
    public TimeSpan CloseWait { get; init; } = TimeSpan.FromMilliseconds(1200);

    /// <summary>The longest wait between two tries while saving fails.</summary>
    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long one statement waits for a lock another program holds before the try counts as failed (whole seconds).</summary>
    const int BusySeconds = 1;

    public SqliteStore(string path, PlayerNotices? notices = null)
    {
        this.path = Path.GetFullPath(path);
        this.notices = notices;
        try { Directory.CreateDirectory(Path.GetDirectoryName(this.path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the open below says what is wrong */ }
        if (!TryOpen(firstTime: true)) ReadWhatCanBeRead();
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "store writer" };
        writer.Start();
    }

    // ---- opening ----

    /// <summary>Opens the file for writing and loads it; on failure notes the problem and returns false.</summary>
    bool TryOpen(bool firstTime)
    {
        if (Directory.Exists(path))
        {
            Trouble("folder", Phrase.Format("Progress cannot be saved: where the save file belongs there is a folder. Nothing was moved " +
                                            "or deleted; move the folder away to save again.\n{path}", ("path", path)));
            return false;
        }
        try
        {
            Connect(OpenChecked());
            return true;
        }
        catch (ForeignLayoutException e)
        {
            // Not a save this game made (another table, another shape, rows without a key): keep what can be read,
            // put the file aside untouched and start a new one with those values.
            var rows = ReadForeignRows();
            if (!MoveDamagedAside(e, foreign: true)) return false;
            try
            {
                Connect(OpenChecked());
            }
            catch (Exception again) when (again is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Trouble(again);
                return false;
            }
            lock (gate)
            {
                foreach (var (key, value) in rows)
                {
                    if (values.ContainsKey(key)) continue;
                    values[key] = value;
                    OnChanged(key, value);
                }
            }
            Log.Info($"Progress store '{path}': {rows.Count} values were read from the old file and saved in the new one.");
            return true;
        }
        catch (Exception e) when (IsDamaged(e))
        {
            if (!MoveDamagedAside(e)) return false;
            try
            {
                Connect(OpenChecked());
                return true;
            }
            catch (Exception again) when (again is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Trouble(again);
                return false;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            if (firstTime) Log.Warning($"Progress store '{path}' could not be opened ({e.Message}); nothing is moved or deleted, and opening is tried again.");
            lockedOnOpen = e is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };
            Trouble(e);
            return false;
        }
    }

    void Connect(SqliteConnection c)
    {
        try
        {
            LoadAll(c);
            if (SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1)
                throw new SqliteException("the save file is read-only", SqliteReadOnly);
        }
        catch
        {
            c.Dispose();
            throw;
        }
        connection = c;
    }

    static bool IsDamaged(Exception e)
        => e is InvalidDataException || e is SqliteException { SqliteErrorCode: SqliteNotADatabase or SqliteCorrupt };

    /// <summary>A database that opens but was not laid out by this game: its kv table is missing, shaped otherwise, or holds rows without a key or kind.</summary>
    sealed class ForeignLayoutException(string message) : Exception(message);

    /// <summary>Moves a damaged file (and its journal files) to a name no earlier copy has.</summary>
    bool MoveDamagedAside(Exception why, bool foreign = false)
    {
        var stamp = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int n = 1; n < 1000; n++)
        {
            var aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm")) continue;
            try { File.Move(path, aside, overwrite: false); }
            catch (IOException) when (File.Exists(aside)) { continue; } // taken between the check and the move
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Progress store '{path}' is damaged ({why.Message}) and could not be moved aside ({e.Message}); it is left as it is.");
                Trouble("damaged-kept", Phrase.Format("The save file is damaged and could not be moved aside, so it was left as it is. " +
                                                      "Progress of this run is not saved.\n{path}", ("path", path)));
                return false;
            }
            foreach (var journal in new[] { "-wal", "-shm" })
            {
                try { if (File.Exists(path + journal)) File.Move(path + journal, aside + journal, overwrite: false); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not move '{path + journal}' aside: {e.Message}"); }
            }
            RecoveredFrom = aside;
            Log.Error($"Progress store '{path}' could not be read ({why.Message}); moved it aside to '{aside}' and started a new one.");
            notices?.Post("store-moved", foreign
                ? Phrase.Format("The save file was not laid out as this game keeps it, so a new save was started with the progress that could be read from it. The old file is kept as:\n{path}", ("path", aside))
                : Phrase.Format("Your saved progress could not be read, so a new save was started. The old file is kept as:\n{path}", ("path", aside)));
            return true;
        }
        return false;
    }

    SqliteConnection OpenChecked()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = BusySeconds,
        }.ToString());
        try
        {
            c.Open();
            CheckLayout(c); // before anything is written to a file this game may not have made
            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, "PRAGMA synchronous=NORMAL;");
            CheckIntegrity(c);
            Exec(c, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    static readonly string[] Columns = { "key", "kind", "ival", "fval", "sval" };

    /// <summary>
    /// Throws <see cref="ForeignLayoutException"/> unless the file is empty or holds the kv table as this game makes
    /// it: the five columns, the key as its primary key (saving replaces rows by key), and no row without a key or kind.
    /// </summary>
    static void CheckLayout(SqliteConnection c)
    {
        var columns = new List<(string Name, bool Key)>();
        using (var info = c.CreateCommand())
        {
            info.CommandText = "SELECT name, pk FROM pragma_table_info('kv');";
            using var r = info.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(0).ToLowerInvariant(), r.GetInt64(1) == 1));
        }
        if (columns.Count == 0)
        {
            using var any = c.CreateCommand();
            any.CommandText = "SELECT count(*) FROM sqlite_master;";
            if (Convert.ToInt64(any.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0)
                throw new ForeignLayoutException("the file holds other tables and no kv table");
            return; // a new, empty file
        }
        if (columns.Count != Columns.Length || !Columns.All(n => columns.Any(col => col.Name == n))
            || columns.Count(col => col.Key) != 1 || !columns.Single(col => col.Key).Name.Equals("key", StringComparison.Ordinal))
            throw new ForeignLayoutException("its kv table has the columns " + string.Join(", ", columns.Select(col => col.Name + (col.Key ? " (key)" : ""))));
        using var nulls = c.CreateCommand();
        nulls.CommandText = "SELECT count(*) FROM kv WHERE key IS NULL OR kind IS NULL;";
        long bad = Convert.ToInt64(nulls.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (bad > 0) throw new ForeignLayoutException($"its kv table has {bad} rows without a key or kind");
    }

    /// <summary>
    /// Reads, without writing, whatever rows of a foreign kv table make sense: a text key and a value in a column
    /// this game knows (the kind is taken from the column when it is missing).
    /// </summary>
    List<(string Key, StoredValue Value)> ReadForeignRows()
    {
        var rows = new List<(string, StoredValue)>();
        try
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = BusySeconds,
            }.ToString());
            c.Open();
            var have = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            using (var info = c.CreateCommand())
            {
                info.CommandText = "SELECT name FROM pragma_table_info('kv');";
                using var r = info.ExecuteReader();
                while (r.Read()) have.Add(r.GetString(0));
            }
            if (!have.Contains("key")) return rows;
            // Only the five known column names ever go into the query text, and only those the table has.
            string Column(string name) => have.Contains(name) ? name : "NULL";
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"SELECT key, {Column("kind")}, {Column("ival")}, {Column("fval")}, {Column("sval")} FROM kv;";
            using var rr = cmd.ExecuteReader();
            while (rr.Read())
            {
                if (rr.GetValue(0) is not (string or long or double) || rr.GetValue(0).ToString() is not { Length: > 0 } key) continue;
                object kind = rr.GetValue(1), i = rr.GetValue(2), f = rr.GetValue(3), t = rr.GetValue(4);
                long k = kind is long n ? n : i is not DBNull ? 1 : f is not DBNull ? 2 : t is not DBNull ? 3 : 0;
                if (k is < 1 or > 3) continue;
                rows.Add((key, ReadValue(k, i, f, t)));
            }
        }
        catch (SqliteException e) { Log.Warning($"Progress store '{path}': reading the old file stopped early ({e.Message})."); }
        return rows;
    }

    /// <summary>
    /// One row's value by its kind. Integers are read whole (64 bits); an integer column that holds text is read as
    /// the number it spells, and as text when it spells none, so a reader can tell it from a number.
    /// </summary>
    static StoredValue ReadValue(long kind, object ival, object fval, object sval)
    {
        static long Saturate(double d) => double.IsNaN(d) ? 0 : d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        switch ((StoredKind)kind)
        {
            case StoredKind.Int:
                return ival switch
                {
                    long l => new StoredValue(StoredKind.Int, l, 0, null),
                    double d => new StoredValue(StoredKind.Int, Saturate(d), 0, null),
                    string text when long.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, inv, out long l) => new StoredValue(StoredKind.Int, l, 0, null),
                    string text => new StoredValue(StoredKind.Text, 0, 0, text),
                    _ => new StoredValue(StoredKind.Int, 0, 0, null),
                };
            case StoredKind.Float:
                return new StoredValue(StoredKind.Float, 0, fval switch
                {
                    double d => d,
                    long l => l,
                    string text when double.TryParse(text, System.Globalization.NumberStyles.Float, inv, out double d) => d,
                    _ => 0,
                }, null);
            case StoredKind.Text:
                return new StoredValue(StoredKind.Text, 0, 0, sval is DBNull ? null : Convert.ToString(sval, inv));
            default:
                return new StoredValue((StoredKind)kind, 0, 0, null);
        }
    }

    static void CheckIntegrity(SqliteConnection c)
    {
        using var check = c.CreateCommand();
        check.CommandText = "PRAGMA integrity_check;";
        var result = check.ExecuteScalar() as string;
        if (result != "ok") throw new InvalidDataException("integrity check: " + result);
    }

    /// <summary>
    /// When the file cannot be opened for writing, reads what it holds without writing anything (a read-only
    /// mount, a file another program locks for writing), so the game runs on the saved values, not the defaults.
    /// </summary>
    void ReadWhatCanBeRead()
    {
        // A file locked by another program may be halfway through its changes: reading past the lock could load a
        // mix of old and new values. Start from the defaults; the writer reads it properly once the lock goes.
        if (lockedOnOpen) return;
        if (!File.Exists(path))
        {
            lock (gate) readFromDisk = !Directory.Exists(path); // no file: the defaults are what it would hold
            return;
        }
        foreach (var source in new[] { path, new Uri(path).AbsoluteUri + "?immutable=1" })
        {
            try
            {
                using var c = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = BusySeconds,
                }.ToString());
                c.Open();
                CheckIntegrity(c);
                LoadAll(c);
                Log.Info($"Progress store '{path}' was read without writing to it.");
                return;
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException) { }
        }
        Log.Warning($"Progress store '{path}' could not be read at all; the game starts from the defaults and keeps the file.");
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads every row into memory. Keys changed in this run and not yet saved keep their new value, except those
    /// changed before the file could be read at all: they were written from the defaults (a first-run default, a
    /// level counter starting from 1), so the saved progress wins for them and only keys the file lacks are added.
    /// </summary>
    void LoadAll(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM kv;";
        var rows = new List<(string, StoredValue)>();
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.IsDBNull(1)) continue; // the layout check keeps these out of a file opened for writing
                rows.Add((r.GetString(0), ReadValue(r.GetValue(1) is long kind ? kind : 0, r.GetValue(2), r.GetValue(3), r.GetValue(4))));
            }
        }
        lock (gate)
        {
            foreach (var (key, value) in rows)
            {
                if (!readFromDisk && writtenUnread.Contains(key)) pending.Remove(key);
                else if (pending.ContainsKey(key)) continue;
                values[key] = value;
            }
            if (!readFromDisk && writtenUnread.Count > 0)
                Log.Warning($"Progress store '{path}' could be read again: its saved values replace {writtenUnread.Count} values this run had started from the defaults.");
            readFromDisk = true;
            writtenUnread.Clear();
        }
    }

    // ---- trouble ----

    void Trouble(Exception e)
    {
        var (id, words) = Describe(e);
        Trouble(id, words, e.Message);
    }

    void Trouble(string id, Phrase words, string? detail = null)
    {
        var text = words.English;
        bool changed = problem != text;
        problem = text;
        if (changed) Log.Error($"Progress store '{path}': {text.Replace('\n', ' ')}" + (detail != null ? $" ({detail})" : ""));
        notices?.Post("store-" + id, words);
    }

    (string Id, Phrase Words) Describe(Exception e)
    {
        var kept = Phrase.Format("Your progress is kept and saved as soon as it can be.\n{path}", ("path", path));
        Phrase Say(string english) => Phrase.Format(english, ("kept", kept), ("error", e.Message));
        return e switch
        {
            SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } =>
                ("busy", Say("Another program is using the save file, so progress cannot be saved right now. {kept}")),
            SqliteException { SqliteErrorCode: SqliteFull } or IOException { HResult: 28 or unchecked((int)0x80070070) } =>
                ("full", Say("The disk is full, so progress cannot be saved right now. {kept}")),
            SqliteException { SqliteErrorCode: SqliteReadOnly or SqlitePerm or SqliteCantOpen } or UnauthorizedAccessException when !CanWrite() =>
                ("readonly", Say("The save file or its folder is read-only, so progress cannot be saved. {kept}")),
            SqliteException { SqliteErrorCode: SqliteCantOpen } =>
                ("cantopen", Say("The save file cannot be opened, so progress cannot be saved right now. {kept}")),
            SqliteException { SqliteErrorCode: SqliteIoError } =>
                ("ioerror", Say("The disk reported an error while saving. {kept}")),
            _ => ("other", Say("Progress cannot be saved right now. {kept}")),
        };
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "access", SetLastError = true)]
    static extern int Access(string path, int mode);

    /// <summary>False when the file (or, with no file yet, its folder) cannot be written: its permissions or a read-only mount.</summary>
    bool CanWrite()
    {
        if (OperatingSystem.IsWindows()) return true;
        const int writable = 2;
        var target = File.Exists(path) ? path : Path.GetDirectoryName(path)!;
        try { return Access(target, writable) == 0 && Access(Path.GetDirectoryName(path)!, writable) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    // ---- writing ----

    protected override void OnChanged(string key, StoredValue? value)
    {
        pending[key] = value;
        if (!readFromDisk) writtenUnread.Add(key);
        queuedVersion++;
        wake.Set();
    }

    TimeSpan RetryDelay(int failures)
        => TimeSpan.FromMilliseconds(Math.Min(MaxRetryDelay.TotalMilliseconds, 250 * Math.Pow(2, Math.Min(failures - 1, 8))));

    void WriterLoop()
    {
        int failures = connection == null ? 1 : 0;
        while (true)
        {
            if (!stopping)
            {
                if (failures > 0) urgent.Wait(RetryDelay(failures)); // retry on its own time, at once when asked to flush
                else
                {
                    wake.WaitOne();
                    if (!stopping) urgent.Wait(WriteDelay);
                }
            }
            urgent.Reset();
            bool last = stopping;
            bool ok;
            if (last) BeforeLastTry?.Invoke();
            try { ok = TryCommit(); }
            catch (Exception e) { Log.Error($"Progress store writer failed: {e}"); ok = false; }
            failures = ok ? 0 : failures + 1;
            if (last) break;
        }
        try { connection?.Dispose(); } catch (SqliteException) { }
        connection = null;
    }

    /// <summary>
    /// Commits every queued change in one transaction; on failure puts the batch back (a key changed since keeps
    /// its newer value) for the next try. Keys and values always go in as parameters.
    /// </summary>
    bool TryCommit()
    {
        long attempt = Interlocked.Increment(ref attemptsStarted);
        bool ok = false;
        KeyValuePair<string, StoredValue?>[] batch = Array.Empty<KeyValuePair<string, StoredValue?>>();
        try
        {
            if (connection == null && !TryOpen(firstTime: false)) return false;
            long version;
            lock (gate)
            {
                batch = pending.ToArray();
                pending.Clear();
                version = queuedVersion;
            }
            if (batch.Length > 0) Write(connection!, batch);
            batch = Array.Empty<KeyValuePair<string, StoredValue?>>();
            Interlocked.Exchange(ref writtenVersion, version);
            if (problem != null)
            {
                problem = null;
                Log.Info($"Progress store '{path}' is saving again.");
            }
            ok = true;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Requeue(batch);
            Trouble(e);
            // A lock held elsewhere clears by itself; anything else may need a fresh connection (a file made writable again).
            if (e is not SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked })
            {
                try { connection?.Dispose(); } catch (SqliteException) { }
                connection = null;
            }
            return false;
        }
        finally
        {
            lock (attemptGate)
            {
                if (!ok) lastFailedAttempt = attempt;
                Monitor.PulseAll(attemptGate);
            }
        }
    }

    void Requeue(KeyValuePair<string, StoredValue?>[] batch)
    {
        if (batch.Length == 0) return;
        lock (gate)
        {
            foreach (var (key, value) in batch) pending.TryAdd(key, value);
        }
    }

    static void Write(SqliteConnection c, KeyValuePair<string, StoredValue?>[] batch)
    {
        using var tx = c.BeginTransaction(deferred: false);
        using var upsert = c.CreateCommand();
        upsert.Transaction = tx;
        upsert.CommandText = "INSERT INTO kv(key, kind, ival, fval, sval) VALUES($k, $kind, $i, $f, $s) " +
                             "ON CONFLICT(key) DO UPDATE SET kind=excluded.kind, ival=excluded.ival, fval=excluded.fval, sval=excluded.sval;";
        var pk = upsert.Parameters.Add("$k", SqliteType.Text);
        var pkind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var pi = upsert.Parameters.Add("$i", SqliteType.Integer);
        var pf = upsert.Parameters.Add("$f", SqliteType.Real);
        var ps = upsert.Parameters.Add("$s", SqliteType.Text);
        using var delete = c.CreateCommand();
        delete.Transaction = tx;
        delete.CommandText = "DELETE FROM kv WHERE key = $k;";
        var dk = delete.Parameters.Add("$k", SqliteType.Text);
        foreach (var (key, value) in batch)
        {
            if (value is not { } v)
            {
                dk.Value = key;
                delete.ExecuteNonQuery();
                continue;
            }
            pk.Value = key;
            pkind.Value = (int)v.Kind;
            pi.Value = v.Kind == StoredKind.Int ? v.Int : DBNull.Value;
            pf.Value = v.Kind == StoredKind.Float ? v.Float : DBNull.Value;
            ps.Value = v.Kind == StoredKind.Text ? (object?)v.Text ?? DBNull.Value : DBNull.Value;
            upsert.ExecuteNonQuery();
        }
        tx.Commit();
    }

    /// <summary>
    /// Asks the writer to commit everything so far and waits for it at most <paramref name="wait"/>, and not at all
    /// while saving fails: the game thread never waits longer on the disk. What is not saved stays queued.
    /// Returns whether everything so far is on disk.
    /// </summary>
    public bool FlushAndWait(TimeSpan wait)
    {
        long target;
        lock (gate) target = queuedVersion;
        if (Interlocked.Read(ref writtenVersion) >= target || disposed) return Interlocked.Read(ref writtenVersion) >= target;
        long startedBefore = Interlocked.Read(ref attemptsStarted);
        urgent.Set();
        wake.Set();
        // While saving fails the writer keeps trying on its own; waiting for it here would only freeze the game.
        if (problem != null) return false;
        var deadline = DateTime.UtcNow + wait;
        lock (attemptGate)
        {
            while (Interlocked.Read(ref writtenVersion) < target)
            {
                // A try that began after this call and failed: the store is in trouble, waiting longer only freezes the game.
                if (lastFailedAttempt > startedBefore) return false;
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(attemptGate, left);
            }
        }
        return true;
    }

    /// <summary>Commits everything written so far, waiting at most <see cref="FlushWait"/>.</summary>
    public override void Flush() => FlushAndWait(FlushWait);

    /// <summary>True when every change so far has been committed.</summary>
    public bool IsFlushed { get { lock (gate) return pending.Count == 0 && Interlocked.Read(ref writtenVersion) == queuedVersion; } }

    /// <summary>Called on the writer's thread just before its last try at quit (tests use it to time a lock's release).</summary>
    internal Action? BeforeLastTry { get; init; }

    /// <summary>Changes not yet on disk.</summary>
    public int PendingCount { get { lock (gate) return pending.Count; } }

    /// <summary>Makes a last try to save what is queued, waiting at most <see cref="CloseWait"/>, and closes the file.</summary>
    public override void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopping = true;
        urgent.Set();
        wake.Set();
        if (!writer.Join(CloseWait))
            Log.Error($"Progress store '{path}' did not finish saving within {CloseWait.TotalSeconds:0.#} s; {PendingCount} changes were not saved.");
        else if (PendingCount > 0)
            Log.Error($"Progress store '{path}' could not save {PendingCount} changes before closing: {problem?.Replace('\n', ' ') ?? "unknown reason"}");
        base.Dispose();
    }
}
