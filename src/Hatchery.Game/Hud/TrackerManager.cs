using Hatchery.Game.Frame;
using Hatchery.Game.Save;

namespace Hatchery.Game.Hud;

/// <summary>
/// Listens to the game phase with the save store at hand; a place for progress tracking to hook
/// in. It takes no action on a phase change.
/// </summary>
public sealed class TrackerManager : Behaviour
{
    public SaveManager? m_SaveManager;

    /// <summary>Authored level index; nothing reads it yet.</summary>
    public int m_LevelIndex;

    protected override void OnCreate()
    {
        m_SaveManager = SaveManager.Instance;
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void OnDestroyed()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
    }
}
