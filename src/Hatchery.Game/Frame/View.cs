namespace Hatchery.Game.Frame;

/// <summary>
/// A panel of the interface: a scene singleton that owns one panel group and fades it in or out
/// with a linear alpha ramp on the game clock. A panel takes no input while a fade runs and gains
/// it only at the end of a fade-in. Every panel is hidden at creation.
/// </summary>
public abstract class View<T> : SingletonMB<T> where T : View<T>
{
    public delegate void StateEvent();


    /// <summary>Raised by every call of <see cref="Hide"/>, after the fade-out started (or was skipped).</summary>
    public static event StateEvent? OnHide;

    /// <summary>Raised by every call of <see cref="Show"/>, after the fade-in started.</summary>
    public static event StateEvent? OnShow;

    /// <summary>Raised when a fade, in or out, reaches its end.</summary>
    public static event StateEvent? OnTransitionFinished;

    public float m_FadeInDuration = 0.3f;
    public float m_FadeOutDuration = 0.3f;

    /// <summary>The group covering every widget of the panel; the scene builder sets it.</summary>
    public PanelGroup? m_Group;

    public bool m_Visible;
    public float m_StartTime;
    public float m_Duration;
    public bool m_InTransition;

    protected override void OnCreate()
    {
        base.OnCreate();
        Init();
    }

    /// <summary>Hides at once: no fade, no notification.</summary>
    public virtual void Init()
    {
        m_Visible = false;
        if (m_Group == null) return;
        m_Group.Alpha = 0f;
        m_Group.Interactable = false;
        m_Group.BlocksInput = false;
    }

    /// <summary>Starts a fade-in, also when already visible (the ramp restarts from 0).</summary>
    public virtual void Show()
    {
        Transition(true);
        Showing();
        Volatile.Read(ref OnShow)?.Invoke();
    }

    /// <summary>The fade-in has just started (the panel counts as visible), before anyone is told.</summary>
    protected virtual void Showing() { }

    /// <summary>Starts a fade-out when visible or fading in; notifies in every case.</summary>
    public virtual void Hide()
    {
        if (m_Visible) Transition(false);
        Volatile.Read(ref OnHide)?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!m_InTransition) return;
        var t = (Clock.Time - m_StartTime) / m_Duration;
        if (t < 1f)
        {
            if (m_Group != null) m_Group.Alpha = m_Visible ? t : 1f - t;
            return;
        }
        // t >= 1, or not a number (a zero-length fade started this very frame).
        m_InTransition = false;
        if (m_Group != null)
        {
            m_Group.Alpha = m_Visible ? 1f : 0f;
            m_Group.Interactable = m_Visible;
            m_Group.BlocksInput = m_Visible;
        }
        Volatile.Read(ref OnTransitionFinished)?.Invoke();
    }

    private void Transition(bool _Visible)
    {
        m_Visible = _Visible;
        m_StartTime = Clock.Time;
        m_InTransition = true;
        m_Duration = _Visible ? m_FadeInDuration : m_FadeOutDuration;
        if (m_Group == null) return;
        m_Group.Interactable = false;
        m_Group.BlocksInput = false;
    }
}
