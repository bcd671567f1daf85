namespace Hatchery.Engine.Timing;

/// <summary>
/// Time since the machine started, counting the time it slept: it never goes back and no one
/// sets it, so unlike the wall clock it tells real time passing from a clock being moved.
/// </summary>
public interface IBootClock
{
    TimeSpan SinceBoot { get; }
}
