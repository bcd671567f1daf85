using System.Globalization;
using System.Text.RegularExpressions;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Timing;
using Microsoft.Data.Sqlite;

namespace Hatchery.Engine.Storage;

/// <summary>
/// The rotating copies of the save in the "backups" folder of the data directory: one at each
/// start, one every hour of play and one before anything replaces the save (import, restore,
/// reset); the newest <see cref="Kept"/> are kept. Each is a whole SQLite store taken through the
/// online backup, so it opens like the save itself.
/// </summary>
public sealed partial class SaveBackups
{
    /// <summary>Name of the folder in the data directory.</summary>
    public const string FolderName = "backups";

    /// <summary>How many backups are kept; older ones are deleted as new ones are taken.</summary>
    public const int Kept = 5;

    private const string c_StampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    private readonly IWallClock m_Clock;

    public SaveBackups(string dataDirectory, IWallClock? clock = null)
    {
        Folder = Path.Combine(Path.GetFullPath(dataDirectory), FolderName);
        m_Clock = clock ?? new SystemWallClock();
    }

    /// <summary>Full path of the backups folder (it may not exist yet).</summary>
    public string Folder { get; }

    /// <summary>Every backup in the folder, newest first.</summary>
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
            found.Add(new SaveBackup(file, taken, match.Groups["reason"].Value));
        }
        return found.OrderByDescending(b => b.TakenUtc).ThenByDescending(b => b.Path, StringComparer.Ordinal).ToList();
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
        var name = $"prefs-{taken.ToString(c_StampFormat, CultureInfo.InvariantCulture)}-{reason}";
        var path = Path.Combine(Folder, name + ".db");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{name}{n}.db");
        // Copied under a name List does not match, then renamed: a half-made copy is never offered.
        var partial = path + ".partial";
        try
        {
            if (backend is SqlitePreferenceBackend sqlite) sqlite.BackupTo(partial);
            else WriteStore(partial, values ?? backend.LoadAll());
            File.Move(partial, path);
        }
        finally
        {
            if (File.Exists(partial)) File.Delete(partial);
        }
        Prune(said);
        said.Add(new LogEntry(LogLevel.Information, $"Save backed up to '{path}'"));
        return new SaveBackup(path, taken, reason);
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
        return SaveReplacement.Apply(store, this, keys, "restore", $"Backup from {backup.TakenUtc.ToLocalTime():g} restored.");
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
            try
            {
                File.Delete(old.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                said.Add(new LogEntry(LogLevel.Warning, $"Cannot delete the old backup '{old.Path}': {e.Message}"));
            }
        }
    }

    [GeneratedRegex(@"^prefs-(?<stamp>\d{8}T\d{9}Z)-(?<reason>[a-z]+)\d*\.db$")]
    private static partial Regex NamePattern();
}
