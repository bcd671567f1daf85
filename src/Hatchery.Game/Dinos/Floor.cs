using Hatchery.Game.Ads;
using Hatchery.Game.Look;

namespace Hatchery.Game.Dinos;

/// <summary>
/// The floor template's behaviour: when the clone is created it fits each zone's walkable area
/// to what the camera sees (no wider than a portrait window's field) and places each zone's
/// scenery, with more of it in the margins a landscape window shows beside the field.
/// </summary>
public sealed class Floor : Behaviour
{
    /// <summary>Side margin of the walkable width, world units.</summary>
    public const float c_WidthMargin = 5f;

    /// <summary>
    /// The widest shape of window whose width the field takes in full (width over height): a
    /// landscape window shows a field as wide as this one would, with scenery on either side.
    /// </summary>
    public const float c_WidestFieldAspect = 0.75f;

    /// <summary>The zones to lay out, in floor order.</summary>
    public Environement[] m_Enviros = [];

    public MainCamera? m_Camera;

    protected override void OnCreate()
    {
        LayOut();
    }

    public void LayOut()
    {
        m_Camera = MainCamera.Instance;
        var l = Vector3.Zero;
        var r = Vector3.Zero;
        var t = Vector3.Zero;
        m_Camera?.GetCorners(out l, out r, out t);
        // The pterodactyl enters just outside the right edge of the view.
        var ads = AdManager.Instance;
        if (ads != null) ads.m_PopPosition.X = r.X + 5f;
        var view = MathF.Abs(l.X) + MathF.Abs(r.X);
        var screen = Scene.Context.Screen;
        var aspect = screen.Height > 0 ? screen.Width / (float)screen.Height : 0f;
        // The view's width grows with the window's shape at a fixed height of view.
        var w = aspect > c_WidestFieldAspect ? view * c_WidestFieldAspect / aspect : view;
        var d = MathF.Abs(t.Z) + MathF.Abs(l.Z);
        var camZ = m_Camera.IsAlive() ? m_Camera!.SceneObject.Position.Z : 0f;
        var k = d * 0.5f + camZ / 2.7f;
        foreach (var zone in m_Enviros)
        {
            if (zone.m_Enviro != null) zone.m_Enviro.LocalPosition = zone.m_BasePos + Vector3.UnitZ * k;
            var surface = zone.m_Surface;
            if (surface == null) continue;
            // The surface keeps unit scale: its size is the walkable extent in world units.
            var depth = MathF.Abs(d - (d * zone.m_BottomOffsetPerc / 100f + d * zone.m_TopOffsetPerc / 100f));
            surface.SceneObject.LocalPosition = new Vector3(0f, -zone.m_BasePos.Y, 0f);
            surface.Center = Vector3.Zero;
            surface.Size = new Vector3(MathF.Max(0f, w - c_WidthMargin), 1f, depth);
            surface.BuildNavMesh();
            // The view at its far edge is wider than at its near one.
            ZoneScenery.Margins(zone.SceneObject, zone.m_Props, w * 0.5f, MathF.Max(MathF.Abs(t.X), view * 0.5f), depth);
        }
    }
}
