using System.Numerics;

namespace Hatchery.Engine.Navigation;

/// <summary>The walkable surfaces of one scene and the queries agents and the game make over them.</summary>
public sealed class NavigationWorld
{
    private readonly List<NavSurface> m_Surfaces = [];

    /// <summary>Registered surfaces, in the order they were added.</summary>
    public IReadOnlyList<NavSurface> Surfaces => m_Surfaces;

    /// <summary>Grows whenever a surface is added, removed or built again: with the scene's shape (which says which are active), what answers over the surfaces depend on.</summary>
    internal int Version { get; private set; }

    internal void Add(NavSurface surface)
    {
        m_Surfaces.Add(surface);
        Version++;
    }

    internal void Remove(NavSurface surface)
    {
        m_Surfaces.Remove(surface);
        Version++;
    }

    internal void SurfaceBuilt() => Version++;

    /// <summary>
    /// The nearest walkable point to position over every surface, if it lies within maxDistance
    /// (straight-line distance). Equal distances go to the surface added first.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        hit = position;
        if (!(maxDistance >= 0f) || !IsFinite(position)) return false;
        var found = false;
        var best = maxDistance * maxDistance;
        foreach (var surface in m_Surfaces)
        {
            if (!surface.IsWalkable) continue;
            var p = surface.ClosestPoint(position);
            var d = Vector3.DistanceSquared(p, position);
            if (d > best || (found && d >= best)) continue;
            best = d;
            hit = p;
            found = true;
        }
        return found;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The surface a point stands on: among those under it, the one nearest in height; when it is
    /// over none, the nearest surface. Null when nothing is walkable.
    /// </summary>
    public NavSurface? SurfaceAt(Vector3 position)
    {
        NavSurface? under = null;
        var underHeight = float.PositiveInfinity;
        NavSurface? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        foreach (var surface in m_Surfaces)
        {
            if (!surface.IsWalkable) continue;
            if (surface.ContainsPlanar(position))
            {
                var h = MathF.Abs(surface.WorldCenter.Y - position.Y);
                if (h < underHeight)
                {
                    underHeight = h;
                    under = surface;
                }
            }
            else if (under == null)
            {
                var d = Vector3.DistanceSquared(surface.ClosestPoint(position), position);
                if (d < nearestDistance)
                {
                    nearestDistance = d;
                    nearest = surface;
                }
            }
        }
        return under ?? nearest;
    }
}
