/*
 * Joins a brain step run at a random period, a visibility check run on the late tick, and damage
 * calls, all working on the same health, target and visibility. Start registers both ticks, links
 * the save and only then applies the health, so an enemy loaded dead leaves the ticker at once.
 * Tick asks the awareness for a target and orders movement; the mover answers through MakeMove,
 * which feeds the animator or copies the agent's pose. RegisterAttack must come before
 * ReceiveDamage has any effect, and SetEnemyActive before the brain acts. Death, loaded or fresh,
 * is handled in RefreshHealthState.
 */
using System.Numerics;
using Kestrune.AI;
using Kestrune.AI.Patrol;
using Kestrune.Animation;
using Kestrune.Audio;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Animation.Rig;
using Kestrune.Engine.Core;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.LevelInteraction;
using Kestrune.TickDispatcher;
using Kestrune.UI.Notifications;
using Kestrune.Utils;
using Kestrune.Weapons;

namespace Kestrune.Enemies;

/// <summary>
/// The enemy itself: its damage receiver, its brain and its body driver. Each brain step takes the target its
/// awareness gives, attacks it with the holder's weapon when it can, chases it otherwise, and without a target walks
/// its patrol route or roams. The animation's root motion carries the body toward the direction the movement driver
/// reports; off screen the navigation agent carries it instead, without animation or IK. On death the body falls,
/// drops its loot and, after a delay, leaves a dead-body crate; the health is saved, so a dead enemy stays dead.
/// Enemies start inactive until their quest pawn switches them on.
/// </summary>
public class EnemyControllerBase : BehaviourBase, ITickable, ILateTickable, IDamageReceiver, ILevelObject, IGameSaveData
{
    private const string Tag = "[Enemy]";
    public const int InactiveLayer = 29;

    /// <summary>Added to the enemy's save id to make the id of its dead-body crate.</summary>
    public const string BodySaveSuffix = "-Body";

    /// <summary>Root motion slower than 0.9 m/s (squared) is a turn or a stop, not the walk the off-screen agent copies.</summary>
    private const float MinSampledSqrSpeed = 0.81f;

    /// <summary>Plays a body loaded dead straight into its final pose.</summary>
    private const float LoadedDeadAnimationSpeed = 100f;

    protected static readonly int Pain = Animator.StringToHash("Pain");
    protected static readonly int Dead = Animator.StringToHash("Dead");

    public Animator? animator;
    public Collider? bodyCollider;

    /// <summary>The visual body, switched off while the enemy is off screen.</summary>
    public SceneObject? enemyObject;

    public NavMeshAgent? navMeshAgent;
    public EnemyAwareness? awareness;
    public PatrolPointsGroup? patrolPoints;
    public float patrolMovementSpeedMultiplier = 1f;
    public bool doNotRoamOrPatrol;

    /// <summary>The brain's period, drawn once from this range.</summary>
    public Vector2 brainUpdatePeriod = new(0f, 1f);

    public float animSmoothForward = 0.5f;
    public float animSmoothTurn = 0.5f;
    public float turnSpeed = 2f;
    public float angleThreshold = 15f;
    public HitFlinchIK? hitFlinch;

    /// <summary>The animation speed, drawn once from this range, so a crowd does not walk in step.</summary>
    public Vector2 speedRandomRange = new(0.95f, 1.05f);

    public FullBodyRig? ik;
    public RagdollSwitch? ragdoll;
    public GenericWeaponItemInstance? defaultWeapon;
    [SaveGameData] public int health = 30;
    public ParticleSystem? deadEffect;
    public CrateObject? deadBodyLoot;
    public Transform? lootPoint;
    public float lootingDelay = 1f;
    public DropLootEmitterBase? dropLootEmitter;
    public ActorNotificationRoot? actorNotification;
    public Color textColor = Color.White;
    public string playerSpottedSoundKey = "ZombieRoar";
    public string movingSoundKey = "";
    public string takeDamageSoundKey = "";
    public string dieSoundKey = "ZombieDead";

