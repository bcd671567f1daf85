using Hatchery.Services.Analytics;
using Hatchery.Services.Attribution;
using Hatchery.Services.Consent;
using Hatchery.Services.Facades;
using Hatchery.Services.Http;
using Hatchery.Services.Mediation;
using Hatchery.Services.Monetization;
using Hatchery.Services.Notifications;
using Hatchery.Services.RemoteConfig;

namespace Hatchery.Services;

/// <summary>
/// Puts the services layer into a scene. Order matters and is written here once:
/// the pump first (so answers from other threads arrive before anyone's frame), the back-ends
/// (they fill their slots at creation), the game-analytics service object, then the analytics
/// facade (its start raises the back-ends' initialisation, before anything sends an event), the
/// notification list (it sends one), the start-up chain last, and the consent panel on top.
/// </summary>
public static class ZelvoServices
{
    public static SceneObject AddTo(Scene _Scene)
    {
        ZelvoContext.Use(_Scene.Context);
        var services = _Scene.CreateObject("ZelvoServices");
        services.AddBehaviour<ZelvoServicesPump>();
        services.AddBehaviour<ZelvoEngineATT>();
        services.AddBehaviour<ZelvoMax>();
        services.AddBehaviour<ZelvoKestraRC>();
        services.AddBehaviour<ZelvoFireBaseManager>();
        services.AddBehaviour<ZelvoGameAnalyticsManager>();
        _Scene.CreateObject("GameAnalytics", services).AddBehaviour<GameAnalyticsStandIn>();
        services.AddBehaviour<ZelvoAPIManager>();
        services.AddBehaviour<ZelvoEngineNotifs>();
        services.AddBehaviour<ZelvoAdjust>();
        services.AddBehaviour<ZelvoAnalyticsManager>();
        services.AddBehaviour<ZelvoNotifsManager>();
        services.AddBehaviour<ZelvoMonetizationManager>();
        ConsentPanelBuilder.Build(_Scene);
        return services;
    }

    /// <summary>
    /// Empties every slot, event and static state of the layer, as a new process finds it: a
    /// restart played within one process (days of play, tests) starts the services afresh.
    /// </summary>
    public static void ResetAll()
    {
        ZelvoMediation.Reset();
        ZelvoGdpr.Reset();
        ZelvoATT.Reset();
        ZelvoRemoteConfig.Reset();
        ZelvoAnalyticsManager.Reset();
        ZelvoNotification.Reset();
        ZelvoEngineATT.Reset();
        ZelvoMonetizationManager.Reset();
        ZelvoKestraRC.Reset();
        ZelvoAPIHelpers.Reset();
        ZelvoKeys.Reset();
        ZelvoAPISettings.Reset();
        ZelvoMainThread.Reset();
        ZelvoHttp.Reset();
        ZelvoFireBaseManager.Reset();
        ZelvoGameAnalyticsManager.Reset();
        ZelvoGameAnalyticsSettings.Reset();
        ZelvoAPIManager.Reset();
        ZelvoEngineNotifs.Reset();
        ZelvoAdjust.Reset();
        ZelvoAdjustSettings.Reset();
        ZelvoMax.Reset();
        ZelvoContext.Reset();
    }
}
