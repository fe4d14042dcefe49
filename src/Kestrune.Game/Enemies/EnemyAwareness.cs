using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.LevelInteraction;
using Kestrune.Weapons;

namespace Kestrune.Enemies;

/// <summary>
/// An enemy's senses: hears the player's noise (per unit of distance) and sees the player along a ray from its eyes.
/// Idle turns aware on noise or close frontal sight, aware turns aggressive once it has built up, and quiet time
/// cools each state down one step; only an aggressive enemy has the player as its target. The enemy's brain asks for
/// one perception step at a time through <see cref="UpdateState"/>.
/// </summary>
public class EnemyAwareness : BehaviourBase
{
    private const float MinRayLength = 1e-5f;

    /// <summary>Layers on which the player can be perceived at all; they also stop and accept the sight ray.</summary>
    public LayerMask aggroLayerMask;

    public LayerMask sightBlockerLayerMask;

    /// <summary>Height of the eyes above the enemy's origin, and of the point looked at above the player's.</summary>
    public float eyesHeight = 1.5f;

    /// <summary>Half-angle of sight, in degrees, of the idle-to-aware test.</summary>
    public float idleVisionSector = 45f;

    /// <summary>Noise per unit of distance that makes an idle enemy aware.</summary>
    public float awareNoiseThresh = 1f;

    /// <summary>Sight distance of the idle-to-aware test and of the aware cool-down.</summary>
    public float awareDistanceThresh = 4f;

    /// <summary>Half-angle of sight, in degrees, of every other test.</summary>
    public float awareVisionSector = 180f;

    /// <summary>Seconds an enemy stays aware before it can turn aggressive.</summary>
    public float awareBuildUpTime = 3f;

    /// <summary>Seconds of quiet before aware turns idle.</summary>
    public float awareCoolDownTime = 2f;

    /// <summary>Noise per unit of distance that makes the enemy aggressive.</summary>
    public float aggroNoiseThresh = 2f;

    /// <summary>Sight distance of the aggressive tests.</summary>
    public float aggroDistanceThresh = 1f;

    /// <summary>Seconds of quiet before aggressive turns aware.</summary>
    public float aggroCoolDownTime = 2f;

    [Inject] private ModelService _modelService = null!;

    private PlayerComponentsModel? _playerComp;
    private PlayerDynamicDataModel? _playerData;
    private PlayerStateModel? _playerState;
    private IDamageReceiver? _playerDamage;
    private float _accumulatedNoiseLevel;
    private float _currentDist;
    private bool _inited;
    private float _awareStartedTime = float.MaxValue;
    private bool _awareCoolDownStarted;
    private float _awareCooldownStartedTime = float.MaxValue;
    private bool _aggroCoolDownStarted;
    private float _aggroCooldownStartedTime = float.MaxValue;

    public AwarenessStatus CurrentAwareness { get; set; } = AwarenessStatus.Idle;

    protected override void Start()
    {
        _playerComp = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        _playerData = _modelService.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        Bindings.CreateBinding(_playerComp.ReadyAccessor, OnPlayerReady, invokeImmediate: true);
    }

