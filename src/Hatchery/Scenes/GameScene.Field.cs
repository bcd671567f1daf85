/*
 * Fills the field slots that Build calls in its fixed order, handing each builder the content that
 * ContentOf returns for the scene.
 */
using Hatchery.Engine.Scenes;

namespace Hatchery.Scenes;

/// <summary>The field's slots of the game scene builder.</summary>
public static partial class GameScene
{
    static partial void AddCamera(Scene scene) => FieldSceneParts.AddCamera(scene, FieldSceneParts.ContentOf(scene));

    static partial void AddFieldPanels(Scene scene)
    {
        // The coin layer is added before the HUD, so it is stepped first.
        var content = FieldSceneParts.ContentOf(scene);
        FieldSceneParts.AddCoinLayer(scene, content);
        FieldSceneParts.AddHud(scene, content);
    }

    static partial void AddFieldManagers(Scene scene) => FieldSceneParts.AddManagers(scene, FieldSceneParts.ContentOf(scene));
}
