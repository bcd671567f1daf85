/*
 * Five static events connect the code that reports with the back-ends that listen. A back-end
 * hands Subscribe one BackEnd record with a handler for each event; Init, called from OnStart or
 * directly, then raises Initialisation, and the New... methods pass their arguments on unchanged.
 * An event with no handler logs a warning through WarnNoBackEnd and the call is dropped. Nothing
 * is queued, so a back-end must be subscribed before a call is made to receive it.
 */
namespace Hatchery.Services.Facades;

/// <summary>
/// The analytics facade: static events the analytics back-ends subscribe to. The component, of
/// which the first scene holds one, raises <see cref="Initialisation"/> at its start step.
/// </summary>
public sealed class ZelvoAnalyticsManager : Behaviour
{
    /// <summary>
    /// Numbering starts at 1, so a default value of 0 matches no named status.
    /// </summary>
    public enum LevelStatus
    {
        Start = 1,
        Complete = 2,
        Fail = 3,
    }

    public enum AdAction
    {
        Clicked = 1,
        FailedShow = 2,
        Loaded = 3,
        Request = 4,
        RewardReceived = 5,
        Show = 6,
        Undefined = 7,
    }

    public enum AdType
    {
        Banner = 1,
        Interstitial = 2,
        OfferWall = 3,
        Playable = 4,
        RewardedVideo = 5,
        Video = 6,
        Undefined = 7,
    }

    /// <summary>
    /// Static, so subscriptions do not belong to a component instance and stay until Unsubscribe or
    /// Reset removes them.
    /// </summary>
    public static event Action? Initialisation;
    public static event Action<LevelStatus, string, string, int>? ProgressionEvent;
    public static event Action<string, float>? DesignEventSimple;
    public static event Action<string, Dictionary<string, object?>, float>? DesignEventDictio;
    public static event Action<AdAction, AdType, string, string>? AdEvent;

    /// <summary>A back-end's handlers of every hook, added and removed together so none is left behind.</summary>
    public sealed record BackEnd(
        Action Initialise,
        Action<LevelStatus, string, string, int> Progression,
        Action<string, float> DesignSimple,
        Action<string, Dictionary<string, object?>, float> DesignDictio,
        Action<AdAction, AdType, string, string> Ad);

    /// <summary>
    /// Adding the same record twice doubles its handlers, and each report would then reach that
    /// back-end twice. A new event needs a line here, in Unsubscribe and in Reset.
    /// </summary>
    public static void Subscribe(BackEnd _BackEnd)
    {
        Initialisation += _BackEnd.Initialise;
        ProgressionEvent += _BackEnd.Progression;
        DesignEventSimple += _BackEnd.DesignSimple;
        DesignEventDictio += _BackEnd.DesignDictio;
        AdEvent += _BackEnd.Ad;
    }

    /// <summary>
    /// Removal compares delegates by target and method, so pass the record used to subscribe; a
    /// freshly written lambda would match nothing and leave the old handler in place.
    /// </summary>
    public static void Unsubscribe(BackEnd _BackEnd)
    {
        Initialisation -= _BackEnd.Initialise;
        ProgressionEvent -= _BackEnd.Progression;
        DesignEventSimple -= _BackEnd.DesignSimple;
        DesignEventDictio -= _BackEnd.DesignDictio;
        AdEvent -= _BackEnd.Ad;
    }

    protected override void OnStart() => Init();

    public static void Init()
    {
        // An event is null while it has no handlers, so this test stands for "no back-end
        // subscribed" and keeps the raise below from throwing.
        if (Initialisation == null) { WarnNoBackEnd(nameof(Initialisation)); return; }
        Initialisation();
    }

    public static void NewProgressionEvent(LevelStatus _Status, string _Level, string _SubLevel, int _Score)
    {
        if (ProgressionEvent == null) { WarnNoBackEnd(nameof(ProgressionEvent)); return; }
        ProgressionEvent(_Status, _Level, _SubLevel, _Score);
    }

    public static void NewDesignEvent(string _EventId, float _EventValue)
    {
        if (DesignEventSimple == null) { WarnNoBackEnd(nameof(DesignEventSimple)); return; }
        DesignEventSimple(_EventId, _EventValue);
    }

    /// <summary>
    /// This overload raises a different event from the one without fields; a report reaches only
    /// one of the two, never both.
    /// </summary>
    public static void NewDesignEvent(string _EventId, Dictionary<string, object?> _CustomFields, float _EventValue)
    {
        if (DesignEventDictio == null) { WarnNoBackEnd(nameof(DesignEventDictio)); return; }
        DesignEventDictio(_EventId, _CustomFields, _EventValue);
    }

    public static void NewAdEvent(AdAction _AdAction, AdType _AdType, string _AdSdkName, string _AdPlacement)
    {
        if (AdEvent == null) { WarnNoBackEnd(nameof(AdEvent)); return; }
        AdEvent(_AdAction, _AdType, _AdSdkName, _AdPlacement);
    }

    private static void WarnNoBackEnd(string _Evt) => ZelvoSlots.WarnEmpty(nameof(ZelvoAnalyticsManager), _Evt);

    internal static void Reset()
    {
        Initialisation = null;
        ProgressionEvent = null;
        DesignEventSimple = null;
        DesignEventDictio = null;
        AdEvent = null;
    }
}
