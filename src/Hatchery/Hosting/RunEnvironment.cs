using Hatchery.Engine.Content;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Platform;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;

namespace Hatchery.Hosting;

/// <summary>
/// What a run of the executable sets up before any scene: the data directory and its lock (one
/// game per save), the log (console and "hatchery.log" there), the preference store with its
/// backups, and the engine context.
/// </summary>
public sealed class RunEnvironment : IDisposable
{
    public const string LogFileName = "hatchery.log";

    // A log that grows past this is moved to hatchery.log.1 at start (one old file is kept).
    private const long c_LogRollBytes = 4 * 1024 * 1024;

    // A headless run saves on game time: killed, it loses at most this much play.
    private static readonly TimeSpan s_HeadlessFlushInterval = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan s_BackupInterval = TimeSpan.FromHours(1);

    private readonly List<ILogSink> m_Sinks = [];
    private readonly string? m_TemporaryDirectory;
    private readonly DataDirectoryLock m_Lock;

    private RunEnvironment(string dataDirectory, string? temporary, EngineContext context, PreferenceStore store, DataDirectoryLock dataLock)
    {
        DataDirectory = dataDirectory;
        m_TemporaryDirectory = temporary;
        Context = context;
        Store = store;
        m_Lock = dataLock;
    }

    /// <summary>True once for each time a second start asked this run's window to come to the front.</summary>
    public bool RaiseRequested() => m_Lock.RaiseRequested();

    /// <summary>
    /// The data directory a run would use, and its lock; null when another run holds it (that run
    /// has been asked to come to the front). Nothing in the folder but the lock files is touched.
    /// </summary>
    public static DataDirectoryLock? LockDataDirectory(LaunchOptions options, out string dataDirectory, out string? temporary)
    {
        // A headless run never touches the player's save unless told where to keep its data.
        temporary = null;
        var chosen = options.DataDirectory;
        if (chosen == null && options.Headless)
        {
            temporary = Path.Combine(Path.GetTempPath(), "hatchery-headless-" + Guid.NewGuid().ToString("N"));
            chosen = temporary;
        }
        // One spelling per folder ("data", "data/", a link to it): the lock, the timers and every
        // file are named from it.
        dataDirectory = RealPath.Of(chosen ?? DeviceInfo.DefaultDataDirectory());
        return DataDirectoryLock.TryTake(dataDirectory);
    }

    public string DataDirectory { get; }

    public EngineContext Context { get; }

    public PreferenceStore Store { get; }

    /// <summary>
    /// The run's log: the console and "hatchery.log" in the data directory (rolled over when large).
    /// Opened before the window, so that a window that cannot open is reported there too.
    /// </summary>
    public static List<ILogSink> OpenLog(string dataDirectory)
    {
        var sinks = new List<ILogSink> { new ConsoleLogSink() };
        var logPath = Path.Combine(dataDirectory, LogFileName);
        try
        {
            RollLog(logPath);
            sinks.Add(new FileLogSink(logPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] No log file in {dataDirectory}: {e.Message}");
        }
        foreach (var sink in sinks) Log.AddSink(sink);
        Log.Info($"Hatchery {BuildInfo.Describe()}, data in {dataDirectory}");
        return sinks;
    }

    /// <summary>
    /// Sets the run up on a data directory whose lock <paramref name="dataLock"/> this run holds;
    /// <paramref name="sinks"/> is the log <see cref="OpenLog"/> opened (null: opened here). The run owns it.
    /// <paramref name="records"/> is the content the start checked, its parsed settings kept (null: found afresh).
    /// </summary>
    public static RunEnvironment Create(LaunchOptions options, DataDirectoryLock dataLock, string dataDirectory, string? temporary, List<ILogSink>? sinks = null, RecordLibrary? records = null)
    {
        sinks ??= OpenLog(dataDirectory);
        // Saved dates are local times: a headless run keeps its local zone at UTC so that it writes
        // the same save on every machine.
        if (options.Headless) UseUtcAsLocalZone();

        var store = PreferenceStore.OpenDefault(dataDirectory);
        if (store.Status.Banner is { } banner) Log.Warning(banner);
        records ??= RecordLibrary.FindDefault();
        var device = new DeviceInfo(dataDirectory, store, idSeed: options.Headless ? options.Seed : null) { LaunchBrowser = !options.Headless };
        var random = options.Seed is { } seed ? new EngineRandom(seed) : new EngineRandom();
        var context = new EngineContext(store, records, device, new SystemWallClock(), random)
        {
            Settings = new Dictionary<string, string>(options.Settings, StringComparer.Ordinal),
        };
        if (options.Headless)
        {
            context.WallClock = new GameTimeWallClock(options.StartTimeUtc ?? GameTimeWallClock.DefaultStartUtc, context.Clock);
            // A bot plays hundreds of game-seconds a wall second: flush on game time, on the frame
            // thread, so the game stands still while it writes and a kill loses a bounded span of play.
            store.UseTime(new GameClockTimeProvider(context.Clock));
            store.BackgroundWrites = false;
            store.FlushInterval = s_HeadlessFlushInterval;
            // Each flush survives a kill without waiting for the disk; a bot run needs no more.
            if (store.Backend is SqlitePreferenceBackend sqlite) sqlite.SyncEveryCommit = false;
        }
        // Backups are named by the real time they were taken, headless or not, so they sort as taken.
        if (store.Backups != null)
        {
            if (store.Status.Saving && store.Keys.Count > 0) store.Backups.Take(store, "start");
            store.BackupInterval = s_BackupInterval;
        }

        var environment = new RunEnvironment(dataDirectory, temporary, context, store, dataLock);
        environment.m_Sinks.AddRange(sinks);
        foreach (var warning in KnownSettings.Check(options.Settings)) Log.Warning(warning);
        return environment;
    }

    public void Dispose()
    {
        Store.Dispose();
        m_Lock.Dispose();
        foreach (var sink in m_Sinks)
        {
            Log.RemoveSink(sink);
            try
            {
                (sink as IDisposable)?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A log that cannot be closed (a full disk) has nothing left to lose.
            }
        }
        if (m_TemporaryDirectory != null)
        {
            try
            {
                Directory.Delete(m_TemporaryDirectory, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    private static void UseUtcAsLocalZone()
    {
        Environment.SetEnvironmentVariable("TZ", "UTC");
        TimeZoneInfo.ClearCachedData();
        if (TimeZoneInfo.Local.BaseUtcOffset != TimeSpan.Zero || TimeZoneInfo.Local.SupportsDaylightSavingTime)
        {
            Log.Warning($"Headless run: the local time zone stays {TimeZoneInfo.Local.Id}; saved dates follow it");
        }
    }

    private static void RollLog(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < c_LogRollBytes) return;
        File.Move(path, path + ".1", overwrite: true);
    }
}
