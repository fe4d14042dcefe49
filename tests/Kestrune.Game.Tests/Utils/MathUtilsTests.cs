/*
 * Checks the numeric helpers for ranges, array conversion and 2D rotation, and also the key
 * builder from StringUtils. The conversion tests go both ways, because a round trip alone would
 * miss two conversions that share the same wrong component order. The helpers are static and hold
 * no state here, so the tests are independent.
 */
using System.Numerics;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Utils;

public class MathUtilsTests
{
    /// <summary>
    /// The bounds may come reversed, as in 5 between 10 and 0. The value 10 against 0 to 10 is
    /// inside by default and outside when exclusive, so only the edge depends on that flag.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0f, false, true)]
    [InlineData(10f, 0f, 10f, false, true)]
    [InlineData(10f, 0f, 10f, true, false)]
    [InlineData(0.5f, 1f, 0f, true, true)]
    [InlineData(-0.1f, 0f, 10f, false, false)]
    public void In_range_takes_its_bounds_in_either_order(float value, float a, float b, bool exclusive, bool expected) =>
        Assert.Equal(expected, MathUtils.InRange(value, a, b, exclusive));

    [Fact]
    public void Vectors_and_rotations_go_to_arrays_in_x_y_z_w_order_and_back()
    {
        var position = new Vector3(1.5f, -2f, 3.25f);
        var rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));

        Assert.Equal([1.5f, -2f, 3.25f], MathUtils.Vector3ToArray(position));
        Assert.Equal([rotation.X, rotation.Y, rotation.Z, rotation.W], MathUtils.QuaternionToArray(rotation));
        Assert.Equal(position, MathUtils.ArrayToVector3(MathUtils.Vector3ToArray(position)));
        Assert.Equal(rotation, MathUtils.ArrayToQuaternion(MathUtils.QuaternionToArray(rotation)));
    }

    [Fact]
    public void A_short_saved_array_is_an_error_that_says_what_was_found()
    {
        // The message must carry the length found, which lets a damaged save be diagnosed from the
        // error text.
        Assert.Contains("found 2", Assert.Throws<ArgumentException>(() => MathUtils.ArrayToVector3([1f, 2f])).Message);
        Assert.Contains("found 3", Assert.Throws<ArgumentException>(() => MathUtils.ArrayToQuaternion([1f, 2f, 3f])).Message);
    }

    [Theory]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    public void Rotating_turns_counter_clockwise_for_positive_angles(float degrees, float x, float y)
    {
        // Turning (1, 0) by 90 degrees gives (cos 90, sin 90) = (0, 1). Five decimals are compared
        // because the float cosine of a right angle is not exactly zero.
        var turned = MathUtils.RotateByDegrees(Vector2.UnitX, degrees);

        Assert.Equal(x, turned.X, 5);
        Assert.Equal(y, turned.Y, 5);
        // The factor is pi / 180. The comparison is exact, so both forms must arrive at the same
        // radians.
        Assert.Equal(turned, MathUtils.RotateByRads(Vector2.UnitX, degrees * 0.017453292f));
    }

    [Fact]
    public void A_key_joins_its_parts_with_single_dashes()
    {
        Assert.Equal("17-Kestrune.Player.PlayerSetup-_playerState", StringUtils.CreateKey("17", "Kestrune.Player.PlayerSetup", "_playerState"));
        Assert.Equal("only", StringUtils.CreateKey("only"));
    }
}
