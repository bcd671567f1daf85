/*
 * Lets ZelvoGameAnalyticsManager drive a game-analytics service found in the scene. The manager
 * sets keys and build for each platform, then the logging and impression options, calls Initialize
 * last, and sends events after that.
 */
namespace Hatchery.Services.Analytics;

/// <summary>What the game-analytics back-end asks of its service.</summary>
public interface IGameAnalyticsService
{
    bool HasPlatform(string _Platform);

    void AddPlatform(string _Platform);

    void RemovePlatform(string _Platform);

    void SetGameKey(string _Platform, string _GameKey);

    void SetSecretKey(string _Platform, string _SecretKey);

    void SetBuild(string _Platform, string _Build);

    void SetInfoLog(bool _Enabled);

    /// <summary>Lets the service read the mediation SDK's impression data by itself.</summary>
    void SubscribeMediationImpressions();

    void Initialize();

    void ProgressionEvent(GameAnalyticsProgressionStatus _Status, string _Progression1, string _Progression2);

    /// <summary>
    /// The manager picks this overload when the score is anything but -1; a score of 0 still counts
    /// as a score.
    /// </summary>
    void ProgressionEvent(GameAnalyticsProgressionStatus _Status, string _Progression1, string _Progression2, int _Score);

    void DesignEvent(string _EventId, float _Value);

    void DesignEvent(string _EventId, float _Value, Dictionary<string, object?> _CustomFields, bool _MergeFields);

    void AdEvent(GameAnalyticsAdAction _Action, GameAnalyticsAdType _Type, string _SdkName, string _Placement);
}
