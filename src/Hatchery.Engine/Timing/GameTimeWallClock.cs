
namespace Hatchery.Engine.Timing;

/// <summary>
/// A wall clock that moves with game time from a start instant: a headless run plays minutes in
/// seconds, and boosts and offline timers must see those minutes pass.
/// </summary>
public sealed class GameTimeWallClock : IWallClock
{
    /// <summary>
    /// Where a headless run's wall clock starts unless told otherwise: a fixed instant, so a seeded
    /// run sees the same dates (and writes the same save) every time. A Monday, 09:00 UTC.
    /// </summary>
    public static readonly DateTime DefaultStartUtc = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    private readonly DateTime m_StartUtc;
    private readonly GameClock m_Clock;

    public GameTimeWallClock(DateTime startUtc, GameClock clock)
    {
        m_StartUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        m_Clock = clock;
    }

    private TimeSpan m_Skipped;

    /// <summary>Where the clock started, before any skip.</summary>
    public DateTime StartUtc => m_StartUtc;

    // Double game time: a month of simulated sessions is past where a float keeps milliseconds.
    public DateTime UtcNow => m_StartUtc.AddSeconds(m_Clock.TimeAsDouble) + m_Skipped;

    /// <summary>
    /// Moves the wall clock on without game time passing: the hours a player spends away between
    /// two sessions of a simulated schedule. A negative span is ignored (time never runs back).
    /// </summary>
    public void Skip(TimeSpan span)
    {
        if (span > TimeSpan.Zero) m_Skipped += span;
    }

    public DateTime Now => UtcNow.ToLocalTime();
}
