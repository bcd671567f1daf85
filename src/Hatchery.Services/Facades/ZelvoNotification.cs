/*
 * Forwards local-notification requests to delegates that a back-end assigns, and drops them
 * silently, without the warning that ZelvoMediation logs, while a slot is null.
 */
namespace Hatchery.Services.Facades;

/// <summary>The local-notification facade; every operation does nothing when its slot is empty.</summary>
public static class ZelvoNotification
{
    public delegate void TimeIntervalNotifsHandler(string a_Title, string a_Text, string a_ChannelId, int a_id, int a_hours, int a_minutes, int a_seconds);

    public static Action<Action>? Initialisation;
    public static Action? rmAllNotifs;
    public static Action? GetNotifUserOpenAppW;
    public static TimeIntervalNotifsHandler? TimeIntervalNotifs;

    /// <summary>
    /// With the slot empty the callback is not run, so its caller gets no sign of completion.
    /// </summary>
    public static void Init(Action NotifsCallback) => Initialisation?.Invoke(NotifsCallback);

    public static void RemoveAllNotifs() => rmAllNotifs?.Invoke();

    public static void GetNotifUserOpenAppWith() => GetNotifUserOpenAppW?.Invoke();

    /// <summary>
    /// The three time parts go on as given: 90 minutes is not turned into 1 hour 30 here.
    /// </summary>
    public static void CreateTimeIntervalNotifs(string a_Title, string a_Text, string a_ChannelId, int a_id, int a_hours, int a_minutes, int a_seconds) =>
        TimeIntervalNotifs?.Invoke(a_Title, a_Text, a_ChannelId, a_id, a_hours, a_minutes, a_seconds);

    internal static void Reset()
    {
        Initialisation = null;
        rmAllNotifs = null;
        GetNotifUserOpenAppW = null;
        TimeIntervalNotifs = null;
    }
}
