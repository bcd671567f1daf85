namespace Hatchery.Game.Frame;

/// <summary>A panel whose continue button starts the game scene afresh from the saved state.</summary>
public sealed class SuccessView : View<SuccessView>
{
    public void OnContinueButton() => Scene.RequestLoad(GameSceneNames.c_Game);
}
