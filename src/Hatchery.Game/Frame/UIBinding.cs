namespace Hatchery.Game.Frame;

/// <summary>
/// Ties the panels to the game phase: shows the first panel once, then on every phase change that
/// a bound panel names shows the panels of the new phase and hides the others. The phase being
/// left is not consulted; a phase no panel names changes nothing. The folders that own the panels
/// bind them (the scene builder fills the list), so the frame names none of them.
/// </summary>
public sealed class UIBinding : Behaviour
{
    /// <summary>A panel shown in one phase and hidden in the bound others, found when the phase changes.</summary>
    public readonly record struct Panel(GamePhase Phase, Action Show, Action Hide);

    /// <summary>Shown at creation, once (the HUD).</summary>
    public Action? m_ShowAtCreate;

    public readonly List<Panel> m_Panels = [];

    protected override void OnCreate()
    {
        m_ShowAtCreate?.Invoke();
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void OnDestroyed()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (!m_Panels.Exists(p => p.Phase == _NewPhase)) return;
        foreach (var panel in m_Panels)
        {
            if (panel.Phase == _NewPhase) panel.Show();
            else panel.Hide();
        }
    }
}
