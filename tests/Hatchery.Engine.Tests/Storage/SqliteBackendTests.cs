/*
 * Checks the SQLite side of the preference store against a real database file: where it lives, how
 * damage is told apart from a lock, and that a flush is written whole or not at all. Most tests
 * open the store through its normal entry point and use a second, raw connection to the same file,
 * either to get in the way with a trigger or a lock or to read what really reached the disk. The
 * captured log matters as much as the data, since a player learns of a fault through its warnings.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hatchery.Engine.Tests.Storage;

public sealed class SqliteBackendTests : IDisposable
{
    private readonly TempDataDirectory m_Dir = new();
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();

    private string DbPath => m_Dir.File(PreferenceStore.FileName);

    public void Dispose()
    {
        m_Log.Dispose();
        m_Dir.Dispose();
    }

    /// <summary>
    /// Opens the file behind the store's back; the caller disposes it. Pooling is off so that
    /// disposing really closes the file and gives up its locks. Opening creates the file when there
    /// is none, which the foreign table case relies on.
    /// </summary>
    private SqliteConnection Raw()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>
    /// SQLite integers come back as long, hence the 1L and 3L in the comparisons; a query without
    /// rows gives null.
    /// </summary>
    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Disposing the store writes the keys out. At 200 characters each, 400 keys come to about
    /// 80,000 characters, enough to spread over many database pages.
    /// </summary>
    private void WriteKeys(int count)
    {
        using var store = PreferenceStore.OpenDefault(m_Dir.Path);
        for (var i = 0; i < count; i++) store.SetString($"key{i}", new string((char)('a' + i % 26), 200));
    }

    [Fact]
    public void The_default_store_lives_in_the_data_directory_in_write_ahead_mode()
    {
        using (var store = PreferenceStore.OpenDefault(m_Dir.Path))
        {
            Assert.IsType<SqlitePreferenceBackend>(store.Backend);
            store.SetInt("Save", 1);
        }
        // Write-ahead mode is recorded in the database file, so a fresh connection can still see
        // it after the store has closed.
        using var raw = Raw();
        Assert.Equal("wal", Scalar(raw, "PRAGMA journal_mode"));
        Assert.Equal(1L, Scalar(raw, "SELECT int_value FROM prefs WHERE key = 'Save'"));
        Assert.Empty(m_Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Each label needs its own case in the switch of the test below, which prepares the damage.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage", "truncated", "foreign table", "folder" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_intact_and_a_fresh_store_starts_with_a_warning(string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(DbPath, "this is not a database, it only sits where one should be");
                break;
            case "truncated":
                WriteKeys(400);
                var bytes = File.ReadAllBytes(DbPath);
                // The first half keeps a valid header, so the file still looks like a database
                // while many of its pages are gone.
                File.WriteAllBytes(DbPath, bytes[..(bytes.Length / 2)]);
                break;
            case "foreign table":
                // A sound database whose prefs table has other columns: checking the file's
                // integrity is not enough to catch this one. The connection is closed before the
                // bytes are read for comparison.
                using (var raw = Raw())
                {
                    using var c = raw.CreateCommand();
                    c.CommandText = "CREATE TABLE prefs (name TEXT, amount REAL); INSERT INTO prefs VALUES ('x', 1.5)";
                    c.ExecuteNonQuery();
                }
                break;
            case "folder":
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "kept");
                break;
        }
        // Null for the folder case, because File.Exists is false for a directory; the text file
        // inside it is compared instead.
        var before = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;

        string aside;
        using (var store = PreferenceStore.OpenDefault(m_Dir.Path))
        {
            var backend = Assert.IsType<SqlitePreferenceBackend>(store.Backend);
            aside = Assert.IsType<string>(backend.MovedAsideTo);
            Assert.Empty(store.Keys);
            store.SetInt("fresh", 1);
        }

        Assert.StartsWith(DbPath + ".damaged-", aside);
        // Byte for byte the same, so the damaged save was moved and not repaired or rewritten, and
        // can still be examined.
        if (before != null) Assert.Equal(before, File.ReadAllBytes(aside));
        else Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        var warning = Assert.Single(m_Log.Messages(LogLevel.Warning));
        Assert.Contains(DbPath, warning);
        Assert.Contains(aside, warning);

        // Forgets the expected warning, so that the last check sees just what the second opening
        // logs.
        m_Log.Clear();
        using var reopened = PreferenceStore.OpenDefault(m_Dir.Path);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Null(((SqlitePreferenceBackend)reopened.Backend).MovedAsideTo);
        Assert.Empty(m_Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The two openings follow each other directly, so a name made from the time in seconds alone
    /// would be the same twice and the second file would clash with the first.
    /// </summary>
    [Fact]
    public void Two_damaged_files_in_one_second_are_both_kept()
    {
        File.WriteAllText(DbPath, "first bad file");
        PreferenceStore.OpenDefault(m_Dir.Path).Dispose();
        File.WriteAllText(DbPath, "second bad file");
        PreferenceStore.OpenDefault(m_Dir.Path).Dispose();

        var kept = Directory.GetFiles(m_Dir.Path, "prefs.db.damaged-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(["first bad file", "second bad file"], kept);
    }

    [Fact]
    public void A_write_that_fails_part_way_changes_nothing_and_is_retried_whole()
    {
        using var store = PreferenceStore.OpenDefault(m_Dir.Path);
        store.SetInt("a", 1);
        store.Flush();
        using (var raw = Raw())
        {
            using var c = raw.CreateCommand();
            // Makes the database itself refuse key c while accepting a and b, which is how a write
            // can be made to fail in the middle.
            c.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'c' BEGIN SELECT RAISE(ABORT, 'refused'); END";
            c.ExecuteNonQuery();
        }

        store.SetInt("a", 2);
        store.SetInt("b", 2);
        store.SetInt("c", 2);
        store.Flush();

        // All three changes stay pending, not just the refused one, since the failed transaction
        // took the others back too.
        Assert.Equal(3, store.DirtyCount);
        Assert.Contains(m_Log.Messages(LogLevel.Warning), m => m.Contains("refused"));
        using (var raw = Raw())
        {
            // On disk a is still 1 and is the only row, so nothing of the half-done write was left
            // behind.
            Assert.Equal(1L, Scalar(raw, "SELECT int_value FROM prefs WHERE key = 'a'"));
            Assert.Equal(1L, Scalar(raw, "SELECT count(*) FROM prefs"));
            using var c = raw.CreateCommand();
            c.CommandText = "DROP TRIGGER refuse";
            c.ExecuteNonQuery();
        }

        // Nothing is set again before this call; the values come from the changes kept after the
        // failure.
        store.Flush();
        Assert.Equal(0, store.DirtyCount);
        using var check = Raw();
        Assert.Equal(3L, Scalar(check, "SELECT count(*) FROM prefs WHERE int_value = 2"));
    }

    [Fact]
    public void A_file_locked_by_another_copy_of_the_game_is_not_damage_and_its_flush_is_retried()
    {
        WriteKeys(3);
        using var other = Raw();
        using (var lockIt = other.CreateCommand())
        {
            // Takes the write lock and keeps it. In write-ahead mode others can still read, so the
            // store opens with its 3 keys and fails only when it flushes.
            lockIt.CommandText = "BEGIN IMMEDIATE";
            lockIt.ExecuteNonQuery();
        }

        using var store = PreferenceStore.OpenDefault(m_Dir.Path);
        Assert.Null(((SqlitePreferenceBackend)store.Backend).MovedAsideTo);
        Assert.Equal(3, store.Keys.Count);
        store.SetInt("Save", 1);
        store.Flush();
        Assert.Equal(1, store.DirtyCount);
        Assert.Single(m_Log.Messages(LogLevel.Warning));

        using (var release = other.CreateCommand())
        {
            release.CommandText = "ROLLBACK";
            release.ExecuteNonQuery();
        }
        store.Flush();
        Assert.Equal(0, store.DirtyCount);
        Assert.Equal(1L, Scalar(other, "SELECT int_value FROM prefs WHERE key = 'Save'"));
    }

    [Fact]
    public void A_data_directory_that_cannot_hold_the_file_gives_an_in_memory_store_and_a_warning()
    {
        // A plain file in the directory's place stops even an administrator, whom folder
        // permissions would not.
        var blocker = m_Dir.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data directory should be");

        using var store = PreferenceStore.OpenDefault(blocker);
        store.SetInt("k", 1);

        Assert.IsType<MemoryPreferenceBackend>(store.Backend);
        Assert.Equal(1, store.GetInt("k"));
        Assert.Contains(m_Log.Messages(LogLevel.Warning), m => m.Contains("will not be kept"));
    }
}
