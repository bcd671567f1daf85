using Hatchery.Desktop;
using Hatchery.Hosting;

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

        var catalogue = KnownScenes.Create();
        var sceneName = options.Scene ?? catalogue.DefaultScene;
        if (!catalogue.Contains(sceneName))
        {
            Console.Error.WriteLine($"Hatchery: no scene named '{sceneName}' (known: {string.Join(", ", catalogue.Names)})");
            return 2;
        }

        using var run = RunEnvironment.Create(options);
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
}
