using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;

namespace Hatchery.Desktop;

/// <summary>
/// The part of a window frame that touches the game and nothing of raylib: steps the scene
/// whatever the window's state (an idle game earns while the player is elsewhere), writes the
/// store when the player turns away, and hands a stretch of wall-clock time the process could not
/// step (the machine slept, the process was stopped) to the scene's time-away listeners once,
/// instead of letting it pass unpaid or stepping it as one huge frame.
/// </summary>
/// <remarks>
/// A gap is real time only when the boot clock, which runs through sleep and which no one sets,
/// grew past <see cref="GapThreshold"/>; it pays the smaller of that and how far the wall clock
/// went past the latest time it showed this run. A wall clock moved while the game runs pays
/// nothing, forward or back, however often.
/// </remarks>
public sealed class WindowSceneRunner
{
    /// <summary>A frame longer than this (a dragged window, a breakpoint) is stepped as this long.</summary>
    public const float LongestFrame = 0.25f;

    /// <summary>Boot-clock time between two frames past which the gap counts as time away.</summary>
    public static readonly TimeSpan GapThreshold = TimeSpan.FromSeconds(5);

    private readonly EngineContext m_Context;
    private readonly Func<EngineContext, string, Scene> m_BuildScene;
    private readonly List<ITimeAwayListener> m_Listeners = [];
    private TimeSpan? m_LastFrameBoot;
    private DateTime? m_LatestWallUtc;
    private bool m_WasAway;

    public WindowSceneRunner(EngineContext context, Func<EngineContext, string, Scene> buildScene, string sceneName)
    {
        m_Context = context;
        m_BuildScene = buildScene;
        Scene = Load(sceneName);
    }

    public Scene Scene { get; private set; }

    /// <summary>Time-away gaps handed to the scene so far.</summary>
    public int GapsPaid { get; private set; }

    /// <summary>Seconds of time away handed to the scene so far.</summary>
    public double SecondsPaid { get; private set; }

    /// <summary>
    /// One frame: <paramref name="realSeconds"/> is the time since the last frame by the process's
    /// own timer. Returns whether the frame is worth drawing (not while minimised).
    /// </summary>
    public bool Frame(WindowState window, double realSeconds)
    {
        // The game clock never stands still for the window's sake; only the store reacts.
        m_Context.Clock.Paused = false;
        if (window.Away && !m_WasAway) m_Context.Preferences.FlushSoon();
        m_WasAway = window.Away;

        var now = m_Context.WallClock.UtcNow;
        if (m_LastFrameBoot is { } lastBoot && m_LatestWallUtc is { } latest)
        {
            var ran = m_Context.BootClock.SinceBoot - lastBoot;
            if (ran > GapThreshold) Gap(ran, now - latest);
        }

        var step = double.IsFinite(realSeconds) ? (float)Math.Clamp(realSeconds, 0, LongestFrame) : 0f;
        m_Context.Pointer.BeginFrame();
        m_Context.Keyboard.BeginFrame();
        Scene.Step(step);
        if (Scene.RequestedLoad is { } next)
        {
            Scene.Unload();
            // A save put in place (import, restore, reset) takes writes again from the new scene on.
            m_Context.Preferences.EndReplacement();
            Scene = Load(next);
        }
        // Measured after the step, so a slow frame or a scene load is never taken for time away.
        m_LastFrameBoot = m_Context.BootClock.SinceBoot;
        var after = m_Context.WallClock.UtcNow;
        if (m_LatestWallUtc is not { } seen || after > seen) m_LatestWallUtc = after;
        return !window.Minimised;
    }

    /// <summary>The scene's quit hooks, then the store is written.</summary>
    public void Quit()
    {
        Scene.Quit();
        // The store's waits from here to the end of the process share one budget.
        m_Context.Preferences.BeginQuit();
        m_Context.Preferences.Flush();
    }

    private Scene Load(string sceneName)
    {
        var scene = m_BuildScene(m_Context, sceneName);
        scene.Start();
        return scene;
    }

    private void Gap(TimeSpan ran, TimeSpan wallAhead)
    {
        var paid = ran < wallAhead ? ran : wallAhead;
        if (paid <= TimeSpan.Zero)
        {
            Log.Info($"The game could not run for {ran.TotalSeconds:F0} s, but the clock shows no time past the latest it showed; nothing is paid");
            return;
        }
        HandGap(paid.TotalSeconds);
    }

    private void HandGap(double seconds)
    {
        GapsPaid++;
        SecondsPaid += seconds;
        Log.Info($"The game could not run for {seconds:F0} s (the machine slept or the process was stopped); paid as time away");
        Scene.FindAll(m_Listeners);
        foreach (var listener in m_Listeners) listener.OnTimeAway(seconds);
    }
}
