namespace Hatchery.Engine.Timing;

/// <summary>
/// Game time in seconds. It advances only through <see cref="Advance"/>, which the host calls once
/// per frame; while <see cref="Paused"/> (app paused or minimised) frames pass with no time.
/// </summary>
public sealed class GameClock
{
    /// <summary>Seconds of game time since the clock was made.</summary>
    public float Time { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    public bool Paused { get; set; }

    /// <summary>Frames per second the host aims for; set by the game.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public void Advance(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) seconds = 0;
        DeltaTime = Paused ? 0f : seconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
