namespace Hatchery.Engine.Ui;

/// <summary>A pressable widget: <see cref="OnClick"/> runs when a press is released over it.</summary>
public sealed class Button : Selectable
{
    /// <summary>Listeners run in the order they were added; each is guarded on its own.</summary>
    public event Action? OnClick;

    /// <summary>Clicks the button from code, as a press would, if it is interactable.</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy) UiCallbacks.Raise(OnClick, $"Click of {this} failed");
    }

    protected override void Clicked(PointerClickEvent e) => UiCallbacks.Raise(OnClick, $"Click of {this} failed");
}
