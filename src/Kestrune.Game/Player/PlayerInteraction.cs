using System.Numerics;
using Kestrune.AI;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Enemies;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.OnScreen;
using Kestrune.GameStates;
using Kestrune.Input;
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.TickDispatcher;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;
using Kestrune.Utils;
using Kestrune.Weapons;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Player;

/// <summary>
/// The player's controller for everything the player does to the world: focuses the closest usable object in
/// reach and aims at the closest enemy; on Interact walks over the navigation mesh to the focused object, turns to
/// it and runs its interaction; while Attack is held locks onto the aimed enemy, chases it and strikes whenever the
/// weapon is ready. Moving by hand, being hit, crouching and a pause cancel what runs. Also owns the crouch posture.
/// </summary>
public class PlayerInteraction : BehaviourBase, ITickable
{
    private const string Tag = "[Player Interaction]";
    private const float StillReport = 1e-5f;
    private const double TurnSeconds = 0.3;
    // How fast the player turns to an enemy in reach that its weapon's sector misses.
    private const float AttackTurnDegreesPerSecond = 720f;
    private const string FresnelProperty = "_TurnOffOnFresnel";

    public static readonly int Crouch = Animator.StringToHash("Crouch");

    public TriggerAccessor? sightCollider;
    public TriggerAccessor? aggrCollider;

    /// <summary>Compared with the squared distance to the target's collider: 0.75 stops within about 0.87 units.</summary>
    public float interactionDistance = 0.75f;

    [SerializeField] private List<Renderer> _stealthRenderers = new();

    [Inject] private StateService _state = null!;
    [Inject] private Ticker _ticker = null!;
    [Inject] private InputActions _input = null!;
    [Inject] private ModelService _modelService = null!;
    // Optional: without screens the inventory key opens nothing, and the rest of the controller still works.
    [Inject] private ViewService? _viewService;

    private readonly HashSet<Collider> _objectsInSight = new();
    private readonly HashSet<Collider> _enemiesInSight = new();
    private readonly HashSet<Collider> _enemiesInRange = new();
    private readonly List<Collider> _rangeOverlap = new();
    private readonly MaterialPropertyBlock _block = new();
    private PlayerDynamicDataModel? _playerData;
    private PlayerComponentsModel? _playerComp;
    private PlayerStateModel? _playerState;
    private CharacterController? _controller;
    private IAiMove? _ai;
    private Sequence? _interactionSequence;
    private IInteractable? _interactionTarget;
    private IDamageReceiver? _targetLocked;
    private IDamageReceiver? _chased;
    private IWeapon? _aimWeapon;
    private bool _attackPressed;
    private bool _attackByMouse;
    private float _characterHeightInit;
    private Vector3 _characterHeightCenterInit;
    private float _reachRadius;

    // Made once: the tick passes them every frame, and a method group would allocate a delegate each time.
    private Action<Vector2>? _sendMoveInput;
    private Predicate<IInteractable>? _isActiveObject;
    private Predicate<IDamageReceiver>? _isAttackable;

    /// <summary>True while an interaction sequence plays.</summary>
    public bool InteractionInProgress => _interactionSequence is { IsActive: true, IsPlaying: true };

