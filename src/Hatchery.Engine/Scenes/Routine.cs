using System.Collections;

namespace Hatchery.Engine.Scenes;

/// <summary>A running frame-stepped routine; see <see cref="Behaviour.StartRoutine"/>.</summary>
public sealed class Routine
{
    // Game time may be summed from many float frames; a wait ends when it is this close.
    private const double c_WaitTolerance = 1e-5;

    private readonly Stack<IEnumerator> m_Stack = new();
    private Routine? m_Awaited;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        m_Stack.Push(steps);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Game time at which a pending wait ends.</summary>
    internal double ResumeAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Frame in which the routine last stepped; it steps at most once a frame.</summary>
    internal long SteppedFrame { get; set; } = -1;

    public void Stop() => IsRunning = false;

    /// <summary>True when the routine should step at game time <paramref name="now"/>.</summary>
    internal bool IsDue(double now)
    {
        if (m_Awaited != null)
        {
            if (m_Awaited.IsRunning) return false;
            m_Awaited = null;
        }
        return now + c_WaitTolerance >= ResumeAt;
    }

    /// <summary>Advances to the next yield; false when the routine is over.</summary>
    internal bool Step(double now)
    {
        while (IsRunning && m_Stack.Count > 0)
        {
            var top = m_Stack.Peek();
            if (!top.MoveNext())
            {
                m_Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case WaitSeconds wait:
                    // A negative or NaN wait is no wait: it must not park the routine for good.
                    ResumeAt = now + (wait.Seconds > 0 ? wait.Seconds : 0);
                    return true;
                case IEnumerator nested:
                    m_Stack.Push(nested);
                    continue;
                case Routine other when !ReferenceEquals(other, this):
                    // Waits for a routine started elsewhere to finish.
                    ResumeAt = double.NegativeInfinity;
                    if (other.IsRunning) m_Awaited = other;
                    return true;
                default:
                    ResumeAt = double.NegativeInfinity;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
