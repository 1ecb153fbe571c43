/*
 * Checks AnimationCurve.Evaluate at its keys, between them, outside their range and with no keys
 * at all. Expected values are exact at the keys and given as ranges or rounded to five decimals
 * elsewhere.
 */
using CraterRun.Runtime.Math;

namespace CraterRun.Tests.Graphics;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void A_linear_curve_is_the_line_and_holds_its_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 5);

    [Fact]
    public void Keys_are_hit_exactly_and_tangents_shape_the_segments()
    {
        // The keys are passed out of time order (1, 0, 0.5), so the curve has to order them
        // itself.
        var curve = new AnimationCurve(new Keyframe(1f, 2f), new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 1f, 4f, 4f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(0.5f));
        Assert.Equal(2f, curve.Evaluate(1f));
        // Flat leaving 0 and arriving steeply (4) at 0.5: the segment stays below the straight line.
        Assert.InRange(curve.Evaluate(0.1f), 0f, 0.1f);
        // The straight line would give 0.9 here; a cubic Hermite segment with slopes 0 and 4 gives
        // about 0.81.
        Assert.InRange(curve.Evaluate(0.45f), 0.7f, 0.88f);
        // A curve without keys evaluates to 0 and does not throw.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(0.5f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.5f), 5);
    }
}
