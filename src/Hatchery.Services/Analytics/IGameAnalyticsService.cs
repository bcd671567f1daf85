/*
 * Lets the game-analytics back-end drive its service without depending on an implementation.
 * ZelvoGameAnalyticsManager looks one up in the scene, sets the platforms with their keys and
 * build, then the log and impression options, and calls Initialize last; events follow from then
 * on.
 */
namespace Hatchery.Services.Analytics;

/// <summary>What the game-analytics back-end asks of its service.</summary>
public interface IGameAnalyticsService
{
    bool HasPlatform(string platform);

    void AddPlatform(string platform);

    void RemovePlatform(string platform);

    void SetGameKey(string platform, string gameKey);

    void SetSecretKey(string platform, string secretKey);

    void SetBuild(string platform, string build);

    void SetInfoLog(bool enabled);

    /// <summary>Lets the service read the mediation SDK's impression data by itself.</summary>
    void SubscribeMediationImpressions();

    void Initialize();

    /// <summary>
    /// Used when the caller's score is -1, which stands for no score; a score of 0 goes to the
    /// overload below.
    /// </summary>
    void ProgressionEvent(GameAnalyticsProgressionStatus status, string progression1, string progression2);

    void ProgressionEvent(GameAnalyticsProgressionStatus status, string progression1, string progression2, int score);

    void DesignEvent(string eventId, float value);

    void DesignEvent(string eventId, float value, Dictionary<string, object?> customFields, bool mergeFields);

    void AdEvent(GameAnalyticsAdAction action, GameAnalyticsAdType type, string sdkName, string placement);
}
