namespace Hatchery.Engine.Ui;

/// <summary>The visual state of a button or toggle.</summary>
public enum SelectableState
{
    Normal,
    Pressed,
    Disabled,
}
