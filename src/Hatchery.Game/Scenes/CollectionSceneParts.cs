using Hatchery.Game.Collection;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Scenes;

/// <summary>The collection's part of the game scene: the record of the dino levels seen.</summary>
public static class CollectionSceneParts
{
    public static DinoCollection AddManager(Scene _Scene, FieldContent _Content) =>
        _Scene.CreateObject("Collection").AddBehaviour(new DinoCollection { m_TopLevel = _Content.m_Dinos.Count - 1 });
}
