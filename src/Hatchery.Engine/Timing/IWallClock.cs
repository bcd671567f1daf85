namespace Hatchery.Engine.Timing;

/// <summary>The device's date and time. Boosts and offline earnings read it; tests replace it.</summary>
public interface IWallClock
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
