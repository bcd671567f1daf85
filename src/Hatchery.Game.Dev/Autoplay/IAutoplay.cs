using Hatchery.Engine.Hosting;

namespace Hatchery.Game.Dev.Autoplay;

/// <summary>
/// A bot that plays a scene in a headless run, as a person would, through the host's scripted
/// pointer (<see cref="HeadlessHost.Click"/>, <see cref="HeadlessHost.Drag"/>, …).
/// </summary>
public interface IAutoplay
{
    /// <summary>
    /// One turn of play; it steps at least one frame through the host (a turn that steps none is
    /// followed by one plain frame). <see cref="HeadlessHost.Scene"/> may change between turns
    /// when the game loads another scene.
    /// </summary>
    void Play(HeadlessHost _Host);

    /// <summary>Adds what the bot saw and did to the run's summary (names in camelCase).</summary>
    void Summarize(IDictionary<string, object?> _Summary);
}
