namespace Hatchery.Engine.Timing;

/// <summary>A boot clock that moves only when told; for tests.</summary>
public sealed class ManualBootClock : IBootClock
{
    public TimeSpan SinceBoot { get; private set; } = TimeSpan.FromHours(1);

    public void Advance(TimeSpan span) => SinceBoot += span < TimeSpan.Zero ? TimeSpan.Zero : span;
}
