/*
 * Pins down the easing curves by calling Easing.Evaluate with a curve and a time fraction and
 * checking the number that comes back. A hand-computed table fixes points inside the curves, and
 * two sweeps over the Ease enum check the exact ends, the clamping outside 0..1 and the values
 * just inside the ends. The sweeps pick up a new Ease member by themselves, but its shape is
 * tested only once a row is added to the table.
 */
using Dandelion.Runtime;

namespace Dandelion.Runtime.Tests.Tweens;

public class EasingTests
{
    // Expected values worked out by hand from the curve formulas (back: s = 1.70158, in-out s × 1.525;
    // elastic: period 0.3 (0.45 in-out); bounce: 7.5625 / 2.75).
    [Theory]
    [InlineData(Ease.Linear, 0.5, 0.5)]
    [InlineData(Ease.Spring, 0.5, 1.0510158018655051)]
    [InlineData(Ease.EaseInQuad, 0.5, 0.25)]
    [InlineData(Ease.EaseOutQuad, 0.5, 0.75)]
    [InlineData(Ease.EaseInOutQuad, 0.25, 0.125)]
    [InlineData(Ease.EaseInOutQuad, 0.5, 0.5)]
    [InlineData(Ease.EaseInCubic, 0.5, 0.125)]
    [InlineData(Ease.EaseOutCubic, 0.5, 0.875)]
    [InlineData(Ease.EaseInOutCubic, 0.25, 0.0625)]
    [InlineData(Ease.EaseInOutCubic, 0.75, 0.9375)]
    [InlineData(Ease.EaseInQuart, 0.5, 0.0625)]
    [InlineData(Ease.EaseOutQuart, 0.5, 0.9375)]
    [InlineData(Ease.EaseInOutQuart, 0.25, 0.03125)]
    [InlineData(Ease.EaseInQuint, 0.5, 0.03125)]
    [InlineData(Ease.EaseOutQuint, 0.5, 0.96875)]
    [InlineData(Ease.EaseInOutQuint, 0.25, 0.015625)]
    [InlineData(Ease.EaseInSine, 0.5, 0.2928932188134524)]
    [InlineData(Ease.EaseOutSine, 0.5, 0.7071067811865475)]
    [InlineData(Ease.EaseInOutSine, 0.25, 0.1464466094067262)]
    [InlineData(Ease.EaseInExpo, 0.5, 0.03125)]
    [InlineData(Ease.EaseOutExpo, 0.5, 0.96875)]
    [InlineData(Ease.EaseInOutExpo, 0.25, 0.015625)]
    [InlineData(Ease.EaseInOutExpo, 0.5, 0.5)]
    [InlineData(Ease.EaseInCirc, 0.5, 0.1339745962155614)]
    [InlineData(Ease.EaseOutCirc, 0.5, 0.8660254037844386)]
    [InlineData(Ease.EaseInOutCirc, 0.25, 0.0669872981077807)]
    [InlineData(Ease.EaseInBack, 0.5, -0.0876975)]
    [InlineData(Ease.EaseOutBack, 0.5, 1.0876975)]
    [InlineData(Ease.EaseInOutBack, 0.25, -0.09968184375)]
    [InlineData(Ease.EaseInOutBack, 0.5, 0.5)]
    [InlineData(Ease.EaseInBounce, 0.5, 0.234375)]
    [InlineData(Ease.EaseOutBounce, 0.5, 0.765625)]
    [InlineData(Ease.EaseOutBounce, 0.2, 0.3025)]
    [InlineData(Ease.EaseOutBounce, 0.9, 0.988125)]
    [InlineData(Ease.EaseInOutBounce, 0.25, 0.1171875)]
    [InlineData(Ease.EaseInElastic, 0.5, -0.015625)]
    [InlineData(Ease.EaseOutElastic, 0.5, 1.015625)]
    [InlineData(Ease.EaseInOutElastic, 0.25, 0.011969444423734044)]
    [InlineData(Ease.EaseInOutElastic, 0.5, 0.5)]
    public void CurveFollowsItsFormula(Ease ease, double t, double expected)
    {
        // The float result is compared as a double rounded to 5 decimals, which absorbs
        // single-precision error. Bounce out at 0.9 falls in the third arc: 7.5625 × (0.9 - 2.25 /
        // 2.75)² + 0.9375 = 0.988125.
        Assert.Equal(expected, Easing.Evaluate(ease, (float)t), 5);
    }

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Equality is exact on purpose: a plain 2^(10(t - 1)) gives about 0.00098 at 0 and
            // would fail here.
            Assert.True(Easing.Evaluate(ease, 0f) == 0f, $"{ease} at 0");
            Assert.True(Easing.Evaluate(ease, 1f) == 1f, $"{ease} at 1");
            // Outside 0..1 the curve holds its ends.
            Assert.True(Easing.Evaluate(ease, -0.5f) == 0f, $"{ease} below 0");
            Assert.True(Easing.Evaluate(ease, 1.5f) == 1f, $"{ease} above 1");
        }
    }

    [Fact]
    public void CurvesApproachTheirEndsSmoothly()
    {
        // A curve whose formula is off by a constant jumps at one end.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The tolerance leaves room for steep but correct curves: circular ease-out has
            // already climbed to sqrt(2 × 0.00001), about 0.0045, at this point.
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0.00001f)) < 0.01f, $"{ease} near 0");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0.99999f) - 1f) < 0.01f, $"{ease} near 1");
        }
    }
}
