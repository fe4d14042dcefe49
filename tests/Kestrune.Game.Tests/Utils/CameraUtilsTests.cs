/*
 * Checks the snapping of a world point to a border position of the screen by projecting the result
 * back to pixels. One camera is created per test in a test world, which Dispose releases.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.Utils;

public sealed class CameraUtilsTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly Camera _camera;

    public CameraUtilsTests() => _camera = _test.World.CreateObject("Camera").AddComponent<Camera>();

    private static readonly Vector3 Ahead = new(0.5f, -0.3f, 10f);

    /// <summary>
    /// Border coordinates run from 0 to 1 and each axis is pushed separately: below 0.5 the offset
    /// is subtracted, from 0.5 up it is added. So (0.25, 0) with an offset of 8 ends 8 pixels lower
    /// on both axes.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 20f, 20f, 20f)]
    [InlineData(0f, 0.5f, 20f, -20f, 20f)]
    [InlineData(0.25f, 0f, 8f, -8f, -8f)]
    [InlineData(1f, 1f, 5f, 5f, 5f)]
    public void A_point_moves_to_the_border_at_its_own_depth_pushed_outward_by_the_offset(float bx, float by, float offset, float dx, float dy)
    {
        var snapped = CameraUtils.SnapToScreenBorder(_camera, Ahead, new Vector2(bx, by), offset);

        var s = _camera.WorldToScreenPoint(snapped);
        Assert.Equal(bx * _camera.PixelWidth + dx, s.X, 2);
        Assert.Equal(by * _camera.PixelHeight + dy, s.Y, 2);
        Assert.Equal(_camera.WorldToScreenPoint(Ahead).Z, s.Z, 3);
    }

    /// <summary>
    /// The first point is behind the camera, the second is in front but far off to the side.
    /// Without the flag the same points do move, as the second assertion shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(400f, 0f, 10f)]
    public void With_skip_if_outside_a_point_off_screen_or_behind_stays_where_it_is(float x, float y, float z)
    {
        var point = new Vector3(x, y, z);

        Assert.Equal(point, CameraUtils.SnapToScreenBorder(_camera, point, new Vector2(1f, 1f), 10f, skipIfOutside: true));
        Assert.NotEqual(point, CameraUtils.SnapToScreenBorder(_camera, point, new Vector2(1f, 1f), 10f));
    }

    [Fact]
    public void Without_a_camera_the_point_stays() =>
        Assert.Equal(Ahead, CameraUtils.SnapToScreenBorder(null, Ahead, Vector2.One, 10f));

    public void Dispose() => _test.Dispose();
}
