/*
 * Stands between the game and one ad-mediation back-end. Calls towards the back-end go through
 * single-delegate slots, where a later assignment replaces the earlier one; revenue reports come
 * back through six events that can have many listeners. The back-end fills the slots and sets
 * isConsentApplied, then reports each paid impression through RaiseAdRevenuePaid, which picks the
 * event by format tag. An empty slot logs a warning, and the two show calls also answer their
 * callback with "fail".
 */
using System.Globalization;

namespace Hatchery.Services.Facades;

/// <summary>
/// The ad-mediation facade. A mediation back-end fills the slots when it is created; every
/// operation calls through its slot with the arguments unchanged.
/// </summary>
public static class ZelvoMediation
{
    /// <summary>(status, argString, argInt): the last two come back exactly as the show call gave them.</summary>
    public delegate void AdCallback(string _Status, string _ArgString, int _ArgInt);

    /// <summary>
    /// ZelvoGdpr.Init reads this to decide whether an unanswered user must see the consent panel,
    /// so it has to be set before that call.
    /// </summary>
    public static bool isConsentApplied;

    public static Action<Action>? Initialisation;
    public static Action? InitializeAds;
    public static Action? SetGdprVal;
    /// <summary>
    /// The arguments are the callback, the placement name, then the string and the int to be handed
    /// back to that callback.
    /// </summary>
    public static Action<AdCallback, string, string, int>? ShowInter;
    public static Action<AdCallback, string, string, int>? ShowRV;
    public static Action? ShowBan;
    public static Action? HideBan;

    /// <summary>
    /// Each event passes the format tag first and the impression second, so a handler shared by
    /// several events can still tell them apart.
    /// </summary>
    public static event Action<string, ZelvoadInfo>? OnInterAdRevenuePaidEvent;
    public static event Action<string, ZelvoadInfo>? OnBannerAdRevenuePaidEvent;
    public static event Action<string, ZelvoadInfo>? OnRewardedAdRevenuePaidEvent;
    public static event Action<string, ZelvoadInfo>? OnCrosspromoAdRevenuePaidEvent;
    public static event Action<string, ZelvoadInfo>? OnMrecAdRevenuePaidEvent;
    public static event Action<string, ZelvoadInfo>? OnRvInterAdRevenuePaidEvent;

    /// <summary>Format tags of the six revenue events, in their order.</summary>
    public static readonly string[] c_RevenueFormats = ["INTER", "BANNER", "REWARDED", "XPROMO", "MREC", "REWARDED_INTER"];

    /// <summary>
    /// The callback is handed to the back-end, which decides when to invoke it; with an empty slot
    /// it is not invoked here.
    /// </summary>
    public static void Init(Action _MediationInitCallback)
    {
        if (Initialisation == null) { ZelvoSlots.WarnEmpty(nameof(ZelvoMediation), nameof(Initialisation)); return; }
        Initialisation(_MediationInitCallback);
    }

    public static void InitAds()
    {
        if (InitializeAds == null) { ZelvoSlots.WarnEmpty(nameof(ZelvoMediation), nameof(InitializeAds)); return; }
        InitializeAds();
    }

    public static void SetGdprValues()
    {
        if (SetGdprVal == null) { ZelvoSlots.WarnEmpty(nameof(ZelvoMediation), nameof(SetGdprVal)); return; }
        SetGdprVal();
    }

    public static void ShowInterstial(AdCallback _InterCallback, string _InterstitalPlacementName, string _CallbackArgsString, int _CallbackArgsInt)
    {
        if (ShowInter == null)
        {
            // Without a back-end no ad can be ready: answer as the back-end would, so the caller never waits.
            ZelvoSlots.WarnEmpty(nameof(ZelvoMediation), nameof(ShowInter));
            // Runs before this method returns, so a caller must have its own state ready before
            // asking for the ad. For example, arguments "level" and 3 come back as ("fail",
            // "level", 3).
            _InterCallback?.Invoke("fail", _CallbackArgsString, _CallbackArgsInt);
            return;
        }
        ShowInter(_InterCallback, _InterstitalPlacementName, _CallbackArgsString, _CallbackArgsInt);
    }

    /// <summary>
    /// Follows the same contract as ShowInterstial but goes through its own slot, so one kind of ad
    /// can be served while the other fails.
    /// </summary>
    public static void ShowRewarded(AdCallback _RVCallback, string _RewardedPlacementName, string _CallbackArgsString, int _CallbackArgsInt)
    {
        if (ShowRV == null)
        {
            ZelvoSlots.WarnEmpty(nameof(ZelvoMediation), nameof(ShowRV));
            _RVCallback?.Invoke("fail", _CallbackArgsString, _CallbackArgsInt);
            return;
        }
        ShowRV(_RVCallback, _RewardedPlacementName, _CallbackArgsString, _CallbackArgsInt);
    }

    public static void ShowBanner()
    {
        if (ShowBan == null) { ZelvoSlots.WarnEmpty(nameof(ZelvoMediation), nameof(ShowBan)); return; }
        ShowBan();
    }

    public static void HideBanner()
    {
        if (HideBan == null) { ZelvoSlots.WarnEmpty(nameof(ZelvoMediation), nameof(HideBan)); return; }
        HideBan();
    }

