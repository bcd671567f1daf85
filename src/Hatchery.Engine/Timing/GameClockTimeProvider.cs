namespace Hatchery.Engine.Timing;

/// <summary>
/// Timestamps that follow the game clock rather than the wall: intervals measured with it are
/// game seconds, so a run stepping far faster than real time flushes and backs up as often per
/// game-hour as one played in real time.
/// </summary>
public sealed class GameClockTimeProvider : TimeProvider
{
    private readonly GameClock m_Clock;

    public GameClockTimeProvider(GameClock clock) => m_Clock = clock;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(m_Clock.TimeAsDouble * TimeSpan.TicksPerSecond);
}
