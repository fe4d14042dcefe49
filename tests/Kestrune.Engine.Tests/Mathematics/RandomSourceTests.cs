/*
 * Checks that RandomSource repeats its sequence for a given seed, keeps its ranges and spreads its
 * results evenly. The tests use fixed seeds, so even the statistical ones give the same outcome on
 * each run. Draw mixes several kinds of call for comparing whole sequences, and one test checks
 * that a source added to a World is the one its Random property hands out.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Mathematics;

public class RandomSourceTests
{
    /// <summary>
    /// Enough draws to keep chance well inside the limits: a share near one half varies by about
    /// 0.0035, against allowances of 0.01 and more.
    /// </summary>
    private const int Samples = 20_000;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void One_seed_gives_one_sequence_and_another_seed_another(int seed)
    {
        Assert.Equal(Draw(new RandomSource(seed)), Draw(new RandomSource(seed)));
        // Flipping the lowest bit gives a neighbouring seed without overflow, even for
        // int.MaxValue and int.MinValue.
        Assert.NotEqual(Draw(new RandomSource(seed)), Draw(new RandomSource(seed ^ 1)));
    }

    [Fact]
    public void A_seed_gives_the_same_numbers_in_every_build()
    {
        // Seeded runs are replayed from their seed alone, so the generator must never change.
        var random = new RandomSource(42);
        // Each call takes the next number, so the order of the four draws is part of what is
        // compared.
        int[] drawn = [random.Range(0, 1000), random.Range(0, 1000), random.Range(0, 1000), random.Range(0, 1000)];

        Assert.Equal(KnownSequenceForSeed42, drawn);
    }

    /// <summary>
    /// Covers reversed ends, equal ends, tiny values and spans too wide for a float: from -3e38 to
    /// 3e38 is 6e38, above the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(5f, -5f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 2f)]
    [InlineData(1e-30f, 2e-30f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    public void A_float_range_stays_between_its_ends_and_reaches_near_both(float min, float max)
    {
        var random = new RandomSource(7);
        // The seen ends start at the opposite bounds, so the first value replaces both.
        float low = MathF.Min(min, max), high = MathF.Max(min, max), seenLow = high, seenHigh = low;
        for (int i = 0; i < Samples; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, low, high);
            seenLow = MathF.Min(seenLow, value);
            seenHigh = MathF.Max(seenHigh, value);
        }

        // Computed in double, because the widest rows would overflow to infinity in float.
        double span = (double)high - low;
        // Some draw must fall within one percent of each end: for 1 to 2, the lowest must be at
        // most 1.01. With equal ends the span is zero and the value must match exactly.
        Assert.True(seenLow - (double)low <= span * 0.01, $"lowest seen {seenLow}");
        Assert.True(high - (double)seenHigh <= span * 0.01, $"highest seen {seenHigh}");
    }

    /// <summary>
    /// The third number is max minus min, as max is left out: -5 to 5 gives the ten numbers from -5
    /// to 4. The last rows touch both limits of int.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 10, 10)]
    [InlineData(-5, 5, 10)]
    [InlineData(-3, -1, 2)]
    [InlineData(int.MaxValue - 3, int.MaxValue, 3)]
    [InlineData(int.MinValue, int.MinValue + 2, 2)]
    public void A_whole_number_range_gives_every_number_from_min_up_to_but_not_including_max(
        int min, int maxExclusive, int distinct)
    {
        var random = new RandomSource(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < Samples; i++)
        {
            int value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            seen.Add(value);
        }

        // With at most ten possible numbers in 20,000 draws, a missing one means it cannot be
        // drawn.
        Assert.Equal(distinct, seen.Count);
    }

    /// <summary>
    /// Both widths exceed int.MaxValue (the second is 2,500,000,000), so a width computed as an int
    /// would overflow.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-1_000_000_000, 1_500_000_000)]
    public void A_range_wider_than_half_of_all_whole_numbers_stays_inside_and_spreads_over_it(int min, int maxExclusive)
    {
        var random = new RandomSource(13);
        int below = 0;
        long middle = ((long)min + maxExclusive) / 2;
        for (int i = 0; i < Samples; i++)
        {
            int value = random.Range(min, maxExclusive);
            Assert.InRange(value, min, maxExclusive - 1);
            if (value < middle) below++;
        }

        // Between 9,000 and 11,000 of the 20,000 draws must lie below the middle, which fails if
        // only part of the range is reached.
        Assert.InRange(below, Samples * 45 / 100, Samples * 55 / 100);
    }

    /// <summary>
    /// Equal or reversed bounds return min instead of throwing, so 7 and 3 give 7. The float
    /// overload differs: there reversed ends still span a range.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    public void An_empty_whole_number_range_gives_its_min(int min, int maxExclusive) =>
        Assert.Equal(min, new RandomSource(3).Range(min, maxExclusive));

    [Fact]
    public void Value_lies_in_zero_to_one_and_below_one()
    {
        var random = new RandomSource(17);
        double sum = 0;
        for (int i = 0; i < Samples; i++)
        {
            float value = random.Value;
            Assert.True(value >= 0f && value < 1f, $"{value}");
            sum += value;
        }

        Assert.InRange(sum / Samples, 0.49, 0.51);
    }

    /// <summary>
    /// An even spread puts 0.5 squared = 0.25 of a disc and 0.5 cubed = 0.125 of a ball within half
    /// the radius. Picking the radius evenly would put half the points there and fail.
    /// </summary>
    [Theory]
    [InlineData("inside circle", 0f, 1f, 0.25)]
    [InlineData("inside sphere", 0f, 1f, 0.125)]
    [InlineData("on sphere", 0.99999f, 1.00001f, 0.25)]
    public void Points_fall_in_their_shape_and_spread_evenly_over_it(
        string shape, float minLength, float maxLength, double shareInInnerPart)
    {
        var random = new RandomSource(19);
        var sum = Vector3.Zero;
        int inner = 0;
        for (int i = 0; i < Samples; i++)
        {
            var point = shape switch
            {
                "inside circle" => new Vector3(random.InsideUnitCircle, 0f),
                "inside sphere" => random.InsideUnitSphere,
                _ => random.OnUnitSphere,
            };
            Assert.InRange(point.Length(), minLength, maxLength);
            sum += point;
            // The inner part: the half-radius disc or ball; on the sphere, the cap above height 0.5 (a quarter of it).
            bool isInner = shape == "on sphere" ? point.Y > 0.5f : point.Length() < 0.5f;
            if (isInner) inner++;
        }

        // Evenly spread points cancel out, so a mean away from the centre shows a lean to one
        // side, which the inner share alone could miss.
        Assert.True((sum / Samples).Length() < 0.03f, $"mean {sum / Samples}");
        Assert.InRange((double)inner / Samples, shareInInnerPart - 0.02, shareInInnerPart + 0.02);
    }

    [Fact]
    public void Components_draw_from_the_world_s_seeded_source()
    {
        var platform = new HeadlessPlatform();
        using var world = new World(platform, new ApplicationInfo("1.0.0", isDebugBuild: true), Path.GetTempPath());
        world.AddSystem(new RandomSource(99));

        Assert.Equal(99, world.Random.Seed);
        // Equal first values also show that adding the source to the world draws nothing from it.
        Assert.Equal(new RandomSource(99).Value, world.Random.Value);
    }

    private static readonly int[] KnownSequenceForSeed42 = [83, 378, 680, 924];

    /// <summary>
    /// The circle and sphere points are drawn before the array is filled. The closing Value comes
    /// after all other draws, so it also differs when two sources have used up different amounts of
    /// their sequence.
    /// </summary>
    private static float[] Draw(RandomSource random)
    {
        var circle = random.InsideUnitCircle;
        var sphere = random.OnUnitSphere;
        return [random.Value, random.Range(-10f, 10f), random.Range(0, 1_000_000), circle.X, circle.Y, sphere.Z, random.Value];
    }
}
