namespace Hatchery.Game.Frame;

/// <summary>A panel whose back button returns to the field.</summary>
public sealed class UpgradeView : View<UpgradeView>
{
    public void BackButton() => FSMManager.Instance?.ChangePhase(GamePhase.GAME);
}
