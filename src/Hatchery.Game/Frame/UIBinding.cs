using Hatchery.Game.Ads;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;

namespace Hatchery.Game.Frame;

/// <summary>
/// Ties the panels to the game phase: shows the HUD once, then on every phase change shows the
/// panel of the new phase and hides the others. The phase being left is not consulted.
/// </summary>
public sealed class UIBinding : Behaviour
{
    protected override void OnCreate()
    {
        GameView.Instance?.Show();
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void OnDestroyed()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        switch (_NewPhase)
        {
            case GamePhase.GAME:
                CoinView.Instance?.Show();
                BuyDinoView.Instance?.Hide();
                IncrementalView.Instance?.Hide();
                break;
            case GamePhase.UPGRADE:
                CoinView.Instance?.Hide();
                IncrementalView.Instance?.Show();
                BuyDinoView.Instance?.Hide();
                break;
            case GamePhase.BUY_DINO:
                CoinView.Instance?.Hide();
                IncrementalView.Instance?.Hide();
                BuyDinoView.Instance?.Show();
                break;
        }
    }
}