    protected override void Start()
    {
        _playerData = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        _playerComp = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        _controller = GetComponent<CharacterController>();
        if (_controller != null)
        {
            _characterHeightInit = _controller.Height;
            _characterHeightCenterInit = _controller.Center;
        }

        _ticker.Register(this, 0f);
        _ai = new AiNavmeshMove(Transform);
        _sendMoveInput = SendMoveInput;
        _isActiveObject = static interactable => interactable.Active;
        _isAttackable = IsAttackable;

        if (sightCollider != null)
        {
            sightCollider.AddOnEnterCallback(OnSightEnter, this);
            sightCollider.AddOnExitCallback(OnSightExit, this);
        }
        if (aggrCollider != null)
        {
            _reachRadius = ReachRadius(aggrCollider);
            aggrCollider.AddOnEnterCallback(OnAggrEnter, this);
            aggrCollider.AddOnExitCallback(OnAggrExit, this);
        }

        var on = Subscriptions;
        on.Bind(_playerData.UserMoveInputAccessor, OnUserMoveInput, invokeImmediate: true);
        var player = _input.Player;
        on.OnStarted(player.Interact, OnInteract);
        on.OnStarted(player.Attack, OnAttackStarted);
        on.OnCancelled(player.Attack, _ => _attackPressed = false);
        on.OnStarted(player.Crouch, OnCrouch);
        on.OnStarted(player.InventoryInteract, OnInventoryInteract);
        on.OnPauseChanged(OnPauseChanged);
        on.OnState(_state, static s => s.IsEventActive(PlayerEvents.PlayerAttacked), CancelInteraction);
        on.OnState(_state, static s => s.IsEventActive(PlayerEvents.PlayerAttacked), CancelStealth);
        on.OnState(_state, static s => s.IsEventActive(PlayerEvents.Interact), static () => Log.Info("Interaction started"));
    }

    public virtual void Tick(float deltaTime)
    {
        if (_playerData == null || _playerState == null || _ai == null) return;
        var position = Transform.Position;
        var weapon = _playerComp?.PlayerWeapon?.Active;

        if (_targetLocked != null)
        {
            if (!_targetLocked.Alive) DropDeadTarget();
        }
        else
        {
            _aimWeapon = weapon;
            _playerData.Aimed = AimCandidates(position, weapon).SelectClosest(position, _isAttackable);
        }

        if (!InteractionInProgress && _interactionTarget == null)
        {
            var closest = _objectsInSight.SelectClosest(position, _isActiveObject);
            if (!ReferenceEquals(closest, _playerData.Focused)) _playerData.Focused = closest;
        }

        if (_interactionTarget != null && !InteractionInProgress) Approach(position);

        if (_attackPressed && weapon is { CoolDown: false }) StartAttack();
        if (!_attackPressed) weapon?.PrepareAttack(null);
        if (_ai.IsMoving && _targetLocked != null && weapon != null) Strike(weapon, _targetLocked, deltaTime);
    }

    /// <summary>Kills the running interaction (the object ends it as failed) and forgets the target, stopping a walk toward it.</summary>
    public void CancelInteraction()
    {
        if (InteractionInProgress) _interactionSequence!.Kill();
        // A walk toward the object has no purpose once the target is gone; a chase is left to the attack.
        if (_interactionTarget != null && _targetLocked == null) _ai?.Cancel();
        _interactionTarget = null;
    }

    /// <summary>Crouches or stands: the capsule halves or returns to its authored size, the animation and the stealth look follow.</summary>
    public void SetStealth(bool stealth)
    {
        var center = _controller?.Center ?? Vector3.Zero;
        if (_playerState != null) _playerState.Stealth = stealth;
        if (_controller != null)
        {
            _controller.Height = stealth ? _characterHeightInit * 0.5f : _characterHeightInit;
            _controller.Center = stealth ? new Vector3(center.X, center.Y * 0.5f, center.Z) : _characterHeightCenterInit;
        }
        (_playerComp?.Animator as Animator)?.SetBool(Crouch, stealth);
        foreach (var renderer in _stealthRenderers)
        {
            if (Component.IsNullOrDestroyed(renderer)) continue;
            renderer.GetPropertyBlock(_block);
            _block.SetFloat(FresnelProperty, stealth ? 1f : 0f);
            renderer.SetPropertyBlock(_block);
        }
    }

