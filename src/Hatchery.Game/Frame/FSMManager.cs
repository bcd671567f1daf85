namespace Hatchery.Game.Frame;

/// <summary>
/// The game phase machine: holds the current phase and tells listeners of every change. It also
/// fixes the frame rate when the game starts.
/// </summary>
public sealed class FSMManager : SingletonMB<FSMManager>
{
    public const int c_TargetFrameRate = 60;

    public delegate void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase);

    /// <summary>Raised with (phase being left, phase entered) before the phase changes. Outlives scene loads.</summary>
    public static event OnGamePhaseChanged? onGamePhaseChanged;

    public GamePhase CurrentPhase { get; private set; } = GamePhase.GAME;

    protected override void OnStart()
    {
        Clock.TargetFrameRate = c_TargetFrameRate;
        ChangePhase(GamePhase.GAME);
    }

    /// <summary>Enters a phase from any phase; entering the current phase notifies again.</summary>
    public void ChangePhase(GamePhase _GamePhase)
    {
        // Listeners run first, so they still read the phase being left.
        Volatile.Read(ref onGamePhaseChanged)?.Invoke(CurrentPhase, _GamePhase);
        CurrentPhase = _GamePhase;
    }
}
