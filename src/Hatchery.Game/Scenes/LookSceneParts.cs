using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Ads;
using Hatchery.Game.Look;
using Hatchery.Game.Settings;
using static Hatchery.Game.Scenes.SceneWidgets;

namespace Hatchery.Game.Scenes;

/// <summary>The look's parts of the game scene: the layer of level badges over the dinos.</summary>
public static class LookSceneParts
{
    /// <summary>The layer of level badges over the dinos; it never takes the pointer.</summary>
    public static DinoLevelTags AddLevelTags(Scene _Scene)
    {
        var (root, group) = Screen(_Scene, "Level Tags", CanvasLayers.c_LevelTags);
        group.BlocksInput = false;
        group.Interactable = false;
        return root.AddBehaviour(new DinoLevelTags
        {
            m_Layer = root.GetBehaviour<UiRect>(),
            m_MakeTag = LevelTag,
            // Placed through the floating gold's layer: without it there is nowhere to place them.
            m_Shown = () => SettingsManager.Instance is { m_Settings.m_LevelNumbers: true } && CoinView.Instance.IsAlive(),
            m_ToLayer = p => CoinView.Instance!.FindPosition(p),
        });
    }

    private static (UiRect, Label) LevelTag(Scene _Scene, SceneObject _Layer)
    {
        var badge = Anchored(_Scene, _Layer, "Level", UiAnchor.Center, Vector2.Zero, new Vector2(64, 64));
        AddImage(badge.SceneObject, Ink.WithAlpha(0.85f), 32f, _Raycast: false);
        var text = AddLabel(Rect(_Scene, badge.SceneObject, "Text").Stretch().SceneObject, "", 36f, Gold, TextAlign.Center, _Bold: true);
        return (badge, text);
    }
}
