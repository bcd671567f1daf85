using Hatchery.Game.Look;

namespace Hatchery.Game.Ads;

/// <summary>One floating gold text: its label and its rectangle. Motion and fading belong to the template.</summary>
public sealed class EarningGold : Behaviour
{
    public Label? m_Text;
    public UiRect? m_Tr;

    /// <summary>The outline: dark copies of the text under it, which always read the same.</summary>
    public Label[] m_Edges = [];

    /// <summary>Shows <paramref name="_Text"/> in the label and its outline.</summary>
    public void SetText(string _Text)
    {
        if (m_Text != null) m_Text.Text = _Text;
        foreach (var edge in m_Edges) edge.Text = _Text;
    }

    /// <summary>Its motion (pop, rise, fade), which hands it back to the layer when it ends.</summary>
    public FloatingGold? m_Motion;
}
