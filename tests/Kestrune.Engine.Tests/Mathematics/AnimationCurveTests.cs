/*
 * Checks that AnimationCurve runs in straight lines between its keys, holds the end values outside
 * them, and copes with unsorted, single or missing keys.
 */
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    /// <summary>
    /// Rises by 2 per unit up to time 1, then falls by 2 per unit until time 3. At 2.5 that gives 2
    /// - 1.5 * 2 = -1.
    /// </summary>
    private static readonly AnimationCurve Ramp = new(new CurveKey(0f, 0f), new CurveKey(1f, 2f), new CurveKey(3f, -2f));

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 0f)]
    [InlineData(2.5f, -1f)]
    [InlineData(3f, -2f)]
    [InlineData(10f, -2f)]
    public void Interpolates_between_keys_and_holds_the_ends(float time, float expected)
    {
        Assert.Equal(expected, Ramp.Evaluate(time), 5);
    }

    [Fact]
    public void Keys_listed_out_of_order_give_the_same_curve()
    {
        var shuffled = new AnimationCurve(new CurveKey(3f, -2f), new CurveKey(0f, 0f), new CurveKey(1f, 2f));

        // Steps of 0.125 are exact in floating point, so the loop lands right on each key and also
        // runs past both ends.
        for (float t = -1f; t <= 4f; t += 0.125f) Assert.Equal(Ramp.Evaluate(t), shuffled.Evaluate(t), 5);
        Assert.Equal(3f, shuffled.LastKeyTime);
    }

    [Fact]
    public void A_curve_without_keys_is_zero_and_has_no_length()
    {
        var empty = new AnimationCurve();

        Assert.Equal(0f, empty.Evaluate(0.5f));
        Assert.Equal(0f, empty.LastKeyTime);
    }

    [Fact]
    public void A_single_key_holds_its_value_everywhere()
    {
        var flat = new AnimationCurve(new CurveKey(2f, 7f));

        Assert.Equal(7f, flat.Evaluate(-3f));
        Assert.Equal(7f, flat.Evaluate(9f));
        Assert.Equal(2f, flat.LastKeyTime);
    }
}