    /// <summary>One perception step; <paramref name="target"/> is the player's damage receiver while aggressive.</summary>
    public AwarenessStatus UpdateState(out IDamageReceiver? target)
    {
        target = null;
        if (!_inited || _playerState == null) return AwarenessStatus.Idle;
        if (!_playerState.Alive || _playerState.Respawning)
        {
            CurrentAwareness = AwarenessStatus.Idle;
            return AwarenessStatus.Idle;
        }
        var player = PlayerObject;
        if (player == null) return AwarenessStatus.Idle;
        _currentDist = Vector3.Distance(player.Transform.Position, Transform.Position);
        // At zero distance any noise is deafening and silence is nothing.
        float n = _currentDist > 0f ? _accumulatedNoiseLevel / _currentDist : _accumulatedNoiseLevel > 0f ? float.PositiveInfinity : 0f;
        float now = (float)World.Time.Time;

        switch (CurrentAwareness)
        {
            case AwarenessStatus.Idle:
                if (n >= aggroNoiseThresh || PlayerVisible(aggroDistanceThresh, awareVisionSector))
                {
                    BecomeAggressive();
                    break;
                }
                if (n >= awareNoiseThresh || PlayerVisible(awareDistanceThresh, idleVisionSector))
                {
                    _awareStartedTime = now;
                    return ChangeTo(AwarenessStatus.Aware);
                }
                break;
            case AwarenessStatus.Aware:
                if (now > _awareStartedTime + awareBuildUpTime &&
                    (n + awareNoiseThresh >= aggroNoiseThresh || PlayerVisible(aggroDistanceThresh + awareDistanceThresh, awareVisionSector)))
                {
                    BecomeAggressive();
                    break;
                }
                if (n < awareNoiseThresh && !PlayerVisible(awareDistanceThresh, awareVisionSector))
                {
                    if (!_awareCoolDownStarted)
                    {
                        _awareCoolDownStarted = true;
                        _awareCooldownStartedTime = now;
                    }
                    if (now > _awareCooldownStartedTime + awareCoolDownTime) return ChangeTo(AwarenessStatus.Idle);
                }
                break;
            case AwarenessStatus.Aggressive:
                if (n < aggroNoiseThresh && !PlayerVisible(aggroDistanceThresh, awareVisionSector))
                {
                    if (!_aggroCoolDownStarted)
                    {
                        _aggroCoolDownStarted = true;
                        _aggroCooldownStartedTime = now;
                    }
                    if (now > _aggroCooldownStartedTime + aggroCoolDownTime) return ChangeTo(AwarenessStatus.Aware);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(CurrentAwareness), CurrentAwareness, $"[Enemy Awareness] '{Name}' has no such awareness state.");
        }

        _accumulatedNoiseLevel = 0f;
        target = CurrentAwareness == AwarenessStatus.Aggressive ? _playerDamage : null;
        return CurrentAwareness;
    }

    /// <summary>
    /// Whether the player stands within <paramref name="sector"/> degrees of the enemy's forward and the first thing
    /// a ray from the enemy's eyes toward the player's meets within <paramref name="dist"/> is the player.
    /// </summary>
    public bool PlayerVisible(float dist, float sector)
    {
        var player = PlayerObject;
        if (player == null || !aggroLayerMask.Contains(player.Layer)) return false;
        var origin = Transform.Position;
        var toPlayer = player.Transform.Position - origin;
        // The full angle between the two, not a planar one: the axis only gives it a sign.
        if (MathF.Abs(MathEx.SignedAngle(Transform.Forward, toPlayer, Transform.Up)) > sector) return false;

        var eyes = origin + new Vector3(0f, eyesHeight, 0f);
        var ray = player.Transform.Position + new Vector3(0f, eyesHeight, 0f) - eyes;
        float length = ray.Length();
        var direction = length < MinRayLength ? Vector3.Zero : ray / length;
        // Trigger volumes (the player's own reach spheres among them) neither block nor count as the player.
        return World.Physics.Raycast(eyes, direction, out var hit, dist, sightBlockerLayerMask | aggroLayerMask, QueryTriggerInteraction.Ignore)
               && hit.SceneObject == player;
    }

    /// <summary>Sets the state; the target is not used (the enemy finds the player itself).</summary>
    public void ForceStatus(AwarenessStatus status, IDamageReceiver? target) => CurrentAwareness = status;

    /// <summary>Keeps the loudest noise written since the last perception step.</summary>
    public void OnNoise(float noiseLevel) => _accumulatedNoiseLevel = MathF.Max(_accumulatedNoiseLevel, noiseLevel);

    private SceneObject? PlayerObject => _playerComp?.PlayerObject?.SceneObject;

    private void BecomeAggressive()
    {
        _aggroCoolDownStarted = false;
        CurrentAwareness = AwarenessStatus.Aggressive;
    }

    private AwarenessStatus ChangeTo(AwarenessStatus status)
    {
        _awareCoolDownStarted = false;
        CurrentAwareness = status;
        _accumulatedNoiseLevel = 0f;
        return status;
    }

    private void OnPlayerReady(bool ready)
    {
        if (!ready || _playerComp == null || _playerData == null) return;
        _playerDamage = _playerComp.PlayerObject?.SceneObject.GetComponent<IDamageReceiver>();
        Bindings.CreateBinding(_playerData.NoiseLevelAccessor, OnNoise, invokeImmediate: true);
        _inited = true;
    }
}
