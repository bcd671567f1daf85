using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Ui;

/// <summary>
/// Drives a whole subtree of widgets at once: its alpha multiplies into every widget below it,
/// and its interactable and blocks-input flags are ANDed with those of the groups above. A
/// subtree that is not interactable takes no clicks (its widgets still stop the ray); one that
/// does not block input lets the ray through to whatever lies below. A disabled group counts as
/// absent.
/// </summary>
public sealed class PanelGroup : Behaviour
{
    private float m_Alpha = 1f;

    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksInput { get; set; } = true;

    /// <summary>Alpha of this group times that of every group above.</summary>
    public float EffectiveAlpha => Effective(SceneObject).Alpha;

    public bool EffectiveInteractable => Effective(SceneObject).Interactable;

    public bool EffectiveBlocksInput => Effective(SceneObject).BlocksInput;

    /// <summary>The combined group values that apply to an object (its own groups included).</summary>
    public static GroupState Effective(SceneObject sceneObject)
    {
        var state = GroupState.Default;
        for (var o = sceneObject; o != null; o = o.Parent)
        {
            var behaviours = o.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is PanelGroup g && g.Enabled && !g.IsDestroyed) state = state.Apply(g);
            }
        }
        return state;
    }
}
