/*
 * Casts rays into a scene and checks what they report about box, sphere and capsule colliders. A
 * test fills the scene through Add or BuildRow, adjusts the colliders, starts the scene, then
 * casts and compares the hit with values worked out by hand. xUnit builds a new instance per test,
 * so no collider leaks from one test to another. Expected numbers rest on the default sizes: half
 * a unit from centre to side.
 */
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Physics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Physics;

public class RaycastTests
{
    private readonly Scene m_Scene = new(HeadlessHost.CreateTestContext());

    /// <summary>
    /// The collider is returned so that a test can still set its size or its object's transform
    /// before starting the scene.
    /// </summary>
    private T Add<T>(string name, Vector3 position, int layer = 0, SceneObject? parent = null) where T : Collider, new()
    {
        var o = m_Scene.CreateObject(name, parent);
        o.LocalPosition = position;
        o.Layer = layer;
        return o.AddBehaviour<T>();
    }

    /// <summary>
    /// Starts at z = -10, so a surface at z is met at distance z + 10.
    /// </summary>
    private static Ray Forward(float x = 0f, float y = 0f) => new(new Vector3(x, y, -10f), Vector3.UnitZ);

    /// <summary>Three shapes on the +Z axis: a box (layer 2) at 3, a trigger sphere (layer 1) at 5, a capsule (layer 1) at 8.</summary>
    private void BuildRow()
    {
        Add<BoxCollider>("box", new Vector3(0, 0, 3), layer: 2);
        var sphere = Add<SphereCollider>("sphere", new Vector3(0, 0, 5), layer: 1);
        sphere.IsTrigger = true;
        Add<CapsuleCollider>("capsule", new Vector3(0, 0, 8), layer: 1);
        m_Scene.Start();
    }

