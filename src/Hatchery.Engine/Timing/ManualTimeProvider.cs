namespace Hatchery.Engine.Timing;

/// <summary>
/// A monotonic time source that moves only when told, for whatever measures real elapsed time
/// (the preference store's flush interval); tests advance it by hand.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private long m_Ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => m_Ticks;

    public void Advance(TimeSpan span) => m_Ticks += Math.Max(0, span.Ticks);
}
