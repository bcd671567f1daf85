using Hatchery.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Hatchery.Engine.Storage;

/// <summary>
/// The key-value preference store: text keys, 32-bit integer or text values. Reads and writes hit
/// memory; changed keys go to the backend together on a short interval, on focus loss and at quit,
/// so a crash loses at most <see cref="FlushInterval"/> of play and a burst of writes costs no I/O.
/// </summary>
/// <remarks>
/// With <see cref="BackgroundWrites"/> on, the flush that falls due in a frame runs on a worker
/// thread, so a file locked by another program never stalls the window; a failed write keeps its
/// keys and is tried again after 1, 2, 4 … 30 s, with one warning per outage.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>File name of the store in the data directory.</summary>
    public const string FileName = "prefs.db";

    private static readonly TimeSpan s_LongestRetry = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Longest the store holds up a quit, all its waits together (a write running on the worker,
    /// the last flush waiting for a lock held by another program): the game closes within 3 s
    /// whatever the file does, with a little left for the rest of the shutdown.
    /// </summary>
    public static readonly TimeSpan QuitBudget = TimeSpan.FromSeconds(2.5);

    private readonly Dictionary<string, PreferenceValue> m_Values;
    private Dictionary<string, PreferenceValue?> m_Dirty = new(StringComparer.Ordinal);
    private IPreferenceBackend m_Backend;
    private TimeProvider m_Time;
    private long m_LastFlushTicks;
    private long m_LastBackupTicks;
    private bool m_Disposed;

    // The write running on the worker thread and the keys it carries.
    // Its result is what a backup taken after the write had to say, for the log.
    private Task<List<LogEntry>?>? m_Writing;
    private Dictionary<string, PreferenceValue?>? m_WritingBatch;

    // Failed writes in a row; zero while the file takes writes.
    private int m_Failures;
    private TimeSpan m_RetryAfter;
    private StoreStatus m_OpenStatus;

    // Opening the file failed for a reason that setting it aside mends (not a lock held elsewhere).
    private bool m_FileCanBeSetAside;

    // A store playing in memory because its file could not be opened for writing, though it was
    // read whole (or was not there): the keys read then, to check the file is unchanged before
    // it takes this run's keys once it opens. Null when there is nothing to open again.
    private Dictionary<string, PreferenceValue>? m_ReadAtOpen;
    private long m_LastReopenTicks;
    private TimeSpan m_ReopenAfter = TimeSpan.FromSeconds(1);

    // Set by BeginQuit: flushes wait for the lock, within what is left of the quit budget.
    private bool m_Closing;
    private long? m_QuitStarted;

    // Set by Replace: writes of the scene that is about to go are dropped until EndReplacement.
    private bool m_Sealed;
    private int m_SealedFrames;

    /// <param name="backend">Where the keys are kept between runs.</param>
    /// <param name="time">Source of the flush interval's timestamps; tests pass a manual one.</param>
    /// <param name="status">What opening the backend found; <see cref="StoreStatus.Ok"/> when null.</param>
    public PreferenceStore(IPreferenceBackend backend, TimeProvider? time = null, StoreStatus? status = null)
    {
        m_Backend = backend;
        m_Time = time ?? TimeProvider.System;
        m_Values = new Dictionary<string, PreferenceValue>(backend.LoadAll(), StringComparer.Ordinal);
        m_LastFlushTicks = m_Time.GetTimestamp();
        m_LastBackupTicks = m_LastFlushTicks;
        m_OpenStatus = status ?? StoreStatus.Ok;
        Status = m_OpenStatus;
    }

    /// <summary>Measures the flush and backup intervals with another clock from now on (a headless run uses game time).</summary>
    public void UseTime(TimeProvider time)
    {
        m_Time = time;
        m_LastFlushTicks = time.GetTimestamp();
        m_LastBackupTicks = m_LastFlushTicks;
    }

    /// <summary>A store that keeps nothing beyond the process.</summary>
    public static PreferenceStore InMemory() => new(new MemoryPreferenceBackend());

    /// <summary>
    /// The store of a data directory (file <see cref="FileName"/>). A damaged file is moved aside
    /// and replaced, and the newest good backup is offered. A file that cannot be opened or written
    /// is left untouched: the run plays from what could be read, in memory, and
    /// <see cref="Status"/> says why nothing is saved.
    /// </summary>
    public static PreferenceStore OpenDefault(string dataDirectory, TimeProvider? time = null)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var backups = new SaveBackups(dataDirectory);
        backups.CleanUp();
        try
        {
            var backend = new SqlitePreferenceBackend(path);
            var status = StoreStatus.Ok;
            if (backend.MovedAsideTo != null)
            {
                var offered = backups.NewestGood();
                status = new StoreStatus(true, null, offered)
                {
                    Notice = offered == null
                        ? "The save was damaged and has been set aside; a new game started."
                        : $"The save was damaged and has been set aside; a backup from {offered.TakenText} can be restored in the settings.",
                };
            }
            return new PreferenceStore(backend, time, status) { BackgroundWrites = true, Backups = backups, FilePath = backend.Path };
        }
        catch (Exception e)
        {
            var lockHeld = e is SqliteException { SqliteErrorCode: 5 or 6 };
            var reason = lockHeld ? DescribeFailure(e) : Explain(e, dataDirectory);
            Log.Warning($"Cannot open preferences at '{path}' for writing ({e.Message}); the file is left as it is and progress will not be kept until it can be written");
            var existed = SqlitePreferenceBackend.Exists(path);
            var readable = ReadWhatCan(path, out var readWhole);
            var memory = new MemoryPreferenceBackend();
            if (readable.Count > 0)
            {
                memory.Write(readable.ToDictionary(kv => kv.Key, kv => (PreferenceValue?)kv.Value, StringComparer.Ordinal));
                Log.Info($"Playing from the {readable.Count} keys read from '{path}'");
            }
            var offered = readable.Count == 0 ? backups.NewestGood() : null;
            return new PreferenceStore(memory, time, StoreStatus.NotSaving(reason, offered))
            {
                Backups = backups,
                FilePath = Path.GetFullPath(path),
                BackgroundWrites = true,
                // A file another program holds is its business; one that merely cannot be opened may be set aside for a backup.
                m_FileCanBeSetAside = !lockHeld,
                // Tried again as the game runs, so a freed disk or a folder made writable saves again;
                // a file that could not be read is never written over.
                m_ReadAtOpen = !lockHeld && (readWhole || !existed) ? new Dictionary<string, PreferenceValue>(readable, StringComparer.Ordinal) : null,
            };
        }
    }

    /// <summary>The store file (the one in use, or the one that could not be opened), or null for a store without one.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Longest time a change waits in memory before it is written.</summary>
    public TimeSpan FlushInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Whether the flush that falls due in a frame runs on a worker thread (on for a store file).</summary>
    public bool BackgroundWrites { get; set; }

    /// <summary>The backups of this store's data directory, or null for a store without one.</summary>
    public SaveBackups? Backups { get; set; }

    /// <summary>How often a backup is taken while the game runs; none while null.</summary>
    public TimeSpan? BackupInterval { get; set; }

    /// <summary>Whether changes reach the file, and why not when they do not. Read it every frame if you like.</summary>
    public StoreStatus Status { get; private set; }

    /// <summary>Keys changed since the last successful flush, including those of a write still running.</summary>
    public int DirtyCount =>
        m_Dirty.Count + (m_WritingBatch?.Keys.Count(k => !m_Dirty.ContainsKey(k)) ?? 0);

    public IPreferenceBackend Backend => m_Backend;

    /// <summary>Every key, for tools and tests.</summary>
    public IReadOnlyCollection<string> Keys => m_Values.Keys;

    /// <summary>Every key and its value, as the game sees them now.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Snapshot() => new Dictionary<string, PreferenceValue>(m_Values, StringComparer.Ordinal);

    public bool HasKey(string key) => key != null && m_Values.ContainsKey(key);

    /// <summary>The integer of a key, or the default when it is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        key != null && m_Values.TryGetValue(key, out var v) && v.Int is { } i ? i : defaultValue;

    /// <summary>The text of a key, or the default when it is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        key != null && m_Values.TryGetValue(key, out var v) && v.Text is { } s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a text; a null text is stored as empty.</summary>
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (m_Sealed) return;
        if (key != null && m_Values.Remove(key)) m_Dirty[key] = null;
    }

    public void DeleteAll()
    {
        if (m_Sealed) return;
        foreach (var key in m_Values.Keys) m_Dirty[key] = null;
        m_Values.Clear();
    }

    /// <summary>
    /// Replaces every key by the given ones and writes them at once. Until
    /// <see cref="EndReplacement"/> (the hosts call it when they load the next scene) further writes
    /// are dropped, so the scene still on screen cannot save its old state over the new one:
    /// request a scene load in the same frame (writes are taken again a frame later regardless).
    /// </summary>
    public void Replace(IReadOnlyDictionary<string, PreferenceValue> keys)
    {
        m_Sealed = false;
        DeleteAll();
        foreach (var (key, value) in keys) Set(key, value);
        Flush();
        m_Sealed = true;
        m_SealedFrames = 0;
    }

    /// <summary>
    /// For a store whose file could not be opened (permissions, a link that leads nowhere): the
    /// player chose to put other keys in, so that file is set aside as "prefs.db.unopened-TIME"
    /// (kept, never deleted) and a fresh file takes its place. True when the store now saves;
    /// false with the reason when it cannot (a read-only folder, a lock held by another program).
    /// </summary>
    public bool TryStartNewFile(out string? reason)
    {
        reason = null;
        if (Status.Saving) return true;
        if (FilePath == null || m_Backend is SqlitePreferenceBackend || !m_FileCanBeSetAside)
        {
            reason = Status.Reason;
            return false;
        }
        try
        {
            if (SqlitePreferenceBackend.Exists(FilePath))
            {
                var aside = SqlitePreferenceBackend.MoveAside(FilePath, "unopened", new Timing.SystemWallClock());
                Log.Warning($"Preferences file '{FilePath}' could not be opened; set it aside as '{aside}' for a new one");
            }
            var fresh = new SqlitePreferenceBackend(FilePath);
            m_Backend.Dispose();
            m_Backend = fresh;
            BackgroundWrites = true;
            m_FileCanBeSetAside = false;
            m_ReadAtOpen = null;
            m_Failures = 0;
            m_OpenStatus = StoreStatus.Ok;
            Status = m_OpenStatus;
            // Every key in memory belongs in the new file.
            foreach (var (key, value) in m_Values) m_Dirty[key] = value;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            reason = DescribeFailure(e);
            return false;
        }
    }

    /// <summary>Drops what opening the store had to say (a damaged save set aside) once the player has put another save in.</summary>
    internal void ClearNotice()
    {
        m_OpenStatus = StoreStatus.Ok;
        if (Status.Saving) Status = m_OpenStatus;
    }

    /// <summary>Takes writes again after <see cref="Replace"/>; a no-op otherwise.</summary>
    public void EndReplacement()
    {
        m_Sealed = false;
        m_SealedFrames = 0;
    }

    /// <summary>
    /// Writes the changed keys if the interval has passed since the last flush (and, after a failed
    /// write, its retry delay too); takes the hourly backup when it is due. Call once a frame.
    /// </summary>
    public void FlushIfDue()
    {
        if (m_Disposed) return;
        // A replacement holds writes back to the end of the frame that made it, when the host loads
        // the next scene; one still held a frame later was never followed by a load.
        if (m_Sealed && ++m_SealedFrames > 1)
        {
            Log.Warning("The save was replaced but no scene was loaded after it; taking writes again");
            EndReplacement();
        }
        if (m_Disposed) return;
        if (m_Writing != null)
        {
            if (!m_Writing.IsCompleted) return;
            Settle();
        }
        if (m_ReadAtOpen != null && m_Time.GetElapsedTime(m_LastReopenTicks) >= m_ReopenAfter) TryReopen();
        var now = m_Time.GetTimestamp();
        var backupDue = BackupInterval is { } every && Backups != null && Status.Saving
            && m_Time.GetElapsedTime(m_LastBackupTicks) >= every;
        if (m_Dirty.Count == 0 && !backupDue) return;
        var wait = m_Failures > 0 ? m_RetryAfter : FlushInterval;
        if (m_Time.GetElapsedTime(m_LastFlushTicks) < wait && !backupDue) return;
        if (!BackgroundWrites)
        {
            Flush();
            if (backupDue) TakeHourlyBackup();
            return;
        }

        m_LastFlushTicks = now;
        if (backupDue) m_LastBackupTicks = now;
        StartBackgroundWrite(backupDue);
    }

    private void StartBackgroundWrite(bool backupDue)
    {
        var batch = m_Dirty;
        m_Dirty = new Dictionary<string, PreferenceValue?>(StringComparer.Ordinal);
        m_WritingBatch = batch;
        var backend = m_Backend;
        var backups = Backups;
        m_Writing = Task.Run(() =>
        {
            backend.Write(batch);
            if (!backupDue) return null;
            var said = new List<LogEntry>();
            try
            {
                // The backend copies its own file: the frame thread's map is not read here.
                backups!.Copy(backend, null, "hourly", said);
            }
            catch (Exception e)
            {
                said.Add(new LogEntry(LogLevel.Warning, $"Backup failed: {e.Message}"));
            }
            return said;
        });
    }

    /// <summary>
    /// Writes the changed keys now, in one unit, waiting for a write already running. A failure
    /// keeps them for the next try. From the frame, <see cref="FlushSoon"/> does not wait.
    /// </summary>
    public void Flush()
    {
        FinishBackgroundWrite();
        m_LastFlushTicks = m_Time.GetTimestamp();
        if (m_Dirty.Count == 0 || m_Disposed) return;
        if (QuitTimeLeft is { } left && m_Backend is SqlitePreferenceBackend sqlite)
        {
            // The driver waits in whole seconds: what is left, rounded down, or no try at all.
            if (left < TimeSpan.FromSeconds(1)) return;
            try
            {
                sqlite.LockWait = TimeSpan.FromSeconds(Math.Floor(left.TotalSeconds));
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
        try
        {
            m_Backend.Write(m_Dirty);
            m_Dirty.Clear();
            Succeeded();
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    /// <summary>
    /// Writes the changed keys now without holding the frame: with <see cref="BackgroundWrites"/>
    /// the write starts on the worker (or the one running already takes the next keys at the next
    /// due flush), so a window losing focus never waits for a lock held by another program.
    /// </summary>
    public void FlushSoon()
    {
        if (!BackgroundWrites || m_Closing)
        {
            Flush();
            return;
        }
        if (m_Disposed || m_Writing is { IsCompleted: false }) return;
        if (m_Writing != null) Settle();
        m_LastFlushTicks = m_Time.GetTimestamp();
        if (m_Dirty.Count > 0) StartBackgroundWrite(backupDue: false);
    }

    /// <summary>Waits for a write running on the worker thread and takes its outcome in.</summary>
    public void FinishBackgroundWrite()
    {
        if (m_Writing == null) return;
        try
        {
            m_Writing.Wait();
        }
        catch (AggregateException)
        {
            // Taken in by Settle.
        }
        Settle();
    }

    /// <summary>Real time the quit budget is measured on; tests pass a manual one.</summary>
    public TimeProvider QuitTime { get; set; } = TimeProvider.System;

    /// <summary>
    /// The game is quitting: from now on flushes write on this thread and wait for a lock held
    /// elsewhere only within what is left of <see cref="QuitBudget"/>. The first call starts it.
    /// </summary>
    public void BeginQuit()
    {
        m_Closing = true;
        m_QuitStarted ??= QuitTime.GetTimestamp();
    }

    /// <summary>What is left of the quit budget, or null while the game is not quitting.</summary>
    private TimeSpan? QuitTimeLeft => m_QuitStarted is { } started ? QuitBudget - QuitTime.GetElapsedTime(started) : null;

    /// <summary>Flushes, then closes the backend.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        BeginQuit();
        Flush();
        if (m_Dirty.Count > 0) Log.Warning($"{m_Dirty.Count} changed preferences could not be saved before quitting: {Status.Reason}");
        m_Disposed = true;
        try
        {
            m_Backend.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning($"Closing preferences failed: {e.Message}");
        }
    }

    /// <summary>
    /// For a store playing in memory: opens its file again, and when that works and the file
    /// still holds what was read at the start, writes this run's keys to it and saves from then
    /// on. Tried after 1, 2, 4 … 30 s.
    /// </summary>
    private void TryReopen()
    {
        m_LastReopenTicks = m_Time.GetTimestamp();
        SqlitePreferenceBackend? backend = null;
        try
        {
            backend = new SqlitePreferenceBackend(FilePath!);
            var stored = backend.LoadAll();
            if (backend.MovedAsideTo == null && !SameKeys(stored, m_ReadAtOpen!))
            {
                Log.Warning($"Preferences file '{FilePath}' changed while it could not be written; it is left as it is and progress stays in memory");
                m_ReadAtOpen = null;
                backend.Dispose();
                return;
            }
            var changes = new Dictionary<string, PreferenceValue?>(StringComparer.Ordinal);
            foreach (var (key, value) in m_Values)
            {
                if (!stored.TryGetValue(key, out var old) || old != value) changes[key] = value;
            }
            foreach (var key in stored.Keys)
            {
                if (!m_Values.ContainsKey(key)) changes[key] = null;
            }
            backend.Write(changes);
            m_Backend.Dispose();
            m_Backend = backend;
            m_Dirty.Clear();
            m_ReadAtOpen = null;
            m_FileCanBeSetAside = false;
            m_Failures = 0;
            m_OpenStatus = StoreStatus.Ok;
            Status = m_OpenStatus;
            Log.Info($"Progress is saved again: '{FilePath}' takes writes ({changes.Count} keys written)");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            backend?.Dispose();
            m_ReopenAfter = TimeSpan.FromSeconds(Math.Min(s_LongestRetry.TotalSeconds, m_ReopenAfter.TotalSeconds * 2));
            var reason = Explain(e, Path.GetDirectoryName(FilePath!)!);
            if (reason != Status.Reason)
            {
                m_OpenStatus = StoreStatus.NotSaving(reason, Status.OfferedBackup);
                Status = m_OpenStatus;
            }
        }
    }

    private static bool SameKeys(IReadOnlyDictionary<string, PreferenceValue> a, IReadOnlyDictionary<string, PreferenceValue> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    /// <summary>
    /// As <see cref="DescribeFailure"/>, but an error that may come of the folder (SQLite's
    /// "disk I/O error", "readonly", "cannot open") is told by asking the folder itself.
    /// </summary>
    private static string Explain(Exception e, string folder)
    {
        if (WriteTrouble.Describe(e) is { } direct) return direct;
        if (e is SqliteException { SqliteErrorCode: 5 or 6 or 11 or 26 }) return DescribeFailure(e);
        return WriteTrouble.Of(folder) ?? DescribeFailure(e);
    }

    /// <summary>A reason a player understands for a store file that cannot be opened or written.</summary>
    public static string DescribeFailure(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: 5 or 6 } => "the save file is locked by another program",
        SqliteException { SqliteErrorCode: 8 } => "the save file or its folder is read-only",
        SqliteException { SqliteErrorCode: 13 } => WriteTrouble.DiskFull,
        SqliteException { SqliteErrorCode: 14 or 23 } => "the save file cannot be opened (check its permissions)",
        SqliteException { SqliteErrorCode: 10 } => "the save file cannot be read or written",
        UnauthorizedAccessException => "the save folder cannot be written (check its permissions)",
        IOException => $"the save folder cannot be used ({e.Message})",
        _ => e.Message,
    };

    private void Settle()
    {
        var writing = m_Writing!;
        var batch = m_WritingBatch!;
        m_Writing = null;
        m_WritingBatch = null;
        if (writing.IsCompletedSuccessfully)
        {
            Succeeded();
            // What the backup had to say is logged here, on the frame thread.
            foreach (var line in writing.Result ?? []) Log.Write(line.Level, line.Message);
            return;
        }
        var error = writing.Exception?.GetBaseException() ?? new IOException("the write was cancelled");
        // Keys changed again meanwhile hold newer values; only the others go back into the queue.
        foreach (var (key, value) in batch) m_Dirty.TryAdd(key, value);
        Failed(error);
    }

    private void Succeeded()
    {
        if (m_Failures > 0) Log.Info($"Preferences saved again after {m_Failures} failed tries");
        m_Failures = 0;
        Status = m_OpenStatus;
    }

    private void Failed(Exception e)
    {
        m_Failures++;
        var seconds = Math.Min(s_LongestRetry.TotalSeconds, Math.Pow(2, m_Failures - 1));
        m_RetryAfter = TimeSpan.FromSeconds(seconds);
        // One warning per outage; the keys stay in memory and the next try writes them all.
        if (m_Failures == 1) Log.Warning($"Saving preferences failed, will retry: {e.Message}");
        Status = StoreStatus.NotSaving(FilePath is { } file ? Explain(e, Path.GetDirectoryName(file)!) : DescribeFailure(e));
    }

    private void TakeHourlyBackup()
    {
        m_LastBackupTicks = m_Time.GetTimestamp();
        try
        {
            Backups?.TakeFrom(m_Backend, m_Values, "hourly");
        }
        catch (Exception e)
        {
            Log.Warning($"Backup failed: {e.Message}");
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        if (key == null || m_Sealed) return;
        if (m_Values.TryGetValue(key, out var old) && old == value) return;
        m_Values[key] = value;
        m_Dirty[key] = value;
    }

    /// <summary>The keys of a file the store cannot open for writing, read without touching it; none when unreadable.</summary>
    private static Dictionary<string, PreferenceValue> ReadWhatCan(string path, out bool whole)
    {
        whole = false;
        if (!File.Exists(path)) return [];
        try
        {
            var keys = SqlitePreferenceBackend.ReadFile(path);
            whole = true;
            return keys;
        }
        catch (Exception first)
        {
            try
            {
                // A read-only folder cannot hold the shared-memory file a write-ahead database
                // wants even for reading; an immutable open reads the main file without it
                // (and without what its write-ahead log holds, so it is not the whole save).
                var keys = SqlitePreferenceBackend.ReadFile(path, immutable: true);
                whole = !File.Exists(path + "-wal") || new FileInfo(path + "-wal").Length == 0;
                return keys;
            }
            catch (Exception)
            {
                Log.Warning($"Cannot read preferences at '{path}' either ({first.Message}); starting from no keys");
                return [];
            }
        }
    }
}
