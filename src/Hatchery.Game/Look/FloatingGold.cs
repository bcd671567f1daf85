namespace Hatchery.Game.Look;

/// <summary>
/// The motion of a floating gold text: it pops in, rises and fades out over its lifetime, then
/// hides itself and goes back to its layer's pool (<see cref="CoinView"/>) to be shown again.
/// </summary>
public sealed class FloatingGold : Behaviour
{
    public float m_Rise;
    public float m_Duration;
    public Label? m_Text;
    /// <summary>The text's outline, faded with it.</summary>
    public Label[] m_Edges = [];
    public Image? m_Icon;

    /// <summary>Told when the motion is over; null for a text nobody takes back.</summary>
    public Action<FloatingGold>? m_Done;

    private UiRect? m_Rect;
    private Vector2 m_Base;
    private float m_Age;
    private bool m_Running;
    private bool m_HasColors;
    private Color m_TextColor;
    private Color m_EdgeColor;
    private Color m_IconColor;

    /// <summary>Starts the motion from where the text now stands, in its authored colours.</summary>
    public void Restart()
    {
        m_Rect ??= SceneObject.GetBehaviour<UiRect>();
        if (!m_HasColors)
        {
            m_HasColors = true;
            m_TextColor = m_Text?.Color ?? Color.White;
            m_EdgeColor = m_Edges.Length > 0 ? m_Edges[0].Color : Color.Black;
            m_IconColor = m_Icon?.Color ?? Color.White;
        }
        m_Base = m_Rect?.AnchoredPosition ?? Vector2.Zero;
        m_Age = 0f;
        m_Running = true;
        Step(0f);
    }

    protected override void OnStart()
    {
        if (!m_Running) Restart();
    }

    protected override void OnFrame()
    {
        if (!m_Running) return;
        Step(Clock.DeltaTime);
        if (m_Age < m_Duration) return;
        m_Running = false;
        m_Done?.Invoke(this);
    }

    private void Step(float _Dt)
    {
        m_Age += _Dt;
        var p = m_Duration > 0f ? Math.Clamp(m_Age / m_Duration, 0f, 1f) : 1f;
        var rise = 1f - (1f - p) * (1f - p);
        if (m_Rect != null) m_Rect.AnchoredPosition = m_Base + new Vector2(0f, m_Rise * rise);
        var pop = p < 0.12f ? 0.6f + 0.55f * (p / 0.12f) : p < 0.22f ? 1.15f - 0.15f * ((p - 0.12f) / 0.1f) : 1f;
        SceneObject.LocalScale = new Vector3(pop, pop, 1f);
        var alpha = p < 0.65f ? 1f : 1f - (p - 0.65f) / 0.35f;
        if (m_Text != null) m_Text.Color = m_TextColor.WithAlpha(m_TextColor.A * alpha);
        var edge = m_EdgeColor.WithAlpha(m_EdgeColor.A * alpha);
        foreach (var label in m_Edges) label.Color = edge;
        if (m_Icon != null) m_Icon.Color = m_IconColor.WithAlpha(m_IconColor.A * alpha);
    }
}