    public void CancelStealth()
    {
        if (_playerState is { Stealth: true }) SetStealth(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _ai?.Dispose();
    }

    private void Approach(Vector3 position)
    {
        var target = _interactionTarget!;
        // An object without its collider is approached at its origin.
        var closest = target.Collider?.ClosestPoint(position) ?? target.SceneObject.Transform.Position;
        if (Vector3.DistanceSquared(position, closest) > interactionDistance)
        {
            _ai!.MoveTo(closest, _sendMoveInput!);
            return;
        }
        _ai!.Cancel();
        TurnTo((_playerData!.Focused ?? target).SceneObject.Transform.Position);
        _interactionSequence = target.Interact();
        _interactionSequence.AppendCallback(ForgetTarget);
    }

    // The chase ends with the lock: a body left standing would be run into until the player moved by hand.
    private void DropDeadTarget()
    {
        _targetLocked = null;
        _chased = null;
        _ai?.Cancel();
    }

    private void ForgetTarget() => _interactionTarget = null;

    private void TurnTo(Vector3 point)
    {
        if (!FacingToward(point, out var facing)) return;
        var transform = Transform;
        World.Tweens.To(() => transform.Rotation, r => transform.Rotation = r, facing, TurnSeconds).SetLink(SceneObject);
    }

    // The player's rotation about its up axis only that faces the point; none for a point straight above or below.
    private bool FacingToward(Vector3 point, out Quaternion facing)
    {
        var up = Transform.Up;
        var toPoint = point - Transform.Position;
        var planar = toPoint - Vector3.Dot(toPoint, up) * up;
        bool level = planar.LengthSquared() >= 1e-8f;
        facing = level ? MathEx.LookRotation(planar, up) : Quaternion.Identity;
        return level;
    }

    // A held attack stops what runs even with nothing to lock, except a mouse click: clicking about the world with
    // nothing to strike must not throw away a chop or a walk to an object. A chase already after the locked target
    // goes on: starting it again every frame would stop the player dead beside an enemy it cannot yet strike.
    private void StartAttack()
    {
        _targetLocked ??= _playerData!.Aimed;
        if (_targetLocked == null && _attackByMouse) return;
        CancelInteraction();
        if (_targetLocked != null && _ai!.IsMoving && ReferenceEquals(_chased, _targetLocked)) return;
        _ai!.Cancel();
        _chased = _targetLocked;
        if (_targetLocked != null) _ai.Chase(_targetLocked.SceneObject.Transform, _sendMoveInput!);
    }

    // An enemy within the weapon's reach that its sector misses (at the player's side) is turned to, then struck.
    private void Strike(IWeapon weapon, IDamageReceiver target, float deltaTime)
    {
        if (!weapon.PrepareAttack(target))
        {
            if (weapon.InRange(target)) TurnToward(target.SceneObject.Transform.Position, deltaTime);
            return;
        }
        _ai!.Cancel();
        weapon.DamageModifier = StealthBonus(target);
        if (!weapon.PerformAttack(target)) return;
        CancelStealth();
        WearWeapon(weapon);
    }

    private void TurnToward(Vector3 point, float deltaTime)
    {
        if (FacingToward(point, out var facing))
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, facing, AttackTurnDegreesPerSecond * deltaTime);
    }

    /// <summary>
    /// The enemies the aim picks from: those in the reach trigger, and for a weapon that reaches farther (a gun)
    /// everything within its own attack distance; whether it can really be hit (in sight) is the weapon's call.
    /// </summary>
    private HashSet<Collider> AimCandidates(Vector3 position, IWeapon? weapon)
    {
        float range = weapon is WeaponBase { Item: { } item } ? item.AttackDistance : 0f;
        if (range <= _reachRadius) return _enemiesInSight;
        World.Physics.OverlapSphere(position, range, _rangeOverlap, triggers: QueryTriggerInteraction.Ignore);
        _enemiesInRange.Clear();
        foreach (var collider in _enemiesInSight) _enemiesInRange.Add(collider);
        foreach (var collider in _rangeOverlap)
        {
            if (collider.SceneObject != SceneObject) _enemiesInRange.Add(collider);
        }
        _rangeOverlap.Clear();
        return _enemiesInRange;
    }

    private static float ReachRadius(TriggerAccessor reach)
    {
        var sphere = reach.SceneObject.GetComponent<SphereCollider>();
        if (sphere == null) return 0f;
        var scale = reach.Transform.LossyScale;
        return sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }

