using System.Numerics;
using Kestrune.AI;
using Kestrune.Audio;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Drones.Patrols;
using Kestrune.Engine.Core;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Inventories.Items;
using Kestrune.LevelInteraction;
using Kestrune.TickDispatcher;

namespace Kestrune.Drones;

/// <summary>
/// The drone's brain, on an invisible steering object that slides over the navigation mesh near the player; the
/// flying body follows it. It spends the item's energy while out, one unit a second, and lands when none is left.
/// </summary>
public sealed class DroneAgent : BehaviourBase, ILevelObject, ITickable
{
    private const string Tag = "[Drone]";

    [Inject] private Ticker _ticker = null!;
    [Inject] private StateService _stateService = null!;
    [Inject] private SoundService? _soundService;

    /// <summary>Where the drone wanders around the player while nothing else needs it.</summary>
    public PatrolController? patrolController;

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
        AIMove = new AiNavmeshMove(Transform);
        _move = Move;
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
        var point = patrolController != null ? patrolController.GetTargetPoint(deltaTime) : SteeringPoint();
        AIMove!.MoveTo(point == Vector3.Zero ? SteeringPoint() : point, _move!);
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
        if (View != null) World.Destroy(View.SceneObject);
        World.Destroy(SceneObject);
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
