/*
 * Checks how AnimationUtils.ApplyMovement turns a world-space input direction into the animator's
 * Forward, Turn and GotInput parameters and into a turn of the body. Each test builds its own
 * PlayerWorld, makes one call and reads the result at once, without stepping any frames. The
 * player starts facing +z, so the heading of an input is also its angle to the player.
 */
using System.Numerics;
using Kestrune.Animation;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Game.Tests.PlayerMovement;

public class AnimationUtilsTests
{
    private const float Dt = 0.1f;

    // Signed angles: to the right at the threshold or more walks nowhere; to the left walks at any angle.
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(14f, 0.970296f)]
    [InlineData(16f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(-60f, 0.5f)]
    [InlineData(-120f, -0.5f)]
    public void The_forward_target_is_the_local_forward_of_the_input_unless_it_lies_right_of_the_threshold(float inputAngle, float target)
    {
        using var world = new PlayerWorld();
        var input = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0f, inputAngle, 0f));
        // The share of the way covered in one call is smooth × 10 × Dt, here 1, so both parameters
        // land on their targets. At 14° Forward is cos 14° = 0.970296; at 16° it is 0, while Turn
        // is still 16 / 90.
        float smooth = 1f / (Dt * 10f);

        AnimationUtils.ApplyMovement(world.Animator, input, Dt, smooth, smooth, turnSpeed: 0f, angleTreshold: 15f);

        Assert.Equal(target, world.Animator.GetFloat("Forward"), 3);
        Assert.Equal(inputAngle / 90f, world.Animator.GetFloat("Turn"), 3);
        Assert.True(world.Animator.GetBool("GotInput"));
    }

    [Fact]
    public void The_parameters_ease_by_ten_times_the_smoothing_per_second_and_the_body_turns_by_the_turn_speed()
    {
        using var world = new PlayerWorld();
        var right = Vector3.UnitX;

        AnimationUtils.ApplyMovement(world.Animator, right, Dt, smoothForward: 0.5f, smoothTurn: 0.5f, turnSpeed: 2f, angleTreshold: 15f);

        Assert.Equal(0.5f * (90f / 90f), world.Animator.GetFloat("Turn"), 4);
        Assert.Equal(0f, world.Animator.GetFloat("Forward"), 4);
        // 90° × 0.1 s × 2 gives a yaw of 18°.
        Assert.Equal(90f * Dt * 2f, world.PlayerYaw, 3);
    }

    [Fact]
    public void With_the_movement_state_off_the_character_stands_and_only_the_input_flag_follows()
    {
        using var world = new PlayerWorld();
        world.Animator.SetFloat("Forward", 0.7f);
        world.Animator.SetFloat("Turn", 0.3f);
        world.Animator.SetBool("MovementState", false);

        AnimationUtils.ApplyMovement(world.Animator, Vector3.UnitX, Dt, 1f, 1f, 2f, 15f);

        Assert.Equal(0f, world.Animator.GetFloat("Forward"));
        Assert.Equal(0f, world.Animator.GetFloat("Turn"));
        Assert.True(world.Animator.GetBool("GotInput"));
        // The same input turns the body by 18° in the test above; with the state off it must not
        // turn.
        Assert.Equal(0f, world.PlayerYaw, 4);
    }

    [Fact]
    public void A_zero_input_clears_the_input_flag_and_eases_both_parameters_toward_zero()
    {
        using var world = new PlayerWorld();
        world.Animator.SetFloat("Forward", 0.8f);
        world.Animator.SetFloat("Turn", 0.4f);
        world.Animator.SetBool("GotInput", true);

        AnimationUtils.ApplyMovement(world.Animator, Vector3.Zero, Dt, 0.5f, 0.5f, 2f, 15f);

        Assert.False(world.Animator.GetBool("GotInput"));
        // Both targets are 0 and the share is 0.5 × 10 × 0.1 = 0.5, so 0.8 halves to 0.4 and 0.4
        // to 0.2.
        Assert.Equal(0.4f, world.Animator.GetFloat("Forward"), 4);
        Assert.Equal(0.2f, world.Animator.GetFloat("Turn"), 4);
    }
}
