namespace Hatchery.Engine.Scenes;

/// <summary>Yielded by a routine to wait the given number of game seconds. Immutable, so one instance may be yielded again and again.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
