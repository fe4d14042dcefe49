/*
 * Drives the scene components that follow a target or turn to the camera, and checks the
 * transforms they leave behind. xUnit builds a new instance per test, so the constructor sets up a
 * fresh world with a tagged camera bound in the container, and Dispose tears that world down. The
 * follower tests create objects, hand the component its target and then step the runner, because
 * positions are brought up to date during frames. Expected positions for world targets come from
 * the same camera and canvas conversion instead of fixed numbers.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.SceneComponents;

/// <summary>Followers and camera-facing components in a level with a bound camera at the origin looking along +Z.</summary>
public sealed class FollowerTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly Camera _camera;

    public FollowerTests()
    {
        _test.InstallFramework();
        var cameraObject = _test.World.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        _camera = cameraObject.AddComponent<Camera>();
        // Binds this very instance under Camera, so a test that moves or turns _camera changes
        // what a container lookup yields.
        _test.Container.BindAsSingleton<Camera>(_camera);
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_follower_keeps_its_offset_above_a_moving_target_and_stays_put_once_the_target_is_gone()
    {
        var target = _test.World.CreateObject("Zombie");
        var follower = _test.World.CreateObject("Label");
        follower.Transform.Position = new Vector3(1f, 2f, 3f);
        target.Transform.Position = new Vector3(1f, 0f, 3f);
        // Both positions must be set before Setup, which takes the offset from them: (1, 2, 3)
        // minus (1, 0, 3) is (0, 2, 0). With the target moved to (-4, 1, 7) the follower must
        // therefore land on (-4, 3, 7).
        follower.AddComponent<FollowPosition>().Setup(target.Transform);

        target.Transform.Position = new Vector3(-4f, 1f, 7f);
        // Feeds the rotation check below: only the position is followed, so the follower must keep
        // the identity rotation although its target has turned.
        target.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        _test.Runner.Step();
        Assert.Equal(new Vector3(-4f, 3f, 7f), follower.Transform.Position);
        Assert.Equal(Quaternion.Identity, follower.Transform.Rotation);

        _test.World.Destroy(target);
        _test.Runner.Step(2);
        Assert.Equal(new Vector3(-4f, 3f, 7f), follower.Transform.Position);
    }

    [Fact]
    public void A_rect_follower_stays_hidden_without_a_target_and_shows_once_it_has_one()
    {
        var canvas = _test.World.CreateObject("Canvas").AddComponent<Canvas>();
        var marker = _test.World.CreateObject("Marker", canvas.Transform);
        marker.AddComponent<RectTransform>();
        var follow = marker.AddComponent<UiRectFollow>();
        _test.Runner.Step(3);
        Assert.False(marker.ActiveSelf);

        var target = _test.World.CreateObject("Quest Target");
        // Lies on the view axis of the camera, so it projects to the centre of the viewport, which
        // is the zero anchored position on the canvas.
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        // The marker is inactive when its target arrives, and a single frame must be enough to
        // both show it and place it.
        follow.SetTarget(target.Transform);
        _test.Runner.Step();

        Assert.True(marker.ActiveSelf);
        Assert.Equal(Vector2.Zero, marker.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void A_rect_follower_tracks_a_world_point_and_is_not_shown_again_once_hidden()
    {
        var canvas = _test.World.CreateObject("Canvas").AddComponent<Canvas>();
        var marker = _test.World.CreateObject("Marker", canvas.Transform);
        var rect = marker.AddComponent<RectTransform>();
        var follow = marker.AddComponent<UiRectFollow>();
        var target = _test.World.CreateObject("Quest Target");
        target.Transform.Position = new Vector3(3f, 2f, 10f);
        follow.SetTarget(target.Transform);
        _test.Runner.Step(2);

        var expected = canvas.ViewportToCanvasPosition(_camera.WorldToViewportPoint(target.Transform.Position));
        Assert.Equal(new Vector2(expected.X, expected.Y), rect.AnchoredPosition);
        // Pins the direction independently of the conversion used for the expected value: a target
        // at x 3, y 2 is right and up, and up means a negative Y on the canvas.
        Assert.True(rect.AnchoredPosition.X > 0f && rect.AnchoredPosition.Y < 0f, $"right and up of the centre, got {rect.AnchoredPosition}");

        // Hidden from outside while the target is still set. Showing belongs to receiving a
        // target, so later frames must not switch the marker on again.
        marker.SetActive(false);
        _test.Runner.Step(2);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void A_rect_follower_tracks_the_centre_of_a_ui_target_and_a_world_point_after_a_change_of_target()
    {
        var canvas = _test.World.CreateObject("Canvas").AddComponent<Canvas>();
        var button = _test.World.CreateObject("Button", canvas.Transform);
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(120f, -40f), new Vector2(30f, 20f));
        var marker = _test.World.CreateObject("Marker", canvas.Transform);
        var rect = marker.AddComponent<RectTransform>();
        var follow = marker.AddComponent<UiRectFollow>();
        follow.SetTarget(button.Transform);
        _test.Runner.Step(2);

        Assert.Equal(120f, rect.AnchoredPosition.X, 3);
        Assert.Equal(-40f, rect.AnchoredPosition.Y, 3);

        var target = _test.World.CreateObject("Quest Target");
        target.Transform.Position = new Vector3(-3f, 1f, 10f);
        // Switches from a rect on the canvas to a point in the world, so the position must now go
        // through the camera projection, one frame later.
        follow.SetTarget(target.Transform);
        _test.Runner.Step();

        var expected = canvas.ViewportToCanvasPosition(_camera.WorldToViewportPoint(target.Transform.Position));
        Assert.Equal(new Vector2(expected.X, expected.Y), rect.AnchoredPosition);
    }

    [Fact]
    public void A_billboard_takes_the_camera_rotation_on_every_enable()
    {
        _camera.Transform.Rotation = MathEx.Euler(30f, 45f, 0f);
        var icon = _test.World.CreateObject("Icon");
        icon.AddComponent<RotateToCamera>();
        // No frame is stepped in this test, so the rotation has to be taken at the moment the
        // component is enabled.
        AssertSame(_camera.Transform.Rotation, icon.Transform.Rotation);

        icon.SetActive(false);
        _camera.Transform.Rotation = MathEx.Euler(10f, -60f, 0f);
        icon.SetActive(true);
        AssertSame(_camera.Transform.Rotation, icon.Transform.Rotation);
    }

    [Fact]
    public void A_looker_turns_to_face_the_camera_over_its_period()
    {
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var sign = _test.World.CreateObject("Sign");
        sign.Transform.Position = new Vector3(10f, 0f, 0f);
        // The period is set before the component is added. The run of 1 second below covers five
        // periods of 0.2.
        sign.AddComponent(new LookAtCamera { updatePeriod = 0.2f });

        _test.Runner.RunFor(1);

        var toCamera = Vector3.Normalize(_camera.Transform.Position - sign.Transform.Position);
        // A dot product above 0.999 allows the sign to be about 2.5 degrees off the exact
        // direction.
        Assert.True(Vector3.Dot(toCamera, sign.Transform.Forward) > 0.999f, $"facing {sign.Transform.Forward}");
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value of the
    /// dot product.
    /// </summary>
    private static void AssertSame(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {MathEx.ToEuler(expected)}, got {MathEx.ToEuler(actual)}");
}
