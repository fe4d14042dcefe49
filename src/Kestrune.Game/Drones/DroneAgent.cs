using System.Numerics;
using Kestrune.AI;
using Kestrune.Audio;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Drones.Patrols;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.TickDispatcher;
using Kestrune.Utils;
using Kestrune.Weapons;

namespace Kestrune.Drones;

/// <summary>
/// The drone's brain, on an invisible steering object that slides over the navigation mesh near the player; the
/// flying body follows it. It picks the nearest enemy it sees inside its aggression trigger and shoots it with its
/// own gun, patrolling around the player otherwise. It spends the item's energy while out, one unit a second, and
/// lands when none is left.
/// </summary>
public sealed class DroneAgent : BehaviourBase, ILevelObject, ITickable
{
    private const string Tag = "[Drone]";

    [Inject] private Ticker _ticker = null!;
    [Inject] private StateService _stateService = null!;
    [Inject] private SoundService? _soundService;

    /// <summary>Where the drone wanders around the player while nothing else needs it.</summary>
    public PatrolController? patrolController;

    /// <summary>The volume around the drone whose enemies it may attack.</summary>
    public TriggerAccessor? aggrTrigger;

    private const float ChaseShare = 0.9f;
    private const float MinLength = 1e-5f;

    private readonly HashSet<Collider> _enemies = new();
    private Action<Collider>? _onEnemyEntered;
    private Action<Collider>? _onEnemyLeft;
    private Predicate<IDamageReceiver>? _isAvailable;
    private IDamageReceiver? _targetAcquired;
    private float _attackDistance = 1f;

    private Transform? _ownerTransform;
    private Action<Vector2>? _move;
    private Action? _onActivationDone;
    private bool _initialized;
    private int _shownEnergy;

    public DroneSettings Settings { get; private set; } = new();

    public DroneItem? Item { get; private set; }

    public ILevelObject? Owner { get; private set; }

    public DroneView? View { get; private set; }

    public AiNavmeshMove? AIMove { get; private set; }

    /// <summary>The holder on the agent that its gun arms.</summary>
    public IWeaponHolder? Weapon { get; private set; }

    /// <summary>The drone's own weapon slot, holding the gun of its settings.</summary>
    public EquipInventory? Inventory { get; private set; }

    /// <summary>What the drone is after now; none while it patrols.</summary>
    public IDamageReceiver? Target => _targetAcquired;

    /// <summary>On, or switching on.</summary>
    public bool Activated { get; private set; }

    /// <summary>A take-off or a landing is running.</summary>
    public bool Activation { get; private set; }

    /// <summary>Binds the drone to its item and the item's owner; the body is made on the first call only.</summary>
    public void Init(DroneItem item)
    {
        Inject();
        Item = item;
        Owner = item.Inventory?.Owner;
        Settings = item.Settings;
        _ownerTransform = Owner?.SceneObject.Transform;
        if (_initialized) return;
        Transform.Position = SteeringPoint();
        if (Settings.ViewPrototype == null)
            Log.Error($"{Tag} \"{item.Id}\" names no drone body; the drone flies unseen.");
        else
        {
            View = World.Instantiate(Settings.ViewPrototype, null).GetComponent<DroneView>();
            View!.Transform.Position = Transform.Position;
            View.Init(Transform, Settings);
        }
        Weapon = GetComponent<IWeaponHolder>();
        AIMove = new AiNavmeshMove(Transform);
        _move = Move;
        _onEnemyEntered = OnEnemyEntered;
        _onEnemyLeft = OnEnemyLeft;
        _isAvailable = IsAvailable;
        Arm();
        if (View != null && _ownerTransform != null) patrolController?.Init(View.Transform, _ownerTransform);
        patrolController?.SetActive(false);
        _initialized = true;
    }

    public void Activate(bool value, Action? onActivationDone)
    {
        if (Activated == value)
        {
            onActivationDone?.Invoke();
            return;
        }
        Activated = value;
        Activation = true;
        _onActivationDone = onActivationDone;
        if (value) SwitchOn();
        else SwitchOff();
    }

