using Hatchery.Game.Look;

namespace Hatchery.Game.Ads;

/// <summary>One floating gold text: its label and its rectangle. Motion and fading belong to the template.</summary>
public sealed class EarningGold : Behaviour
{
    public Label? m_Text;
    public UiRect? m_Tr;

    /// <summary>Its motion (pop, rise, fade), which hands it back to the layer when it ends.</summary>
    public FloatingGold? m_Motion;
}
