namespace Hatchery.Game.Look;

/// <summary>
/// A short pop of a button that just did something: it swells and settles back over
/// <see cref="m_Duration"/> seconds. Replaying restarts it; at rest the scale is exactly one.
/// </summary>
public sealed class ButtonPop : Behaviour
{
    public float m_Duration = 0.3f;
    public float m_Swell = 0.18f;

    private float m_Age = float.PositiveInfinity;

    /// <summary>Seconds since the last pop started (infinite before the first).</summary>
    public float Age => m_Age;

    public void Play()
    {
        m_Age = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        if (float.IsPositiveInfinity(m_Age)) return;
        m_Age += Clock.DeltaTime;
        Apply();
        if (m_Age >= m_Duration) m_Age = float.PositiveInfinity;
    }

    private void Apply()
    {
        var p = m_Duration > 0f ? Math.Clamp(m_Age / m_Duration, 0f, 1f) : 1f;
        // Up fast, down with a soft landing: a sine hump.
        var scale = 1f + m_Swell * MathF.Sin(MathF.PI * p);
        SceneObject.LocalScale = new Vector3(scale, scale, 1f);
    }
}