    public void Tick(float deltaTime)
    {
        if (!_initialized || PauseState.Paused) return;
        if (Activated) Drain(deltaTime);
        if (Activation)
        {
            AIMove!.MoveTo(SteeringPoint(), _move!);
            bool atHeight = View == null || (Activated ? View.IsFlying : View.IsLanded);
            if (AIMove.Input.Length() > Settings.ReachDistanceThreshold || !atHeight) return;
            EndTransition();
            return;
        }
        if (!Activated) return;
        if (Fight()) return;
        var point = patrolController != null ? patrolController.GetTargetPoint(deltaTime) : SteeringPoint();
        AIMove!.MoveTo(point == Vector3.Zero ? SteeringPoint() : point, _move!);
    }

    /// <summary>
    /// Keeps the target while it is alive and in sight; otherwise takes the nearest enemy in sight inside the
    /// aggression trigger. True when there is a live target.
    /// </summary>
    public bool SelectNextTarget()
    {
        if (_targetAcquired != null && IsAvailable(_targetAcquired)) return true;
        var previous = _targetAcquired;
        var origin = View != null ? View.Transform.Position : Transform.Position;
        _targetAcquired = _enemies.SelectClosest(origin, _isAvailable);
        if (_targetAcquired != null && !ReferenceEquals(_targetAcquired, previous)) Play(Settings.EnemySpottedSoundKey);
        return _targetAcquired is { Alive: true };
    }

