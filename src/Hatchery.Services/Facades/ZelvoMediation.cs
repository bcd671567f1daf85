/*
 * Stands between the game and a mediation back-end through two kinds of static members. Slots hold
 * delegates that the back-end fills, and the game's calls go out through them. Revenue events run
 * the other way: the back-end raises them through RaiseAdRevenuePaid for any number of
 * subscribers. An empty slot leads to a warning, and the two show calls also answer "fail" to
 * their callback. This state is shared by the whole process until Reset clears it, so the slots
 * must be filled before the first call that needs them.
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
    public delegate void AdCallback(string status, string argString, int argInt);

    /// <summary>
    /// Read by ZelvoGdpr.Init when no answer is stored: true opens the consent panel, false skips
    /// it. It has to be set before that call to have an effect.
    /// </summary>
    public static bool isConsentApplied;

    public static Action<Action>? Initialisation;
    public static Action? InitializeAds;
    public static Action? SetGdprVal;
    /// <summary>
    /// Takes the callback and the placement name, then the string and the int that are handed back
    /// to the callback.
    /// </summary>
    public static Action<AdCallback, string, string, int>? ShowInter;
    public static Action<AdCallback, string, string, int>? ShowRV;
    public static Action? ShowBan;
    public static Action? HideBan;

    public static event Action<string, ZelvoadInfo>? OnInterAdRevenuePaidEvent;
    public static event Action<string, ZelvoadInfo>? OnBannerAdRevenuePaidEvent;
    public static event Action<string, ZelvoadInfo>? OnRewardedAdRevenuePaidEvent;
    public static event Action<string, ZelvoadInfo>? OnCrosspromoAdRevenuePaidEvent;
    public static event Action<string, ZelvoadInfo>? OnMrecAdRevenuePaidEvent;
    public static event Action<string, ZelvoadInfo>? OnRvInterAdRevenuePaidEvent;

    /// <summary>Format tags of the six revenue events, in their order.</summary>
    public static readonly string[] c_RevenueFormats = ["INTER", "BANNER", "REWARDED", "XPROMO", "MREC", "REWARDED_INTER"];

    /// <summary>
    /// With the slot empty this returns without running the callback, so a step that waits for it
    /// does not go on; only the two show calls answer their caller in that case.
    /// </summary>
    public static void Init(Action MediationInitCallback)
    {
        if (Initialisation == null) { ZelvoSlots.WarnEmpty(nameof(ZelvoMediation), nameof(Initialisation)); return; }
        Initialisation(MediationInitCallback);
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

    public static void ShowInterstial(AdCallback InterCallback, string interstitalPlacementName, string callbackArgsString, int callbackArgsInt)
    {
        if (ShowInter == null)
        {
            // Without a back-end no ad can be ready: answer as the back-end would, so the caller never waits.
            ZelvoSlots.WarnEmpty(nameof(ZelvoMediation), nameof(ShowInter));
            // Runs before this method returns, so the caller must be ready for the answer during
            // its own show call. For example, the arguments "coins" and 50 come back as ("fail",
            // "coins", 50).
            InterCallback?.Invoke("fail", callbackArgsString, callbackArgsInt);
            return;
        }
        ShowInter(InterCallback, interstitalPlacementName, callbackArgsString, callbackArgsInt);
    }

    public static void ShowRewarded(AdCallback RVCallback, string rewardedPlacementName, string callbackArgsString, int callbackArgsInt)
    {
        // Gives the same immediate "fail" as ShowInterstial. A caller has to check the status,
        // since being called back does not by itself mean that an ad was shown.
        if (ShowRV == null)
        {
            ZelvoSlots.WarnEmpty(nameof(ZelvoMediation), nameof(ShowRV));
            RVCallback?.Invoke("fail", callbackArgsString, callbackArgsInt);
            return;
        }
        ShowRV(RVCallback, rewardedPlacementName, callbackArgsString, callbackArgsInt);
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
        // Reading an event yields its current delegate, or null without subscribers; the local
        // copy keeps the check and the call on the same list. Tags match exactly: "BANNER" picks
        // the banner event, while "banner" falls to the default and returns false.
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
        if (handler == null) return false;
        // Subscribers get the tag passed in, which is not compared with _Info.AdFormat. An
        // exception from one subscriber skips the later ones and reaches the back-end.
        handler(_Format, _Info);
        return true;
    }

    /// <summary>Subscribes one handler per format tag, for back-ends that listen to all six events.</summary>
    internal static void SubscribeRevenue(Action<string, ZelvoadInfo> inter, Action<string, ZelvoadInfo> banner, Action<string, ZelvoadInfo> rewarded,
        Action<string, ZelvoadInfo> xpromo, Action<string, ZelvoadInfo> mrec, Action<string, ZelvoadInfo> rvInter)
    {
        // The six parameters have the same type, so swapped arguments still compile and attach a
        // handler to the wrong event; keep to the order of c_RevenueFormats. A handler subscribed
        // twice runs twice per impression.
        OnInterAdRevenuePaidEvent += inter;
        OnBannerAdRevenuePaidEvent += banner;
        OnRewardedAdRevenuePaidEvent += rewarded;
        OnCrosspromoAdRevenuePaidEvent += xpromo;
        OnMrecAdRevenuePaidEvent += mrec;
        OnRvInterAdRevenuePaidEvent += rvInter;
    }

    /// <summary>
    /// Subscribes one handler to all six events; it tells the formats apart by the tag each event
    /// is raised with.
    /// </summary>
    internal static void SubscribeRevenue(Action<string, ZelvoadInfo> all) => SubscribeRevenue(all, all, all, all, all, all);

    /// <summary>
    /// Undoes the one-handler SubscribeRevenue. Pass the same delegate or the same method of the
    /// same object; a lambda written anew at the call does not match the earlier one.
    /// </summary>
    internal static void UnsubscribeRevenue(Action<string, ZelvoadInfo> all) => UnsubscribeRevenue(all, all, all, all, all, all);

    internal static void UnsubscribeRevenue(Action<string, ZelvoadInfo> inter, Action<string, ZelvoadInfo> banner, Action<string, ZelvoadInfo> rewarded,
        Action<string, ZelvoadInfo> xpromo, Action<string, ZelvoadInfo> mrec, Action<string, ZelvoadInfo> rvInter)
    {
        // Each removal takes away at most one subscription, so a handler added twice needs two
        // calls.
        OnInterAdRevenuePaidEvent -= inter;
        OnBannerAdRevenuePaidEvent -= banner;
        OnRewardedAdRevenuePaidEvent -= rewarded;
        OnCrosspromoAdRevenuePaidEvent -= xpromo;
        OnMrecAdRevenuePaidEvent -= mrec;
        OnRvInterAdRevenuePaidEvent -= rvInter;
    }

    /// <summary>
    /// Empties slots and events alike, so a back-end must both refill its slots and subscribe again
    /// before it is of use.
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
        public ZelvoadInfo(string adUnitIdentifier, string adFormat, string networkName, string networkPlacement,
            string placement, string creativeIdentifier, double revenue, string revenuePrecision)
        {
            AdUnitIdentifier = adUnitIdentifier;
            AdFormat = adFormat;
            NetworkName = networkName;
            NetworkPlacement = networkPlacement;
            Placement = placement;
            CreativeIdentifier = creativeIdentifier;
            Revenue = revenue;
            RevenuePrecision = revenuePrecision;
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
        /// The invariant culture keeps the decimal point in every device language: a revenue of
        /// 0.0125 prints as 0.0125, not 0,0125. Text values go in unescaped, so a comma inside one
        /// looks like a separator.
        /// </summary>
        public override string ToString() =>
            "[AdInfo adUnitIdentifier: " + AdUnitIdentifier + ", adFormat: " + AdFormat + ", networkName: " + NetworkName +
            ", networkPlacement: " + NetworkPlacement + ", creativeIdentifier: " + CreativeIdentifier + ", placement: " + Placement +
            ", revenue: " + Revenue.ToString(CultureInfo.InvariantCulture) + ", revenuePrecision: " + RevenuePrecision + "]";
    }
}
