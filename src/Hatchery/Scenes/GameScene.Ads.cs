using Hatchery.Engine.Scenes;

namespace Hatchery.Scenes;

/// <summary>The ad rewards' slots of the game scene builder.</summary>
public static partial class GameScene
{
    static partial void AddAdPanels(Scene scene) => AdsSceneParts.AddPanels(scene, AdsSceneParts.SettingsOf(scene));

    static partial void AddAdManagers(Scene scene) =>
        AdsSceneParts.AddManager(scene, AdsSceneParts.SettingsOf(scene), FieldSceneParts.ContentOf(scene).m_Tuning);
}