    /// <summary>Half a unit behind the player and one to their left, by default.</summary>
    public Vector3 SteeringPoint()
    {
        if (_ownerTransform == null) return Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, _ownerTransform.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, _ownerTransform.Rotation);
        return _ownerTransform.Position - forward * Settings.BehindOffset + right * Settings.SideOffset;
    }

    protected override void OnDestroy()
    {
        _ticker.UnRegister(this);
        AIMove?.Dispose();
        base.OnDestroy();
    }

    private void SwitchOn()
    {
        var start = SteeringPoint();
        Transform.Position = start;
        if (View != null)
        {
            View.Transform.Position = start with { Y = MathF.Max(start.Y, DroneView.GroundClearance) };
            View.SceneObject.SetActive(true);
            View.SetGhosting(true);
            View.Takeoff();
        }
        if (aggrTrigger != null)
        {
            aggrTrigger.AddOnEnterCallback(_onEnemyEntered!, this);
            aggrTrigger.AddOnExitCallback(_onEnemyLeft!, this);
        }
        _ticker.Register(this, 0f);
        PublishEnergy();
        Play(Settings.ActivationSoundKey);
        _stateService.EmitEvent(DroneEvents.Activated);
    }

    private void SwitchOff()
    {
        View?.SetGhosting(true);
        View?.Landing();
        patrolController?.SetActive(false);
        aggrTrigger?.RemoveAllCallbacks(this);
        _enemies.Clear();
        _targetAcquired = null;
        Play(Settings.DeActivationSoundKey);
        _stateService.EmitEvent(DroneEvents.Deactivated);
    }

    private void EndTransition()
    {
        Activation = false;
        AIMove!.Cancel();
        var done = _onActivationDone;
        _onActivationDone = null;
        if (Activated)
        {
            View?.Airborne();
            View?.SetGhosting(false);
            patrolController?.SetActive(true);
            done?.Invoke();
            // A drone that spent its last energy while taking off comes straight back down.
            if (Item!.Energy <= 0f) Item.Activate(false, null);
            return;
        }
        _ticker.UnRegister(this);
        done?.Invoke();
        Inventory?.Clear(true);
        if (View != null) World.Destroy(View.SceneObject);
        World.Destroy(SceneObject);
    }

    // The drone's own weapon slot gets the gun of its settings; equipping it arms the agent's holder.
    private void Arm()
    {
        Inventory = EquipInventory.Create(this, [EquipSlot.Weapon]);
        if (Settings.WeaponItem?.GetBaseItem() is { } gun && !Inventory.TakeItem(gun, Inventory.GetPosition(EquipSlot.Weapon), false, false, true))
            Log.Error($"{Tag} \"{gun.Id}\" does not fit the drone's weapon slot; the drone flies unarmed.");
        _attackDistance = Inventory.GetEquipped<IWeaponItem>(EquipSlot.Weapon)?.AttackDistance ?? 1f;
    }

    // Shoots the target when the gun can; then, while the target lives, closes in on it. False when there is nothing
    // to fight (no target, or the gun cannot attack yet): the drone patrols.
    private bool Fight()
    {
        if (Weapon?.Active is not { } gun || !SelectNextTarget()) return false;
        var target = _targetAcquired!;
        if (!gun.CanAttack(target)) return false;
        if (gun.PrepareAttack(target))
        {
            _stateService.EmitEvent(DroneEvents.PreparedToAttack);
            gun.PerformAttack(target);
        }
        if (!target.Alive) return false;
        AIMove!.MoveTo(ChasePoint(target), _move!);
        return true;
    }

    // Short of the target by most of the attack distance, along the line from the agent.
    private Vector3 ChasePoint(IDamageReceiver target)
    {
        var position = target.SceneObject.Transform.Position;
        var toTarget = position - Transform.Position;
        if (toTarget.Length() < MinLength) return position;
        var u = Vector3.Normalize(toTarget);
        return position - new Vector3(u.X, 0f, u.Z) * ChaseShare * _attackDistance;
    }

    // Alive, on the aggression layers, not the drone's own player, and seen: the first thing a ray from the body
    // toward the target's eye height meets within the vision radius is the target.
    private bool IsAvailable(IDamageReceiver target)
    {
        if (!target.Alive || target is Component { IsDestroyed: true }) return false;
        var sceneObject = target.SceneObject;
        if (!Settings.AggrLayerMask.Contains(sceneObject) || sceneObject == Owner?.SceneObject) return false;
        var from = View != null ? View.Transform.Position : Transform.Position;
        var position = sceneObject.Transform.Position;
        var toEyes = new Vector3(position.X, Settings.EyesHeight, position.Z) - from;
        if (toEyes.Length() < MinLength) return true;
        return World.Physics.Raycast(from, Vector3.Normalize(toEyes), out var hit, Settings.VisionRadius,
                   Settings.SightBlockerLayerMask | Settings.AggrLayerMask, QueryTriggerInteraction.Ignore)
               && hit.SceneObject == sceneObject;
    }

    private void OnEnemyEntered(Collider other) => _enemies.Add(other);

    private void OnEnemyLeft(Collider other)
    {
        _enemies.Remove(other);
        if (_targetAcquired != null && other.SceneObject == _targetAcquired.SceneObject) _targetAcquired = null;
    }

    private void Drain(float deltaTime)
    {
        var item = Item!;
        if (item.Energy <= 0f) return;
        item.Energy = MathF.Max(item.Energy - deltaTime, 0f);
        PublishEnergy();
        if (item.Energy <= 0f) item.Activate(false, null);
    }

    // The screens show whole units, so the inventory is refreshed only when the shown value changes.
    private void PublishEnergy()
    {
        var item = Item!;
        View?.SetEnergy(item.Energy, item.EnergyMax);
        var shown = (int)MathF.Ceiling(item.Energy);
        if (shown == _shownEnergy) return;
        _shownEnergy = shown;
        item.Inventory?.Refresh();
    }

    // The steering object never falls more than the leash behind the player: beyond it, it heads straight for them.
    private void Move(Vector2 direction)
    {
        if (_ownerTransform == null) return;
        var toOwner = _ownerTransform.Position - Transform.Position;
        if (toOwner.Length() > Settings.ChasingDistanceMax)
        {
            var flat = new Vector2(toOwner.X, toOwner.Z);
            direction = flat.LengthSquared() > 1e-10f ? Vector2.Normalize(flat) : Vector2.Zero;
        }
        var delta = World.Time.DeltaTime * Settings.SteeringSpeed;
        Transform.Position += new Vector3(direction.X, 0f, direction.Y) * delta;
    }

    private void Play(string? key)
    {
        if (!string.IsNullOrWhiteSpace(key)) _soundService?.Play(key, Transform);
    }
}