    /// <summary>
    /// Distances run from z = -10 to the near surface: the box face is at 3 - 0.5 = 2.5, giving
    /// 12.5, and the sphere's at 4.5, giving 14.5. Layer 5 holds no shape and must not disturb the
    /// match.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, "box", 12.5f)]
    [InlineData(new[] { 1 }, "sphere", 14.5f)] // the trigger is seen
    [InlineData(new[] { 1, 5 }, "sphere", 14.5f)]
    public void Ray_hits_the_nearest_shape_on_the_mask(int[] layers, string expected, float distance)
    {
        BuildRow();

        Assert.True(m_Scene.Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), LayerMask.Of(layers), out var hit));

        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        VectorAssert.Near(new Vector3(0, 0, distance - 10f), hit.Point);
        VectorAssert.Near(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void Nearest_hit_does_not_depend_on_registration_order()
    {
        // The far sphere is added first, so a cast that took the first match instead of the
        // nearest would return it.
        Add<SphereCollider>("far", new Vector3(0, 0, 6));
        Add<SphereCollider>("near", new Vector3(0, 0, 2));
        m_Scene.Start();

        Assert.True(m_Scene.Physics.Raycast(Forward(), LayerMask.All, out var hit));
        Assert.Equal("near", hit.SceneObject.Name);
    }

    /// <summary>
    /// The offset 0.6 is just past the shapes' reach of 0.5, and the limit 12 ends half a unit
    /// before the box face at 12.5. A zero direction or a NaN origin must give a plain miss, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, -1f, float.PositiveInfinity, new[] { 0, 1, 2 })] // pointing away
    [InlineData(0.6f, 0f, 0f, 0f, 1f, float.PositiveInfinity, new[] { 0, 1, 2 })] // passes beside
    [InlineData(0f, 0f, 0f, 0f, 1f, 12f, new[] { 0, 1, 2 })] // stops short of the box
    [InlineData(0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, new[] { 3 })] // nothing on that layer
    [InlineData(0f, 0f, 0f, 0f, 0f, float.PositiveInfinity, new[] { 0, 1, 2 })] // no direction
    [InlineData(float.NaN, 0f, 0f, 0f, 1f, float.PositiveInfinity, new[] { 0, 1, 2 })]
    public void Ray_misses(float x, float y, float dx, float dy, float dz, float maxDistance, int[] layers)
    {
        BuildRow();

        var ray = new Ray(new Vector3(x, y, -10f), new Vector3(dx, dy, dz));
        Assert.False(m_Scene.Physics.Raycast(ray, LayerMask.Of(layers), out _, maxDistance));
    }

    [Fact]
    public void Ray_starting_inside_a_shape_sees_the_next_one()
    {
        // The ray starts at the centre of this sphere, and leaving it through the surface at z = 2
        // must not count as a hit.
        Add<SphereCollider>("around", Vector3.Zero).Radius = 2f;
        Add<BoxCollider>("ahead", new Vector3(0, 0, 5));
        m_Scene.Start();

        Assert.True(m_Scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), LayerMask.All, out var hit));
        Assert.Equal("ahead", hit.SceneObject.Name);
    }

    [Fact]
    public void Unnormalised_direction_gives_world_distances()
    {
        Add<SphereCollider>("s", new Vector3(0, 0, 5));
        m_Scene.Start();

        // The direction has length 7, yet the distance is 5 - 0.5 = 4.5 units; counted in lengths
        // of the direction it would be about 0.64.
        Assert.True(m_Scene.Physics.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 7)), LayerMask.All, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    /// <summary>
    /// Half sizes after the turn are 0.5 on X and Y and 1 on Z. The first ray travels 10 - 1 = 9,
    /// the second 10 - 0.5 = 9.5. x = 0.8 is outside 0.5 but inside the unturned 1, and z = 0.9 is
    /// still above the top face.
    /// </summary>
    [Theory]
    // A unit box stretched to 2 along its X, then turned 90° about Y: 2 deep along world Z, 1 wide along world X.
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, true, 9f, 0f, 0f, -1f)]
    [InlineData(-10f, 0f, 0f, 1f, 0f, 0f, true, 9.5f, -1f, 0f, 0f)]
    [InlineData(0.8f, 0f, -10f, 0f, 0f, 1f, false, 0f, 0f, 0f, 0f)] // would hit without the turn
    [InlineData(0f, 10f, 0.9f, 0f, -1f, 0f, true, 9.5f, 0f, 1f, 0f)]
    public void Turned_and_scaled_box(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance, float nx, float ny, float nz)
    {
        var box = Add<BoxCollider>("box", Vector3.Zero);
        box.SceneObject.LocalScale = new Vector3(2f, 1f, 1f);
        box.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        m_Scene.Start();

        var hit = m_Scene.Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), LayerMask.All, out var h);

        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Equal(distance, h.Distance, 4);
        VectorAssert.Near(new Vector3(nx, ny, nz), h.Normal);
    }

    [Fact]
    public void Box_under_a_scaled_parent_is_placed_and_sized_by_the_world_transform()
    {
        var parent = m_Scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(0, 0, 10);
        parent.LocalScale = new Vector3(2f);
        var box = Add<BoxCollider>("box", new Vector3(1, 0, 0), parent: parent);
        // The parent's scale doubles the local centre (1, 0, 0.5) to (2, 0, 1) before its position
        // adds 10 on Z; the half size 0.5 doubles too.
        box.Center = new Vector3(0, 0, 0.5f);
        m_Scene.Start();

        // World centre (2, 0, 11), half size 1.
        Assert.True(m_Scene.Physics.Raycast(new Ray(new Vector3(2.9f, 0, 0), Vector3.UnitZ), LayerMask.All, out var hit));
        Assert.Equal(10f, hit.Distance, 4);
        Assert.False(m_Scene.Physics.Raycast(new Ray(new Vector3(3.1f, 0, 0), Vector3.UnitZ), LayerMask.All, out _));
        var bounds = box.WorldBounds;
        VectorAssert.Near(new Vector3(1, -1, 10), bounds.Min);
        VectorAssert.Near(new Vector3(3, 1, 12), bounds.Max);
    }

    [Theory]
    // Upright capsule, radius 0.5, height 3: straight body from y = -1 to 1, round caps to ±1.5.
    [InlineData(0.8f, true, -0.5f)] // body
    [InlineData(1.4f, true, -0.3f)] // cap: sqrt(0.25 - 0.16)
    [InlineData(-1.4f, true, -0.3f)]
    [InlineData(1.6f, false, 0f)]
    public void Capsule_hits_across(float y, bool hits, float hitX)
    {
        // Height includes the caps: 3 less two radii of 0.5 leaves a body 2 long. At y = 1.4 the
        // ray passes 0.4 above the cap's centre.
        Add<CapsuleCollider>("capsule", Vector3.Zero).Height = 3f;
        m_Scene.Start();

        var hit = m_Scene.Physics.Raycast(new Ray(new Vector3(-10, y, 0), Vector3.UnitX), LayerMask.All, out var h);

        Assert.Equal(hits, hit);
        if (hits) Assert.Equal(hitX, h.Point.X, 4);
    }

    [Fact]
    public void Capsule_lies_along_its_turned_and_scaled_Y_axis()
    {
        var capsule = Add<CapsuleCollider>("capsule", Vector3.Zero);
        capsule.Height = 3f;
        // The Y scale stretches the length from 3 to 6 but must leave the radius at 0.5.
        capsule.SceneObject.LocalScale = new Vector3(1f, 2f, 1f);
        // Turned to lie along X: tips at x = ±3.
        capsule.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        m_Scene.Start();

        Assert.True(m_Scene.Physics.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), LayerMask.All, out var tip));
        Assert.Equal(-3f, tip.Point.X, 4);
        VectorAssert.Near(-Vector3.UnitX, tip.Normal);
        // x = 2.4 is still on the straight body, which ends at 3 - 0.5 = 2.5, so the side is met
        // at the full radius.
        Assert.True(m_Scene.Physics.Raycast(new Ray(new Vector3(2.4f, 10, 0), -Vector3.UnitY), LayerMask.All, out var side));
        Assert.Equal(0.5f, side.Point.Y, 4);
        // If the Y scale widened the radius too, this ray at z = 0.6 would hit.
        Assert.False(m_Scene.Physics.Raycast(new Ray(new Vector3(0, 10, 0.6f), -Vector3.UnitY), LayerMask.All, out _));
    }
}
