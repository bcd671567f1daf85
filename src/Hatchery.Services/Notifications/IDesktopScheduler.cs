namespace Hatchery.Services.Notifications;

/// <summary>
/// The desktop's own scheduler, which starts this program with "--show-notification ID" at a
/// notification's time, so it arrives with the game closed: the user's systemd timers on Linux,
/// the Task Scheduler on Windows, a per-user launchd agent on macOS.
/// </summary>
public interface IDesktopScheduler
{
    /// <summary>Eight hex digits naming the data directory in every entry, so other data directories keep theirs.</summary>
    string Scope { get; }

    /// <summary>One entry that fires once at <paramref name="_FireAt"/>; false (and a warning) when the scheduler refused it.</summary>
    bool Schedule(int _Id, DateTimeOffset _FireAt);

    /// <summary>Removes the entries of these ids and any other of this data directory's still waiting.</summary>
    void Cancel(IEnumerable<int> _Ids);

    /// <summary>What is left to do once the entry of <paramref name="_Id"/> has fired (nothing, for most).</summary>
    void Fired(int _Id);
}
