
namespace Hatchery.Engine.Timing;

/// <summary>
/// A wall clock that moves with game time from a start instant: a headless run plays minutes in
/// seconds, and boosts and offline timers must see those minutes pass.
/// </summary>
public sealed class GameTimeWallClock : IWallClock
{
    private readonly DateTime m_StartUtc;
    private readonly GameClock m_Clock;

    public GameTimeWallClock(DateTime startUtc, GameClock clock)
    {
        m_StartUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        m_Clock = clock;
    }

    public DateTime UtcNow => m_StartUtc.AddSeconds(m_Clock.Time);

    public DateTime Now => UtcNow.ToLocalTime();
}
