namespace Hatchery.Engine.Hosting;

/// <summary>
/// A behaviour that hears of wall-clock time the host could not step: the machine slept or the
/// process was stopped while the scene ran. The host calls it once per such gap, before the next
/// frame; the frame itself stays short, so nothing else sees the gap.
/// </summary>
public interface ITimeAwayListener
{
    void OnTimeAway(double seconds);
}
