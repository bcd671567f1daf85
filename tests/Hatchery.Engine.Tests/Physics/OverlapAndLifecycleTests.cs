/*
 * Checks which colliders the scene's physics queries find, and how this follows a collider's life:
 * activation, enabling, destruction and movement. Add places a collider on an object with a
 * position and layer, and Overlap runs a sphere query and returns the names found, in order. Ray
 * tests look along Z from -5, so the collider at the origin hides the one at Z = 3 until it drops
 * out.
 */
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Physics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Physics;

public class OverlapAndLifecycleTests
{
    private readonly Scene m_Scene = new(HeadlessHost.CreateTestContext());
    /// <summary>
    /// Reused by each overlap query, which clears it before filling it; Overlap copies the names
    /// out so that a later query can't change them.
    /// </summary>
    private readonly List<Collider> m_Results = [];

    private T Add<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var o = m_Scene.CreateObject(name);
        o.LocalPosition = position;
        o.Layer = layer;
        return o.AddBehaviour<T>();
    }

    private string[] Overlap(Vector3 center, float radius, LayerMask mask)
    {
        m_Scene.Physics.OverlapSphere(center, radius, mask, m_Results);
        return m_Results.Select(c => c.SceneObject.Name).ToArray();
    }

    [Fact]
    public void Overlap_lists_touching_shapes_in_registration_order_not_by_distance()
    {
        Add<SphereCollider>("far sphere", new Vector3(1.4f, 0, 0), layer: 1); // surface 0.9 from the centre
        Add<BoxCollider>("turned box", new Vector3(0, 0, 1.4f), layer: 1).SceneObject.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f); // corner reaches z = 1.4 - 0.707
        Add<CapsuleCollider>("capsule", new Vector3(0, 2.3f, 0), layer: 2); // bottom tip at y = 1.3
        Add<SphereCollider>("near", new Vector3(0.2f, 0, 0), layer: 1);
        // Its surface comes no nearer than 2 - 0.5 = 1.5, just beyond the largest radius used
        // below.
        Add<SphereCollider>("out of reach", new Vector3(-2f, 0, 0), layer: 1);
        m_Results.Add(null!); // stale content is cleared
        m_Scene.Start();

        Assert.Equal(["far sphere", "turned box", "capsule", "near"], Overlap(Vector3.Zero, 1.4f, LayerMask.All));
        // The mask admits layer 1 alone, which leaves out the capsule on layer 2.
        Assert.Equal(["far sphere", "turned box", "near"], Overlap(Vector3.Zero, 1.4f, LayerMask.Of(1)));
        // The box corner is 1.4 - 0.707 = 0.693 away and falls within 0.8, while the far sphere at
        // 0.9 does not.
        Assert.Equal(["turned box", "near"], Overlap(Vector3.Zero, 0.8f, LayerMask.All)); // unturned, its face would be 0.9 away
        Assert.Equal(["near"], Overlap(Vector3.Zero, 0.5f, LayerMask.All));
        // The query also returns the number of colliders it found.
        Assert.Equal(1, m_Scene.Physics.OverlapSphere(Vector3.Zero, 0.5f, LayerMask.All, m_Results));
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_are_not_found_until_back()
    {
        var parent = m_Scene.CreateObject("parent");
        var child = m_Scene.CreateObject("child", parent);
        child.AddBehaviour<SphereCollider>();
        var other = Add<SphereCollider>("other", new Vector3(0, 0, 3));
        m_Scene.Start();
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);

        // Only the parent is switched off, yet the child's collider drops out with it and the ray
        // goes on to "other".
        parent.SetActive(false);
        Assert.True(m_Scene.Physics.Raycast(ray, LayerMask.All, out var hit));
        Assert.Equal("other", hit.SceneObject.Name);
        other.Enabled = false;
        Assert.False(m_Scene.Physics.Raycast(ray, LayerMask.All, out _));
        Assert.Empty(Overlap(Vector3.Zero, 10f, LayerMask.All));

        // "other" stays disabled, so this hit shows that the child came back along with its
        // parent.
        parent.SetActive(true);
        Assert.True(m_Scene.Physics.Raycast(ray, LayerMask.All, out hit));
        Assert.Equal("child", hit.SceneObject.Name);
    }

    [Fact]
    public void Destroyed_collider_stays_until_the_end_of_the_frame()
    {
        var doomed = Add<SphereCollider>("doomed", Vector3.Zero);
        Add<SphereCollider>("kept", new Vector3(0, 0, 3));
        m_Scene.Start();
        var ray = new Ray(new Vector3(0, 0, -5), Vector3.UnitZ);

        // Destroy only marks the object, so queries within the same frame still find it.
        doomed.SceneObject.Destroy();
        Assert.True(m_Scene.Physics.Raycast(ray, LayerMask.All, out var hit));
        Assert.Equal("doomed", hit.SceneObject.Name);

        m_Scene.Step(0.02f);

        Assert.True(m_Scene.Physics.Raycast(ray, LayerMask.All, out hit));
        Assert.Equal("kept", hit.SceneObject.Name);
        Assert.Equal(["kept"], Overlap(Vector3.Zero, 5f, LayerMask.All));
        // The destroyed collider is gone from the registry, not merely skipped by the queries.
        Assert.Equal(1, m_Scene.Physics.Count);
    }

    [Fact]
    public void Queries_follow_an_object_moved_this_frame()
    {
        var moving = Add<SphereCollider>("moving", Vector3.Zero);
        m_Scene.Start();

        // No step follows the move, so the queries must read the object's current position rather
        // than one stored at the last frame.
        moving.SceneObject.Position = new Vector3(5, 0, 0);

        Assert.Empty(Overlap(Vector3.Zero, 1f, LayerMask.All));
        Assert.Equal(["moving"], Overlap(new Vector3(5, 0, 0), 0.1f, LayerMask.All));
    }
}