    /// <summary>
    /// Raises the revenue event of a format tag ("INTER", "BANNER", …) when it has a subscriber;
    /// for the mediation back-end, which cannot raise the events itself. Returns whether it was raised.
    /// </summary>
    public static bool RaiseAdRevenuePaid(string _Format, ZelvoadInfo _Info)
    {
        // Tags match exactly, including case: "MREC" selects its event, while "mrec" falls to the
        // default and gives null. A new format needs an arm here, a tag in c_RevenueFormats, and
        // lines in the subscribe, unsubscribe and reset methods.
        var handler = _Format switch
        {
            "INTER" => OnInterAdRevenuePaidEvent,
            "BANNER" => OnBannerAdRevenuePaidEvent,
            "REWARDED" => OnRewardedAdRevenuePaidEvent,
            "XPROMO" => OnCrosspromoAdRevenuePaidEvent,
            "MREC" => OnMrecAdRevenuePaidEvent,
            "REWARDED_INTER" => OnRvInterAdRevenuePaidEvent,
            _ => null,
        };
        // Null means either an unknown tag or an event without subscribers; the caller gets false
        // for both.
        if (handler == null) return false;
        handler(_Format, _Info);
        return true;
    }

    /// <summary>Subscribes one handler per format tag, for back-ends that listen to all six events.</summary>
    internal static void SubscribeRevenue(Action<string, ZelvoadInfo> _Inter, Action<string, ZelvoadInfo> _Banner, Action<string, ZelvoadInfo> _Rewarded,
        Action<string, ZelvoadInfo> _Xpromo, Action<string, ZelvoadInfo> _Mrec, Action<string, ZelvoadInfo> _RvInter)
    {
        // The six parameters share one type, so the compiler cannot catch swapped handlers; keep
        // the order of c_RevenueFormats.
        OnInterAdRevenuePaidEvent += _Inter;
        OnBannerAdRevenuePaidEvent += _Banner;
        OnRewardedAdRevenuePaidEvent += _Rewarded;
        OnCrosspromoAdRevenuePaidEvent += _Xpromo;
        OnMrecAdRevenuePaidEvent += _Mrec;
        OnRvInterAdRevenuePaidEvent += _RvInter;
    }

    /// <summary>
    /// Subscribes one handler to all six events; it tells the formats apart by the tag each event
    /// is raised with.
    /// </summary>
    internal static void SubscribeRevenue(Action<string, ZelvoadInfo> _All) => SubscribeRevenue(_All, _All, _All, _All, _All, _All);

    /// <summary>
    /// Pass a delegate equal to the one subscribed, same method and same target, or nothing is
    /// removed.
    /// </summary>
    internal static void UnsubscribeRevenue(Action<string, ZelvoadInfo> _All) => UnsubscribeRevenue(_All, _All, _All, _All, _All, _All);

    internal static void UnsubscribeRevenue(Action<string, ZelvoadInfo> _Inter, Action<string, ZelvoadInfo> _Banner, Action<string, ZelvoadInfo> _Rewarded,
        Action<string, ZelvoadInfo> _Xpromo, Action<string, ZelvoadInfo> _Mrec, Action<string, ZelvoadInfo> _RvInter)
    {
        OnInterAdRevenuePaidEvent -= _Inter;
        OnBannerAdRevenuePaidEvent -= _Banner;
        OnRewardedAdRevenuePaidEvent -= _Rewarded;
        OnCrosspromoAdRevenuePaidEvent -= _Xpromo;
        OnMrecAdRevenuePaidEvent -= _Mrec;
        OnRvInterAdRevenuePaidEvent -= _RvInter;
    }

    /// <summary>
    /// Clears the slots, the events and the consent flag together, because static state would
    /// otherwise carry over into the next run in the same process. A new slot or event must be
    /// added here.
    /// </summary>
    internal static void Reset()
    {
        isConsentApplied = false;
        Initialisation = null;
        InitializeAds = null;
        SetGdprVal = null;
        ShowInter = null;
        ShowRV = null;
        ShowBan = null;
        HideBan = null;
        OnInterAdRevenuePaidEvent = null;
        OnBannerAdRevenuePaidEvent = null;
        OnRewardedAdRevenuePaidEvent = null;
        OnCrosspromoAdRevenuePaidEvent = null;
        OnMrecAdRevenuePaidEvent = null;
        OnRvInterAdRevenuePaidEvent = null;
    }

    /// <summary>One paid ad impression.</summary>
    public sealed class ZelvoadInfo
    {
        /// <summary>
        /// Several neighbouring parameters are strings, so a swapped pair still compiles; check the
        /// order at each call, above all network placement against placement.
        /// </summary>
        public ZelvoadInfo(string _AdUnitIdentifier, string _AdFormat, string _NetworkName, string _NetworkPlacement,
            string _Placement, string _CreativeIdentifier, double _Revenue, string _RevenuePrecision)
        {
            AdUnitIdentifier = _AdUnitIdentifier;
            AdFormat = _AdFormat;
            NetworkName = _NetworkName;
            NetworkPlacement = _NetworkPlacement;
            Placement = _Placement;
            CreativeIdentifier = _CreativeIdentifier;
            Revenue = _Revenue;
            RevenuePrecision = _RevenuePrecision;
        }

        public string AdUnitIdentifier { get; set; }
        public string AdFormat { get; set; }
        public string NetworkName { get; set; }
        public string NetworkPlacement { get; set; }
        public string Placement { get; set; }
        public string CreativeIdentifier { get; set; }
        public double Revenue { get; set; }
        public string RevenuePrecision { get; set; }

        /// <summary>
        /// Invariant culture keeps the decimal point: a revenue of 0.0125 prints as "0.0125" even
        /// where the device writes a comma, which would blend with the commas between fields.
        /// </summary>
        public override string ToString() =>
            "[AdInfo adUnitIdentifier: " + AdUnitIdentifier + ", adFormat: " + AdFormat + ", networkName: " + NetworkName +
            ", networkPlacement: " + NetworkPlacement + ", creativeIdentifier: " + CreativeIdentifier + ", placement: " + Placement +
            ", revenue: " + Revenue.ToString(CultureInfo.InvariantCulture) + ", revenuePrecision: " + RevenuePrecision + "]";
    }
}
