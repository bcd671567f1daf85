using Hatchery.Desktop;
using Hatchery.Engine.Content;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Platform;
using Hatchery.Game;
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

        if (options.ShowNotificationId is { } notificationId)
        {
            // No scene, store or log file: a short process beside a game that may be running.
            Log.AddSink(new ConsoleLogSink());
            var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DeviceInfo.DefaultDataDirectory());
            return TimerNotificationDelivery.Run(dataDirectory, notificationId, SystemdUserTimers.ThisProgram());
        }

        var catalogue = KnownScenes.Create();
        var sceneName = options.Scene ?? catalogue.DefaultScene;
        if (!catalogue.Contains(sceneName))
        {
            Console.Error.WriteLine($"Hatchery: no scene named '{sceneName}' (known: {string.Join(", ", catalogue.Names)})");
            return 2;
        }

        // The content is checked whole before the data directory is touched: damaged content
        // must never reach the store, whose next save pass would rewrite the player's field.
        var records = RecordLibrary.FindDefault();
        var problems = ContentCheck.Run(records);
        if (options.CheckContent) return ReportContent(records, problems);
        if (problems.Count > 0) return RefuseToStart(options, records, problems);

        using var run = RunEnvironment.Create(options);
        if (options.Headless && options.Days != null)
        {
            return DaysOfPlayRun.Run(run.Context, options, Console.Out);
        }
        if (options.Headless)
        {
            return catalogue.RunHeadless(run.Context, sceneName, options.SimulateSeconds ?? 0f, options.Seed, Console.Out);
        }
        var desktop = new DesktopHost(run.Context, catalogue.Build, new DesktopOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        return desktop.Run(sceneName);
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
