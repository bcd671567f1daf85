/*
 * Checks Curve.Evaluate for the built-in shapes, for authored keys with straight and smooth joins,
 * and for a curve without keys.
 */
using Hatchery.Engine.Animation;

namespace Hatchery.Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// Ease follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Authored keys join in
    /// straight lines once sorted: 0.8 lies 0.6 of the way from (0.5, 1) to (1, 0), giving 0.4.
    /// Times outside the keys take the nearest end value, and NaN takes the first key's. The smooth
    /// rows fit a cubic with slope 0 at the ends and 1 at the inner key; a flat inner key would
    /// give 0.25 at 0.25, not 0.1875.
    /// </summary>
    [Theory]
    [InlineData("linear", -1f, 0f)]
    [InlineData("linear", 0.25f, 0.25f)]
    [InlineData("linear", 2f, 1f)]
    [InlineData("ease", 0f, 0f)]
    [InlineData("ease", 0.25f, 0.15625f)] // slow start
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("ease", 0.75f, 0.84375f)]
    [InlineData("ease", 1.5f, 1f)]
    [InlineData("constant", 0.3f, 0.7f)]
    [InlineData("constant", -5f, 0.7f)]
    [InlineData("authored", 0.1f, 0.5f)] // before the first key
    [InlineData("authored", 0.35f, 0.75f)]
    [InlineData("authored", 0.8f, 0.4f)]
    [InlineData("authored", 1.2f, 0f)]
    [InlineData("authored", float.NaN, 0.5f)]
    [InlineData("smooth", 0.25f, 0.1875f)]
    [InlineData("smooth", 0.5f, 0.5f)] // passes the inner key without stopping
    [InlineData("smooth", 0.75f, 0.8125f)]
    [InlineData("empty", 0.5f, 0f)]
    public void Evaluate(string curve, float t, float expected)
    {
        var c = curve switch
        {
            "linear" => Curve.Linear(),
            "ease" => Curve.EaseInOut(),
            "constant" => Curve.Constant(0.7f),
            // Keys given out of order on purpose.
            "authored" => new Curve(new CurveKey(1f, 0f), new CurveKey(0.2f, 0.5f), new CurveKey(0.5f, 1f)),
            "smooth" => new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 0.5f), new CurveKey(1f, 1f)) { Smooth = true },
            _ => new Curve(),
        };

        Assert.Equal(expected, c.Evaluate(t), 4);
    }
}
