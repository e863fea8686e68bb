using FourDays.Engine;
using Microsoft.Data.Sqlite;

namespace FourDays.Engine.Tests;

/// <summary>
/// Save files that are sound databases but not laid out as this game keeps them: another shape of the kv table,
/// rows without a key or kind, another program's tables and no kv table. Each is read for what it holds, moved
/// aside untouched, and a new save starts with what was read; the player is told in the game's words.
/// </summary>
[Collection("program")]
public sealed class ForeignStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "fdo-foreign-" + Guid.NewGuid().ToString("N"));
    string Db => Path.Combine(dir, "progress.db");

    public ForeignStoreTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    static void Exec(string db, string sql)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static List<string> Tables(string db)
    {
        using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name;";
        using var r = cmd.ExecuteReader();
        var names = new List<string>();
        while (r.Read()) names.Add(r.GetString(0));
        return names;
    }

    /// <summary>Each layout, and the values a new save should start with (key=value, "" for none).</summary>
    public static TheoryData<string, string, string> Layouts => new()
    {
        {
            "other column names",
            "CREATE TABLE kv (name TEXT PRIMARY KEY, value INTEGER); INSERT INTO kv VALUES ('unlockedlevelsno', 6);",
            ""
        },
        {
            "columns missing",
            "CREATE TABLE kv (key TEXT PRIMARY KEY, kind INTEGER, ival INTEGER); INSERT INTO kv VALUES ('unlockedlevelsno', 1, 6), ('showConsent', 1, 1);",
            "showConsent=1 unlockedlevelsno=6"
        },
        {
            "a column too many",
            "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT, note TEXT);" +
            "INSERT INTO kv VALUES ('unlockedlevelsno', 1, 4, NULL, NULL, 'x'), ('naam', 2, NULL, 37.5, NULL, NULL);",
            "naam=37.5 unlockedlevelsno=4"
        },
        {
            "NULL keys and kinds",
            "CREATE TABLE kv (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT);" +
            "INSERT INTO kv VALUES (NULL, 1, 9, NULL, NULL), ('unlockedlevelsno', NULL, 5, NULL, NULL), ('who', 3, NULL, NULL, 'me'), ('empty', NULL, NULL, NULL, NULL);",
            "unlockedlevelsno=5 who=me"
        },
        {
            "our columns without a primary key",
            "CREATE TABLE kv (key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT); INSERT INTO kv VALUES ('unlockedlevelsno', 1, 3, NULL, NULL);",
            "unlockedlevelsno=3"
        },
        {
            "no kv table, another program's tables",
            "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 12);",
            ""
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_foreign_layout_is_moved_aside_and_a_new_save_starts_with_what_could_be_read(string layout, string sql, string expected)
    {
        Exec(Db, sql);
        var before = Tables(Db);
        var notices = new PlayerNotices();
        string? aside;
        using (var s = new SqliteStore(Db, notices))
        {
            aside = s.RecoveredFrom;
            Assert.True(aside != null, layout);
            Assert.Null(s.Problem);
            string Shown(string k) => s.TryGetValue(k, out var v)
                ? k + "=" + (v.Kind switch { StoredKind.Int => v.Int.ToString(), StoredKind.Float => v.Float.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => v.Text })
                : "";
            var keys = new[] { "naam", "showConsent", "unlockedlevelsno", "who" };
            Assert.Equal(expected, string.Join(" ", keys.Select(Shown).Where(x => x.Length > 0)));
            s.SetInt("faultwrite", 1);
        }
        // The old file is kept as it was: nothing of ours written into it.
        Assert.StartsWith(Db + ".corrupt-", aside);
        Assert.Equal(before, Tables(aside!));
        // The new save holds what was read, and saves.
        using (var again = new SqliteStore(Db))
        {
            Assert.Null(again.RecoveredFrom);
            Assert.Equal(1, again.GetInt("faultwrite"));
            if (expected.Contains("unlockedlevelsno=")) Assert.True(again.HasKey("unlockedlevelsno"));
        }
        var notice = notices.TakeNext();
        Assert.NotNull(notice);
        Assert.Contains(aside!, notice!.Text);
        Assert.Contains("was not laid out as this game keeps it", notice.Text);
        foreach (var leak in new[] { "NULL", "ordinal", "no such column", "Exception", "SQLite" })
            Assert.DoesNotContain(leak, notice.Text, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Moving_a_foreign_file_aside_never_overwrites_an_earlier_copy()
    {
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Exec(Db, $"CREATE TABLE other{i} (x); ");
            using var s = new SqliteStore(Db);
            names.Add(s.RecoveredFrom!);
            s.Dispose();
            foreach (var f in new[] { Db, Db + "-wal", Db + "-shm" }) File.Delete(f);
        }
        Assert.Equal(3, names.Distinct().Count());
        for (int i = 0; i < 3; i++) Assert.Equal(new[] { $"other{i}" }, Tables(names[i]));
    }

    [Fact]
    public void An_empty_database_is_simply_taken_as_a_new_save()
    {
        Exec(Db, "PRAGMA user_version = 3;"); // a database without a single table
        using (var s = new SqliteStore(Db)) { Assert.Null(s.RecoveredFrom); s.SetInt("k", 2); }
        using var again = new SqliteStore(Db);
        Assert.Equal(2, again.GetInt("k"));
        Assert.Equal(new[] { "kv" }, Tables(Db));
    }

    [Fact]
    public void Integers_are_read_whole_and_text_in_the_integer_column_is_read_for_the_number_it_spells()
    {
        using (var s = new SqliteStore(Db)) s.SetInt("seed", 0);
        Exec(Db, "INSERT INTO kv(key, kind, ival) VALUES ('big', 1, 4294967301), ('max', 1, 9223372036854775807), ('spelt', 1, ' 7'), ('word', 1, 'abc'), ('none', 1, NULL);");
        using var again = new SqliteStore(Db);
        Assert.Equal(((1L << 32) + 5, int.MaxValue), (again.GetLong("big"), again.GetInt("big")));
        Assert.Equal(long.MaxValue, again.GetLong("max"));
        Assert.Equal(7, again.GetInt("spelt"));
        Assert.True(again.TryGetValue("word", out var word));
        Assert.Equal((StoredKind.Text, "abc"), (word.Kind, word.Text));
        Assert.Equal(-1, again.GetInt("word", -1));
        Assert.Equal(0, again.GetInt("none", -1));
        Assert.Null(again.RecoveredFrom);
    }
}
