using System.Diagnostics;
using System.Globalization;
using Hatchery.Engine.Hosting;
using Hatchery.Hosting;

namespace Hatchery.DurabilityKit;

/// <summary>
/// Plays the game headless with its bot for a number of game-days in this process, on a fresh
/// data directory, and at the end of each game-day prints the managed heap after a full,
/// compacting collection and the process's resident set. Retained memory that grows with play
/// shows as a heap rising day after day.
/// </summary>
public static class Soak
{
    private const double c_Day = 24 * 3600;

    public static int Run(int days, float frameSeconds, TextWriter output)
    {
        // The game's log goes to its file in the data directory; the console keeps the table.
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        var dir = Path.Combine(Path.GetTempPath(), "hatchery-soak-" + Guid.NewGuid().ToString("N"));
        var options = LaunchOptions.Parse(["--headless", "--simulate", "1", "--seed", "1", "--data-dir", dir], out var error)
            ?? throw new InvalidOperationException(error);
        using var dataLock = RunEnvironment.LockDataDirectory(options, out var dataDirectory, out var temporary)
            ?? throw new InvalidOperationException("the soak's data directory is in use");
        var catalogue = KnownScenes.Create();
        using var run = RunEnvironment.Create(options, dataLock, dataDirectory, temporary);
        using var host = new HeadlessHost(run.Context, catalogue.Build, SceneCatalogue.GameScene) { FrameTime = frameSeconds };
        var bot = catalogue.CreateAutoplay(SceneCatalogue.GameScene);
        host.Start();
        var clock = run.Context.Clock;
        var wall = Stopwatch.StartNew();
        output.WriteLine($"soak: {days} game-days, {frameSeconds} s frames, data and log in {dir}");
        output.WriteLine("day\theap MiB\tRSS MiB\tdata MiB\twall s");
        var firstHeap = 0.0;
        var firstRss = 0.0;
        var (heap, rss) = (0.0, 0.0);
        for (var day = 1; day <= days; day++)
        {
            while (clock.TimeAsDouble < day * c_Day)
            {
                var before = clock.FrameCount;
                bot?.Play(host);
                if (clock.FrameCount == before) host.Step();
            }
            (heap, rss) = Measure();
            if (day == 1) (firstHeap, firstRss) = (heap, rss);
            var data = Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) / 1048576.0;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{day}\t{heap:0.0}\t{rss:0.0}\t{data:0.0}\t{wall.Elapsed.TotalSeconds:0}"));
        }
        host.Quit();
        var heapGrowth = heap - firstHeap;
        var rssGrowth = firstRss > 0 ? (rss - firstRss) / firstRss * 100 : 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"day {days} against day 1: heap {heapGrowth:+0.0;-0.0} MiB (target within 5), RSS {rssGrowth:+0.0;-0.0} % (target within 20)"));
        return Math.Abs(heapGrowth) <= 5 && Math.Abs(rssGrowth) <= 20 ? 0 : 1;
    }

    private static (double HeapMiB, double RssMiB) Measure()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return (heap, self.WorkingSet64 / 1048576.0);
    }
}
