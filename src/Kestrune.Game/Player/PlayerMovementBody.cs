using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;

namespace Kestrune.Player;

/// <summary>
/// Carries the player's body with the animation's root motion through the character controller, so the walk stops
/// at walls and climbs steps, and lets it fall under gravity when it leaves the ground.
/// </summary>
public sealed class PlayerMovementBody : Component
{
    /// <summary>Downward speed kept while grounded, so the next move still touches the ground on a slope.</summary>
    private const float GroundedFallSpeed = -2f;

    public Animator? animator;
    public CharacterController? controller;

    private RootMotionCallback? _carry;
    private float _fallSpeed = GroundedFallSpeed;

    // Hooked again at start: an object built in code gets its fields after its enable step.
    protected override void OnEnable() => Hook();

    protected override void Start() => Hook();

    protected override void OnDisable()
    {
        if (animator != null && animator.RootMotionHandler == _carry) animator.RootMotionHandler = null;
    }

    private void Hook()
    {
        if (animator != null) animator.RootMotionHandler = _carry ??= Carry;
    }

    private void Carry(Animator source, Vector3 deltaPosition, Quaternion deltaRotation)
    {
        var body = source.Transform;
        body.Rotation *= deltaRotation;
        if (controller == null || !controller.IsEnabledAndActive)
        {
            body.Position += deltaPosition;
            return;
        }
        float deltaTime = World.Time.DeltaTime;
        _fallSpeed = controller.IsGrounded ? GroundedFallSpeed : _fallSpeed + World.Physics.Gravity.Y * deltaTime;
        controller.Move(deltaPosition + new Vector3(0f, _fallSpeed * deltaTime, 0f));
    }
}
