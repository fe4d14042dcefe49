/*
 * Passes a heading to the Animator cached in Start; DroneView's fixed tick calls ApplyMovement
 * with a unit vector, or zero when hardly moving.
 */
using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.Engine.Animation;
using Kestrune.GameSession;

namespace Kestrune.Drones;

/// <summary>Feeds the drone's flight animation with its horizontal heading; the rotors stop while the game is paused.</summary>
public sealed class DroneAnimator : BehaviourBase
{
    private static readonly int InputX = Animator.StringToHash("InputX");
    private static readonly int InputZ = Animator.StringToHash("InputZ");

    private Animator? _animator;
    private float _baseSpeed = 1f;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        if (_animator == null) return;
        // Read only here, so resuming restores this speed, not one set later.
        _baseSpeed = _animator.Speed;
        Subscriptions.OnPauseChanged(OnPause);
    }

    public void ApplyMovement(Vector2 input)
    {
        if (_animator == null || !Enabled) return;
        _animator.SetFloat(InputX, input.X);
        // The vector's Y carries world Z, as the caller packs horizontal velocity into two
        // components.
        _animator.SetFloat(InputZ, input.Y);
    }

    private void OnPause(bool paused)
    {
        if (_animator == null) return;
        // On resume, a speed already changed from zero during the pause is kept.
        if (paused) _animator.Speed = 0f;
        else if (_animator.Speed == 0f) _animator.Speed = _baseSpeed;
    }
}