    [Inject] private Ticker _ticker = null!;
    [Inject] private ModelService _modelService = null!;
    [Inject] private StateService _state = null!;
    // Optional: an arena that saves nothing, has no sounds or no camera still fights; without a camera nothing is culled.
    [Inject] private SaveGameHelper? _saveGame;
    [Inject] private SoundService? _soundService;
    [Inject] private Camera? _camera;

    /// <summary>The enemy's current target; the player's stealth strike looks for an enemy that has none.</summary>
    public IDamageReceiver? _targetAcquired;

    private readonly Dictionary<Transform, int> _initialLayers = new();
    private IAiMove? _ai;
    private PatrolTargetProvider? _patrol;
    private IDamageReceiver? _previousTarget;
    private IWeaponHolder? _weaponHolder;
    private PlayerDynamicDataModel? _playerData;
    private float _animatorBaseSpeed = 1f;
    private bool _preWarmed;
    private bool _attacked;
    private bool _visible = true;
    private IDamageReceiver? _abuser;
    private uint? _moveSoundHandler;
    private int _baseSolverIterations;
    /// <summary>
    /// Running mean of the squared walking speed, in (m/s) squared; null until a walk has been
    /// sampled, and while it is null the enemy is not culled.
    /// </summary>
    private float? _avgSqrSpeed;
    private float _baseAgentSpeed;
    private bool _enemyActive;
    private bool _ticking;
    private Action<Vector2>? _chaseMove;
    private Action<Vector2>? _patrolMove;
    private Action? _onMoveSoundEnd;

    public bool Alive => health > 0;

