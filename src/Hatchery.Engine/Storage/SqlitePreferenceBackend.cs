using System.Globalization;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Hatchery.Engine.Storage;

/// <summary>
/// Keeps the preference store in one SQLite file: one row per key holding either an integer or a
/// text. The journal is write-ahead and every write is one transaction, so a crash or a kill at
/// any moment leaves the last completed write intact. A damaged file (not a database, corrupt, a
/// failed quick check, a table of another shape) is moved aside (kept for inspection, never
/// deleted) and a fresh one is started; a file that cannot be opened or written is left alone and
/// the constructor throws.
/// </summary>
public sealed class SqlitePreferenceBackend : IPreferenceBackend
{
    private const string c_CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs (" +
        "key TEXT PRIMARY KEY NOT NULL, " +
        "int_value INTEGER, " +
        "text_value TEXT, " +
        "CHECK ((int_value IS NULL) <> (text_value IS NULL))" +
        ") WITHOUT ROWID";

    // Errors that say the file itself is bad. A file that cannot be opened or written (permissions,
    // a read-only folder, a lock held by another program, a full disk) is not damage: it is left
    // exactly where it is.
    private static readonly int[] s_DamageCodes =
    [
        11, // SQLITE_CORRUPT, and a failed quick check
        24, // SQLITE_FORMAT
        26, // SQLITE_NOTADB
    ];

    private readonly SqliteConnection m_Connection;
    private readonly SqliteCommand m_Upsert;
    private readonly SqliteParameter m_UpsertKey;
    private readonly SqliteParameter m_UpsertInt;
    private readonly SqliteParameter m_UpsertText;
    private readonly SqliteCommand m_Delete;
    private readonly SqliteParameter m_DeleteKey;
    private readonly Dictionary<string, PreferenceValue> m_Loaded;
    // Writes and backups may run on the store's writer thread; one at a time on the connection.
    private readonly Lock m_Gate = new();
    private bool m_Disposed;
    private bool m_SyncEveryCommit = true;

    /// <summary>Opens (or creates) the database file; a damaged one is moved aside first.</summary>
    /// <exception cref="SqliteException">The file cannot be opened or written; it is left untouched.</exception>
    public SqlitePreferenceBackend(string path, IWallClock? wallClock = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        Dictionary<string, PreferenceValue> loaded;
        SqliteConnection connection;
        try
        {
            (connection, loaded) = OpenAndLoad(Path);
        }
        catch (SqliteException e) when ((IsDamage(e) && File.Exists(Path)) || Directory.Exists(Path))
        {
            var aside = MoveAside(Path, "damaged", wallClock ?? new SystemWallClock());
            Log.Warning($"Preferences file '{Path}' is damaged ({e.Message}); moved it to '{aside}' and started a fresh one");
            MovedAsideTo = aside;
            (connection, loaded) = OpenAndLoad(Path);
        }

        m_Connection = connection;
        m_Loaded = loaded;
        m_Upsert = connection.CreateCommand();
        m_Upsert.CommandText =
            "INSERT INTO prefs (key, int_value, text_value) VALUES ($key, $int, $text) " +
            "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value";
        m_UpsertKey = m_Upsert.Parameters.Add("$key", SqliteType.Text);
        m_UpsertInt = m_Upsert.Parameters.Add("$int", SqliteType.Integer);
        m_UpsertText = m_Upsert.Parameters.Add("$text", SqliteType.Text);
        m_Delete = connection.CreateCommand();
        m_Delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        m_DeleteKey = m_Delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file found at opening was moved, or null.</summary>
    public string? MovedAsideTo { get; }

    public IReadOnlyDictionary<string, PreferenceValue> LoadAll()
    {
        lock (m_Gate) return new Dictionary<string, PreferenceValue>(m_Loaded, StringComparer.Ordinal);
    }

    /// <summary>How long a write waits for a lock held by another program before it fails.</summary>
    public TimeSpan LockWait
    {
        get => TimeSpan.FromSeconds(m_Connection.DefaultTimeout);
        set
        {
            // Zero means "wait for ever" to the driver; a second is the shortest wait it has.
            var seconds = Math.Max(1, (int)Math.Ceiling(value.TotalSeconds));
            m_Connection.DefaultTimeout = seconds;
            m_Upsert.CommandTimeout = seconds;
            m_Delete.CommandTimeout = seconds;
        }
    }

    /// <summary>
    /// Whether every commit waits for the disk (on by default: a flush that returned survives a
    /// power cut). Off, a commit still survives the process being killed, not a power cut; bot runs
    /// that write every few game-seconds turn it off.
    /// </summary>
    public bool SyncEveryCommit
    {
        get => m_SyncEveryCommit;
        set
        {
            lock (m_Gate)
            {
                ObjectDisposedException.ThrowIf(m_Disposed, this);
                Execute(m_Connection, value ? "PRAGMA synchronous=FULL" : "PRAGMA synchronous=NORMAL");
                m_SyncEveryCommit = value;
            }
        }
    }

    public void Write(IReadOnlyDictionary<string, PreferenceValue?> changes)
    {
        lock (m_Gate) WriteLocked(changes);
    }

    /// <summary>
    /// Copies the database, as it stands after the last completed write, into a new file through
    /// SQLite's online backup, which reads a consistent state even while the file is in use.
    /// </summary>
    public void BackupTo(string targetPath)
    {
        lock (m_Gate)
        {
            ObjectDisposedException.ThrowIf(m_Disposed, this);
            using var target = new SqliteConnection(ConnectionString(targetPath, SqliteOpenMode.ReadWriteCreate));
            target.Open();
            m_Connection.BackupDatabase(target);
        }
    }

    /// <summary>
    /// Reads every key of a store file without writing to it or moving it; throws when the file
    /// cannot be opened, fails its quick check or is not a store.
    /// </summary>
    /// <param name="immutable">Read the main file only, without its journal or shared memory, for a
    /// file in a folder that cannot be written.</param>
    public static Dictionary<string, PreferenceValue> ReadFile(string path, bool immutable = false)
    {
        var source = immutable ? new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1" : path;
        using var connection = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
        connection.Open();
        CheckIntegrity(connection);
        return ReadAll(connection);
    }

    /// <summary>Switches a closed store file from the write-ahead log to a rollback journal.</summary>
    internal static void UseRollbackJournal(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        connection.Open();
        Execute(connection, "PRAGMA journal_mode=DELETE");
    }

    private void WriteLocked(IReadOnlyDictionary<string, PreferenceValue?> changes)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (changes.Count == 0) return;
        using var transaction = m_Connection.BeginTransaction();
        m_Upsert.Transaction = transaction;
        m_Delete.Transaction = transaction;
        foreach (var (key, value) in changes)
        {
            if (value is { } v)
            {
                m_UpsertKey.Value = key;
                m_UpsertInt.Value = v.Int is { } i ? i : DBNull.Value;
                m_UpsertText.Value = v.Int is null ? v.Text ?? "" : DBNull.Value;
                m_Upsert.ExecuteNonQuery();
            }
            else
            {
                m_DeleteKey.Value = key;
                m_Delete.ExecuteNonQuery();
            }
        }
        // Disposing without a commit rolls back: an exception above leaves the file as it was.
        transaction.Commit();
        // Keep the in-process copy in step so LoadAll after a write sees it.
        foreach (var (key, value) in changes)
        {
            if (value is { } v) m_Loaded[key] = v;
            else m_Loaded.Remove(key);
        }
    }

    public void Dispose()
    {
        lock (m_Gate)
        {
            if (m_Disposed) return;
            m_Disposed = true;
            m_Upsert.Dispose();
            m_Delete.Dispose();
            m_Connection.Dispose();
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // One connection for the life of the store; pooling would keep the file open after Dispose.
        Pooling = false,
        // A file locked by another program fails a write after a second; the store retries it later
        // off the frame thread.
        DefaultTimeout = 1,
    }.ToString();

    private static (SqliteConnection, Dictionary<string, PreferenceValue>) OpenAndLoad(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            // Check and read before anything writes to the file, so a damaged one is moved aside as it was.
            CheckIntegrity(connection);
            Dictionary<string, PreferenceValue> values;
            try
            {
                Execute(connection, c_CreateTable);
                values = ReadAll(connection);
            }
            catch (SqliteException e) when (e.SqliteErrorCode == 1)
            {
                // A sound database holding a table of another shape is not a store.
                throw new SqliteException($"the file holds another table: {e.Message}", 26);
            }
            ProveWritable(connection);
            Execute(connection, "PRAGMA journal_mode=WAL");
            // FULL syncs the journal on every commit: a flush that returned survives a power cut too.
            Execute(connection, "PRAGMA synchronous=FULL");
            return (connection, values);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// SQLite opens a file it may not write read-only without a word; take the write lock once so a
    /// read-only file or folder shows now, not at the first save. A lock held by another program
    /// is not refused here: the store plays from the file and its writes wait for the lock.
    /// </summary>
    private static void ProveWritable(SqliteConnection connection)
    {
        try
        {
            Execute(connection, "BEGIN IMMEDIATE");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6)
        {
            return;
        }
        try
        {
            // Taking the lock is not enough on a read-only file: only a page write is refused.
            Execute(connection, "INSERT INTO prefs (key, int_value) VALUES (' write probe', 0) ON CONFLICT(key) DO UPDATE SET int_value = int_value");
        }
        finally
        {
            Execute(connection, "ROLLBACK");
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var result = command.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
        {
            throw new SqliteException($"integrity check failed: {result}", 11);
        }
    }

    private static Dictionary<string, PreferenceValue> ReadAll(SqliteConnection connection)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, int_value, text_value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (!reader.IsDBNull(1))
            {
                var wide = reader.GetInt64(1);
                if (wide is >= int.MinValue and <= int.MaxValue) values[key] = PreferenceValue.Of((int)wide);
                else Log.Warning($"Preference '{key}' holds {wide}, out of range for an integer; ignored");
            }
            else if (!reader.IsDBNull(2))
            {
                values[key] = PreferenceValue.Of(reader.GetString(2));
            }
        }
        return values;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsDamage(SqliteException e) => Array.IndexOf(s_DamageCodes, e.SqliteErrorCode) >= 0;

    /// <summary>Renames the file (and its journal files) to "NAME.LABEL-STAMP" beside it; kept, never deleted.</summary>
    internal static string MoveAside(string path, string label, IWallClock wallClock)
    {
        SqliteConnection.ClearAllPools();
        var stamp = wallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.{label}-{stamp}";
        for (var n = 2; Exists(target); n++) target = $"{path}.{label}-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        // The journal files go along under the names SQLite looks for, so the moved file opens with them.
        foreach (var suffix in (string[])["-wal", "-shm", "-journal"])
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    /// <summary>Whether anything stands at the path: a file, a folder, or a link, even one that leads nowhere.</summary>
    internal static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
}
