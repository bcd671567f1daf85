/*
 * Builds the game-analytics keys in layers: empty defaults, then the authored record, then any
 * non-empty value from ZelvoKeys. The result is loaded on first access and cached until Reset.
 */
using Hatchery.Services.Http;

namespace Hatchery.Services.Analytics;

/// <summary>
/// Settings of the game-analytics back-end. The authored record holds the version only; the keys
/// come from the keys setting ("gameAnalytics.androidGameKey", …, see <see cref="ZelvoKeys"/>).
/// </summary>
public sealed class ZelvoGameAnalyticsSettings
{
    public string version = "1.0.1";
    public string iosGameKey = "";
    public string iosSecretKey = "";
    public string androidGameKey = "";
    public string androidSecretKey = "";

    private static ZelvoGameAnalyticsSettings? _settings;

    /// <summary>
    /// The first read decides what is cached, so it should come after ZelvoContext.Use; without a
    /// context the authored record is skipped.
    /// </summary>
    public static ZelvoGameAnalyticsSettings settings => _settings ??= Load();

    private static ZelvoGameAnalyticsSettings Load()
    {
        var loaded = new ZelvoGameAnalyticsSettings();
        try
        {
            if (ZelvoContext.Current != null) loaded = ZelvoContext.Current.Records.LoadSettingsOr(loaded);
        }
        catch (Exception e)
        {
            // After a failed read, loaded is still the object created above, and the keys are
            // applied to it as usual.
            Log.Warning($"ZelvoGameAnalyticsSettings could not be read, using defaults: {e.Message}");
        }
        loaded.iosGameKey = Key(loaded.iosGameKey, "gameAnalytics.iosGameKey");
        loaded.iosSecretKey = Key(loaded.iosSecretKey, "gameAnalytics.iosSecretKey");
        loaded.androidGameKey = Key(loaded.androidGameKey, "gameAnalytics.androidGameKey");
        loaded.androidSecretKey = Key(loaded.androidSecretKey, "gameAnalytics.androidSecretKey");
        return loaded;
    }

    private static string Key(string _Authored, string _Name)
    {
        // An empty text counts as not set and leaves the authored value in place.
        var set = ZelvoKeys.Get(_Name);
        return set.Length > 0 ? set : _Authored;
    }

    internal static void Reset() => _settings = null;
}
