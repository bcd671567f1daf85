using Hatchery.Services.Http;

namespace Hatchery.Services.Mediation;

/// <summary>
/// Settings of the mediation adapter. The authored record holds the version only; the SDK key
/// and the ad unit ids come from the keys setting ("mediation.mediationSdkKey",
/// "mediation.androidRewardedAdUnitId", …, see <see cref="ZelvoKeys"/>). Neither is ever logged.
/// </summary>
public sealed class ZelvoMaxSettings
{
    public const string c_KeyPrefix = "mediation.";

    /// <summary>Length of a publisher's SDK key; it is made of letters, digits, "-" and "_".</summary>
    public const int c_SdkKeyLength = 86;

    public string version = "1.0";
    public string mediationSdkKey = "";
    public string iOSInterstitialAdUnitId = "";
    public string iOSRewardedAdUnitId = "";
    public string iOSBannerAdUnitId = "";
    public string androidInterstitialAdUnitId = "";
    public string androidRewardedAdUnitId = "";
    public string androidBannerAdUnitId = "";

    private static ZelvoMaxSettings? _settings;

    public static ZelvoMaxSettings settings => _settings ??= Load();

    /// <summary>Whether a key has the form the network hands out (it is not checked any further here).</summary>
    public static bool IsWellFormedSdkKey(string _Key)
    {
        if (_Key.Length != c_SdkKeyLength) return false;
        foreach (var c in _Key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        }
        return true;
    }

    private static ZelvoMaxSettings Load()
    {
        var s = new ZelvoMaxSettings();
        try
        {
            if (ZelvoContext.Current != null) s = ZelvoContext.Current.Records.LoadSettingsOr(s);
        }
        catch (Exception e)
        {
            Log.Warning($"ZelvoMaxSettings could not be read, using defaults: {e.Message}");
        }
        s.mediationSdkKey = Key(s.mediationSdkKey, nameof(mediationSdkKey));
        s.iOSInterstitialAdUnitId = Key(s.iOSInterstitialAdUnitId, nameof(iOSInterstitialAdUnitId));
        s.iOSRewardedAdUnitId = Key(s.iOSRewardedAdUnitId, nameof(iOSRewardedAdUnitId));
        s.iOSBannerAdUnitId = Key(s.iOSBannerAdUnitId, nameof(iOSBannerAdUnitId));
        s.androidInterstitialAdUnitId = Key(s.androidInterstitialAdUnitId, nameof(androidInterstitialAdUnitId));
        s.androidRewardedAdUnitId = Key(s.androidRewardedAdUnitId, nameof(androidRewardedAdUnitId));
        s.androidBannerAdUnitId = Key(s.androidBannerAdUnitId, nameof(androidBannerAdUnitId));
        if (s.mediationSdkKey.Length == 0) Log.Warning($"ZelvoMaxSettings - no SDK key is set ({c_KeyPrefix}{nameof(mediationSdkKey)})");
        else if (!IsWellFormedSdkKey(s.mediationSdkKey)) Log.Warning($"ZelvoMaxSettings - the SDK key ({c_KeyPrefix}{nameof(mediationSdkKey)}) does not have the expected form");
        WarnIfEmpty(s.androidInterstitialAdUnitId, nameof(androidInterstitialAdUnitId));
        WarnIfEmpty(s.androidRewardedAdUnitId, nameof(androidRewardedAdUnitId));
        WarnIfEmpty(s.androidBannerAdUnitId, nameof(androidBannerAdUnitId));
        return s;
    }

    private static void WarnIfEmpty(string _Value, string _Field)
    {
        // Empty ids go to the network unchanged and come back as load failures; say why once.
        if (_Value.Length == 0) Log.Warning($"ZelvoMaxSettings - no ad unit id is set ({c_KeyPrefix}{_Field}); its ads will not load");
    }

    private static string Key(string _Authored, string _Field)
    {
        var set = ZelvoKeys.Get(c_KeyPrefix + _Field);
        return set.Length > 0 ? set : _Authored;
    }

    internal static void Reset() => _settings = null;
}
