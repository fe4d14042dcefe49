using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Input;
using Kestrune.GameSession;
using Kestrune.Input;

namespace Kestrune.Player;

/// <summary>
/// Writes the Move action into <see cref="PlayerDynamicDataModel.UserMoveInput"/> and keeps the Player controls on
/// only while the player state is ready and the player alive.
/// </summary>
public sealed class PlayerMovementInput : BehaviourBase
{
    [Inject] private InputActions? _inputActions;
    [Inject] private ModelService? _modelService;

    private PlayerDynamicDataModel? _playerData;
    private PlayerStateModel? _playerState;
    private Action<InputActionContext>? _processUserInput;

    protected override void Start()
    {
        if (_modelService == null || _inputActions == null) return;
        _playerData = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        _processUserInput = ProcessUserInput;
        var move = _inputActions.Player.Move;
        move.Started += _processUserInput;
        move.Performed += _processUserInput;
        move.Cancelled += _processUserInput;
        _inputActions.Player.Disable();
        Bindings.CreateBinding(_playerState.AliveAccessor, UpdateInputActivity, invokeImmediate: false);
        Bindings.CreateBinding(_playerState.ReadyAccessor, UpdateInputActivity, invokeImmediate: true);
    }

    protected override void OnDestroy()
    {
        if (_inputActions != null && _processUserInput != null)
        {
            var move = _inputActions.Player.Move;
            move.Started -= _processUserInput;
            move.Performed -= _processUserInput;
            move.Cancelled -= _processUserInput;
        }
        base.OnDestroy();
    }

    // Either member's latest set decides: the generated models notify every set, not only changes.
    private void UpdateInputActivity(bool active)
    {
        if (active) _inputActions?.Player.Enable();
        else _inputActions?.Player.Disable();
    }

    private void ProcessUserInput(InputActionContext context)
    {
        if (_playerData == null) return;
        _playerData.UserMoveInput = PauseState.Paused ? Vector2.Zero : context.ReadValue<Vector2>();
    }
}
