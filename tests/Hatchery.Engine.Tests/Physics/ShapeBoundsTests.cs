/*
 * Checks the axis-aligned world boxes computed around rendered shapes: for one renderer, for a
 * whole object tree, and for an object that has no shape. Part builds the shapes as children, so
 * each result also depends on the parent's transform.
 */
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Physics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Physics;

public class ShapeBoundsTests
{
    private readonly Scene m_Scene = new(HeadlessHost.CreateTestContext());

    private ShapeRenderer Part(SceneObject parent, Shape shape, Vector3 position, Vector3 scale)
    {
        var o = m_Scene.CreateObject(shape.ToString(), parent);
        o.LocalPosition = position;
        o.LocalScale = scale;
        var renderer = o.AddBehaviour<ShapeRenderer>();
        renderer.Shape = shape;
        return renderer;
    }

    /// <summary>
    /// Turning about Z leaves the Z size at 1. A unit square seen along Z spreads to cos 45° + sin
    /// 45° = 1.4142 on X and Y, while the plane has no thickness and gives only 0.7071 on each.
    /// </summary>
    [Theory]
    [InlineData(Shape.Cube, 1.4142f, 1.4142f, 1f)] // grows to its diagonal
    [InlineData(Shape.Sphere, 1f, 1f, 1f)] // stays a ball
    [InlineData(Shape.Cylinder, 1.4142f, 1.4142f, 1f)] // axis and disc both spread
    [InlineData(Shape.Plane, 0.7071f, 0.7071f, 1f)]
    public void Single_shape_tilted_45_degrees(Shape shape, float x, float y, float z)
    {
        var root = m_Scene.CreateObject("root");
        var renderer = Part(root, shape, Vector3.Zero, Vector3.One);
        renderer.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);

        var bounds = ShapeBounds.Of(renderer);

        VectorAssert.Near(new Vector3(x, y, z), bounds.Size, 1e-3f);
        VectorAssert.Near(Vector3.Zero, bounds.Center);
    }

    [Fact]
    public void Model_bounds_are_the_union_of_its_active_shapes_in_world_space()
    {
        var model = m_Scene.CreateObject("model");
        model.LocalPosition = new Vector3(10, 0, 0);
        model.LocalScale = new Vector3(2f);
        // The model maps x to 10 + 2x and doubles y and z. The body gives x 9..11 and z -2..2; the
        // head reaches z = 1 + 0.25 = 1.25, which becomes 2.5.
        Part(model, Shape.Cube, new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2)); // body: y 0..1
        Part(model, Shape.Sphere, new Vector3(0, 1.25f, 1f), new Vector3(0.5f)); // head: y 1..1.5
        // If this inactive cube counted, the top would rise to 2 * 9.5 = 19.
        Part(model, Shape.Cube, new Vector3(0, 9f, 0), Vector3.One).SceneObject.SetActive(false);

        Assert.True(ShapeBounds.TryGetSubtree(model, out var bounds));

        // Scaled by 2: from y = 0 to 3, so half the vertical extent is 1.5.
        Assert.Equal(1.5f, bounds.Extents.Y, 4);
        VectorAssert.Near(new Vector3(9, 0, -2), bounds.Min);
        VectorAssert.Near(new Vector3(11, 3, 2.5f), bounds.Max);
    }

    [Fact]
    public void Object_without_shapes_has_an_empty_box_at_its_position()
    {
        var empty = m_Scene.CreateObject("empty");
        empty.LocalPosition = new Vector3(1, 2, 3);

        Assert.False(ShapeBounds.TryGetSubtree(empty, out _));
        Assert.Equal(new Bounds(new Vector3(1, 2, 3), Vector3.Zero), ShapeBounds.OfSubtree(empty));
    }
}
