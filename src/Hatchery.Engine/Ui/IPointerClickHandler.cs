namespace Hatchery.Engine.Ui;

/// <summary>
/// A behaviour on a widget object that wants clicks: a press and a release over the same widget.
/// The click goes to the nearest object, from the widget hit upwards, that carries a handler.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerClickEvent e);
}