    // A crouching player striking an enemy that is chasing nobody lands a critical hit.
    private float StealthBonus(IDamageReceiver target) =>
        _playerState is { Stealth: true, Crit: { } crit } && target is EnemyControllerBase { _targetAcquired: null } ? crit.Value : 0f;

    // Only a weapon that wears makes attack noise; a broken one gives its slot to the first weapon in the pockets.
    private void WearWeapon(IWeapon weapon)
    {
        var equip = _playerComp?.PlayerInventory?.Equip;
        if (equip == null || !equip.TryGetEquipped<IDestructibleItem>(EquipSlot.Weapon, out var item) || item == null) return;
        _playerData!.NoiseLevel += weapon.NoiseLevel;
        item.Destruction();
        if (item.Strength > 0f) return;
        var spare = equip.GetEquipped<IWeaponItem>(EquipSlot.Pocket) ?? equip.GetEquipped<IWeaponItem>(EquipSlot.Pocket1);
        if (spare != null && equip.GetPosition(EquipSlot.Weapon) is { } weaponPosition) equip.TakeSwap(spare, weaponPosition, refresh: true);
    }

    private bool IsAttackable(IDamageReceiver receiver) => receiver.Alive && _aimWeapon != null && _aimWeapon.CanAttack(receiver);

    private void SendMoveInput(Vector2 input)
    {
        if (_playerData == null) return;
        _playerData.AiMoveInput = PlayerMoveInputs.IsNone(input) || input.Length() <= StillReport ? Vector2.Zero : Vector2.Normalize(input);
    }

    private void OnUserMoveInput(Vector2 input)
    {
        if (PlayerMoveInputs.IsNone(input)) return;
        _ai?.Cancel();
        _targetLocked = null;
        CancelInteraction();
    }

    private void OnSightEnter(Collider other) => _objectsInSight.Add(other);

    private void OnSightExit(Collider other) => _objectsInSight.Remove(other);

    private void OnAggrEnter(Collider other)
    {
        if (other.SceneObject != SceneObject) _enemiesInSight.Add(other);
    }

    private void OnAggrExit(Collider other) => _enemiesInSight.Remove(other);

    private void OnInteract(InputActionContext context)
    {
        var focused = _playerData?.Focused;
        if (!InteractionInProgress && focused?.SceneObject != null)
        {
            var interactable = focused.SceneObject.GetComponent<IInteractable>();
            if (interactable == null)
            {
                Log.Error($"{Tag} Interactable is not IInteractable! ({focused.SceneObject.Path})");
                return;
            }
            _interactionTarget = interactable;
        }
        _state.EmitEvent(PlayerEvents.Interact);
    }

    private void OnInventoryInteract(InputActionContext context) =>
        _viewService?.PopView<WorkshopScreen>()?.SwitchPage(WorkshopPage.Inventory);

    private void OnCrouch(InputActionContext context)
    {
        CancelInteraction();
        SetStealth(!(_playerState?.Stealth ?? false));
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused) CancelInteraction();
    }

    private void OnAttackStarted(InputActionContext context)
    {
        if (PressIsForTheUi()) return;
        _attackPressed = true;
        _attackByMouse = World.Input.LastUsedDevice == InputDeviceKind.Mouse;
    }

    // A mouse click on the HUD or a screen is meant for the UI, not as a swing (the Use button included); the
    // on-screen attack button still attacks.
    private bool PressIsForTheUi()
    {
        if (World.Input.LastUsedDevice != InputDeviceKind.Mouse) return false;
        var hit = World.UI.EventSystem.Pointer.CurrentRaycast;
        if (!hit.IsValid) return false;
        var control = hit.SceneObject!.GetComponentInParent<OnScreenButtonControl>(includeInactive: false);
        return control == null || !FeedsAttack(control);
    }

    private bool FeedsAttack(OnScreenButtonControl control)
    {
        var bindings = _input.Player.Attack.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            if (string.Equals(bindings[i].Path, control.ControlPath, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
