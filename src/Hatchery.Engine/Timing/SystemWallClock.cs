namespace Hatchery.Engine.Timing;

/// <summary>The real clock of the machine: the one place the system time is read.</summary>
public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // this is the wrapper the ban points to
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
