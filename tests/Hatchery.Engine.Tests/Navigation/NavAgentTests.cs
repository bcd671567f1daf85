/*
 * Places flat surfaces and an agent in a headless scene, sets a destination, steps time by hand
 * and compares position, velocity and remaining distance with values worked out on paper. A
 * surface takes part only once BuildNavMesh has run, which the Surface helper does right after
 * posing it. The destination asked for is kept as given, while the path ends at the nearest point
 * of the surface the agent belongs to.
 */
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Navigation;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Tests.Physics;

namespace Hatchery.Engine.Tests.Navigation;

public class NavAgentTests
{
    private readonly Scene m_Scene = new(HeadlessHost.CreateTestContext());

    /// <summary>
    /// The pose and size are set before BuildNavMesh, so the mesh is built from them. A later move
    /// of the object needs another build, as the rebuilding test does.
    /// </summary>
    private NavSurface Surface(Vector3 position, Vector3 size, float yawDegrees = 0f)
    {
        var o = m_Scene.CreateObject("surface");
        o.LocalPosition = position;
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var surface = o.AddBehaviour<NavSurface>();
        surface.Size = size;
        surface.BuildNavMesh();
        return surface;
    }

    private NavAgent Agent(Vector3 position, float speed)
    {
        var o = m_Scene.CreateObject("agent");
        o.LocalPosition = position;
        var agent = o.AddBehaviour<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    [Fact]
    public void Agent_walks_to_its_destination_at_its_speed_facing_its_way_and_keeping_its_height()
    {
        Surface(Vector3.Zero, new Vector3(20, 0, 20));
        var agent = Agent(new Vector3(0, 1, 0), speed: 2f);
        m_Scene.Start();

        Assert.True(agent.SetDestination(new Vector3(6, 0, 8)));
        Assert.True(agent.HasPath);
        // The distance is measured on the ground: the square root of 6² + 8² is 10, and the
        // agent's height of 1 adds nothing.
        Assert.Equal(10f, agent.RemainingDistance, 4);

        m_Scene.Step(0.5f);

        // Half a second at speed 2 is 1 unit along the direction (0.6, 0, 0.8), with the height
        // still 1. The velocity is that direction times 2.
        VectorAssert.Near(new Vector3(0.6f, 1f, 0.8f), agent.SceneObject.Position);
        VectorAssert.Near(new Vector3(1.2f, 0f, 1.6f), agent.Velocity);
        VectorAssert.Near(new Vector3(0.6f, 0f, 0.8f), agent.SceneObject.Forward);
        Assert.Equal(9f, agent.RemainingDistance, 4);

        var last = agent.RemainingDistance;
        // Eight more steps of 1 unit bring the distance from 9 down to 1.
        for (var i = 0; i < 8; i++)
        {
            m_Scene.Step(0.5f);
            Assert.True(agent.RemainingDistance < last);
            last = agent.RemainingDistance;
        }
        Assert.Equal(1f, last, 4);

        // The first of these steps covers the last unit. The second finds the agent already there,
        // so its velocity is zero.
        m_Scene.Step(0.5f);
        m_Scene.Step(0.5f);
        VectorAssert.Near(new Vector3(6, 1, 8), agent.SceneObject.Position);
        Assert.Equal(0f, agent.RemainingDistance, 4);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Destination_off_the_surface_is_clamped_to_its_edge()
    {
        // Turned a quarter about Y: 20 long along world Z, 4 wide along world X.
        Surface(new Vector3(100, 0, 0), new Vector3(20, 0, 4), yawDegrees: 90f);
        var agent = Agent(new Vector3(100, 0, 0), speed: 5f);
        m_Scene.Start();

        agent.SetDestination(new Vector3(130, 0, 3));
        // After the turn the surface spans x from 98 to 102 and z from -10 to 10, so (130, 0, 3)
        // is clamped to (102, 0, 3), 2 along x and 3 along z from the agent.
        Assert.Equal(MathF.Sqrt(4 + 9), agent.RemainingDistance, 4);
        for (var i = 0; i < 30; i++) m_Scene.Step(0.1f);

        VectorAssert.Near(new Vector3(102, 0, 3), agent.SceneObject.Position);
        Assert.Equal(0f, agent.RemainingDistance, 4);
        // Destination still gives the point that was asked for, not the clamped one.
        Assert.Equal(new Vector3(130, 0, 3), agent.Destination);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, false)]
    public void Stopped_or_disabled_agent_stays(float speed, bool enabled)
    {
        Surface(Vector3.Zero, new Vector3(20, 0, 20));
        var agent = Agent(new Vector3(1, 0, 1), speed);
        m_Scene.Start();
        agent.SetDestination(new Vector3(5, 0, 5));
        // Disabling comes after the destination is set, so the path exists and its length, the
        // square root of 4² + 4², must stay as it was.
        agent.Enabled = enabled;

        for (var i = 0; i < 10; i++) m_Scene.Step(0.1f);

        VectorAssert.Near(new Vector3(1, 0, 1), agent.SceneObject.Position);
        Assert.Equal(MathF.Sqrt(32), agent.RemainingDistance, 4);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Agent_without_a_built_surface_has_no_path_and_stays()
    {
        // BuildNavMesh is not called on this surface, so there is nothing for the agent to walk
        // on.
        var unbuilt = m_Scene.CreateObject("unbuilt").AddBehaviour<NavSurface>();
        var agent = Agent(Vector3.Zero, speed: 3f);
        m_Scene.Start();

        Assert.False(agent.SetDestination(new Vector3(2, 0, 0)));
        m_Scene.Step(0.5f);

        Assert.False(unbuilt.IsBuilt);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.SceneObject.Position);
    }

    [Fact]
    public void Destination_that_is_not_a_number_is_ignored()
    {
        Surface(Vector3.Zero, new Vector3(20, 0, 20));
        var agent = Agent(Vector3.Zero, speed: 3f);
        m_Scene.Start();
        agent.SetDestination(new Vector3(4, 0, 0));

        // The refused call must leave the earlier destination in force: the next half second at
        // speed 3 moves the agent 1.5 towards x = 4.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        m_Scene.Step(0.5f);

        VectorAssert.Near(new Vector3(1.5f, 0, 0), agent.SceneObject.Position);
        Assert.Equal(new Vector3(4, 0, 0), agent.Destination);
    }

    [Fact]
    public void Agent_keeps_to_the_surface_it_stands_on()
    {
        Surface(Vector3.Zero, new Vector3(10, 0, 10));
        Surface(new Vector3(20, 0, 0), new Vector3(10, 0, 10));
        var agent = Agent(new Vector3(2, 0, 0), speed: 10f);
        m_Scene.Start();

        agent.SetDestination(new Vector3(20, 0, 0));
        // Two seconds at speed 10 would be enough for the 18 units to x = 20, but the first
        // surface ends at x = 5 and the gap up to x = 15 is not crossed.
        for (var i = 0; i < 20; i++) m_Scene.Step(0.1f);

        VectorAssert.Near(new Vector3(5, 0, 0), agent.SceneObject.Position);
    }

    [Fact]
    public void A_standing_agent_follows_its_surface_rebuilt_hidden_or_joined_by_another()
    {
        var first = Surface(Vector3.Zero, new Vector3(10, 0, 10));
        Surface(new Vector3(20, 0, 0), new Vector3(10, 0, 10));
        // With speed 0 and no steps taken, only the surfaces and the moves made below can change
        // the distance, so each read must take the current state into account.
        var agent = Agent(new Vector3(2, 0, 0), speed: 0f);
        m_Scene.Start();
        agent.SetDestination(new Vector3(20, 0, 0));
        // Clamped onto the surface it stands on: its edge at x = 5.
        Assert.Equal(3f, agent.RemainingDistance, 4);

        // Rebuilt far off, it is no longer the nearest surface; rebuilt back, it is the one again.
        first.SceneObject.LocalPosition = new Vector3(-30, 0, 0);
        first.BuildNavMesh();
        // The second surface, from x = 15 to 25, now holds the destination itself, so the distance
        // is 20 - 2 = 18.
        Assert.Equal(18f, agent.RemainingDistance, 4);
        first.SceneObject.LocalPosition = Vector3.Zero;
        first.BuildNavMesh();
        Assert.Equal(3f, agent.RemainingDistance, 4);

        // Hidden, it leaves the agent over no surface: the nearest one holds the destination.
        first.SceneObject.SetActive(false);
        Assert.Equal(18f, agent.RemainingDistance, 4);

        // This surface lies under the agent and ends at x = 3, which is 1 away from x = 2.
        Surface(Vector3.Zero, new Vector3(6, 0, 6));
        Assert.Equal(1f, agent.RemainingDistance, 4);

        // Put down on the other surface, it walks on that one.
        agent.SceneObject.LocalPosition = new Vector3(22, 0, 0);
        Assert.Equal(2f, agent.RemainingDistance, 4);
    }
}
