using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Animation;

/// <summary>
/// Drives a walking character's movement parameters: the character turns toward its input and the animation's root
/// motion carries it forward. Shared by the player and the enemies.
/// </summary>
public static class AnimationUtils
{
    public static readonly int Forward = Animator.StringToHash("Forward");
    public static readonly int Turn = Animator.StringToHash("Turn");
    public static readonly int GotInput = Animator.StringToHash("GotInput");
    public static readonly int MovementState = Animator.StringToHash("MovementState");

    /// <summary>
    /// Turns the animator's object toward the world direction <paramref name="input"/> and eases "Turn" and
    /// "Forward" toward it. An input to the right at <paramref name="angleTreshold"/> degrees or more walks nowhere
    /// until the character has turned; an input to the left keeps walking while it turns.
    /// </summary>
    public static void ApplyMovement(Animator animator, Vector3 input, float deltaTime, float smoothForward, float smoothTurn,
        float turnSpeed, float angleTreshold)
    {
        animator.SetBool(GotInput, input != Vector3.Zero);
        if (!animator.GetBool(MovementState))
        {
            animator.SetFloat(Turn, 0f);
            animator.SetFloat(Forward, 0f);
            return;
        }
        float turn0 = animator.GetFloat(Turn);
        float forward0 = animator.GetFloat(Forward);
        var transform = animator.Transform;
        float angle = MathEx.SignedAngle(transform.Forward, input, transform.Up);
        transform.Rotate(Vector3.UnitY, angle * deltaTime * turnSpeed);
        float target = angle < angleTreshold ? transform.InverseTransformDirection(input).Z : 0f;
        float k = Math.Clamp(deltaTime * 10f * smoothTurn, 0f, 1f);
        animator.SetFloat(Turn, turn0 + k * (angle / 90f - turn0));
        float kForward = Math.Clamp(deltaTime * 10f * smoothForward, 0f, 1f);
        animator.SetFloat(Forward, forward0 + kForward * (target - forward0));
    }

    /// <summary>Stands the character still at once.</summary>
    public static void ResetMovement(Animator animator)
    {
        animator.SetBool(GotInput, false);
        animator.SetFloat(Forward, 0f);
        animator.SetFloat(Turn, 0f);
    }
}
