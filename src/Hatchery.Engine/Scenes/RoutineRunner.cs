using System.Collections;
using Hatchery.Engine.Diagnostics;

namespace Hatchery.Engine.Scenes;

/// <summary>Steps every routine of a scene once per frame, after the frame hooks.</summary>
public sealed class RoutineRunner
{
    private readonly Scene m_Scene;
    private readonly List<Routine> m_Routines = [];
    private readonly List<Routine> m_Started = [];
    private bool m_Stepping;

    internal RoutineRunner(Scene scene) => m_Scene = scene;

    public int Count => m_Routines.Count + m_Started.Count;

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.IsAlive()) { routine.Stop(); return routine; }
        // The first step runs at once, as part of the call that started the routine.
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
        var now = m_Scene.Context.Clock.Time;
        m_Stepping = true;
        try
        {
            for (var i = 0; i < m_Routines.Count; i++)
            {
                var r = m_Routines[i];
                if (!r.IsRunning || !r.Owner.IsAlive()) { r.Stop(); continue; }
                if (!r.Owner.SceneObject.ActiveInHierarchy) continue;
                if (now < r.ResumeAt) continue;
                SafeStep(r);
            }
        }
        finally
        {
            m_Stepping = false;
        }
        m_Routines.RemoveAll(r => !r.IsRunning);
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
            return routine.Step(m_Scene.Context.Clock.Time);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Routine of {routine.Owner} failed");
            routine.Stop();
            return false;
        }
    }
}
