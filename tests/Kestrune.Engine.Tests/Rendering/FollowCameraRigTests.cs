/*
 * Checks where a FollowCameraRig puts its camera: where it settles, with and without damping and
 * noise, and how it lags behind a sudden move. Each test runs one step with the target at the
 * origin first, so the later move is a jump for a rig that is already following.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class FollowCameraRigTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0f, 2f)]
    public void The_rig_ends_at_its_offset_from_the_target_looking_at_it(float damping, float noise)
    {
        using var test = new RenderTestWorld();
        var player = test.World.CreateObject("Player");
        var camera = test.AddCamera(Vector3.Zero, Quaternion.Identity);
        var rig = camera.SceneObject.AddComponent<FollowCameraRig>();
        rig.Follow = player.Transform;
        rig.Offset = new Vector3(0, 6, -8);
        rig.LookHeight = 0f;
        rig.Damping = damping;
        rig.NoiseAmplitude = noise;
        test.Test.Runner.Step();

        player.Transform.Position = new Vector3(5, 0, 5);
        test.Test.Runner.RunFor(3);

        // The target at (5, 0, 5) plus the offset (0, 6, -8) gives (5, 6, -3). The noise row must
        // meet this too, so noise may turn the camera but not shift it.
        Assert.True(Vector3.Distance(new Vector3(5, 6, -3), camera.Transform.Position) < 1e-3f, camera.Transform.Position.ToString());
        var toPlayer = Vector3.Normalize(player.Transform.Position - camera.Transform.Position);
        // A dot product of 0.99999 allows about a quarter of a degree, and 0.99 about 8 degrees to
        // leave room for the shake.
        Assert.True(Vector3.Dot(toPlayer, camera.Transform.Forward) > (noise > 0f ? 0.99f : 0.99999f));
        Assert.InRange(camera.WorldToViewportPoint(player.Transform.Position).X, 0.4f, 0.6f);
    }

    [Fact]
    public void With_damping_the_rig_trails_behind_a_target_that_jumps_and_snapping_catches_up()
    {
        using var test = new RenderTestWorld();
        var player = test.World.CreateObject("Player");
        var rig = test.AddCamera(Vector3.Zero, Quaternion.Identity).SceneObject.AddComponent<FollowCameraRig>();
        rig.Follow = player.Transform;
        rig.Damping = 0.5f;
        test.Test.Runner.Step();

        player.Transform.Position = new Vector3(20, 0, 0);
        test.Test.Runner.Step();
        // After one step the rig must have started moving but covered no more than half of the 20
        // units.
        Assert.InRange(rig.Transform.Position.X, 0.1f, 10f);

        // No step follows the call, so the snap itself must move the rig.
        rig.SnapToTarget();
        Assert.Equal(20f, rig.Transform.Position.X, 4);
    }
}
