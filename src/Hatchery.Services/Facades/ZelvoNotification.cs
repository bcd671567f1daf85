/*
 * Forwards notification calls to whichever back-end has filled the four static slots, and stays
 * silent when a slot is empty.
 */
namespace Hatchery.Services.Facades;

/// <summary>The local-notification facade; every operation does nothing when its slot is empty.</summary>
public static class ZelvoNotification
{
    /// <summary>
    /// A named delegate rather than an Action, so the four ints in a row keep their names: the id
    /// first, then hours, minutes and seconds.
    /// </summary>
    public delegate void TimeIntervalNotifsHandler(string _Title, string _Text, string _ChannelId, int _Id, int _Hours, int _Minutes, int _Seconds);

    public static Action<Action>? Initialisation;
    public static Action? rmAllNotifs;
    public static Action? GetNotifUserOpenAppW;
    public static TimeIntervalNotifsHandler? TimeIntervalNotifs;

    /// <summary>
    /// With an empty slot the callback is not invoked, so a caller cannot count on it to continue.
    /// </summary>
    public static void Init(Action _NotifsCallback) => Initialisation?.Invoke(_NotifsCallback);

    public static void RemoveAllNotifs() => rmAllNotifs?.Invoke();

    public static void GetNotifUserOpenAppWith() => GetNotifUserOpenAppW?.Invoke();

    public static void CreateTimeIntervalNotifs(string _Title, string _Text, string _ChannelId, int _Id, int _Hours, int _Minutes, int _Seconds) =>
        TimeIntervalNotifs?.Invoke(_Title, _Text, _ChannelId, _Id, _Hours, _Minutes, _Seconds);

    internal static void Reset()
    {
        Initialisation = null;
        rmAllNotifs = null;
        GetNotifUserOpenAppW = null;
        TimeIntervalNotifs = null;
    }
}
