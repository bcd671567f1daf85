using Hatchery.Game.Dinos;

namespace Hatchery.Game.Hud;

/// <summary>
/// Shows the name of the zone on screen in the HUD, and turns its occupancy red while the zone is
/// full, so a player sees why no egg comes.
/// </summary>
public sealed class ZoneTitle : Behaviour
{
    public Label? m_Name;
    public Label? m_Size;
    public Color m_FullColor = Color.FromHex(0xFF6B6B);

    private Environement? m_Shown;
    private Color m_Normal;
    private bool m_WasFull;

    protected override void OnStart()
    {
        if (m_Size != null) m_Normal = m_Size.Color;
    }

    protected override void OnFrame()
    {
        var zone = EnvironementManager.Instance?.m_CurrentEnvironement;
        if (!ReferenceEquals(zone, m_Shown) && m_Name != null)
        {
            m_Shown = zone;
            m_Name.Text = zone?.m_ZoneName ?? "";
        }
        var full = zone != null && zone.DinoCount >= zone.m_MaxDinoNb;
        if (full == m_WasFull || m_Size == null) return;
        m_WasFull = full;
        m_Size.Color = full ? m_FullColor : m_Normal;
    }
}
