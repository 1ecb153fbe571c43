/*
 * Checks curve evaluation between, on and beyond the keys, then checks that evaluating a whole
 * array gives the same bits as evaluating each time alone. The hand-made curves cover degenerate
 * key sets, and the terrain profiles add the height curves the game itself uses.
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
        // The keys are handed over out of order, so the curve has to sort them by time before it
        // can find a segment.
        var curve = new AnimationCurve(new Keyframe(1f, 2f), new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 1f, 4f, 4f));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(0.5f));
        Assert.Equal(2f, curve.Evaluate(1f));
        // Flat leaving 0 and arriving steeply (4) at 0.5: the segment stays below the straight line.
        Assert.InRange(curve.Evaluate(0.1f), 0f, 0.1f);
        // A cubic Hermite segment gives 0.81 here: nine tenths of the way along, 0.972 from the
        // end value less 0.162 from the arriving slope (4 x 0.5 x 0.081). The straight line would
        // give 0.9.
        Assert.InRange(curve.Evaluate(0.45f), 0.7f, 0.88f);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(0.5f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.5f), 5);
    }

    /// <summary>
    /// Two keys at one time form a segment of zero length, where a careless division would give NaN
    /// or infinity.
    /// </summary>
    public static TheoryData<string, AnimationCurve> Curves => new()
    {
        { "easy", CraterRun.Content.Terrain.TerrainProfiles.Easy().meshHeightCurve },
        { "normal", CraterRun.Content.Terrain.TerrainProfiles.Normal().meshHeightCurve },
        { "hard", CraterRun.Content.Terrain.TerrainProfiles.Hard().meshHeightCurve },
        { "no key", new AnimationCurve() },
        { "one key", new AnimationCurve(new Keyframe(0.5f, 3f)) },
        { "two keys at one time", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 2f, 9f, -9f), new Keyframe(0.5f, 4f), new Keyframe(1f, 0f)) },
        { "five keys, up and down", new AnimationCurve(new Keyframe(-1f, 5f, 0f, -3f), new Keyframe(-0.2f, 0f), new Keyframe(0.1f, 2f, 7f, 7f), new Keyframe(0.3f, -1f), new Keyframe(2f, 1f, 1f, 0f)) },
    };

    /// <summary>
    /// Bit patterns are compared because NaN never equals itself and 0 equals -0, so an ordinary
    /// comparison would reject the first and miss a difference in the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Evaluating_many_times_at_once_gives_each_the_bits_of_evaluating_it_alone(string curveName, AnimationCurve curve)
    {
        // Ends, keys, just beside keys, outside the range, the odd tail after the vector lanes.
        var times = new List<float> { float.NegativeInfinity, -2f, -1f, 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 1f, 2f, 3f, float.PositiveInfinity, float.NaN };
        // The neighbouring floats on either side of each key catch a batch path that picks a
        // different segment at the boundary.
        foreach (var key in curve.keys) times.AddRange([key.time, MathF.BitDecrement(key.time), MathF.BitIncrement(key.time)]);
        var random = new Random(3);
        // Spreads over -1.1 to 2.1. With these the one-key curve gets 15 + 3 + 1001 = 1019 times,
        // which leaves 3 over after lanes of four or eight.
        for (var i = 0; i < 1001; i++) times.Add((float)(random.NextDouble() * 3.2 - 1.1));
        var many = new float[times.Count];
        curve.Evaluate(times.ToArray(), many);
        for (var i = 0; i < times.Count; i++)
            Assert.True(BitConverter.SingleToInt32Bits(curve.Evaluate(times[i])) == BitConverter.SingleToInt32Bits(many[i]),
                $"{curveName} at {times[i]:R}: alone {curve.Evaluate(times[i]):R}, among many {many[i]:R}");
    }
}
