/*
 * Checks Navigation.SamplePosition, which looks for the nearest point on the scene's built
 * surfaces within a given distance. Surface makes a 10 by 10 square that reaches 5 units each way
 * from its centre, and the tests place two of them 20 apart. One test covers the geometry, the
 * other what happens when surfaces are switched off, moved, rebuilt or destroyed.
 */
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Navigation;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Tests.Physics;

namespace Hatchery.Engine.Tests.Navigation;

public class SamplePositionTests
{
    private readonly Scene m_Scene = new(HeadlessHost.CreateTestContext());

    private NavSurface Surface(string name, Vector3 position)
    {
        var o = m_Scene.CreateObject(name);
        o.LocalPosition = position;
        var surface = o.AddBehaviour<NavSurface>();
        surface.Size = new Vector3(10, 0, 10);
        surface.BuildNavMesh();
        return surface;
    }

    /// <summary>
    /// The surfaces span X -5 to 5 and 15 to 25. From X = 12 their edges are 7 and 3 away, so 15
    /// wins; from 8 it is 3 and 7, so 5 wins. Height counts towards the distance, the limit is
    /// inclusive, and from Z = 40 the edge at 5 is 35 away: within 50 but not 30.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2f, 1f, true, 2f, 0f, 2f)] // on a surface: itself
    [InlineData(2f, 3f, 2f, 2f, false, 0f, 0f, 0f)] // too high above it
    [InlineData(2f, 3f, 2f, 3f, true, 2f, 0f, 2f)] // exactly at the limit
    [InlineData(12f, 0f, 0f, 50f, true, 15f, 0f, 0f)] // between the two: the nearer edge wins
    [InlineData(8f, 0f, 0f, 50f, true, 5f, 0f, 0f)]
    [InlineData(0f, 0f, 40f, 50f, true, 0f, 0f, 5f)]
    [InlineData(0f, 0f, 40f, 30f, false, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 50f, false, 0f, 0f, 0f)]
    public void Nearest_point_over_every_surface_within_the_distance(float x, float y, float z, float max, bool found, float hx, float hy, float hz)
    {
        Surface("a", Vector3.Zero);
        Surface("b", new Vector3(20, 0, 0));

        Assert.Equal(found, m_Scene.Navigation.SamplePosition(new Vector3(x, y, z), max, out var hit));
        // Rows that expect no hit leave their last three numbers unchecked.
        if (found) VectorAssert.Near(new Vector3(hx, hy, hz), hit);
    }

    [Fact]
    public void Inactive_surfaces_are_skipped_and_rebuilding_follows_the_object()
    {
        var a = Surface("a", Vector3.Zero);
        var b = Surface("b", new Vector3(20, 0, 0));
        m_Scene.Start();

        b.SceneObject.SetActive(false);
        Assert.True(m_Scene.Navigation.SamplePosition(new Vector3(20, 0, 0), 50f, out var hit));
        // The point lies at the centre of the inactive surface, so the answer is the other one's
        // edge, 15 away.
        VectorAssert.Near(new Vector3(5, 0, 0), hit);

        // Moving a surface changes nothing until it is rebuilt.
        a.SceneObject.LocalPosition = new Vector3(0, 0, 100);
        Assert.True(m_Scene.Navigation.SamplePosition(new Vector3(0, 0, 0), 1f, out _));
        a.BuildNavMesh();
        Assert.False(m_Scene.Navigation.SamplePosition(new Vector3(0, 0, 0), 1f, out _));
        Assert.True(m_Scene.Navigation.SamplePosition(new Vector3(0, 0, 100), 1f, out _));

        a.SceneObject.Destroy();
        // Destruction takes effect at the end of a frame, so a step must pass before the surface
        // leaves the list.
        m_Scene.Step(0.01f);
        Assert.Equal([b], m_Scene.Navigation.Surfaces);
        // The surface left in the list is still inactive, so even a huge distance finds nothing.
        Assert.False(m_Scene.Navigation.SamplePosition(new Vector3(0, 0, 100), 1000f, out _));
    }
}
