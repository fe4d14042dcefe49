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

    /// <summary>Shake speed in cycles per second; 0 holds the shake where it is. Changing it never jumps the shake.</summary>
    [field: SerializeField] public float NoiseFrequency { get; set; } = 1f;

    /// <summary>Scales <see cref="NoiseAmplitude"/> at run time (hit shakes), leaving the authored strength alone.</summary>
    [field: SerializeField] public float NoiseAmplitudeGain { get; set; } = 1f;

    /// <summary>Scales <see cref="NoiseFrequency"/> at run time; 0 holds the shake where it is.</summary>
    [field: SerializeField] public float NoiseFrequencyGain { get; set; } = 1f;

    // The shake's own clock: it advances at the noise frequency, so easing the frequency eases the shake.
    private float _noisePhase;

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
        _noisePhase += dt * NoiseFrequency * NoiseFrequencyGain;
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
        float amplitude = NoiseAmplitude * NoiseAmplitudeGain;
        if (amplitude != 0f) rotation *= Shake(_noisePhase, amplitude);
        Transform.Rotation = rotation;
    }

    /// <summary>Smooth, non-repeating-looking wobble from a few incommensurate sines; at rest at phase 0.</summary>
    private static Quaternion Shake(float t, float amplitude)
    {
        const float Tau = MathF.PI * 2f;
        float pitch = MathF.Sin(t * Tau * 1.00f) * 0.6f + MathF.Sin(t * Tau * 2.31f) * 0.4f;
        float yaw = MathF.Sin(t * Tau * 0.87f) * 0.6f - MathF.Sin(t * Tau * 1.93f) * 0.4f;
        return MathEx.Euler(pitch * amplitude, yaw * amplitude, 0f);
    }
}
