using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hatchery.Engine.Timing;

/// <summary>
/// The system's clock that runs on through suspend: CLOCK_BOOTTIME on Linux, the continuous
/// monotonic clock on macOS, the interrupt time on Windows. Where none answers, the process's
/// own timer, which may stand still while the machine sleeps (a sleep then goes unpaid, never
/// overpaid).
/// </summary>
public sealed partial class SystemBootClock : IBootClock
{
    private const int LinuxBootTime = 7;
    private const int MacMonotonic = 6;

    private readonly Func<TimeSpan> m_Read;

    public SystemBootClock()
    {
        m_Read = Choose();
    }

    public TimeSpan SinceBoot => m_Read();

    private static Func<TimeSpan> Choose()
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            {
                var id = OperatingSystem.IsLinux() ? LinuxBootTime : MacMonotonic;
                if (ClockGetTime(id, out _) == 0) return () => ClockGetTime(id, out var t) == 0 ? t.ToTimeSpan() : Fallback();
            }
            else if (OperatingSystem.IsWindows())
            {
                QueryInterruptTime(out _);
                return () =>
                {
                    QueryInterruptTime(out var hundredNanoseconds);
                    return TimeSpan.FromTicks((long)hundredNanoseconds);
                };
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return Fallback;
    }

    private static TimeSpan Fallback() => Stopwatch.GetElapsedTime(0);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;

        public readonly TimeSpan ToTimeSpan() => TimeSpan.FromSeconds(Seconds) + TimeSpan.FromTicks(Nanoseconds / 100);
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("api-ms-win-core-realtime-l1-1-1.dll", EntryPoint = "QueryInterruptTime")]
    private static partial void QueryInterruptTime(out ulong time);
}
