using Hatchery.Game.Collection;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Scenes;

/// <summary>The collection's part of the game scene: the record of the dino levels seen.</summary>
public static class CollectionSceneParts
{
    public static DinoCollection AddManager(Scene scene, FieldContent content) =>
        scene.CreateObject("Collection").AddBehaviour(new DinoCollection { m_TopLevel = content.m_Dinos.Count - 1 });
}
