/*
 * Compares cached hierarchy values with a plain recomputation after each change. The first test
 * applies seeded random edits to a tree of 24 objects and checks all of them against the two
 * Walked helpers. The second keeps one SubtreeBounds through a series of edits and checks it
 * against the uncached ShapeBounds search.
 */
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Physics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Scenes;

/// <summary>
/// World matrices, active-in-hierarchy and subtree boxes are cached; after any mix of moves,
/// reparenting, activation and destruction each must equal what walking the parents gives now.
/// </summary>
public sealed class HierarchyCacheTests
{
    /// <summary>
    /// The local matrix stands on the left, as System.Numerics transforms row vectors: a point goes
    /// through the object's own pose first, then its parent's.
    /// </summary>
    private static Matrix4x4 WalkedWorld(SceneObject o) =>
        o.Parent == null ? o.LocalMatrix : o.LocalMatrix * WalkedWorld(o.Parent);

    /// <summary>
    /// One inactive or destroyed object anywhere up the chain, the object itself included, makes
    /// the answer false.
    /// </summary>
    private static bool WalkedActive(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (!p.ActiveSelf || !p.IsAlive) return false;
        }
        return true;
    }

    /// <summary>
    /// A fixed seed repeats the same run of edits, so a failure can be reproduced.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cached_world_and_activity_follow_every_change_of_an_ancestor(int seed)
    {
        var scene = new Scene(HeadlessHost.CreateTestContext());
        var random = new Random(seed);
        var nodes = new List<SceneObject>();
        for (var i = 0; i < 24; i++)
        {
            // The first object is a root. Later ones get an earlier object as parent about three
            // times in four, which gives several trees of varying depth.
            var parent = nodes.Count > 0 && random.Next(4) > 0 ? nodes[random.Next(nodes.Count)] : null;
            nodes.Add(scene.CreateObject($"n{i}", parent));
        }

        for (var step = 0; step < 400; step++)
        {
            var o = nodes[random.Next(nodes.Count)];
            // Read first, so a stale cache would be handed out after the change.
            _ = o.LocalToWorld;
            _ = o.ActiveInHierarchy;
            switch (random.Next(6))
            {
                case 0: o.LocalPosition = new Vector3(random.Next(-5, 6), random.Next(-5, 6), random.Next(-5, 6)); break;
                case 1: o.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.Next(6), random.Next(6), 0); break;
                case 2: o.LocalScale = new Vector3(1 + random.Next(3)); break;
                case 3: o.SetActive(!o.ActiveSelf); break;
                case 4:
                    var target = nodes[random.Next(nodes.Count)];
                    var cycle = false;
                    // Walks up from the target. Meeting o, also when the target is o itself, means
                    // the move would close a loop, so it is skipped.
                    for (var p = target; p != null; p = p.Parent) cycle |= ReferenceEquals(p, o);
                    if (!cycle) o.SetParent(target, keepWorldPosition: random.Next(2) == 0);
                    break;
                case 5: o.Position = new Vector3(random.Next(-5, 6), 0, random.Next(-5, 6)); break;
            }
            // Destruction takes effect at the end of a frame, hence the Step that follows.
            // Destroyed objects stay in the list, so the remaining steps also edit and check them.
            if (step == 300) nodes[random.Next(nodes.Count)].Destroy();
            if (step == 300) scene.Step(0.1f);
            foreach (var n in nodes)
            {
                // All objects are compared, not just the changed one, because a change reaches its
                // descendants. The matrices are compared exactly, with no tolerance for rounding.
                Assert.Equal(WalkedActive(n), n.ActiveInHierarchy);
                Assert.Equal(WalkedWorld(n), n.LocalToWorld);
            }
        }
    }

    [Fact]
    public void Subtree_bounds_follow_poses_and_parts_that_come_and_go()
    {
        var scene = new Scene(HeadlessHost.CreateTestContext());
        var root = scene.CreateObject("model");
        var body = scene.CreateObject("body", root);
        body.AddBehaviour<ShapeRenderer>().Shape = Shape.Cube;
        var head = scene.CreateObject("head", body);
        head.AddBehaviour<ShapeRenderer>().Shape = Shape.Sphere;
        head.LocalPosition = new Vector3(0, 1, 0);
        // The same instance serves every check below, so a result kept from before an edit would
        // show up as a difference.
        var cached = new SubtreeBounds();

        void Same()
        {
            // Whether anything was found must agree as well as the box, which matters once the
            // root is inactive.
            var expectedFound = ShapeBounds.TryGetSubtree(root, out var expected);
            Assert.Equal(expectedFound, cached.TryGet(root, out var actual));
            Assert.Equal(expected, actual);
        }

        // Fills the cache before the first edit.
        Same();
        head.LocalPosition = new Vector3(0, 2.5f, 0);   // a pose
        Same();
        root.LocalScale = new Vector3(1.8f);            // lifted
        Same();
        head.SetActive(false);
        Same();
        var tail = scene.CreateObject("tail", body);
        tail.AddBehaviour<ShapeRenderer>().Shape = Shape.Cone;
        tail.LocalPosition = new Vector3(0, -3, 0);
        Same();
        // Here just the renderer is switched off. Its object stays active, and so does the tail
        // under it.
        body.GetBehaviour<ShapeRenderer>()!.Enabled = false;
        Same();
        root.SetActive(false);
        Same();
    }
}
