/*
 * Pins down the easing functions as pure mappings from time to progress. Two theories take their
 * cases from the enum itself, so a new ease is covered without editing the tests; the other two
 * compare chosen points with known values or limits.
 */
using Kestrune.Engine.Tweening;

namespace Kestrune.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0, Easing.Evaluate(ease, 0), 9);
        Assert.Equal(1, Easing.Evaluate(ease, 1), 9);
        // Time outside 0 to 1 is clamped. Nine decimals also rule out a raw exponential curve,
        // which would start at 2^-10, about 0.001.
        Assert.Equal(0, Easing.Evaluate(ease, -0.5), 9);
        Assert.Equal(1, Easing.Evaluate(ease, 1.5), 9);
    }

    public static TheoryData<Ease> InOutEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Selection goes by name, so an in-out ease without this prefix would escape the
            // half-way check.
            if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void Every_in_out_ease_is_half_way_at_half_time(Ease ease)
    {
        Assert.Equal(0.5, Easing.Evaluate(ease, 0.5), 9);
    }

    /// <summary>
    /// Expected values come from the curve formulas: InOutQuad at 0.25 is 2 * 0.25^2 = 0.125, and
    /// InExpo at 0.5 is 2^-5 = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InCubic, 0.5, 0.125)]
    [InlineData(Ease.OutCubic, 0.5, 0.875)]
    [InlineData(Ease.InQuart, 0.5, 0.0625)]
    [InlineData(Ease.OutQuart, 0.5, 0.9375)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125)]
    [InlineData(Ease.InSine, 0.5, 0.29289321881)]
    [InlineData(Ease.OutSine, 0.5, 0.70710678118)]
    [InlineData(Ease.InExpo, 0.5, 0.03125)]
    [InlineData(Ease.OutBounce, 0.5, 0.765625)]
    public void Eases_follow_their_curves(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 6);
    }

    /// <summary>
    /// The In eases dip below 0 near their start or end, and the Out cases sample the mirrored
    /// time, 0.7 for 0.3 and 0.1 for 0.9, to exceed 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, 0.3, true)]
    [InlineData(Ease.OutBack, 0.7, false)]
    [InlineData(Ease.InElastic, 0.9, true)]
    [InlineData(Ease.OutElastic, 0.1, false)]
    public void Back_and_elastic_eases_overshoot(Ease ease, double t, bool below)
    {
        double value = Easing.Evaluate(ease, t);
        Assert.True(below ? value < 0 : value > 1, $"{ease} at {t} gave {value}");
    }
}
