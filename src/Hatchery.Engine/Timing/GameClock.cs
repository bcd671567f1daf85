namespace Hatchery.Engine.Timing;

/// <summary>
/// Game time in seconds. It advances only through <see cref="Advance"/>, which the host calls once
/// per frame; while <see cref="Paused"/> (app paused or minimised) frames pass with no time.
/// </summary>
public sealed class GameClock
{
    // Summed in double: a float total loses whole frames after a few hours of play.
    private double m_Time;

    /// <summary>Seconds of game time since the clock was made.</summary>
    public float Time => (float)m_Time;

    /// <summary>The same time at full precision; routines wait against it.</summary>
    public double TimeAsDouble => m_Time;

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    public bool Paused { get; set; }

    /// <summary>Frames per second the host aims for; set by the game.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public void Advance(float seconds)
    {
        if (seconds < 0 || !float.IsFinite(seconds)) seconds = 0;
        DeltaTime = Paused ? 0f : seconds;
        m_Time += DeltaTime;
        FrameCount++;
    }
}
