using Hatchery.Engine.Scenes;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Dev.Demos;

/// <summary>
/// Puts the demo states into the game scene when their settings ask for them: the field's after
/// the field's managers, the ads' after the ad manager, the economy's opener after the tutorial
/// (whose steps it walks), then the interface's text size and note.
/// </summary>
public static class DemoStates
{
    public static GameSceneExtensions AddTo(GameSceneExtensions _Extensions) => _Extensions
        .Add(GameSceneStage.Field, AddFieldDemo)
        .Add(GameSceneStage.Ads, AddAdsDemo)
        .Add(GameSceneStage.Tutorial, AddEconomyOpener)
        .Add(GameSceneStage.Tutorial, AddInterfaceDemo);

    private static void AddFieldDemo(Scene _Scene)
    {
        if (_Scene.Context.Settings.TryGetValue(FieldDemo.c_SettingKey, out var demo)) _Scene.CreateObject("Field Demo").AddBehaviour(new FieldDemo { m_Scenario = demo });
    }

    private static void AddAdsDemo(Scene _Scene)
    {
        if (_Scene.Context.Settings.TryGetValue(AdsDemo.c_SettingKey, out var demo)) _Scene.CreateObject("Ads Demo").AddBehaviour(new AdsDemo { m_Scenario = demo });
    }

    private static void AddInterfaceDemo(Scene _Scene)
    {
        if (InterfaceDemo.IsWanted(_Scene)) _Scene.CreateObject("Interface Demo").AddBehaviour<InterfaceDemo>();
    }

    private static void AddEconomyOpener(Scene _Scene)
    {
        if (EconomyDebugOpener.IsWanted(_Scene)) _Scene.CreateObject("Debug Opener").AddBehaviour<EconomyDebugOpener>();
    }
}
