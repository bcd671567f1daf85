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
    public static int Run(EngineContext _Context, Func<EngineContext, string, Scene> _Build, string _SceneName, IAutoplay? _Bot, float _Seconds, int? _Seed, TextWriter _Output) =>
        Counted(_Output, "Headless run failed", summary =>
        {
            using var host = new HeadlessHost(_Context, _Build, _SceneName) { FrameTime = c_FrameTime };
            host.Start();
            var clock = _Context.Clock;
            var end = _Seconds - 1e-4f;
            // Guards a bot that never lets time pass (a paused clock): the run still ends.
            var frameCap = (long)Math.Ceiling(_Seconds / c_FrameTime) * 4 + 60;
            var firstFrame = clock.FrameCount;
            while (clock.Time < end && clock.FrameCount - firstFrame < frameCap && !QuitSignals.Requested)
            {
                var before = clock.FrameCount;
                if (_Bot != null)
                {
                    try
                    {
                        _Bot.Play(host);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, "Autoplay turn failed");
                    }
                }
                if (clock.FrameCount == before) host.Step();
            }
            host.Quit();

            summary["scene"] = _SceneName;
            summary["finalScene"] = host.Scene.Name;
            summary["seed"] = _Seed;
            summary["seconds"] = Math.Round(clock.Time, 3);
            summary["frames"] = clock.FrameCount - firstFrame;
            summary["autoplay"] = _Bot != null;
            if (_Bot != null)
            {
                try
                {
                    _Bot.Summarize(summary);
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
    public static int Counted(TextWriter _Output, string _Failure, Action<IDictionary<string, object?>> _Play)
    {
        var counter = new CountingLogSink();
        Log.AddSink(counter);
        var summary = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            _Play(summary);
        }
        catch (Exception e)
        {
            Log.Exception(e, _Failure);
        }
        finally
        {
            Log.RemoveSink(counter);
        }
        summary["warnings"] = counter.Warnings;
        summary["errors"] = counter.Errors;
        summary["firstErrors"] = counter.FirstErrors;
        _Output.WriteLine(JsonSerializer.Serialize(summary));
        return counter.Errors == 0 ? 0 : 1;
    }
}
