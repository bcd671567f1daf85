/*
 * Builds the attribution settings in layers: the defaults below, then the authored record, then
 * any non-empty token from ZelvoKeys. The result is loaded on first access and cached until Reset;
 * ZelvoAdjust reads it when it starts the service, checks retention and handles an impression.
 */
using Hatchery.Services.Http;

namespace Hatchery.Services.Attribution;

/// <summary>
/// Settings of the attribution back-end. The authored record holds the version, log level,
/// environment and milestones; the app token and event tokens come from the keys setting
/// ("attribution.AppToken", "attribution.eventInterToken", …, see <see cref="ZelvoKeys"/>).
/// </summary>
public sealed class ZelvoAdjustSettings
{
    public string version = "1.0";
    public string AppToken = "";
    /// <summary>verbose 1, debug 2, info 3, warn 4, error 5, assert 6, suppress 7.</summary>
    public int logLevel = 3;
    /// <summary>sandbox 0, production 1.</summary>
    public int environment;
    public string eventInterToken = "";
    public string eventRewardedToken = "";
    public string retentionDay1Token = "";
    public string retentionDay3Token = "";
    public string retentionDay5Token = "";
    public string retentionDay7Token = "";
    /// <summary>
    /// Each threshold is compared with the rewarded count in ZelvoAdjust.runCallback, and its token
    /// is sent when they match. By default that is at 5, 10, 15, 20 and 25 impressions.
    /// </summary>
    public int nbRV1 = 5;
    public string nbRV1Token = "";
    public int nbRV2 = 10;
    public string nbRV2Token = "";
    public int nbRV3 = 15;
    public string nbRV3Token = "";
    public int nbRV4 = 20;
    public string nbRV4Token = "";
    public int nbRV5 = 25;
    public string nbRV5Token = "";

    private static ZelvoAdjustSettings? _settings;

    /// <summary>
    /// Later changes to the record or keys are not seen until Reset. The first read should follow
    /// ZelvoContext.Use, since without a context the authored record is skipped.
    /// </summary>
    public static ZelvoAdjustSettings settings => _settings ??= Load();

    private static ZelvoAdjustSettings Load()
    {
        var s = new ZelvoAdjustSettings();
        try
        {
            if (ZelvoContext.Current != null) s = ZelvoContext.Current.Records.LoadSettingsOr(s);
        }
        catch (Exception e)
        {
            // The defaults created above stay in use, and the tokens are still filled in below.
            Log.Warning($"ZelvoAdjustSettings could not be read, using defaults: {e.Message}");
        }
        // The field name is part of the key, here "attribution.AppToken", so renaming a field also
        // changes the key it is looked up by.
        s.AppToken = Key(s.AppToken, nameof(AppToken));
        s.eventInterToken = Key(s.eventInterToken, nameof(eventInterToken));
        s.eventRewardedToken = Key(s.eventRewardedToken, nameof(eventRewardedToken));
        s.retentionDay1Token = Key(s.retentionDay1Token, nameof(retentionDay1Token));
        s.retentionDay3Token = Key(s.retentionDay3Token, nameof(retentionDay3Token));
        s.retentionDay5Token = Key(s.retentionDay5Token, nameof(retentionDay5Token));
        s.retentionDay7Token = Key(s.retentionDay7Token, nameof(retentionDay7Token));
        s.nbRV1Token = Key(s.nbRV1Token, nameof(nbRV1Token));
        s.nbRV2Token = Key(s.nbRV2Token, nameof(nbRV2Token));
        s.nbRV3Token = Key(s.nbRV3Token, nameof(nbRV3Token));
        s.nbRV4Token = Key(s.nbRV4Token, nameof(nbRV4Token));
        s.nbRV5Token = Key(s.nbRV5Token, nameof(nbRV5Token));
        return s;
    }

    private static string Key(string _Authored, string _Field)
    {
        var set = ZelvoKeys.Get("attribution." + _Field);
        // An empty text counts as not set, so the authored value stays.
        return set.Length > 0 ? set : _Authored;
    }

    internal static void Reset() => _settings = null;
}
