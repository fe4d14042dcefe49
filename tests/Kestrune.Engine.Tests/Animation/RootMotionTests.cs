/*
 * Checks how far and in which direction root motion carries a figure, mostly with the player's
 * real clips. A test sets parameters or the transform, runs the world for a fixed time and
 * compares the distance covered with speed times time. The motion goes to the transform, to a
 * handler if one is set, or nowhere when root motion is off. The last test reads leg angles
 * instead, to see that the pose advances along with the walk.
 */
using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Tests.Animation;

public sealed class RootMotionTests : IDisposable
{
    private readonly AnimationFixture _fixture = AnimationFixture.WithGameContent();

    public void Dispose() => _fixture.Dispose();

    // The player's clips: idle 0, walk 1.6 and run 4.2 units per second, at Forward 0, 0.5 and 1.
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 1.6f)]
    [InlineData(1f, 1f, 4.2f)]
    [InlineData(0.75f, 1f, 2.9f)]
    [InlineData(0.25f, 1f, 0.8f)]
    [InlineData(0.5f, 2f, 3.2f)]
    [InlineData(0.5f, 0f, 0f)]
    public void A_walking_figure_covers_its_clips_speed_times_the_time(float forward, float playbackSpeed, float unitsPerSecond)
    {
        // Between two clips the speed is blended linearly. Forward 0.75 lies halfway from walk to
        // run, (1.6 + 4.2) / 2 = 2.9, so two seconds cover 5.8 units; playback speed 2 doubles the
        // walk to 3.2 units per second.
        var animator = _fixture.Character("player");
        animator.Speed = playbackSpeed;
        animator.SetFloat("Forward", forward);

        _fixture.RunFor(2.0);

        Assert.Equal(unitsPerSecond * 2f, animator.Transform.Position.Z, 3);
        Assert.Equal(0f, animator.Transform.Position.X, 3);
    }

    [Fact]
    public void Root_motion_follows_the_bodys_heading()
    {
        var animator = _fixture.Character("player");
        // A yaw of 90 degrees turns forward from +Z to +X, so the walk's 1.6 units must show up on
        // X and leave Z at zero.
        animator.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        animator.SetFloat("Forward", 0.5f);

        _fixture.RunFor(1.0);

        Assert.Equal(1.6f, animator.Transform.Position.X, 3);
        Assert.Equal(0f, animator.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_handler_takes_the_motion_instead_of_the_transform()
    {
        var animator = _fixture.Character("player");
        var received = Vector3.Zero;
        animator.RootMotionHandler = (_, delta, _) => received += delta;
        animator.SetFloat("Forward", 0.5f);

        _fixture.RunFor(1.0);

        // The transform must stay exactly where it was; the per-frame deltas add up in the handler
        // to the distance the figure would have walked.
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        Assert.Equal(1.6f, received.Z, 3);
    }

    [Fact]
    public void Switched_off_root_motion_moves_nothing()
    {
        var animator = _fixture.Character("player");
        int calls = 0;
        animator.RootMotionHandler = (_, _, _) => calls++;
        animator.ApplyRootMotion = false;
        animator.SetFloat("Forward", 1f);

        _fixture.RunFor(1.0);

        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        Assert.Equal(0, calls);
        // Besides leaving the transform alone and the handler uncalled, the switch must keep
        // DeltaPosition at zero, even with the run clip playing.
        Assert.Equal(Vector3.Zero, animator.DeltaPosition);
    }

    [Fact]
    public void A_clip_that_turns_turns_the_body_by_its_rate()
    {
        // The clip lasts one second and turns 45 degrees per second. Two seconds play it twice, so
        // the 90 degrees also show that the turn carries on across the loop.
        _fixture.Write("turner", """
        { "clips": { "Spin": { "length": 1, "loop": true, "rootMotion": { "turn": 45 } } },
          "layers": [ { "states": { "Spin": { "clip": "Spin" } } } ] }
        """);
        var animator = _fixture.Character("turner");

        _fixture.RunFor(2.0);

        Assert.Equal(90f, animator.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_walking_player_is_posed_mid_stride()
    {
        var animator = _fixture.Character("player");
        animator.SetFloat("Forward", 0.5f);

        _fixture.RunFor(0.25);

        var left = animator.Transform.Find("Hips/LeftLeg")!.LocalEulerAngles.X;
        var right = animator.Transform.Find("Hips/RightLeg")!.LocalEulerAngles.X;
        // A quarter of a second into the walk the legs are expected 28 degrees to either side, in
        // opposite directions.
        Assert.Equal(28f, Signed(left), 0);
        Assert.Equal(-28f, Signed(right), 0);
    }

    /// <summary>
    /// Maps angles above 180 to their negative equivalent, so 332 becomes -28 while 28 and 180 stay
    /// as they are.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
