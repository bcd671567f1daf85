namespace Hatchery.Game.Milestones;

/// <summary>The widgets of one row of the goals panel, made by the scene builder.</summary>
public sealed class GoalRow
{
    public required SceneObject m_Root;
    public required Label m_Title;
    public required Label m_Detail;
    public Image? m_Icon;
    public Button? m_Claim;
    public Label? m_ClaimCaption;
    /// <summary>A short tag at the row's right instead of a button (NEW, DONE).</summary>
    public Label? m_Tag;
}
