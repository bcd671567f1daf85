using System.Collections;
using Hatchery.Engine.Diagnostics;

namespace Hatchery.Engine.Scenes;

/// <summary>Steps every routine of a scene once per frame, after the frame hooks.</summary>
public sealed class RoutineRunner
{
    private static readonly Predicate<Routine> s_IsOver = r => !r.IsRunning;

    private readonly Scene m_Scene;
    private readonly List<Routine> m_Routines = [];
    private readonly List<Routine> m_Started = [];
    private bool m_Stepping;

    internal RoutineRunner(Scene scene) => m_Scene = scene;

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in m_Routines) if (r.IsRunning) n++;
            foreach (var r in m_Started) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.IsAlive()) { routine.Stop(); return routine; }
        // The first step runs at once, as part of the call that started the routine; the next one
        // comes in a later frame, even when the routine was started by a frame hook of this frame.
        routine.SteppedFrame = m_Scene.Context.Clock.FrameCount;
        if (!SafeStep(routine)) return routine;
        if (m_Stepping) m_Started.Add(routine);
        else m_Routines.Add(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in m_Routines) if (ReferenceEquals(r.Owner, owner)) r.Stop();
        foreach (var r in m_Started) if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void StepAll()
    {
        var clock = m_Scene.Context.Clock;
        var now = clock.TimeAsDouble;
        var frame = clock.FrameCount;
        m_Stepping = true;
        try
        {
            for (var i = 0; i < m_Routines.Count; i++)
            {
                var r = m_Routines[i];
                if (!r.IsRunning) continue;
                if (!r.Owner.IsAlive()) { r.Stop(); continue; }
                // An inactive owner's routines wait until it is active again.
                if (!r.Owner.SceneObject.ActiveInHierarchy) continue;
                if (r.SteppedFrame == frame || !r.IsDue(now)) continue;
                r.SteppedFrame = frame;
                SafeStep(r);
            }
        }
        finally
        {
            m_Stepping = false;
        }
        m_Routines.RemoveAll(s_IsOver);
        if (m_Started.Count > 0)
        {
            m_Routines.AddRange(m_Started);
            m_Started.Clear();
        }
    }

    private bool SafeStep(Routine routine)
    {
        try
        {
            return routine.Step(m_Scene.Context.Clock.TimeAsDouble);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Routine of {routine.Owner} failed");
            routine.Stop();
            return false;
        }
    }
}
