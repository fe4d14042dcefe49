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
    [Inject] private InputActions _inputActions = null!;
    [Inject] private ModelService _modelService = null!;
    // Optional: without screens none is ever open.
    [Inject] private ViewService? _viewService;
    [Inject] private Ticker _ticker = null!;

    private PlayerDynamicDataModel? _playerData;
    private PlayerStateModel? _playerState;
    private bool _controlsOn;
    private bool _screenShown;

    protected override void Start()
    {
        _playerData = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        var on = Subscriptions;
        var move = _inputActions.Player.Move;
        on.OnStarted(move, ProcessUserInput);
        on.OnPerformed(move, ProcessUserInput);
        on.OnCancelled(move, ProcessUserInput);
        _screenShown = _viewService?.IsViewActive ?? false;
        _inputActions.Player.Disable();
        on.Bind(_playerState.AliveAccessor, UpdateInputActivity, invokeImmediate: false);
        on.Bind(_playerState.ReadyAccessor, UpdateInputActivity, invokeImmediate: true);
        _ticker.Register(this, 0f);
    }

    // Screens open and close from anywhere (keys, buttons, world objects); one look a frame follows them all.
    public void Tick(float deltaTime)
    {
        bool shown = _viewService?.IsViewActive ?? false;
        if (shown == _screenShown) return;
        _screenShown = shown;
        ApplyInputActivity();
    }

    // Either member's latest set decides: the generated models notify every set, not only changes.
    private void UpdateInputActivity(bool active)
    {
        _controlsOn = active;
        ApplyInputActivity();
    }

    private void ApplyInputActivity()
    {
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
