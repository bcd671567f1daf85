using System.Text.Json;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;

namespace Hatchery.Game.Dev.Autoplay;

/// <summary>
/// Plays a scene with no window for a span of game time, at 60 frames per second, with the
/// scene's bot if it has one, and prints one JSON object describing the run.
/// </summary>
public static class AutoplayRun
{
    public const float c_FrameTime = 1f / 60f;

    /// <summary>Runs and writes the summary; exit code 0, or 1 when errors were logged.</summary>
    public static int Run(EngineContext context, Func<EngineContext, string, Scene> build, string sceneName, IAutoplay? bot, float seconds, int? seed, TextWriter output) =>
        Counted(output, "Headless run failed", summary =>
        {
            using var host = new HeadlessHost(context, build, sceneName) { FrameTime = c_FrameTime };
            host.Start();
            var clock = context.Clock;
            var end = seconds - 1e-4f;
            // Guards a bot that never lets time pass (a paused clock): the run still ends.
            var frameCap = (long)Math.Ceiling(seconds / c_FrameTime) * 4 + 60;
            var firstFrame = clock.FrameCount;
            while (clock.Time < end && clock.FrameCount - firstFrame < frameCap && !QuitSignals.Requested)
            {
                var before = clock.FrameCount;
                if (bot != null)
                {
                    try
                    {
                        bot.Play(host);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, "Autoplay turn failed");
                    }
                }
                if (clock.FrameCount == before) host.Step();
            }
            host.Quit();

            summary["scene"] = sceneName;
            summary["finalScene"] = host.Scene.Name;
            summary["seed"] = seed;
            summary["seconds"] = Math.Round(clock.Time, 3);
            summary["frames"] = clock.FrameCount - firstFrame;
            summary["autoplay"] = bot != null;
            if (bot != null)
            {
                try
                {
                    bot.Summarize(summary);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Autoplay summary failed");
                }
            }
        });

    /// <summary>
    /// Runs a headless play that fills a summary, counting what it logs; adds the warnings and
    /// errors, writes the summary as one JSON line and returns 0, or 1 when errors were logged.
    /// </summary>
    public static int Counted(TextWriter output, string failure, Action<IDictionary<string, object?>> play)
    {
        var counter = new CountingLogSink();
        Log.AddSink(counter);
        var summary = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            play(summary);
        }
        catch (Exception e)
        {
            Log.Exception(e, failure);
        }
        finally
        {
            Log.RemoveSink(counter);
        }
        summary["warnings"] = counter.Warnings;
        summary["errors"] = counter.Errors;
        summary["firstErrors"] = counter.FirstErrors;
        output.WriteLine(JsonSerializer.Serialize(summary));
        return counter.Errors == 0 ? 0 : 1;
    }
}
