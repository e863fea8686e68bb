using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.Progress;
using Microsoft.Data.Sqlite;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests;

/// <summary>
/// A save whose unlocked level is out of range (edited by hand, from another tool, past 32 bits): the game reads
/// it from the real file, opens the nearest level, writes that back once and never lowers it by finishing a level.
/// </summary>
[Collection("program")]
public sealed class UnlockedLevelClampTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "fdo-clamp-" + Guid.NewGuid().ToString("N"));
    string Db => Path.Combine(dir, "progress.db");

    public UnlockedLevelClampTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    /// <summary>Writes the row as another tool would: straight into the file, the value in the integer column.</summary>
    void Plant(object? ival)
    {
        using (var s = new SqliteStore(Db)) s.SetInt("showConsent", 1);
        using var c = new SqliteConnection($"Data Source={Db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO kv(key, kind, ival) VALUES('unlockedlevelsno', 1, $v);";
        cmd.Parameters.AddWithValue("$v", ival ?? DBNull.Value);
        cmd.ExecuteNonQuery();
    }

    (object Value, string Type) OnDisk()
    {
        using var c = new SqliteConnection($"Data Source={Db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT ival, typeof(ival) FROM kv WHERE key = 'unlockedlevelsno';";
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        return (r.GetValue(0), r.GetString(1));
    }

    public static TheoryData<object?, int> StoredValues => new()
    {
        { -5L, 1 }, { 0L, 1 }, { 1L, 1 }, { 10L, 10 }, { 11L, 10 }, { 9999L, 10 },
        { (1L << 32) + 5, 10 }, { long.MaxValue, 10 }, { "abc", 1 }, { null, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_level_is_read_whole_brought_into_one_to_ten_and_written_back_once(object? stored, int level)
    {
        Plant(stored);
        bool inRange = stored is long n && n is >= 1 and <= 10;
        using (var store = new SqliteStore(Db))
        using (var g = new GameHarness(store))
        {
            Assert.Equal(level, playerUtilityStore.GetUnlockedLevelNo());
            Assert.Equal(level, playerUtilityStore.GetUnlockedLevelNo());
            Assert.Equal(level, Store.GetLong("unlockedlevelsno"));
            int lines = g.H.Log.Texts.Count(t => t.Contains("The stored unlocked level", StringComparison.Ordinal));
            Assert.Equal(inRange ? 0 : 1, lines);

            // Level 1 and every level up to the stored one open in the level select; Continue plays the stored one.
            g.Load(GameBuild.MainMenu);
            g.Step();
            var menu = g.Find<MainMenuRobot>();
            Assert.Equal(Enumerable.Range(1, 10).Select(i => i <= level).ToArray(),
                         menu._go_levelsButton.Select(b => b.GetComponent<Button>()!.Interactable).ToArray());
            menu.Play_fromLevelScreen();
            Assert.Equal("level_" + level, menu.async!.SceneName);
            Assert.Equal(inRange ? 0 : 1, g.H.Log.Texts.Count(t => t.Contains("The stored unlocked level", StringComparison.Ordinal)));
        }
        Assert.Equal(((object)(long)level, "integer"), OnDisk());
    }

    [Theory]
    [InlineData(9223372036854775807L, 2, 10)]
    [InlineData(4294967301L, 2, 10)]
    [InlineData(-5L, 1, 2)]
    [InlineData(3L, 3, 4)]
    public void Finishing_a_level_never_lowers_the_unlocked_level(long stored, int finished, int after)
    {
        Plant(stored);
        using (var store = new SqliteStore(Db))
        using (var g = new GameHarness(store))
        {
            g.Load(GameBuild.Level(finished));
            g.Step();
            g.Find<UIController>().MissionComplete();
            Assert.Equal(after, playerUtilityStore.GetUnlockedLevelNo());
        }
        Assert.Equal(((object)(long)after, "integer"), OnDisk());
    }

    [Fact]
    public void Other_counters_keep_what_they_hold_and_read_whole_numbers_without_cutting_them()
    {
        using var g = new GameHarness();
        playerUtilityStore.SetTotalNoOfTreesYouHave(-12);
        Assert.Equal(-12, playerUtilityStore.GetTotalNoOfTreesYouHave());
        g.Store.SetLong("TOTAL_NOOF_TREES_YOUHAVE_", (1L << 32) + 5);
        // Past 32 bits an integer reads as the nearest 32-bit number, not as what is left after cutting (5).
        Assert.Equal(int.MaxValue, playerUtilityStore.GetTotalNoOfTreesYouHave());
        Assert.Equal((1L << 32) + 5, Store.GetLong("TOTAL_NOOF_TREES_YOUHAVE_"));
        g.Store.SetLong("showConsent", long.MinValue);
        Assert.Equal(int.MinValue, Store.GetInt("showConsent"));
    }
}
