using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Ui;

/// <summary>
/// Base of pressable widgets. It tints its <see cref="TargetGraphic"/> (by default the image on
/// its object) by state and shrinks its subtree a little while held down; it is greyed when it,
/// or a panel group above it, is not interactable.
/// </summary>
public abstract class Selectable : Behaviour, IPointerClickHandler
{
    private Graphic? m_Target;
    private bool m_TargetSet;
    private UiRect? m_Rect;

    public UiRect Rect => m_Rect is { IsDestroyed: false } r ? r : m_Rect = UiRect.Ensure(SceneObject);

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; defaults to the <see cref="Image"/> on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => m_TargetSet ? m_Target : SceneObject.GetBehaviour<Image>();
        set
        {
            m_Target = value;
            m_TargetSet = true;
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    /// <summary>Drawing scale of the object's subtree while held down; 1 turns it off.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Interactable itself and through every panel group above.</summary>
    public bool IsInteractableInHierarchy => Interactable && IsActiveAndEnabled && PanelGroup.Effective(SceneObject).Interactable;

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed => Scene.Ui.IsShownPressed(this);

    public SelectableState State =>
        !IsInteractableInHierarchy ? SelectableState.Disabled : IsPressed ? SelectableState.Pressed : SelectableState.Normal;

    public Color StateColor => State switch
    {
        SelectableState.Disabled => DisabledColor,
        SelectableState.Pressed => PressedColor,
        _ => NormalColor,
    };

    void IPointerClickHandler.OnPointerClick(PointerClickEvent e)
    {
        if (IsInteractableInHierarchy) Clicked(e);
    }

    /// <summary>A click reached this widget while it is interactable.</summary>
    protected abstract void Clicked(PointerClickEvent e);

    /// <summary>Writes the state's tint and scale, as the widget system does before drawing and input.</summary>
    internal void ApplyVisuals(bool groupInteractable)
    {
        var state = !(Interactable && groupInteractable) ? SelectableState.Disabled
            : Scene.Ui.IsShownPressed(this) ? SelectableState.Pressed : SelectableState.Normal;
        var tint = state switch
        {
            SelectableState.Disabled => DisabledColor,
            SelectableState.Pressed => PressedColor,
            _ => NormalColor,
        };
        if (TargetGraphic is { } g) g.Tint = tint;
        Rect.VisualScale = state == SelectableState.Pressed ? PressedScale : 1f;
    }
}
