using Hatchery.Engine.Timing;

namespace Hatchery.Game.Dev.Autoplay;

/// <summary>
/// When a simulated player opens the game and for how long, over days: each day's sessions fall
/// in its waking hours, one per equal slot, at a point drawn from the seed, so one seed always
/// gives the same days. The first session starts the run.
/// </summary>
public sealed class SessionSchedule
{
    /// <summary>Hours of a day, counted from the run's start, in which sessions begin.</summary>
    public const double c_WakingHours = 14.0;

    /// <summary>Share of its slot in which a session may begin (the rest of the slot is away time).</summary>
    public const double c_SlotSpread = 0.5;

    /// <summary>One session: its number in the run, its day, its start after the run's start, and its length.</summary>
    public readonly record struct Session(int m_Index, int m_Day, TimeSpan m_Start, TimeSpan m_Length)
    {
        public TimeSpan End => m_Start + m_Length;
    }

    public SessionSchedule(int _Days, int _SessionsPerDay, double _SessionMinutes, int _Seed)
    {
        if (_Days < 1) throw new ArgumentOutOfRangeException(nameof(_Days), "a schedule has at least one day");
        if (_SessionsPerDay < 1) throw new ArgumentOutOfRangeException(nameof(_SessionsPerDay), "a day has at least one session");
        if (!(_SessionMinutes > 0) || _SessionMinutes * _SessionsPerDay > c_WakingHours * 60 * c_SlotSpread)
        {
            throw new ArgumentOutOfRangeException(nameof(_SessionMinutes), "sessions must be longer than 0 and fit the waking hours");
        }
        m_Days = _Days;
        m_SessionsPerDay = _SessionsPerDay;
        m_SessionMinutes = _SessionMinutes;
        m_Seed = _Seed;
        var random = new EngineRandom(_Seed);
        var length = TimeSpan.FromMinutes(_SessionMinutes);
        var slot = c_WakingHours / _SessionsPerDay;
        for (var day = 0; day < _Days; day++)
        {
            for (var k = 0; k < _SessionsPerDay; k++)
            {
                // The run opens with its first session; every later one comes at a drawn point of its slot.
                var drawn = day == 0 && k == 0 ? 0.0 : random.Value * c_SlotSpread;
                var start = TimeSpan.FromHours(day * 24.0 + (k + drawn) * slot);
                m_Sessions.Add(new Session(m_Sessions.Count, day, start, length));
            }
        }
    }

    public readonly int m_Days;
    public readonly int m_SessionsPerDay;
    public readonly double m_SessionMinutes;
    public readonly int m_Seed;

    private readonly List<Session> m_Sessions = [];

    public IReadOnlyList<Session> Sessions => m_Sessions;
}
