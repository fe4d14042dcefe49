/*
 * Checks how a camera maps between world, viewport and screen, what its frustum keeps, and which
 * camera counts as the main one. Each test builds its own RenderTestWorld and adds cameras to it.
 * The expected numbers rest on the constants below, which give the edges of the view at a depth of
 * 10, so they hold only for that screen size and field of view.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    // The test screen is 1280x720 and the camera's vertical field of view 60 degrees: at 10 units in front the
    // view is 2 * 10 * tan(30°) = 11.547 tall and 20.528 wide.
    private const float HalfHeightAt10 = 5.7735027f;
    /// <summary>
    /// The width follows from the screen's aspect ratio: 5.7735 * 1280 / 720 = 10.264.
    /// </summary>
    private const float HalfWidthAt10 = HalfHeightAt10 * 1280f / 720f;

    /// <summary>
    /// Viewport coordinates run from 0 to 1 with Y growing downwards, so a point on the top edge
    /// has Y = 0. Z stays the depth along the view direction, not the distance to the point. In the
    /// last row the depth is 20, where the view is twice as large, so the offsets reach only
    /// halfway to the edges: 0.5 + 0.25 = 0.75 and 0.5 - 0.25 = 0.25.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ViewportCases => new()
    {
        { new Vector3(0, 0, 10), new Vector3(0.5f, 0.5f, 10) },
        { new Vector3(HalfWidthAt10, 0, 10), new Vector3(1f, 0.5f, 10) },
        { new Vector3(-HalfWidthAt10, 0, 10), new Vector3(0f, 0.5f, 10) },
        { new Vector3(0, HalfHeightAt10, 10), new Vector3(0.5f, 0f, 10) },
        { new Vector3(0, -HalfHeightAt10, 10), new Vector3(0.5f, 1f, 10) },
        { new Vector3(HalfWidthAt10, HalfHeightAt10, 20), new Vector3(0.75f, 0.25f, 20) },
    };

    [Theory]
    [MemberData(nameof(ViewportCases))]
    public void A_camera_looking_along_z_puts_right_to_the_right_and_up_at_the_top(Vector3 world, Vector3 expected)
    {
        using var test = new RenderTestWorld();
        var camera = test.AddCamera(Vector3.Zero, Quaternion.Identity);

        AssertClose(expected, camera.WorldToViewportPoint(world));
        // Screen coordinates are the viewport ones times 1280 and 720. Rounding errors grow with
        // them, hence the wider tolerance.
        AssertClose(new Vector3(expected.X * 1280f, expected.Y * 720f, expected.Z), camera.WorldToScreenPoint(world), 1e-2f);
    }

    public static TheoryData<Vector3, Vector3, Vector3> PoseCases => new()
    {
        // position, Euler degrees, a world point in view
        { Vector3.Zero, new Vector3(0, 90, 0), new Vector3(10, 1, 2) },
        { new Vector3(0, 9, -12), new Vector3(35, 0, 0), new Vector3(3, 0, 2) },
        { new Vector3(5, 2, 5), new Vector3(-10, 200, 15), new Vector3(2, 4, -4) },
    };

    [Theory]
    [MemberData(nameof(PoseCases))]
    public void Screen_and_world_conversions_undo_each_other_for_any_pose(Vector3 position, Vector3 euler, Vector3 point)
    {
        using var test = new RenderTestWorld();
        var camera = test.AddCamera(position, MathEx.Euler(euler));

        var screen = camera.WorldToScreenPoint(point);
        Assert.True(screen.Z > 0f, "the point is in front of the camera");
        // The conversion back needs the depth in screen.Z, because X and Y alone describe a whole
        // line of points.
        AssertClose(point, camera.ScreenToWorldPoint(screen), 1e-3f);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = point - ray.Origin;
        AssertClose(Vector3.Normalize(toPoint), ray.Direction, 1e-4f);
        // The ray starts on the near plane and not at the camera's position, which is why the
        // direction above is measured from ray.Origin.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - position, camera.Transform.Forward), 3);
    }

    [Fact]
    public void A_camera_turned_right_sees_what_lies_along_x()
    {
        using var test = new RenderTestWorld();
        var camera = test.AddCamera(Vector3.Zero, MathEx.Euler(0, 90, 0));

        Assert.True(camera.IsVisible(new Vector3(10, 0, 0)));
        // A yaw of 90 degrees swings forward from +Z to +X, so a point straight along the old
        // forward lies at the side with no depth and is out of view.
        Assert.False(camera.IsVisible(new Vector3(0, 0, 10)));
        // Turned right, the old forward (+Z) is now on the left of the screen.
        Assert.True(camera.WorldToViewportPoint(new Vector3(10, 0, 5)).X < 0.5f);
    }

    /// <summary>
    /// The extents are half sizes: the box centred at 505 with extents 10 begins at 495 and is
    /// kept, while the one at 520 with extents 1 begins at 519 and is dropped. Above the top edge,
    /// the view grows by about 0.58 between depths 10 and 11, so a box whose underside is 1.5 above
    /// the edge still stays outside.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> FrustumCases => new()
    {
        { "in front", new Vector3(0, 0, 10), new Vector3(1), true },
        { "behind", new Vector3(0, 0, -10), new Vector3(1), false },
        { "beyond the far plane", new Vector3(0, 0, 520), new Vector3(1), false },
        { "reaching back over the far plane", new Vector3(0, 0, 505), new Vector3(10), true },
        { "far out to the left", new Vector3(-30, 0, 10), new Vector3(1), false },
        { "straddling the right edge", new Vector3(HalfWidthAt10 + 0.5f, 0, 10), new Vector3(1), true },
        { "just above the top edge", new Vector3(0, HalfHeightAt10 + 2.5f, 10), new Vector3(1), false },
        { "between the eye and the near plane", new Vector3(0, 0, 0.04f), new Vector3(0.02f), false },
        { "around the camera", Vector3.Zero, new Vector3(5), true },
    };

    [Theory]
    [MemberData(nameof(FrustumCases))]
    public void The_frustum_keeps_boxes_that_reach_into_view_and_drops_the_rest(string place, Vector3 centre, Vector3 extents, bool visible)
    {
        using var test = new RenderTestWorld();
        var camera = test.AddCamera(Vector3.Zero, Quaternion.Identity);

        Assert.True(visible == camera.IsVisible(new Bounds(centre, extents)), place);
    }

    [Fact]
    public void Only_renderers_in_view_are_collected_for_drawing()
    {
        using var test = new RenderTestWorld();
        var camera = test.AddCamera(Vector3.Zero, Quaternion.Identity);
        var ahead = test.AddRenderer(new Vector3(0, 0, 8));
        test.AddRenderer(new Vector3(0, 0, -8));
        // The tree stands half a unit beyond the right edge, so it is collected only if the size
        // of its mesh counts and not just its position.
        var tree = test.AddRenderer(new Vector3(HalfWidthAt10 + 0.5f, -3f, 10), Mesh.Tree);
        var visible = new List<MeshRenderer>();

        test.Rendering.CollectVisible(camera, visible);

        Assert.Equal(new HashSet<MeshRenderer> { ahead, tree }, visible.ToHashSet());
    }

    [Fact]
    public void The_main_camera_is_the_tagged_enabled_one_else_any_enabled_one()
    {
        using var test = new RenderTestWorld();
        var other = test.AddCamera(Vector3.Zero, Quaternion.Identity, tag: "Untagged");
        // The camera is added without a tag argument, so it gets the helper's default tag, which
        // is the one MainCamera prefers. It is added second so that order alone cannot explain the
        // result.
        var main = test.AddCamera(Vector3.One, Quaternion.Identity);

        Assert.Same(main, test.World.MainCamera);
        main.Enabled = false;
        Assert.Same(other, test.World.MainCamera);
        // No frame runs between these changes and the checks, so the lookup must notice a
        // destroyed or switched-off camera at once. With one camera destroyed and the other
        // disabled the answer is null.
        test.World.Destroy(other.SceneObject);
        Assert.Null(test.World.MainCamera);
        main.Enabled = true;
        Assert.Same(main, test.World.MainCamera);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
