/*
 * Checks how an Image turns a fill method, a direction and an amount into geometry, by calling its
 * calculations directly without stepping a frame. Straight fills go through FilledPart, which
 * returns the part of a given rectangle to keep and hands back the matching UV rectangle; radial
 * fills go through RadialSweep, which gives a start and an end angle in degrees.
 */
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

public class ImageFillTests
{
    /// <summary>
    /// Columns are method, reversed, amount, expected part and expected UV. A plain vertical fill
    /// grows from the bottom: 0.25 of 40 px is 10, so Y is 20 + 40 - 10 = 50 and V starts at 0.75.
    /// </summary>
    public static TheoryData<FillMethod, bool, float, RectF, RectF> Fills => new()
    {
        { FillMethod.None, false, 0.25f, new RectF(10, 20, 100, 40), RectF.Unit },
        { FillMethod.Horizontal, false, 0.25f, new RectF(10, 20, 25, 40), new RectF(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, true, 0.25f, new RectF(85, 20, 25, 40), new RectF(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, false, 0.25f, new RectF(10, 50, 100, 10), new RectF(0, 0.75f, 1, 0.25f) },
        { FillMethod.Vertical, true, 0.25f, new RectF(10, 20, 100, 10), new RectF(0, 0, 1, 0.25f) },
        { FillMethod.Horizontal, false, 1.7f, new RectF(10, 20, 100, 40), RectF.Unit },             // clamped
        { FillMethod.Horizontal, false, -0.2f, new RectF(10, 20, 0, 40), new RectF(0, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_part_of_the_rectangle(FillMethod method, bool reversed, float amount, RectF expected, RectF expectedUv)
    {
        using var rig = new UiRig();
        var image = rig.Panel("gauge", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10, 10));
        image.FillMethod = method;
        image.FillReversed = reversed;
        image.FillAmount = amount;

        var part = image.FilledPart(new RectF(10, 20, 100, 40), out var uv);
        UiRectTests.AssertRect(expected, part);
        UiRectTests.AssertRect(expectedUv, uv);
    }

    /// <summary>
    /// The end is the start plus 360 times the amount, or minus it when reversed: -90 - 90 = -180.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0f)]
    [InlineData(true, 0.25f, -180f)]
    [InlineData(false, 1f, 270f)]
    public void Radial_fill_sweeps_from_twelve_o_clock(bool reversed, float amount, float expectedEnd)
    {
        using var rig = new UiRig();
        var image = rig.Panel("pie", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(10, 10));
        image.FillMethod = FillMethod.Radial;
        image.FillReversed = reversed;
        image.FillAmount = amount;
        image.RadialSweep(out var start, out var end);
        Assert.Equal(-90f, start);
        Assert.Equal(expectedEnd, end, 3);
    }
}
