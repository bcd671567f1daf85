using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Dev.Showcase;

/// <summary>Shows the phase machine's current phase in a label, and steps it on a button.</summary>
public sealed class PhaseLabel : Behaviour
{
    // The text is rebuilt only when the phase or the label changes, not every frame.
    private Label? m_ShownOn;
    private GamePhase? m_ShownPhase;

    public Label? Target { get; set; }

    /// <summary>Enters the next phase of GAME, UPGRADE, BUY_DINO, back to GAME.</summary>
    public void NextPhase()
    {
        if (FSMManager.Instance is not { } machine) return;
        var next = machine.CurrentPhase switch
        {
            GamePhase.GAME => GamePhase.UPGRADE,
            GamePhase.UPGRADE => GamePhase.BUY_DINO,
            _ => GamePhase.GAME,
        };
        machine.ChangePhase(next);
    }

    protected override void OnFrame()
    {
        if (Target == null) return;
        var phase = FSMManager.Instance?.CurrentPhase;
        if (ReferenceEquals(Target, m_ShownOn) && phase == m_ShownPhase) return;
        m_ShownOn = Target;
        m_ShownPhase = phase;
        Target.Text = $"Phase: <b>{phase?.ToString() ?? "none"}</b>";
    }
}
