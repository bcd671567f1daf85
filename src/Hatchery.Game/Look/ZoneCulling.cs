using Hatchery.Game.Dinos;

namespace Hatchery.Game.Look;

/// <summary>
/// Draws only the zone on screen: every shape of the other zones (their dinos, props and land) is
/// hidden from the renderer, which would otherwise draw the whole floor each frame. Game logic
/// is untouched: hidden dinos still walk, earn and show money.
/// </summary>
public sealed class ZoneCulling : Behaviour
{
    public EnvironementManager? m_Manager;

    private Environement? m_Shown;
    private int[] m_Counts = [];

    protected override void OnFrame() => Refresh(false);

    /// <summary>Brings every zone's visibility up to date; forced after a zone switch.</summary>
    public void Refresh(bool _Force)
    {
        var manager = m_Manager;
        if (manager == null) return;
        var zones = manager.m_Environments;
        if (m_Counts.Length != zones.Length)
        {
            m_Counts = new int[zones.Length];
            _Force = true;
        }
        var shown = manager.m_CurrentEnvironement;
        var switched = !ReferenceEquals(shown, m_Shown);
        m_Shown = shown;
        for (var i = 0; i < zones.Length; i++)
        {
            var zone = zones[i];
            // A zone's shapes change when a dino arrives or leaves: only then is it walked again.
            var count = zone.m_DinoList.Count;
            if (!_Force && !switched && count == m_Counts[i]) continue;
            m_Counts[i] = count;
            var visible = ReferenceEquals(zone, shown);
            SetVisible(zone.SceneObject, visible);
            if (zone.m_Enviro != null) SetVisible(zone.m_Enviro, visible);
        }
    }

    private void SetVisible(SceneObject _Root, bool _Visible)
    {
        foreach (var shape in _Root.GetBehavioursInChildren<ShapeRenderer>()) shape.Visible = _Visible;
    }
}
