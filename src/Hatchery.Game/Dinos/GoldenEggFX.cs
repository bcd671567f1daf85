namespace Hatchery.Game.Dinos;

/// <summary>The golden egg's vanish effect: frees the egg's slot once the egg is gone, then removes itself.</summary>
public sealed class GoldenEggFX : Behaviour
{
    /// <summary>Seconds after which the effect object tidies the zones (the egg's destruction has taken effect by then).</summary>
    public const float c_CleanDelay = 0.05f;

    public float m_DelayBeforSelfDestruction = 1.2f;
    public float m_Time;
    public bool m_Cleaned;

    protected override void OnFrame()
    {
        m_Time += Clock.DeltaTime;
        if (m_Time >= c_CleanDelay && !m_Cleaned)
        {
            EnvironementManager.Instance?.CleanAllEnvs();
            m_Cleaned = true;
        }
        if (m_Time >= m_DelayBeforSelfDestruction) Scene.Destroy(SceneObject);
    }
}
