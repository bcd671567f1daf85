using System.Globalization;
using Hatchery.Desktop;
using Hatchery.Game.Dev.Autoplay;
using Hatchery.Game.Dev.Demos;
using Hatchery.Game.Hud;
using Hatchery.Services.Http;
using Hatchery.Services.Notifications;

namespace Hatchery.Hosting;

/// <summary>
/// Every key a run reads from <c>--set</c>, with the values it takes, so that a typo
/// (<c>open=upgrade</c>, <c>tuto=MERG</c>, <c>feild.demo=full</c>) is warned about by name instead of
/// passing silently. The values are checked here only to be told; each reader still falls back on
/// its own. A new key a part reads goes in this table too.
/// </summary>
public static class KnownSettings
{
    private static readonly string[] s_Switches = ["on", "off", "1", "0", "true", "false", "yes", "no"];

    /// <summary>Key → what its value must be, as a test and the words the warning uses.</summary>
    private static readonly Dictionary<string, (Func<string, bool> Accepts, string Takes)> s_Keys = new(StringComparer.Ordinal)
    {
        [EconomyDebugOpener.c_OpenKey] = (OneOf(EconomyDebugOpener.c_Panels), Words(EconomyDebugOpener.c_Panels)),
        [EconomyDebugOpener.c_TutoKey] = (v => Enum.TryParse<TutoManager.Step>(v, true, out var step) && Enum.IsDefined(step), Words(Enum.GetNames<TutoManager.Step>())),
        [EconomyDebugOpener.c_GoldKey] = (IsWholeNumber, "a whole number"),
        [EconomyDebugOpener.c_DinoMaxKey] = (IsWholeNumber, "a whole number"),
        [EconomyDebugOpener.c_GoalsAtKey] = (OneOf(EconomyDebugOpener.c_GoalsSections), Words(EconomyDebugOpener.c_GoalsSections)),
        [EconomyDebugOpener.c_GoalsClaimsKey] = (OneOf(["on", "off"]), "on or off"),
        [FieldDemo.c_SettingKey] = (OneOf(FieldDemo.c_Scenarios), Words(FieldDemo.c_Scenarios)),
        ["field.demo.at"] = (IsWholeNumber, "a frame number"),
        ["field.demo.zone"] = (IsWholeNumber, "a zone number"),
        ["field.demo.level"] = (IsWholeNumber, "a level"),
        [InterfaceDemo.c_TextSizeKey] = (OneOf(["100", "125", "150"]), "100, 125 or 150"),
        [InterfaceDemo.c_NoteKey] = (_ => true, "a text"),
        [AdsDemo.c_SettingKey] = (OneOf(AdsDemo.c_Scenarios), Words(AdsDemo.c_Scenarios)),
        ["ads.demo.at"] = (IsWholeNumber, "a frame number"),
        [FieldAutoplay.c_PauseSetting] = (IsSeconds, "a number of seconds"),
        [FieldAutoplay.c_BuyDinosSetting] = (OneOf(["on", "off"]), "on or off"),
        [FieldAutoplay.c_OfflineAdShareSetting] = (v => IsSeconds(v) && float.Parse(v, CultureInfo.InvariantCulture) <= 1f, "a share from 0 to 1"),
        [DesktopHost.c_MultisamplingSetting] = (OneOf(s_Switches), "on or off"),
        [DesktopHost.c_FrameRateSetting] = (IsWholeNumber, "a frame rate (0 or more)"),
        [DesktopHost.c_SizeSetting] = (v => WindowSizing.TryParse(v, out _), $"WIDTHxHEIGHT, at least {WindowSizing.c_MinWidth}x{WindowSizing.c_MinHeight}"),
        [ZelvoAPISettings.c_FlagName] = (v => v.Length == 0 || Uri.TryCreate(v, UriKind.Absolute, out _), "an absolute URL (or nothing: offline)"),
        [ZelvoEngineNotifs.c_FromNotificationSetting] = (_ => true, "a notification id"),
        [ZelvoEngineNotifs.c_SchedulerSetting] = (v => v.Equals("off", StringComparison.OrdinalIgnoreCase) || v.Equals("on", StringComparison.OrdinalIgnoreCase), "off (or on, the default)"),
    };

    /// <summary>The keys a run reads, in order.</summary>
    public static IEnumerable<string> Keys => s_Keys.Keys.Order(StringComparer.Ordinal);

    /// <summary>One warning for each setting whose key no part reads or whose value its key does not take.</summary>
    public static List<string> Check(IReadOnlyDictionary<string, string> settings)
    {
        var warnings = new List<string>();
        foreach (var (key, value) in settings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!s_Keys.TryGetValue(key, out var known))
            {
                warnings.Add($"Unknown setting '{key}' (--set {key}={value}) is ignored; known settings: {string.Join(", ", Keys)}");
            }
            else if (!known.Accepts(value.Trim()))
            {
                warnings.Add($"Setting {key} does not take '{value}' (--set {key}={value}); it takes {known.Takes}");
            }
        }
        return warnings;
    }

    private static Func<string, bool> OneOf(string[] names) => v => names.Contains(v, StringComparer.Ordinal);

    private static string Words(string[] names) => names.Length == 1 ? names[0] : string.Join(", ", names[..^1]) + " or " + names[^1];

    private static bool IsWholeNumber(string v) => System.Numerics.BigInteger.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    private static bool IsSeconds(string v) => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f && float.IsFinite(s);
}
