using System.Globalization;
using System.Text.RegularExpressions;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Platform;
using Hatchery.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Hatchery.Engine.Storage;

/// <summary>
/// The rotating copies of the save in the "backups" folder of the data directory: one at each
/// start, one every hour of play and one before anything replaces the save (import, restore,
/// reset); the newest <see cref="Kept"/> are kept. Each is a whole SQLite store taken through the
/// online backup, so it opens like the save itself.
/// </summary>
/// <remarks>
/// Each name carries a sequence number one above the highest in the folder: backups are ordered
/// and pruned by it, never by their time stamps, since the clock may have been set back since the
/// last one. Names from before the numbering count as older than any numbered one.
/// </remarks>
public sealed partial class SaveBackups
{
    /// <summary>Name of the folder in the data directory.</summary>
    public const string FolderName = "backups";

    /// <summary>How many backups are kept; older ones are deleted as new ones are taken.</summary>
    public const int Kept = 5;

    private const string c_StampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    private const string c_PartialSuffix = ".partial";

    private static readonly string[] s_JournalSuffixes = ["-wal", "-shm", "-journal"];

    private readonly IWallClock m_Clock;

    public SaveBackups(string dataDirectory, IWallClock? clock = null)
    {
        Folder = Path.Combine(RealPath.Of(dataDirectory), FolderName);
        m_Clock = clock ?? new SystemWallClock();
    }

    /// <summary>Full path of the backups folder (it may not exist yet).</summary>
    public string Folder { get; }

