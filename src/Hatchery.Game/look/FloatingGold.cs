/*
 * Starting captures the rest position and colours once; each frame then recomputes position, scale
 * and alpha from those bases and the accumulated age, so no error builds up. Past the duration the
 * text stays fully risen and transparent.
 */
namespace Hatchery.Game;

/// <summary>The motion of a floating gold text: it pops in, rises and fades out over its lifetime.</summary>
public sealed class FloatingGold : Behaviour
{
    public float m_Rise;
    public float m_Duration;
    public Label? m_Text;
    public Label? m_Shadow;
    public Image? m_Icon;

    private UiRect? m_Rect;
    private Vector2 m_Base;
    private float m_Age;
    private Color m_TextColor;
    private Color m_ShadowColor;
    private Color m_IconColor;

    protected override void OnStart()
    {
        m_Rect = SceneObject.GetBehaviour<UiRect>();
        m_Base = m_Rect?.AnchoredPosition ?? Vector2.Zero;
        m_TextColor = m_Text?.Color ?? Color.White;
        m_ShadowColor = m_Shadow?.Color ?? Color.Black;
        m_IconColor = m_Icon?.Color ?? Color.White;
        // Applies the first pose at once, so the text begins at scale 0.6 instead of full size.
        Step(0f);
    }

    protected override void OnFrame() => Step(Clock.DeltaTime);

    private void Step(float _Dt)
    {
        m_Age += _Dt;
        // A duration of zero or less goes straight to the end state, avoiding a division by zero.
        var p = m_Duration > 0f ? Math.Clamp(m_Age / m_Duration, 0f, 1f) : 1f;
        // Fast first, then slowing: at p = 0.5 the text has covered 0.75 of its rise.
        var rise = 1f - (1f - p) * (1f - p);
        if (m_Rect != null) m_Rect.AnchoredPosition = m_Base + new Vector2(0f, m_Rise * rise);
        // Overshoots: 0.6 grows to 1.15 at p = 0.12, then settles to 1 at p = 0.22.
        var pop = p < 0.12f ? 0.6f + 0.55f * (p / 0.12f) : p < 0.22f ? 1.15f - 0.15f * ((p - 0.12f) / 0.1f) : 1f;
        SceneObject.LocalScale = new Vector3(pop, pop, 1f);
        var alpha = p < 0.65f ? 1f : 1f - (p - 0.65f) / 0.35f;
        if (m_Text != null) m_Text.Color = m_TextColor.WithAlpha(m_TextColor.A * alpha);
        if (m_Shadow != null) m_Shadow.Color = m_ShadowColor.WithAlpha(m_ShadowColor.A * alpha);
        if (m_Icon != null) m_Icon.Color = m_IconColor.WithAlpha(m_IconColor.A * alpha);
    }
}
