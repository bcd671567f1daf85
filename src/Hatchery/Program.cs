using Hatchery.Desktop;
using Hatchery.Engine.Content;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Platform;
using Hatchery.Engine.Storage;
using Hatchery.Game;
using Hatchery.Game.Content;
using Hatchery.Hosting;
using Hatchery.Services.Notifications;

namespace Hatchery;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Hatchery: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"Hatchery {BuildInfo.Describe()}");
            return 0;
        }
        // Whatever ends the process unexpectedly is in the log first, with the build it happened on.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Log.Error($"Hatchery {BuildInfo.Describe()} stopped on an unexpected error: {e.ExceptionObject}");

        if (options.ShowNotificationId is { } notificationId)
        {
            // No scene, store or log file: a short process beside a game that may be running.
            Log.AddSink(new ConsoleLogSink());
            var dataDirectory = RealPath.Of(options.DataDirectory ?? DeviceInfo.DefaultDataDirectory());
            return TimerNotificationDelivery.Run(dataDirectory, notificationId, SystemdUserTimers.ThisProgram());
        }

        // Content is read once, here, for the check and every scene of the run.
        var records = RecordLibrary.FindDefault();
        var content = new ContentLoader(records);
        var catalogue = KnownScenes.Create(content);
        var sceneName = options.Scene ?? catalogue.DefaultScene;
        if (!catalogue.Contains(sceneName))
        {
            Console.Error.WriteLine($"Hatchery: no scene named '{sceneName}' (known: {string.Join(", ", catalogue.Names)})");
            return 2;
        }

        // A save is carried out or in whatever the content holds; no game runs.
        if (options.ExportSavePath != null || options.ImportSavePath != null)
        {
            using var transferLock = RunEnvironment.LockDataDirectory(options, out var transferDirectory, out _);
            if (transferLock == null) return AlreadyRunning(options, transferDirectory);
            return SaveTransferCommand.Run(options, transferDirectory, Console.Out, Console.Error);
        }

        // The content is checked whole before the data directory is touched: damaged content
        // must never reach the store, whose next save pass would rewrite the player's field.
        var problems = ContentCheck.Run(content.Content);
        if (options.CheckContent) return ReportContent(records, problems);
        if (problems.Count > 0) return RefuseToStart(options, records, problems);

        // One game per save: a second start on a data directory in use goes no further.
        using var dataLock = RunEnvironment.LockDataDirectory(options, out var saveDirectory, out var temporary);
        if (dataLock == null) return AlreadyRunning(options, saveDirectory);
        var sinks = RunEnvironment.OpenLog(saveDirectory);
        var desktopOptions = new DesktopOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        };
        // The window opens before the save: a machine that cannot show it is told why, and the
        // save is left as it was.
        if (!options.Headless && !DesktopWindow.Open(desktopOptions, options.Settings).CanOpen)
        {
            foreach (var sink in sinks)
            {
                Log.RemoveSink(sink);
                (sink as IDisposable)?.Dispose();
            }
            return DesktopWindow.c_CannotOpenExitCode;
        }
        using var run = RunEnvironment.Create(options, dataLock, saveDirectory, temporary, sinks, records);
        // A stop signal closes the game the way its window's close button does: saved, not cut off.
        QuitSignals.Listen();
        if (options.Headless && options.Days != null)
        {
            return DaysOfPlayRun.Run(run.Context, options, catalogue.Build, Console.Out);
        }
        if (options.Headless)
        {
            return catalogue.RunHeadless(run.Context, sceneName, options.SimulateSeconds ?? 0f, options.Seed, Console.Out);
        }
        var desktop = new DesktopHost(run.Context, catalogue.Build, new DesktopOptions
        {
            Frames = desktopOptions.Frames,
            ScreenshotPath = desktopOptions.ScreenshotPath,
            RaiseRequested = run.RaiseRequested,
            // A timed capture keeps the same window each time and leaves the player's alone.
            PlacementPath = options.Frames == null ? Path.Combine(saveDirectory, WindowPlacement.c_FileName) : null,
        });
        return desktop.Run(sceneName);
    }

    /// <summary>Frames the "already running" note stays up: about six seconds.</summary>
    private const int AlreadyRunningNoteFrames = 360;

    /// <summary>Says so on standard error and, for a window run, in a window; exits 3 without touching the store.</summary>
    private static int AlreadyRunning(LaunchOptions options, string dataDirectory)
    {
        Console.Error.WriteLine($"{DataDirectoryLock.AlreadyRunning} (data in {dataDirectory}); its window was asked to come to the front.");
        if (options.Headless || options.ExportSavePath != null || options.ImportSavePath != null) return 3;
        var text = "The game is already open on this save, and its window has been asked to come to the front. " +
            "Two copies on one save would each overwrite the other's progress, so this one does not start.\n\nData folder: " + dataDirectory;
        // The note closes by itself: the first window has come to the front, likely over it, and
        // this process must not linger until someone finds it and closes it.
        var window = new DesktopHost(MessageScreen.CreateContext(), (c, _) => MessageScreen.Build(c, DataDirectoryLock.AlreadyRunning, text + "\n\nThis note closes by itself."), new DesktopOptions
        {
            Frames = options.Frames ?? AlreadyRunningNoteFrames,
            ScreenshotPath = options.ScreenshotPath,
        });
        window.Run(MessageScreen.SceneName);
        return 3;
    }

    private static int ReportContent(RecordLibrary records, List<ContentProblem> problems)
    {
        if (problems.Count > 0) return RefuseToStart(null, records, problems);
        Console.WriteLine($"Content is whole: {records.Root}");
        return 0;
    }

    /// <summary>Says what is damaged on standard error and, for a window run, in a window too; exits 2.</summary>
    private static int RefuseToStart(LaunchOptions? options, RecordLibrary records, List<ContentProblem> problems)
    {
        var message = ContentCheck.Describe(problems, records.Root);
        Console.Error.WriteLine(message);
        if (options == null || options.Headless) return 2;
        var context = MessageScreen.CreateContext();
        var text = string.Join("\n\n", problems.Select(p => p.ToString())) + "\n\nContent folder: " + records.Root;
        var window = new DesktopHost(context, (c, _) => MessageScreen.Build(c, ContentCheck.c_Headline, text), new DesktopOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        window.Run(MessageScreen.SceneName);
        return 2;
    }
}
