using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Ui;

/// <summary>
/// A drawn widget: image, raw image or label. It lives in the <see cref="UiRect"/> of its object
/// (added on first use when the object has none, so the rectangle may be added before or after
/// the widget). Disabling the behaviour hides it and takes it out of hit tests.
/// </summary>
public abstract class Graphic : Behaviour
{
    private UiRect? m_Rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Takes part in pointer hit tests (so it stops the ray and can be pressed). A graphic whose
    /// colour is fully transparent never does: a faded-out cover must not swallow the field's touches.
    /// </summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/> when drawn; set by the button that targets this graphic.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public UiRect Rect => m_Rect is { IsDestroyed: false } r ? r : m_Rect = UiRect.Ensure(SceneObject);

    public RectF ScreenRect => Rect.ScreenRect;

    /// <summary>Alpha of the panel groups above times this graphic's own colour alpha.</summary>
    public float EffectiveAlpha => PanelGroup.Effective(SceneObject).Alpha * Color.A;

    /// <summary>The hit test of the ray cast: inside the rectangle (the pointer is in screen pixels).</summary>
    public virtual bool HitTest(Vector2 screen) => Rect.ScreenRect.Contains(screen);
}
