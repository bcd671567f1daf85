namespace Hatchery.Game;

/// <summary>One floating gold text: its label and its rectangle. Motion and fading belong to the template.</summary>
public sealed class EarningGold : Behaviour
{
    public Label? m_Text;
    public UiRect? m_Tr;
}
