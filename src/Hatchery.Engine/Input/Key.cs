namespace Hatchery.Engine.Input;

/// <summary>The keys a scene can ask about; hosts map their own key codes onto these.</summary>
public enum Key
{
    Escape,
    M,
}
