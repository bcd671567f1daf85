/*
 * Puts a save into a chosen state, opens the store on it and checks three things: the files left
 * in the folder, the keys the game plays from and the text of the status strip. The table of
 * states drives one broad test, with Prepare turning each state's name into the real fault on
 * disk. The other tests go on from there to what the player can do next, such as restoring a
 * backup, or playing on until a lock is gone. A lock lives as long as the raw connection kept in a
 * field, so it must be closed before the folder is removed.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>
/// What opening the store does with a save in each state it may be found in: which files are moved
/// or left as they are, what the player gets to play, and what the status strip says.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreStateTests : IDisposable
{
    private readonly TempDataDirectory m_Dir = new();
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();
    /// <summary>
    /// Holds the lock of the other program for as long as it is open; null in tests that need no
    /// lock or have let it go.
    /// </summary>
    private SqliteConnection? m_Other;

    private string DbPath => m_Dir.File(PreferenceStore.FileName);

    public void Dispose()
    {
        m_Other?.Dispose();
        // Give the folder back its rights so it can be removed.
        File.SetUnixFileMode(m_Dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A link is left out because changing its mode would follow it to a target that does not
        // exist.
        if (File.Exists(DbPath) && File.ResolveLinkTarget(DbPath, false) == null) File.SetUnixFileMode(DbPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        m_Log.Dispose();
        m_Dir.Dispose();
    }

    /// <param name="State">How the save is found.</param>
    /// <param name="MovedAside">Whether the file is set aside as damaged (else it must be left byte for byte).</param>
    /// <param name="KeysPlayed">How many of the three saved keys the run plays from.</param>
    /// <param name="Saving">Whether the run's changes reach the file.</param>
    /// <param name="Strip">What the status strip says (a part of it), or null for no strip.</param>
    public sealed record Row(string State, bool MovedAside, int KeysPlayed, bool Saving, string? Strip)
    {
        /// <summary>
        /// Gives each case a readable name in the test results.
        /// </summary>
        public override string ToString() => State;
    }

    /// <summary>
    /// A save set aside as damaged goes with 0 keys and working saves, because a fresh file takes
    /// its place. A held write lock counts as saving with no strip: reading is still possible, and
    /// the status is looked at before a write has run into the lock. An exclusive lock stops
    /// saving, yet the 3 keys must still be played from.
    /// </summary>
    public static TheoryData<Row> States()
    {
        var rows = new TheoryData<Row>
        {
            new("healthy", false, 3, true, null),
            new("write lock held by another program", false, 3, true, null),
            new("exclusive lock held by another program", false, 3, false, "Progress is not being saved: the save file is locked by another program"),
            new("a link that leads nowhere", false, 0, false, "Progress is not being saved: the save file cannot be opened"),
            new("not a database", true, 0, true, "damaged and has been set aside"),
            new("a corrupt page", true, 0, true, "damaged and has been set aside"),
        };
        // Permissions do not hold back the administrator: these states exist only for an ordinary account.
        if (!Environment.IsPrivilegedProcess)
        {
            rows.Add(new("no permission to read", false, 0, false, "Progress is not being saved: the save file cannot be opened"));
            rows.Add(new("read-only file", false, 3, false, "Progress is not being saved: the save file or its folder is read-only"));
            // Expects just the start of the message, so the reason given for this state is not
            // pinned down.
            rows.Add(new("read-only folder", false, 3, false, "Progress is not being saved:"));
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Opening_moves_aside_only_a_damaged_save_and_otherwise_plays_from_what_it_can_read(Row row)
    {
        // Every state starts from the same sound save with three keys, closed before it is
        // tampered with.
        using (var store = PreferenceStore.OpenDefault(m_Dir.Path))
        {
            store.SetString("Gold", "1250");
            store.SetInt("DinoMax", 6);
            store.SetInt("Save", 1);
        }
        Prepare(row.State);
        // Taken after the state is prepared, so the fault itself is part of what must stay
        // unchanged.
        var before = Entries();
        // Null when there is no plain file to read or reading is forbidden; the byte comparison
        // further down is then skipped.
        var bytes = File.Exists(DbPath) && File.ResolveLinkTarget(DbPath, false) == null ? Try(() => File.ReadAllBytes(DbPath)) : null;

        using (var store = PreferenceStore.OpenDefault(m_Dir.Path))
        {
            Assert.Equal(row.KeysPlayed, store.Keys.Count);
            if (row.KeysPlayed > 0) Assert.Equal("1250", store.GetString("Gold"));
            Assert.Equal(row.Saving, store.Status.Saving);
            if (row.Strip == null) Assert.Null(store.Status.Banner);
            else Assert.Contains(row.Strip, store.Status.Banner);
            // The game plays on either way.
            store.SetString("Gold", "99");
            Assert.Equal("99", store.GetString("Gold"));
        }

        // Journal companions may be moved along with a damaged database under the same name, so
        // they are filtered out and one damaged save counts as one file.
        var aside = Directory.GetFiles(m_Dir.Path, "prefs.db.damaged-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToList();
        if (row.MovedAside)
        {
            Assert.Single(aside);
        }
        else
        {
            Assert.Empty(aside);
            // Left out when saving works, because closing the store then writes the new Gold of 99
            // into the file.
            if (bytes != null && !row.Saving) Assert.Equal(bytes, File.ReadAllBytes(DbPath));
            if (!row.Saving) Assert.Equal(before, Entries());
        }
    }

    [Fact]
    public void A_damaged_save_offers_the_newest_backup_that_opens()
    {
        var backups = new SaveBackups(m_Dir.Path);
        using (var store = PreferenceStore.OpenDefault(m_Dir.Path))
        {
            store.SetString("Gold", "1250");
            // Taken from the open store before it closes, so the backup is there before the save
            // is ruined.
            backups.Take(store, "start");
        }
        var good = Assert.Single(backups.List());
        File.WriteAllText(DbPath, "scribbled over");

        using var reopened = PreferenceStore.OpenDefault(m_Dir.Path);

        Assert.Equal(good, reopened.Status.OfferedBackup);
        Assert.Contains("can be restored in the settings", reopened.Status.Banner);
        Assert.True(backups.Restore(reopened, good).Done);
        Assert.Equal("1250", reopened.GetString("Gold"));
        // The restore gives the store a good save again, so the notice about the damage has to go.
        Assert.Null(reopened.Status.Banner);
    }

    [Fact]
    public void A_save_that_cannot_be_opened_names_the_newest_backup_in_its_strip_and_leaves_the_file_alone()
    {
        var backups = new SaveBackups(m_Dir.Path);
        using (var store = PreferenceStore.OpenDefault(m_Dir.Path))
        {
            store.SetString("Gold", "1250");
            backups.Take(store, "start");
        }
        File.Delete(DbPath);
        // The target's folder does not exist, so the database can be neither opened nor created
        // through the link. Unlike a permission, this works under an administrator account too.
        File.CreateSymbolicLink(DbPath, m_Dir.File("missing-folder/prefs.db"));

        using var reopened = PreferenceStore.OpenDefault(m_Dir.Path);

        var offered = reopened.Status.OfferedBackup;
        Assert.Equal(backups.List()[0], offered);
        Assert.Contains("cannot be opened (check its permissions). A backup from", reopened.Status.Banner);
        // Opening alone must leave the link in place; moving it is allowed once the player asks
        // for a restore.
        Assert.NotNull(File.ResolveLinkTarget(DbPath, false));

        // The player restores it: the file that could not be opened is set aside, a new one holds the backup.
        var result = backups.Restore(reopened, offered!);
        Assert.True(result.Done, result.Message);
        Assert.True(reopened.Status.Saving);
        Assert.Null(File.ResolveLinkTarget(DbPath, false));
        // Read straight from the file while the store is still open, which proves that the restore
        // reached the disk and not just memory.
        Assert.Equal("1250", SqlitePreferenceBackend.ReadFile(DbPath)["Gold"].Text);
        // The entry set aside is the link itself, not a copy of something it points to.
        Assert.NotNull(File.ResolveLinkTarget(Assert.Single(Directory.GetFileSystemEntries(m_Dir.Path, "prefs.db.unopened-*")), false));
    }

    [Fact]
    public void A_save_held_by_another_program_is_not_replaced_by_a_restore()
    {
        var backups = new SaveBackups(m_Dir.Path);
        using (var store = PreferenceStore.OpenDefault(m_Dir.Path))
        {
            store.SetString("Gold", "1250");
            backups.Take(store, "start");
        }
        Prepare("exclusive lock held by another program");
        var before = Entries();

        using var reopened = PreferenceStore.OpenDefault(m_Dir.Path);
        var result = backups.Restore(reopened, backups.List()[^1]);

        Assert.False(result.Done);
        Assert.Contains("locked by another program", result.Message);
        // The pattern covers both kinds of name used for files set aside, damaged and unopened,
        // but not the journal files, whose names have a hyphen directly after prefs.db.
        Assert.Empty(Directory.GetFileSystemEntries(m_Dir.Path, "prefs.db.*-*"));
        // The entry for the backups is left out on both sides, so the comparison is about the save
        // and its neighbours alone.
        Assert.Equal(before.Where(e => !e.EndsWith("backups", StringComparison.Ordinal)), Entries().Where(e => !e.EndsWith("backups", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_lock_taken_after_opening_stops_saving_with_a_strip_and_the_changes_reach_the_file_once_it_goes()
    {
        var time = new ManualTimeProvider();
        using var store = PreferenceStore.OpenDefault(m_Dir.Path, time);
        store.SetInt("Save", 1);
        // Creates the prefs table on disk before the lock is taken, as HoldWriteLock inserts a row
        // into it.
        store.Flush();
        HoldWriteLock();

        store.SetString("Gold", "7");
        // Two seconds are enough to make the pending change due. The write then runs in the
        // background and must be waited for before the status is read.
        time.Advance(TimeSpan.FromSeconds(2));
        store.FlushIfDue();
        store.FinishBackgroundWrite();
        Assert.Equal("Progress is not being saved: the save file is locked by another program", store.Status.Banner);
        Assert.Single(m_Log.Messages(LogLevel.Warning));

        // Closing the connection rolls back its open transaction and frees the lock. Clearing the
        // field keeps Dispose from closing it a second time.
        m_Other!.Dispose();
        m_Other = null;
        store.SetInt("DinoMax", 3);
        time.Advance(TimeSpan.FromSeconds(2));
        store.FlushIfDue();
        store.FinishBackgroundWrite();

        Assert.True(store.Status.Saving);
        var onDisk = SqlitePreferenceBackend.ReadFile(DbPath);
        // Gold was set while the file was locked and DinoMax afterwards; finding both shows that
        // the failed flush kept its change for the next one.
        Assert.Equal((PreferenceValue.Of("7"), PreferenceValue.Of(3)), (onDisk["Gold"], onDisk["DinoMax"]));
    }

    /// <summary>What the folder holds but SQLite's own journal companions, which an attempt to open may leave.</summary>
    private List<string> Entries() =>
        Directory.GetFileSystemEntries(m_Dir.Path).Where(e => !e.EndsWith("-wal", StringComparison.Ordinal) && !e.EndsWith("-shm", StringComparison.Ordinal)).Order().ToList();

    /// <summary>
    /// Expects the store to be closed and the save to be sound. The names must match those in
    /// States, and an unknown one throws instead of quietly testing a healthy save.
    /// </summary>
    private void Prepare(string state)
    {
        switch (state)
        {
            case "healthy":
                break;
            case "write lock held by another program":
                HoldWriteLock();
                break;
            case "exclusive lock held by another program":
                m_Other = RawConnection();
                // Must come before the transaction: in write-ahead mode BEGIN EXCLUSIVE by itself
                // still lets readers in, and it is the locking mode that keeps them out.
                Execute(m_Other, "PRAGMA locking_mode=EXCLUSIVE");
                Execute(m_Other, "BEGIN EXCLUSIVE");
                // Stays uncommitted, so a run that counted 4 keys instead of 3 would have read
                // another program's unfinished work.
                Execute(m_Other, "INSERT INTO prefs (key, int_value) VALUES ('other', 1)");
                break;
            case "a link that leads nowhere":
                // The name has to be free before a link can be created under it.
                File.Delete(DbPath);
                File.CreateSymbolicLink(DbPath, m_Dir.File("missing-folder/prefs.db"));
                break;
            case "not a database":
                File.WriteAllText(DbPath, "this is not a database, it only sits where one should be");
                break;
            case "a corrupt page":
                // The first 4096 bytes, with the database header, stay as they are, so the file
                // still passes for a database and its content has to be checked to find the
                // damage.
                var bytes = File.ReadAllBytes(DbPath);
                // Page 2 holds the table's rows; scribbling over it fails the quick check.
                for (var i = 4096; i < Math.Min(bytes.Length, 8192); i++) bytes[i] = 0x5A;
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "no permission to read":
                File.SetUnixFileMode(DbPath, UnixFileMode.None);
                break;
            case "read-only file":
                File.SetUnixFileMode(DbPath, UnixFileMode.UserRead);
                break;
            case "read-only folder":
                // The file itself stays writable, but SQLite can create no journal files beside
                // it, which write-ahead mode needs.
                File.SetUnixFileMode(m_Dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
    }

    /// <summary>
    /// Needs an existing prefs table. The transaction is left open on purpose, so the lock lasts
    /// until the connection in the field is disposed.
    /// </summary>
    private void HoldWriteLock()
    {
        m_Other = RawConnection();
        Execute(m_Other, "BEGIN IMMEDIATE");
        Execute(m_Other, "INSERT INTO prefs (key, int_value) VALUES ('other', 1)");
    }

    private SqliteConnection RawConnection()
    {
        // The timeout of 1 second keeps a blocked command from waiting the usual 30. Without
        // pooling, disposing closes the file and so ends its locks.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false, DefaultTimeout = 1 }.ToString());
        c.Open();
        return c;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Turns a refused read into null, which is why T must be a class; other exceptions pass
    /// through and fail the test.
    /// </summary>
    private static T? Try<T>(Func<T> read) where T : class
    {
        try
        {
            return read();
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
