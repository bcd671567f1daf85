/*
 * Checks that OverlayObstacles.Collect reports a panel marked KeepClear as one rectangle, not one
 * for each graphic inside it, and leaves out whatever the skip predicate matches.
 */
using System.Numerics;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

public class OverlayObstaclesTests
{
    [Fact]
    public void A_kept_clear_rectangle_counts_once_however_much_it_draws_and_on_every_call()
    {
        using var rig = new UiRig();
        var pill = rig.Panel("Pill", Vector2.Zero, new Vector2(200, 100));
        pill.SceneObject.GetBehaviour<UiRect>()!.KeepClear = true;
        rig.Panel("Coin", new Vector2(-50, 0), new Vector2(40, 40), pill.SceneObject);
        rig.Panel("Digits", new Vector2(40, 0), new Vector2(80, 40), pill.SceneObject);
        var own = rig.Panel("Hint", new Vector2(0, 400), new Vector2(300, 100));
        rig.Host.Step();

        var scratch = new List<UiDrawItem>();
        var into = new List<RectF>();
        Func<UiDrawItem, bool> skip = item => ReferenceEquals(item.Graphic, own);
        // The same lists go in twice: a Collect that appended to leftovers would give two
        // rectangles on the second pass.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            OverlayObstacles.Collect(rig.Ui, skip, scratch, into);
            Assert.Equal([new RectF(220, 455, 100, 50)], into);
        }
    }
}
