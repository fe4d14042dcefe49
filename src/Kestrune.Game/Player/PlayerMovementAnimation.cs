using System.Numerics;
using Kestrune.Animation;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Settings;
using Kestrune.Stats;
using Kestrune.TickDispatcher;

namespace Kestrune.Player;

/// <summary>
/// Turns the move input into the animator's movement parameters, so the animation walks the player: the user's
/// input steers relative to the camera's heading; without it, the automatic approach input (already a world
/// direction) drives. Also fades the injury layer in as health falls.
/// </summary>
[ExecutionOrder(-10)]
public class PlayerMovementAnimation : BehaviourBase, ITickable
{

    public Animator? animator;
    public int injuryLayerIndex = 1;
    public int startInjuryHealthValue = 50;
    public int fullInjuryHealthValue = 25;

    [Inject] private Ticker _ticker = null!;
    [Inject] private Camera? _camera;
    [Inject] private ModelService _modelService = null!;
    [Inject] private PlayerMovementSettings _movementSettings = null!;

    private PlayerDynamicDataModel? _playerData;
    private PlayerStateModel? _playerState;
    private DownwardBindingHandler<int>? _healthBinding;

    protected override void Start()
    {
        if (animator != null) animator.Speed = _movementSettings.globalSpeedMultiplier;
        _playerData = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        Bindings.CreateBinding(_playerState.RespawningAccessor, OnRespawning, invokeImmediate: true);
        _ticker.Register(this, 0f);
        Bindings.CreateBinding(_playerState.ReadyAccessor, OnStateReady, invokeImmediate: true);
    }

    public virtual void Tick(float deltaTime)
    {
        if (_playerState is not { Ready: true, Alive: true, Respawning: false } || _playerData == null) return;
        if (animator == null) return;
        var input = PlayerMoveInputs.InEffect(_playerData, out bool user);
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        var direction = new Vector3(input.X, 0f, input.Y);
        if (user) direction = Vector3.Transform(direction, MathEx.Euler(0f, CameraYaw(), 0f));
        var settings = _movementSettings;
        AnimationUtils.ApplyMovement(animator, direction, deltaTime, settings.animationForwardSmoothing,
            settings.animationTurnSmoothing, settings.turnSpeed, settings.angleThreshold);
    }

    // Without a camera (a level that binds none) the input keeps world axes rather than stopping the player.
    private float CameraYaw() => Component.IsNullOrDestroyed(_camera) ? 0f : MathEx.ToEuler(_camera!.Transform.Rotation).Y;

    private void OnRespawning(bool respawning)
    {
        if (respawning && animator != null) AnimationUtils.ResetMovement(animator);
    }

    // Ready may turn true again (a session reset): the health binding is replaced, not doubled.
    private void OnStateReady(bool ready)
    {
        if (!ready || _playerState?.Health == null) return;
        Bindings.ReleaseBinding(_healthBinding);
        _healthBinding = Bindings.CreateBinding(_playerState.Health.ValueAccessor, UpdateInjury, invokeImmediate: true);
    }

    private void UpdateInjury(int health)
    {
        if (animator == null || _playerState?.Health == null) return;
        animator.SetLayerWeight(injuryLayerIndex, InjuryWeight(health, _playerState.Health.Max));
    }

    private float InjuryWeight(int health, int maximum)
    {
        int span = startInjuryHealthValue - fullInjuryHealthValue;
        int q = span == 0 ? 0 : maximum / span;
        int p = q * (health - fullInjuryHealthValue);
        float x = p / 100f;
        return x < 0f ? 1f : 1f - MathF.Min(x, 1f);
    }
}