    public CrateObject? Loot => deadBodyLoot;

    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            ApplyVisibility();
        }
    }

    protected override void Awake()
    {
        _weaponHolder = GetComponent<IWeaponHolder>();
        NameBodySave();
        deadBodyLoot?.SceneObject.SetActive(false);
        RecordLayers(Transform);
        // Replaces an animator assigned beforehand; the search includes inactive objects, so a
        // switched-off visual body still yields its animator.
        animator = GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void Start()
    {
        var random = World.Random;
        if (navMeshAgent == null || awareness == null)
        {
            Log.Error($"{Tag} '{SceneObject.Path}' needs its navigation agent and its awareness; it stands still.");
            return;
        }
        _ticker.AddTick(this, random.Range(brainUpdatePeriod.X, brainUpdatePeriod.Y));
        _ticker.AddLateTick(this, 0f);
        _ticking = true;
        _playerData = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        _chaseMove = direction => MakeMove(direction, 1f);
        _patrolMove = direction => MakeMove(direction, patrolMovementSpeedMultiplier);
        _onMoveSoundEnd = () => _moveSoundHandler = null;

        _ai = new AiAgentMove(navMeshAgent);
        // The agent's speed here and the solver iterations below are read before CheckVisibility
        // can first hide the body, because hiding overwrites both and showing restores them from
        // these copies.
        _baseAgentSpeed = navMeshAgent.Speed;
        // An empty or missing patrol group leaves _patrol null, and Tick then roams to random
        // navigation points.
        if (patrolPoints is { points.Length: > 0 }) _patrol = new PatrolTargetProvider(Transform, patrolPoints.points, patrolPoints.reachDistance);
        _animatorBaseSpeed = random.Range(speedRandomRange.X, speedRandomRange.Y);
        if (animator != null) animator.Speed = _animatorBaseSpeed;
        _baseSolverIterations = ik?.IterationCount ?? 0;
        // Holds the brain back for a random time of up to one second, which spreads the first
        // decisions of enemies started together.
        World.Tweens.CreateSequence()
            .AppendInterval(random.Range(0f, 1f))
            .AppendCallback(() => _preWarmed = true)
            .SetLink(SceneObject);
        Subscriptions.OnPauseChanged(OnPauseChanged);
        // Linked before RefreshHealthState, so that a health of zero brought in by the save poses
        // the enemy dead instead of leaving it standing.
        _saveGame?.LinkData(this);
        navMeshAgent.Warp(Transform.Position);
        _patrol?.SetTargetToClosest();
        RefreshHealthState(false);
        CheckVisibility();
    }

    /// <summary>The brain step.</summary>
    public void Tick(float deltaTime)
    {
        if (!_preWarmed || !_enemyActive || PauseState.Paused || _ai == null || awareness == null) return;

        if (health > 0)
        {
            // Applied before UpdateState, so a hit counts as aggression in the very step that asks
            // for a target, even if the attacker was neither seen nor heard.
            if (_abuser != null)
            {
                awareness.CurrentAwareness = AwarenessStatus.Aggressive;
                _abuser = null;
            }
            awareness.UpdateState(out _targetAcquired);
            ChaseCheck();
        }

        var weapon = _weaponHolder?.Active;
        var target = _targetAcquired;
        if (target is { Alive: true } && weapon != null && weapon.CanAttack(target))
        {
            // A prepared attack is performed and stops the walk; an unprepared one brings the
            // enemy closer, unless the weapon is cooling down, when the current movement is left
            // as it is.
            if (weapon.PrepareAttack(target))
            {
                weapon.PerformAttack(target);
                _ai.Cancel();
            }
            else if (!weapon.CoolDown)
            {
                _ai.MoveTo(target.SceneObject.Transform.Position, _chaseMove!);
            }
            // If the attack ended the target, the step stops with _previousTarget still set, so a
            // next step without a target sees the loss and returns to the closest patrol point.
            if (!ChaseCheck()) return;
        }

        if (_previousTarget != null && _targetAcquired == null) _patrol?.SetTargetToClosest();
        // Compared by reference, so the sound plays when a target is first taken or replaced, not
        // in each step that keeps it.
        if (_targetAcquired != null && !ReferenceEquals(_targetAcquired, _previousTarget) && !string.IsNullOrWhiteSpace(playerSpottedSoundKey))
            _soundService?.Play(playerSpottedSoundKey, Transform);
        _previousTarget = _targetAcquired;

        if (!_ai.IsMoving && !doNotRoamOrPatrol && _targetAcquired == null)
        {
            var point = _patrol?.NextTarget ?? World.Navigation.GetRandomLocation(World.Random);
            _ai.MoveTo(point, _patrolMove!);
        }
    }

    public void LateTick(float deltaTime) => CheckVisibility();

    /// <summary>
    /// Opens the enemy to damage: ReceiveDamage ignores hits until this has been called once, and
    /// the flag falls again only at death.
    /// </summary>
    public void RegisterAttack() => _attacked = true;

    public void ReceiveDamage(DamageContext damage)
    {
        // Testing for exactly zero is enough because RefreshHealthState raises a negative result
        // to 0: health 5 hit for 12 becomes -7, then 0, and the next hit stops here.
        if (health == 0 || damage.Amount <= 0 || !_attacked) return;
        _abuser = damage.Attacker?.SceneObject.GetComponent<IDamageReceiver>();
        health -= damage.Amount;
        actorNotification?.ShowNotification(AmountTexts.Of(damage.Amount), textColor);
        RefreshHealthState(true);
        // Health has already been refreshed, so a killing blow gets the dying strength rather than
        // the ordinary one.
        if (hitFlinch != null)
            damage.HitPosition = hitFlinch.Hit(damage.HitSource, health > 0 ? damage.HitStrength : damage.HitStrengthDie, damage.AreaMask);
    }

    /// <summary>Switches the enemy on (its children back on their own layers) or off (on the inactive layer, standing still).</summary>
    public void SetEnemyActive(bool active)
    {
        if (_enemyActive == active) return;
        _enemyActive = active;
        foreach (var (child, layer) in _initialLayers)
        {
            if (child.SceneObject.IsDestroyed)
            {
                Log.Error($"[{Name}] Initial layer for child object is missing!");
                continue;
            }
            child.SceneObject.Layer = active ? layer : InactiveLayer;
        }
        // Cancelling matters because Tick returns early from now on and would not stop a move
        // already under way.
        if (!active) _ai?.Cancel();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _ai?.Dispose();
        LeaveTicker();
        _patrol?.Dispose();
        _patrol = null;
    }

    // The body's crate saves under its enemy's own id, so each placed enemy needs one id of its own, not two.
    private void NameBodySave()
    {
        if (deadBodyLoot == null || GetComponent<PersistentObject>() is not { } own) return;
        if (deadBodyLoot.SceneObject.GetComponent<PersistentObject>() is { } body) body.customId = own.customId + BodySaveSuffix;
    }

    /// <summary>
    /// Walks depth-first over the node and its children; nodes attached after Awake are not
    /// recorded and so keep their layer when the enemy is switched.
    /// </summary>
    private void RecordLayers(Transform node)
    {
        _initialLayers[node] = node.SceneObject.Layer;
        for (int i = 0; i < node.ChildCount; i++) RecordLayers(node.GetChild(i));
    }

    /// <summary>
    /// Keeps the target only while it is alive and active in the scene, clearing it otherwise; Tick
    /// calls it before attacking and again afterwards, since the attack itself may kill the target.
    /// </summary>
    private bool ChaseCheck()
    {
        if (_targetAcquired is { Alive: true } target && target.SceneObject.ActiveInHierarchy) return true;
        _targetAcquired = null;
        return false;
    }

    /// <summary>
    /// Called back by the mover with the wanted direction. The multiplier scales the animator's
    /// input, so 0.5 halves both components; off screen it has no effect, as the agent's pose is
    /// copied.
    /// </summary>
    private void MakeMove(Vector2 direction, float multiplier)
    {
        if (_visible && animator != null)
        {
            // A stop is reported once: the walk must end at once, or root motion would carry the body on.
            if (direction == Vector2.Zero) AnimationUtils.ResetMovement(animator);
            else AnimationUtils.ApplyMovement(animator, new Vector3(direction.X * multiplier, 0f, direction.Y * multiplier),
                World.Time.DeltaTime, animSmoothForward, animSmoothTurn, turnSpeed, angleThreshold);
            SampleSpeed();
        }
        else if (navMeshAgent != null)
        {
            Transform.Position = navMeshAgent.Transform.Position;
            Transform.Rotation = navMeshAgent.Transform.Rotation;
        }
        PlayMoveSound();
    }

    /// <summary>
    /// Squared speed is squared distance over squared time: 0.1 m in 0.05 s gives 0.01 / 0.0025 =
    /// 4, or 2 m/s. Each new sample weighs half, so a mean of 4 followed by 2 becomes 3. A zero
    /// time step is skipped, since it would divide by zero.
    /// </summary>
    private void SampleSpeed()
    {
        float deltaTime = World.Time.DeltaTime;
        if (animator == null || deltaTime <= 0f) return;
        float sample = animator.DeltaPosition.LengthSquared() / (deltaTime * deltaTime);
        if (sample <= MinSampledSqrSpeed) return;
        _avgSqrSpeed = _avgSqrSpeed is { } average ? (average + sample) * 0.5f : sample;
    }

    private void PlayMoveSound()
    {
        if (_moveSoundHandler != null || string.IsNullOrWhiteSpace(movingSoundKey) || _soundService == null) return;
        _moveSoundHandler = _soundService.Play(movingSoundKey, Transform, 0f, _onMoveSoundEnd);
    }

    private void CheckVisibility()
    {
        // An enemy that never roams may have no walk to sample, so it is given zero speed;
        // otherwise the missing sample would keep it from being culled.
        if (_avgSqrSpeed == null && doNotRoamOrPatrol) _avgSqrSpeed = 0f;
        bool cullable = _avgSqrSpeed != null && _camera != null && bodyCollider != null;
        Visible = !cullable || _camera!.IsVisible(bodyCollider!.Bounds);
    }

    /// <summary>
    /// Hands the body from root motion to the agent or back. Off screen the agent writes position
    /// and rotation and moves at the root of the sampled mean, so 4 gives 2 m/s; on screen it gets
    /// its own speed back and only steers.
    /// </summary>
    private void ApplyVisibility()
    {
        enemyObject?.SetActive(_visible);
        if (navMeshAgent != null)
        {
            navMeshAgent.Speed = _visible ? _baseAgentSpeed : MathF.Sqrt(_avgSqrSpeed ?? 0f);
            navMeshAgent.UpdatePosition = !_visible;
            navMeshAgent.UpdateRotation = !_visible;
        }
        if (animator != null) animator.Enabled = _visible;
        if (ik == null) return;
        ik.Enabled = _visible;
        ik.IterationCount = _visible ? _baseSolverIterations : 0;
        ik.SolverUpdates = _visible;
    }

    /// <summary>
    /// With animate true it reacts to a hit; with false it applies the health found at start, so a
    /// living enemy is untouched and a dead one gets its final pose without drops, sound or the
    /// kill event.
    /// </summary>
    private void RefreshHealthState(bool animate)
    {
        if (health > 0)
        {
            if (!animate) return;
            animator?.SetTrigger(Pain);
            if (!string.IsNullOrWhiteSpace(takeDamageSoundKey)) _soundService?.Play(takeDamageSoundKey, Transform);
            if (_moveSoundHandler is { } playing && _soundService != null && _soundService.IsPlaying(playing)) _soundService.Stop(playing);
            return;
        }

        _attacked = false;
        _abuser = null;
        health = 0;
        if (!animate && animator != null) animator.Speed = LoadedDeadAnimationSpeed;
        if (animator != null)
        {
            animator.SetBool(Dead, true);
            animator.ApplyRootMotion = false;
        }
        if (bodyCollider != null) bodyCollider.Enabled = false;
        _targetAcquired = null;
        _ai?.Cancel();
        LeaveTicker();
        // Clearing the player's aim drops the reference to a dead enemy and, through the binding
        // in AimHighlight, hides its marker.
        if (_playerData != null && ReferenceEquals(_playerData.Aimed, this)) _playerData.Aimed = null;

        var leaveBody = World.Tweens.CreateSequence()
            .AppendInterval(animate ? lootingDelay : 0f)
            .AppendCallback(ShowDeadBody)
            .SetLink(SceneObject);
        if (animate)
        {
            dropLootEmitter?.DropLoot();
            if (ragdoll != null) ragdoll.On = true;
            // Appended after ShowDeadBody, so the solver is not stopped here until the looting
            // delay has passed and the crate is shown.
            leaveBody.AppendCallback(StopSolver);
            if (!string.IsNullOrWhiteSpace(dieSoundKey)) _soundService?.Play(dieSoundKey, Transform);
            _state.EmitEvent(EnemyEvents.EnemyKilled);
        }

        if (navMeshAgent != null)
        {
            navMeshAgent.IsStopped = true;
            navMeshAgent.Enabled = false;
        }
        _state.RemoveAllSubscriptions(this);
    }

    /// <summary>
    /// Takes the loot point's X and Z but the enemy's own height: a loot point at (3, 0.8, 5) over
    /// an enemy at height 0 gives (3, 0, 5).
    /// </summary>
    private void ShowDeadBody()
    {
        var point = lootPoint != null ? new Vector3(lootPoint.Position.X, Transform.Position.Y, lootPoint.Position.Z) : Transform.Position;
        ShowAt(deadBodyLoot, point);
        ShowAt(deadEffect, point);
    }

    private static void ShowAt(Component? part, Vector3 point)
    {
        if (part == null) return;
        part.Transform.Position = point;
        part.SceneObject.SetActive(true);
    }

    private void StopSolver()
    {
        if (ik != null) ik.SolverUpdates = false;
    }

    /// <summary>
    /// Called at death and again on destruction; the flag makes the second call, or one before
    /// Start registered anything, do nothing.
    /// </summary>
    private void LeaveTicker()
    {
        if (!_ticking) return;
        _ticking = false;
        _ticker.UnRegister(this);
    }

    private void OnPauseChanged(bool paused)
    {
        if (animator == null) return;
        // Resuming touches only an animator standing at 0, so one given another speed during the
        // pause keeps it.
        if (paused) animator.Speed = 0f;
        else if (animator.Speed == 0f) animator.Speed = _animatorBaseSpeed;
    }
}
