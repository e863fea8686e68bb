using Microsoft.Data.Sqlite;

namespace FourDays.Engine;

/// <summary>
/// The store on disk: an SQLite database in WAL mode. Reads come from a memory copy; writes are queued and
/// committed by a background writer within about 0.1 s, and at once by <see cref="Flush"/>, so the game
/// thread never waits on the disk during play. A database that cannot be opened or fails its integrity
/// check is moved aside under a dated name and a new one is started.
/// </summary>
public sealed class SqliteStore : MemoryStore
{
    readonly string path;
    readonly SqliteConnection connection;
    readonly Dictionary<string, StoredValue?> pending = new(StringComparer.Ordinal);
    readonly Thread writer;
    readonly AutoResetEvent wake = new(false);
    readonly object flushGate = new();
    volatile bool stopping;
    long queuedVersion, writtenVersion;

    /// <summary>Where the store lives.</summary>
    public string FilePath => path;

    /// <summary>Set when the file on disk was unusable and was moved aside: the new name.</summary>
    public string? RecoveredFrom { get; private set; }

    /// <summary>How long the writer waits after a change before committing.</summary>
    public TimeSpan WriteDelay { get; init; } = TimeSpan.FromMilliseconds(100);

    public SqliteStore(string path)
    {
        this.path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
        connection = OpenOrRecover();
        LoadAll();
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "store writer" };
        writer.Start();
    }

    SqliteConnection OpenOrRecover()
    {
        try
        {
            return OpenChecked();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            var aside = $"{path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            SqliteConnection.ClearAllPools();
            MoveAside(path, aside);
            MoveAside(path + "-wal", aside + "-wal");
            MoveAside(path + "-shm", aside + "-shm");
            RecoveredFrom = aside;
            Log.Error($"Progress store '{path}' could not be read ({e.Message}); moved it aside to '{aside}' and started a new one.");
            return OpenChecked();
        }
    }

    static void MoveAside(string from, string to)
    {
        if (File.Exists(from)) File.Move(from, to, overwrite: true);
    }

    SqliteConnection OpenChecked()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
        try
        {
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, "PRAGMA synchronous=NORMAL;");
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new InvalidDataException("integrity check: " + result);
            }
            Exec(c, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    void LoadAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM kv;";
        using var r = cmd.ExecuteReader();
        lock (gate)
        {
            while (r.Read())
            {
                var kind = (StoredKind)r.GetInt32(1);
                values[r.GetString(0)] = new StoredValue(kind,
                    r.IsDBNull(2) ? 0 : r.GetInt64(2),
                    r.IsDBNull(3) ? 0 : r.GetDouble(3),
                    r.IsDBNull(4) ? null : r.GetString(4));
            }
        }
    }

    protected override void OnChanged(string key, StoredValue? value)
    {
        pending[key] = value;
        queuedVersion++;
        wake.Set();
    }

    void WriterLoop()
    {
        while (!stopping)
        {
            wake.WaitOne();
            if (stopping) break;
            Thread.Sleep(WriteDelay);
            try { WritePending(); }
            catch (Exception e) { Log.Error($"Progress store write failed: {e.Message}"); }
        }
    }

    /// <summary>Commits every queued change in one transaction. Keys and values always go in as parameters.</summary>
    void WritePending()
    {
        lock (flushGate)
        {
            KeyValuePair<string, StoredValue?>[] batch;
            long version;
            lock (gate)
            {
                if (pending.Count == 0) return;
                batch = pending.ToArray();
                pending.Clear();
                version = queuedVersion;
            }
            using var tx = connection.BeginTransaction();
            using var upsert = connection.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO kv(key, kind, ival, fval, sval) VALUES($k, $kind, $i, $f, $s) " +
                                 "ON CONFLICT(key) DO UPDATE SET kind=excluded.kind, ival=excluded.ival, fval=excluded.fval, sval=excluded.sval;";
            var pk = upsert.Parameters.Add("$k", SqliteType.Text);
            var pkind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            var pi = upsert.Parameters.Add("$i", SqliteType.Integer);
            var pf = upsert.Parameters.Add("$f", SqliteType.Real);
            var ps = upsert.Parameters.Add("$s", SqliteType.Text);
            using var delete = connection.CreateCommand();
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
            Interlocked.Exchange(ref writtenVersion, version);
        }
    }

    /// <summary>Commits everything written so far before returning.</summary>
    public override void Flush()
    {
        try { WritePending(); }
        catch (Exception e) { Log.Error($"Progress store flush failed: {e.Message}"); }
    }

    /// <summary>True when every change so far has been committed.</summary>
    public bool IsFlushed { get { lock (gate) return pending.Count == 0 && Interlocked.Read(ref writtenVersion) == queuedVersion; } }

    public override void Dispose()
    {
        if (stopping) return;
        Flush();
        stopping = true;
        wake.Set();
        writer.Join(TimeSpan.FromSeconds(2));
        connection.Dispose();
        wake.Dispose();
        base.Dispose();
    }
}
