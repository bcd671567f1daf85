using System.Collections;

namespace Hatchery.Engine.Scenes;

/// <summary>A running frame-stepped routine; see <see cref="Behaviour.StartRoutine"/>.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> m_Stack = new();

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        m_Stack.Push(steps);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Game time at which a pending wait ends.</summary>
    internal float ResumeAt { get; set; } = float.NegativeInfinity;

    public void Stop() => IsRunning = false;

    /// <summary>Advances to the next yield; false when the routine is over.</summary>
    internal bool Step(float now)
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
                    ResumeAt = now + wait.Seconds;
                    return true;
                case IEnumerator nested:
                    m_Stack.Push(nested);
                    continue;
                default:
                    ResumeAt = float.NegativeInfinity;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
