namespace Hatchery.Game.Behaviours;

/// <summary>
/// Unlocks the button of its object once three or more toggles are on (consent-style panels).
/// It keeps a plain counter: each toggle's value-changed event calls <see cref="OnSwitch"/>.
/// </summary>
public sealed class TogglesCheck : Behaviour
{
    public Button? buttonComponent;
    public int _nbToggleOn;

    protected override void OnStart()
    {
        buttonComponent = SceneObject.GetBehaviour<Button>();
        if (buttonComponent != null) buttonComponent.Interactable = false;
    }

    public void OnSwitch(bool _On)
    {
        _nbToggleOn += _On ? 1 : -1;
        if (buttonComponent != null) buttonComponent.Interactable = _nbToggleOn > 2;
    }
}
