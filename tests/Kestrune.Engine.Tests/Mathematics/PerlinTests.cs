/*
 * Checks Perlin.Noise by its properties instead of stored values: it stays within 0 to 1, changes
 * gradually, and repeats. The tests sample it on grids, across cell edges and along a path, at
 * negative and large coordinates too.
 */
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Mathematics;

public class PerlinTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-40f, -40f)]
    [InlineData(250f, -3f)]
    [InlineData(100_000f, 7_000f)]
    public void Noise_lies_in_zero_to_one_and_varies(float originX, float originY)
    {
        float lowest = 1f, highest = 0f;
        for (int i = 0; i < 200; i++)
        {
            for (int j = 0; j < 200; j++)
            {
                // The fractional steps place samples all over the cells; whole steps would hit
                // only lattice points, where the noise is one half. The grid covers about 34 by 26
                // units.
                float noise = Perlin.Noise(originX + i * 0.173f, originY + j * 0.131f);
                Assert.InRange(noise, 0f, 1f);
                lowest = MathF.Min(lowest, noise);
                highest = MathF.Max(highest, noise);
            }
        }

        // A constant would pass the range check, so the samples must also span more than half of
        // it.
        Assert.True(highest - lowest > 0.5f, $"noise only spans {lowest}..{highest}");
    }

    /// <summary>
    /// Apart from the first row, a step crosses a cell edge in at least one direction: 0.9995 +
    /// 0.001 = 1.0005. The row at 255.9995 also crosses the point where the pattern repeats.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.7f)]
    [InlineData(0.9995f, 0.5f)]
    [InlineData(3.5f, 2.9995f)]
    [InlineData(-0.0005f, -0.0005f)]
    [InlineData(-17.9995f, 41.25f)]
    [InlineData(255.9995f, 255.9995f)]
    public void Noise_changes_little_over_a_short_step_even_across_cell_edges(float x, float y)
    {
        const float Step = 0.001f;
        float here = Perlin.Noise(x, y);

        Assert.InRange(Perlin.Noise(x + Step, y) - here, -0.005f, 0.005f);
        Assert.InRange(Perlin.Noise(x, y + Step) - here, -0.005f, 0.005f);
        Assert.InRange(Perlin.Noise(x + Step, y + Step) - here, -0.005f, 0.005f);
    }

    [Fact]
    public void Noise_changes_smoothly_along_a_long_path()
    {
        const float Step = 0.01f;
        float previous = Perlin.Noise(-20f, 3.3f);
        for (int i = 1; i < 8_000; i++)
        {
            // The path runs from x = -20 to about 60 while y climbs 0.37 as fast, so cell edges
            // are crossed at varying places.
            float next = Perlin.Noise(-20f + i * Step, 3.3f + i * Step * 0.37f);
            Assert.True(MathF.Abs(next - previous) < 0.05f, $"jump of {next - previous} at step {i}");
            previous = next;
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -8f)]
    [InlineData(-120f, 77f)]
    public void Noise_is_one_half_on_whole_number_points_and_repeats_every_256_units(float x, float y)
    {
        Assert.Equal(0.5f, Perlin.Noise(x, y));
        // 256.37 is 0.37 + 256 and -255.19 is 0.81 - 256. The tolerance absorbs the rounding of
        // the larger coordinates.
        Assert.Equal(Perlin.Noise(x + 0.37f, y + 0.81f), Perlin.Noise(x + 256.37f, y + 0.81f), 0.001f);
        Assert.Equal(Perlin.Noise(x + 0.37f, y + 0.81f), Perlin.Noise(x + 0.37f, y - 255.19f), 0.001f);
    }
}