    /// <summary>Every backup in the folder, newest (highest sequence number) first.</summary>
    public IReadOnlyList<SaveBackup> List()
    {
        if (!Directory.Exists(Folder)) return [];
        var found = new List<SaveBackup>();
        foreach (var file in Directory.EnumerateFiles(Folder, "prefs-*.db"))
        {
            var match = NamePattern().Match(Path.GetFileName(file));
            if (!match.Success) continue;
            if (!DateTime.TryParseExact(match.Groups["stamp"].Value, c_StampFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var taken)) continue;
            long sequence = 0;
            if (match.Groups["seq"].Success && !long.TryParse(match.Groups["seq"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out sequence)) continue;
            found.Add(new SaveBackup(file, taken, match.Groups["reason"].Value, sequence));
        }
        // Unnumbered names (older builds) sort among themselves by their stamps, the best they have.
        return found.OrderByDescending(b => b.Sequence).ThenByDescending(b => b.TakenUtc).ThenByDescending(b => b.Path, StringComparer.Ordinal).ToList();
    }

    /// <summary>The newest backup that opens and passes its check, or null.</summary>
    public SaveBackup? NewestGood() => List().FirstOrDefault(b => Read(b) != null);

    /// <summary>The keys of a backup, or null (with a warning) when it does not open or fails its check.</summary>
    public static IReadOnlyDictionary<string, PreferenceValue>? Read(SaveBackup backup)
    {
        try
        {
            return SqlitePreferenceBackend.ReadFile(backup.Path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Backup '{backup.Path}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes the store's pending changes, then copies the save into a new backup and drops the
    /// oldest beyond <see cref="Kept"/>. Null (with a warning) when the copy cannot be made.
    /// </summary>
    /// <param name="reason">A short word saying what took it ("start", "import" …).</param>
    public SaveBackup? Take(PreferenceStore store, string reason)
    {
        store.Flush();
        try
        {
            return TakeFrom(store.Backend, store.Snapshot(), reason);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Backup failed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Copies a backend into a new backup. A store file is copied through SQLite's online backup;
    /// any other backend is written out from <paramref name="values"/>. Throws when it cannot.
    /// </summary>
    public SaveBackup TakeFrom(IPreferenceBackend backend, IReadOnlyDictionary<string, PreferenceValue>? values, string reason)
    {
        var said = new List<LogEntry>();
        var backup = Copy(backend, values, reason, said);
        foreach (var line in said) Log.Write(line.Level, line.Message);
        return backup;
    }

    /// <summary>
    /// As <see cref="TakeFrom"/>, but what it has to say goes into <paramref name="said"/> rather
    /// than the log, for the store's writer thread (the log's sinks belong to the frame thread).
    /// </summary>
    internal SaveBackup Copy(IPreferenceBackend backend, IReadOnlyDictionary<string, PreferenceValue>? values, string reason, List<LogEntry> said)
    {
        Directory.CreateDirectory(Folder);
        var taken = m_Clock.UtcNow;
        var sequence = List().Select(b => b.Sequence).DefaultIfEmpty(0).Max() + 1;
        var name = $"prefs-{sequence.ToString("D6", CultureInfo.InvariantCulture)}-{taken.ToString(c_StampFormat, CultureInfo.InvariantCulture)}-{reason}";
        var path = Path.Combine(Folder, name + ".db");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{name}{n}.db");
        // Copied under a name List does not match, then renamed: a half-made copy is never offered.
        var partial = path + c_PartialSuffix;
        try
        {
            if (backend is SqlitePreferenceBackend sqlite) sqlite.BackupTo(partial);
            else WriteStore(partial, values ?? backend.LoadAll());
            // A backup is only ever read: without a write-ahead log, reading it leaves nothing beside it.
            SqlitePreferenceBackend.UseRollbackJournal(partial);
            File.Move(partial, path);
        }
        finally
        {
            DeleteWithJournals(partial);
        }
        var backup = new SaveBackup(path, taken, reason, sequence);
        // A copy that does not read back is no backup: the caller must not go on as if it were.
        if (ReadQuietly(path) == null)
        {
            DeleteWithJournals(path);
            throw new IOException($"the new backup '{path}' does not read back");
        }
        Prune(said);
        said.Add(new LogEntry(LogLevel.Information, $"Save backed up to '{path}'"));
        return backup;
    }

    /// <summary>
    /// Removes what a killed copy or a reader leaves in the folder: ".partial" files, and journal
    /// files ("-wal", "-shm", "-journal") with no backup beside them or left empty by a reader.
    /// Kept backups are not touched. Runs at every start and after every new backup.
    /// </summary>
    public void CleanUp() => CleanUp(null);

    private void CleanUp(List<LogEntry>? said)
    {
        if (!Directory.Exists(Folder)) return;
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "prefs-*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in files)
        {
            var litter = file.EndsWith(c_PartialSuffix, StringComparison.Ordinal)
                || s_JournalSuffixes.Any(suffix => file.EndsWith(c_PartialSuffix + suffix, StringComparison.Ordinal))
                || s_JournalSuffixes.Any(suffix => file.EndsWith(suffix, StringComparison.Ordinal) && IsSpentJournal(file, suffix));
            if (litter) TryDelete(file, said);
        }
    }

    // A journal whose backup is gone, or one a reader left: a backup is written whole before it is
    // renamed, so its write-ahead log never holds pages the file lacks; a rollback journal is only
    // left by a write that never finished, and backups are written only under ".partial" names.
    private static bool IsSpentJournal(string file, string suffix)
    {
        var database = file[..^suffix.Length];
        if (!database.EndsWith(".db", StringComparison.Ordinal)) return false;
        if (!File.Exists(database)) return true;
        return suffix != "-wal" || new FileInfo(file).Length == 0;
    }

    /// <summary>
    /// Puts a backup's keys in place of the save: the current save is backed up first, then the
    /// keys are written at once. The caller loads the game scene again right after (see
    /// <see cref="PreferenceStore.Replace"/>).
    /// </summary>
    public SaveTransferResult Restore(PreferenceStore store, SaveBackup backup)
    {
        var keys = Read(backup);
        if (keys == null) return SaveTransferResult.Refused("This backup is damaged and cannot be restored.");
        return SaveReplacement.Apply(store, this, keys, "restore", $"Backup from {backup.TakenText} restored.");
    }

    /// <summary>Writes a fresh store file holding the given keys.</summary>
    internal static void WriteStore(string path, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var backend = new SqlitePreferenceBackend(path);
        backend.Write(values.ToDictionary(kv => kv.Key, kv => (PreferenceValue?)kv.Value, StringComparer.Ordinal));
    }

    private void Prune(List<LogEntry> said)
    {
        foreach (var old in List().Skip(Kept))
        {
            if (TryDelete(old.Path, said)) DeleteWithJournals(old.Path);
        }
        CleanUp(said);
    }

    private static bool TryDelete(string path, List<LogEntry>? said)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            said?.Add(new LogEntry(LogLevel.Warning, $"Cannot delete the old backup file '{path}': {e.Message}"));
            return false;
        }
    }

    private static void DeleteWithJournals(string path)
    {
        foreach (var file in s_JournalSuffixes.Select(suffix => path + suffix).Prepend(path))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next clean-up.
            }
        }
    }

    private static IReadOnlyDictionary<string, PreferenceValue>? ReadQuietly(string path)
    {
        try
        {
            return SqlitePreferenceBackend.ReadFile(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [GeneratedRegex(@"^prefs-(?:(?<seq>\d{6,18})-)?(?<stamp>\d{8}T\d{9}Z)-(?<reason>[a-z]+)\d*\.db$")]
    private static partial Regex NamePattern();
}
