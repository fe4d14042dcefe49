/*
 * Gives access to the Player map held by an InputActions instance and connects whole receivers to
 * it. The struct stores nothing but the reference to that instance, so copies are interchangeable
 * and registrations outlive the view that made them. AddCallbacks records a receiver and attaches
 * its handlers; RemoveCallbacks and SetCallbacks use the same record to detach them. The handler
 * lists in AddCallbacks and UnregisterCallbacks have to mirror each other, or a removed receiver
 * would go on being called.
 */
using Kestrune.Engine.Input;

namespace Kestrune.Input;

/// <summary>The Player map of <see cref="InputActions"/>: the player's own controls.</summary>
public readonly struct PlayerActions
{
    /// <summary>
    /// The sole state of the view. A default PlayerActions has null here, and reading any action
    /// from it throws, so obtain the view from InputActions.Player.
    /// </summary>
    private readonly InputActions _wrapper;

    public PlayerActions(InputActions wrapper) => _wrapper = wrapper;

    public InputAction Move => _wrapper.PlayerMove;

    public InputAction Back => _wrapper.PlayerBack;

    public InputAction Look => _wrapper.PlayerLook;

    public InputAction Attack => _wrapper.PlayerAttack;

    public InputAction Interact => _wrapper.PlayerInteract;

    public InputAction InventoryInteract => _wrapper.PlayerInventoryInteract;

    /// <summary>
    /// This action and Achievements have no counterpart in IPlayerActions, so registering a
    /// receiver does not cover them. Subscribe to their events directly, and unsubscribe directly
    /// too.
    /// </summary>
    public InputAction Quests => _wrapper.PlayerQuests;

    public InputAction Achievements => _wrapper.PlayerAchievements;

    public InputAction Console => _wrapper.PlayerConsole;

    public InputAction Crouch => _wrapper.PlayerCrouch;

    public InputAction Jump => _wrapper.PlayerJump;

    public InputAction Previous => _wrapper.PlayerPrevious;

    public InputAction Next => _wrapper.PlayerNext;

    public InputAction Sprint => _wrapper.PlayerSprint;

    public InputAction WeaponSwitch => _wrapper.PlayerWeaponSwitch;

    public InputAction ResetSession => _wrapper.PlayerResetSession;

    public InputAction Die => _wrapper.PlayerDie;

    public InputAction FullReset => _wrapper.PlayerFullReset;

    public bool Enabled => Get().Enabled;

    /// <summary>
    /// Lets the view be passed where a map is expected; the result is the shared map itself, so
    /// enabling or disabling it there affects every user of it.
    /// </summary>
    public static implicit operator InputActionMap(PlayerActions actions) => actions.Get();

    public InputActionMap Get() => _wrapper.PlayerMap;

    /// <summary>
    /// Switches the Player map alone. The UI map has its own switch, so changing from play to menus
    /// takes a call on each view.
    /// </summary>
    public void Enable() => Get().Enable();

    public void Disable() => Get().Disable();

    /// <summary>Subscribes the receiver to every notification of every action; null or a receiver already added is ignored.</summary>
    public void AddCallbacks(IPlayerActions? receiver)
    {
        // Without this check a second registration would attach every handler again and each
        // notification would arrive twice. Contains compares with Equals, so a receiver type that
        // overrides it decides what counts as the same one.
        if (receiver == null || _wrapper.PlayerCallbacks.Contains(receiver)) return;
        _wrapper.PlayerCallbacks.Add(receiver);
        // One operation serves all three phases, so a receiver that should act once per press has
        // to tell the phases apart. An action added to the interface needs its three lines here
        // and three matching ones in UnregisterCallbacks.
        Move.Started += receiver.OnMove;
        Move.Performed += receiver.OnMove;
        Move.Cancelled += receiver.OnMove;
        Back.Started += receiver.OnBack;
        Back.Performed += receiver.OnBack;
        Back.Cancelled += receiver.OnBack;
        Look.Started += receiver.OnLook;
        Look.Performed += receiver.OnLook;
        Look.Cancelled += receiver.OnLook;
        Attack.Started += receiver.OnAttack;
        Attack.Performed += receiver.OnAttack;
        Attack.Cancelled += receiver.OnAttack;
        Interact.Started += receiver.OnInteract;
        Interact.Performed += receiver.OnInteract;
        Interact.Cancelled += receiver.OnInteract;
        InventoryInteract.Started += receiver.OnInventoryInteract;
        InventoryInteract.Performed += receiver.OnInventoryInteract;
        InventoryInteract.Cancelled += receiver.OnInventoryInteract;
        Console.Started += receiver.OnConsole;
        Console.Performed += receiver.OnConsole;
        Console.Cancelled += receiver.OnConsole;
        Crouch.Started += receiver.OnCrouch;
        Crouch.Performed += receiver.OnCrouch;
        Crouch.Cancelled += receiver.OnCrouch;
        Jump.Started += receiver.OnJump;
        Jump.Performed += receiver.OnJump;
        Jump.Cancelled += receiver.OnJump;
        Previous.Started += receiver.OnPrevious;
        Previous.Performed += receiver.OnPrevious;
        Previous.Cancelled += receiver.OnPrevious;
        Next.Started += receiver.OnNext;
        Next.Performed += receiver.OnNext;
        Next.Cancelled += receiver.OnNext;
        Sprint.Started += receiver.OnSprint;
        Sprint.Performed += receiver.OnSprint;
        Sprint.Cancelled += receiver.OnSprint;
        WeaponSwitch.Started += receiver.OnWeaponSwitch;
        WeaponSwitch.Performed += receiver.OnWeaponSwitch;
        WeaponSwitch.Cancelled += receiver.OnWeaponSwitch;
        ResetSession.Started += receiver.OnResetSession;
        ResetSession.Performed += receiver.OnResetSession;
        ResetSession.Cancelled += receiver.OnResetSession;
        Die.Started += receiver.OnDie;
        Die.Performed += receiver.OnDie;
        Die.Cancelled += receiver.OnDie;
        FullReset.Started += receiver.OnFullReset;
        FullReset.Performed += receiver.OnFullReset;
        FullReset.Cancelled += receiver.OnFullReset;
    }

    /// <summary>Unsubscribes the receiver's operations without forgetting it.</summary>
    public void UnregisterCallbacks(IPlayerActions receiver)
    {
        // Detaching works although each line creates a new delegate, because delegates with the
        // same target and method compare equal. Removing one that is not attached does nothing, so
        // repeating this call is harmless. The receiver stays in PlayerCallbacks, so AddCallbacks
        // ignores it until RemoveCallbacks or SetCallbacks has dropped it from the list.
        Move.Started -= receiver.OnMove;
        Move.Performed -= receiver.OnMove;
        Move.Cancelled -= receiver.OnMove;
        Back.Started -= receiver.OnBack;
        Back.Performed -= receiver.OnBack;
        Back.Cancelled -= receiver.OnBack;
        Look.Started -= receiver.OnLook;
        Look.Performed -= receiver.OnLook;
        Look.Cancelled -= receiver.OnLook;
        Attack.Started -= receiver.OnAttack;
        Attack.Performed -= receiver.OnAttack;
        Attack.Cancelled -= receiver.OnAttack;
        Interact.Started -= receiver.OnInteract;
        Interact.Performed -= receiver.OnInteract;
        Interact.Cancelled -= receiver.OnInteract;
        InventoryInteract.Started -= receiver.OnInventoryInteract;
        InventoryInteract.Performed -= receiver.OnInventoryInteract;
        InventoryInteract.Cancelled -= receiver.OnInventoryInteract;
        Console.Started -= receiver.OnConsole;
        Console.Performed -= receiver.OnConsole;
        Console.Cancelled -= receiver.OnConsole;
        Crouch.Started -= receiver.OnCrouch;
        Crouch.Performed -= receiver.OnCrouch;
        Crouch.Cancelled -= receiver.OnCrouch;
        Jump.Started -= receiver.OnJump;
        Jump.Performed -= receiver.OnJump;
        Jump.Cancelled -= receiver.OnJump;
        Previous.Started -= receiver.OnPrevious;
        Previous.Performed -= receiver.OnPrevious;
        Previous.Cancelled -= receiver.OnPrevious;
        Next.Started -= receiver.OnNext;
        Next.Performed -= receiver.OnNext;
        Next.Cancelled -= receiver.OnNext;
        Sprint.Started -= receiver.OnSprint;
        Sprint.Performed -= receiver.OnSprint;
        Sprint.Cancelled -= receiver.OnSprint;
        WeaponSwitch.Started -= receiver.OnWeaponSwitch;
        WeaponSwitch.Performed -= receiver.OnWeaponSwitch;
        WeaponSwitch.Cancelled -= receiver.OnWeaponSwitch;
        ResetSession.Started -= receiver.OnResetSession;
        ResetSession.Performed -= receiver.OnResetSession;
        ResetSession.Cancelled -= receiver.OnResetSession;
        Die.Started -= receiver.OnDie;
        Die.Performed -= receiver.OnDie;
        Die.Cancelled -= receiver.OnDie;
        FullReset.Started -= receiver.OnFullReset;
        FullReset.Performed -= receiver.OnFullReset;
        FullReset.Cancelled -= receiver.OnFullReset;
    }

    public void RemoveCallbacks(IPlayerActions receiver)
    {
        // Handlers are detached only if the receiver was in the list. For one never added, Remove
        // returns false and nothing happens, so handlers it attached by hand to the actions stay
        // attached.
        if (_wrapper.PlayerCallbacks.Remove(receiver)) UnregisterCallbacks(receiver);
    }

    /// <summary>Removes every receiver, then adds this one.</summary>
    public void SetCallbacks(IPlayerActions? receiver)
    {
        // Calls UnregisterCallbacks rather than RemoveCallbacks, since the latter would change the
        // list during the loop and make the enumeration throw.
        foreach (var registered in _wrapper.PlayerCallbacks) UnregisterCallbacks(registered);
        // Has to precede AddCallbacks: a receiver that was already registered would otherwise be
        // found in the list and skipped, leaving it detached.
        _wrapper.PlayerCallbacks.Clear();
        // A null receiver is ignored here, so SetCallbacks(null) simply leaves the map with no
        // registered receivers.
        AddCallbacks(receiver);
    }
}
