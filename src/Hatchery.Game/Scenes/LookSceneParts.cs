using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using static Hatchery.Game.Scenes.EconomyWidgets;
using Hatchery.Game.Look;

namespace Hatchery.Game.Scenes;

/// <summary>The look's parts of the game scene: the layer of level badges over the dinos.</summary>
public static class LookSceneParts
{
    /// <summary>The layer of level badges over the dinos; it never takes the pointer.</summary>
    public static DinoLevelTags AddLevelTags(Scene scene)
    {
        var (root, group) = Screen(scene, "Level Tags", CanvasLayers.c_LevelTags);
        group.BlocksInput = false;
        group.Interactable = false;
        return root.AddBehaviour(new DinoLevelTags { m_Layer = root.GetBehaviour<UiRect>(), m_MakeTag = LevelTag });
    }

    private static (UiRect, Label) LevelTag(Scene scene, SceneObject layer)
    {
        var badge = Anchored(scene, layer, "Level", UiAnchor.Center, Vector2.Zero, new Vector2(64, 64));
        AddImage(badge.SceneObject, Ink.WithAlpha(0.85f), 32f, raycast: false);
        var text = AddLabel(Rect(scene, badge.SceneObject, "Text").Stretch().SceneObject, "", 36f, Gold, TextAlign.Center, bold: true);
        return (badge, text);
    }
}
