namespace Hatchery.Game;

/// <summary>Shows the name of the zone on screen in the HUD.</summary>
public sealed class ZoneTitle : Behaviour
{
    public Label? m_Name;

    private Environement? m_Shown;

    protected override void OnFrame()
    {
        var zone = EnvironementManager.Instance?.m_CurrentEnvironement;
        if (ReferenceEquals(zone, m_Shown) || m_Name == null) return;
        m_Shown = zone;
        m_Name.Text = zone?.m_ZoneName ?? "";
    }
}
