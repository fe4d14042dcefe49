using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Rendering;

/// <summary>
/// Keeps its object (usually the camera) at an offset from a tracking target and looking at it, easing after it,
/// with an optional hand-held shake (noise). Runs after every update, so the target has moved for the frame.
/// </summary>
[ExecutionOrder(1000)]
public sealed class FollowCameraRig : Component, ILateUpdatable
{
    /// <summary>The object followed; nothing moves while it is unset.</summary>
    [field: SerializeField] public Transform? Follow { get; set; }

    /// <summary>The object looked at; the follow target when unset.</summary>
    [field: SerializeField] public Transform? LookAt { get; set; }

    /// <summary>Where the rig sits relative to the target, in world axes.</summary>
    [field: SerializeField] public Vector3 Offset { get; set; } = new(0f, 9f, -9f);

    /// <summary>Height above the target's origin that is looked at.</summary>
    [field: SerializeField] public float LookHeight { get; set; } = 1f;

    /// <summary>Roughly the seconds the rig takes to catch up; 0 follows rigidly.</summary>
    [field: SerializeField] public float Damping { get; set; } = 0.15f;

    /// <summary>Shake strength in degrees; 0 is steady.</summary>
    [field: SerializeField] public float NoiseAmplitude { get; set; }

    /// <summary>Shake speed in cycles per second.</summary>
    [field: SerializeField] public float NoiseFrequency { get; set; } = 1f;

    /// <summary>Jumps to the target at once (after a teleport or a respawn).</summary>
    public void SnapToTarget()
    {
        if (Follow == null) return;
        Transform.Position = Follow.Position + Offset;
        Aim();
    }

    public void LateUpdate()
    {
        if (Follow == null) return;
        var goal = Follow.Position + Offset;
        float dt = World.Time.DeltaTime;
        Transform.Position = Damping <= 0f || dt <= 0f
            ? goal
            : Vector3.Lerp(Transform.Position, goal, 1f - MathF.Exp(-dt / Damping));
        Aim();
    }

    protected internal override void Start() => SnapToTarget();

    private void Aim()
    {
        var target = (LookAt ?? Follow)!.Position + new Vector3(0f, LookHeight, 0f);
        var rotation = MathEx.LookRotation(target - Transform.Position);
        if (NoiseAmplitude > 0f) rotation *= Shake((float)World.Time.Time * NoiseFrequency);
        Transform.Rotation = rotation;
    }

    /// <summary>Smooth, non-repeating-looking wobble from a few incommensurate sines.</summary>
    private Quaternion Shake(float t)
    {
        const float Tau = MathF.PI * 2f;
        float pitch = MathF.Sin(t * Tau * 1.00f + 0.3f) * 0.6f + MathF.Sin(t * Tau * 2.31f + 1.7f) * 0.4f;
        float yaw = MathF.Sin(t * Tau * 0.87f + 2.1f) * 0.6f + MathF.Sin(t * Tau * 1.93f + 0.4f) * 0.4f;
        return MathEx.Euler(pitch * NoiseAmplitude, yaw * NoiseAmplitude, 0f);
    }
}
