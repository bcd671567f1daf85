/*
 * Checks how a SceneObject's local values and its world pose follow from each other through a
 * parent. The tests build objects in one Scene on a headless context, set local or world values
 * and compare the other side within a small tolerance. TurnedParent supplies a parent that is
 * moved, turned and scaled at once, so a conversion that leaves out one of the three gives a wrong
 * point.
 */
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private readonly Scene m_Scene = new(HeadlessHost.CreateTestContext());

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// Sines and cosines in float leave small errors, so points are compared by distance instead of
    /// for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private SceneObject TurnedParent()
    {
        var parent = m_Scene.CreateObject("zone");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Yaw(90);
        parent.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    [Fact]
    public void A_child_sits_in_its_parents_space_and_world_writes_come_back_as_local_values()
    {
        var child = m_Scene.CreateObject("dino", TurnedParent());
        child.LocalPosition = new Vector3(1, 0, 0);

        // Yawing +X by 90 degrees gives -Z; the parent's scale doubles the offset.
        Near(new Vector3(10, 0, -2), child.Position);
        // Forward is the local +Z axis, which the yaw carries to +X. It keeps length 1 although
        // the parent's scale is 2.
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(child.Position, child.TransformPoint(Vector3.Zero));

        // Going back: (10, 4, 0) less the parent's (10, 0, 0) is (0, 4, 0). The yaw leaves the Y
        // axis alone and the scale halves it to (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        var local = new Vector3(0.5f, -1, 3);
        Near(local, child.InverseTransformPoint(child.TransformPoint(local)));
    }

    [Fact]
    public void Reparenting_keeps_local_values_unless_asked_to_keep_the_world_pose()
    {
        var parent = TurnedParent();
        var stays = m_Scene.CreateObject("stays");
        stays.LocalPosition = new Vector3(3, 0, 0);
        var moves = m_Scene.CreateObject("moves");
        moves.LocalPosition = new Vector3(3, 0, 0);

        stays.SetParent(parent, keepWorldPosition: true);
        moves.SetParent(parent);

        Near(new Vector3(3, 0, 0), stays.Position);
        Near(Vector3.UnitZ, stays.Forward);
        Near(new Vector3(3, 0, 0), moves.LocalPosition);
        // The kept local offset of 3 is doubled to 6, yawed to (0, 0, -6) and added to the
        // parent's (10, 0, 0).
        Near(new Vector3(10, 0, -6), moves.Position);
        // The new parent is already a child here, so accepting it would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(moves));
    }

    [Fact]
    public void RotateLocal_turns_about_the_objects_own_axis()
    {
        var o = m_Scene.CreateObject("o");
        o.LocalRotation = Yaw(90);
        Near(Vector3.UnitX, o.Forward);

        // Pitching about its own right axis (world -Z now) points its nose down.
        o.RotateLocal(Vector3.UnitX, 90);
        // A turn about the world's X axis would leave the nose at +X, so this result tells the two
        // axes apart.
        Near(-Vector3.UnitY, o.Forward);
    }
}
