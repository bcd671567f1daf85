namespace Hatchery.Engine.Timing;

/// <summary>A wall clock that moves only when told; for tests and simulations.</summary>
public sealed class ManualWallClock : IWallClock
{
    private DateTime m_Utc;

    /// <summary>Starts at a local time (a UTC time is taken as it is).</summary>
    public ManualWallClock(DateTime localNow)
    {
        m_Utc = localNow.Kind == DateTimeKind.Utc ? localNow : localNow.ToUniversalTime();
    }

    public DateTime Now => m_Utc.ToLocalTime();

    public DateTime UtcNow => m_Utc;

    public void Advance(TimeSpan span) => m_Utc += span;

    public void SetLocal(DateTime localNow) => m_Utc = localNow.Kind == DateTimeKind.Utc ? localNow : localNow.ToUniversalTime();

    public void SetUtc(DateTime utcNow) => m_Utc = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
}
