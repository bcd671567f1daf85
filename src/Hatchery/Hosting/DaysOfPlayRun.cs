using System.Globalization;
using System.Text.Json;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Timing;
using Hatchery.Game.Dev.Autoplay;
using Hatchery.Game.Scenes;

namespace Hatchery.Hosting;

/// <summary>
/// The executable's --days run: the game played over a schedule of sessions by the bot at a
/// person's pace, a JSON summary on standard output, and the timeline as CSV and chart if asked.
/// </summary>
public static class DaysOfPlayRun
{
    /// <summary>Seconds the bot rests before each turn unless the run sets "autoplay.pause": a person's pace.</summary>
    public const string c_PersonPause = "4";

    /// <summary>Whether the bot buys dinos unless the run sets "autoplay.buyDinos": a person coming back does.</summary>
    public const string c_PersonBuysDinos = "on";

    /// <summary>Plays the days on the game scene as <paramref name="build"/> makes it (with the demo states a run may set).</summary>
    public static int Run(EngineContext context, LaunchOptions options, Func<EngineContext, string, Scene> build, TextWriter output) =>
        AutoplayRun.Counted(output, "Days-of-play run failed", summary =>
        {
            if (context.WallClock is not GameTimeWallClock wallClock) throw new InvalidOperationException("a --days run needs the headless wall clock");
            var settings = new Dictionary<string, string>(context.Settings, StringComparer.Ordinal);
            settings.TryAdd(FieldAutoplay.c_PauseSetting, c_PersonPause);
            settings.TryAdd(FieldAutoplay.c_BuyDinosSetting, c_PersonBuysDinos);
            context.Settings = settings;
            var seed = options.Seed ?? 0;
            var schedule = new SessionSchedule(options.Days ?? 1, options.SessionsPerDay, options.SessionMinutes, seed);
            var bot = new FieldAutoplay();
            var days = new DaysOfPlay(schedule, wallClock, bot);
            using (var host = new HeadlessHost(context, build, GameScene.c_Name) { FrameTime = AutoplayRun.c_FrameTime })
            {
                host.Start();
                days.Run(host);
                summary["seed"] = options.Seed;
                summary["pause"] = context.Settings[FieldAutoplay.c_PauseSetting];
                summary["buyDinos"] = context.Settings[FieldAutoplay.c_BuyDinosSetting];
                days.Summarize(summary);
                bot.Summarize(summary);
            }
            if (options.TimelinePath is { } csv)
            {
                using (var writer = new StreamWriter(csv)) days.WriteCsv(writer);
                summary["timeline"] = csv;
            }
            if (options.ChartPath is { } png)
            {
                // The chart tool reads the timeline from a file: the one asked for, else a passing one.
                var drawn = options.TimelinePath;
                if (drawn == null)
                {
                    drawn = Path.Combine(Path.GetTempPath(), $"hatchery-timeline-{Environment.ProcessId}-{Guid.NewGuid():N}.csv");
                    using var writer = new StreamWriter(drawn);
                    days.WriteCsv(writer);
                }
                try
                {
                    if (ChartTool.DrawOrSayHow(ChartTool.Find(AppContext.BaseDirectory, ChartTool.Dotnet()), drawn, png, days.LastLevel, options.TimelinePath)) summary["chart"] = png;
                }
                finally
                {
                    if (options.TimelinePath == null) File.Delete(drawn);
                }
            }
        });
}
