using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Input;
using Kestrune.GameSession;
using Kestrune.Input;
using Kestrune.TickDispatcher;
using Kestrune.UI.Views;

namespace Kestrune.Player;

/// <summary>
/// Writes the Move action into <see cref="PlayerDynamicDataModel.UserMoveInput"/> and keeps the Player controls on
/// only while the player state is ready and the player alive. While a screen is open it owns the input: the actions
/// that act on the world (move, interact, attack, crouch, the workshop key) are off, so the keys and buttons they share
/// with the UI only navigate it; the back action stays on.
/// </summary>
public sealed class PlayerMovementInput : BehaviourBase, ITickable
{
    [Inject] private InputActions? _inputActions;
    [Inject] private ModelService? _modelService;
    [Inject] private ViewService? _viewService;
    [Inject] private Ticker? _ticker;

    private PlayerDynamicDataModel? _playerData;
    private PlayerStateModel? _playerState;
    private Action<InputActionContext>? _processUserInput;
    private bool _controlsOn;
    private bool _screenShown;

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
        _screenShown = _viewService?.IsViewActive ?? false;
        _inputActions.Player.Disable();
        Bindings.CreateBinding(_playerState.AliveAccessor, UpdateInputActivity, invokeImmediate: false);
        Bindings.CreateBinding(_playerState.ReadyAccessor, UpdateInputActivity, invokeImmediate: true);
        _ticker?.Register(this, 0f);
    }

    // Screens open and close from anywhere (keys, buttons, world objects); one look a frame follows them all.
    public void Tick(float deltaTime)
    {
        bool shown = _viewService?.IsViewActive ?? false;
        if (shown == _screenShown) return;
        _screenShown = shown;
        ApplyInputActivity();
    }

    protected override void OnDestroy()
    {
        _ticker?.UnRegister(this);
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
        _controlsOn = active;
        ApplyInputActivity();
    }

    private void ApplyInputActivity()
    {
        if (_inputActions == null) return;
        var player = _inputActions.Player;
        if (!_controlsOn)
        {
            player.Disable();
            return;
        }
        player.Enable();
        if (!_screenShown) return;
        // Disabling cancels a held move, so the player stops under the screen instead of walking on.
        player.Move.Disable();
        player.Interact.Disable();
        player.Attack.Disable();
        player.Crouch.Disable();
        player.InventoryInteract.Disable();
    }

    private void ProcessUserInput(InputActionContext context)
    {
        if (_playerData == null) return;
        _playerData.UserMoveInput = PauseState.Paused ? Vector2.Zero : context.ReadValue<Vector2>();
    }
}
