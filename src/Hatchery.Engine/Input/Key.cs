namespace Hatchery.Engine.Input;

/// <summary>The keys a scene can ask about; hosts map their own key codes onto these.</summary>
public enum Key
{
    Escape,
    M,
    U,
    D,
    Space,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
}
