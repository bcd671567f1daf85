namespace Hatchery.Game.Behaviours;

/// <summary>Destroys its object once it has lived longer than <see cref="m_Delay"/> game seconds (short-lived effects).</summary>
public sealed class SelfDestroy : Behaviour
{
    public float m_Delay = 1f;
    public float m_Time;

    protected override void OnCreate() => m_Time = Clock.Time;

    protected override void OnFrame()
    {
        if (Clock.Time - m_Time > m_Delay) SceneObject.Destroy();
    }
}
