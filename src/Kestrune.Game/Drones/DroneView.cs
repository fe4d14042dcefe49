using System.Numerics;
using Kestrune.Audio;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;
using Kestrune.LevelInteraction;
using Kestrune.TickDispatcher;

namespace Kestrune.Drones;

/// <summary>
/// The drone's flying body: accelerates toward its steering object at the profile's height, leans with its
/// acceleration, turns toward what it shoots at, fades in at take-off and out at landing, and hums while it flies.
/// It stays inside the level's navigation bounds and above the ground under it.
/// </summary>
public sealed class DroneView : BehaviourBase, IFixedTickable, ILevelObject
{
    /// <summary>The lowest the body goes, so a landed drone rests on the ground instead of sinking into it.</summary>
    public const float GroundClearance = 0.15f;

    private const float AltitudeTolerance = 0.1f;

    // The ground is looked for from a little above the body, so a body that touches a rock still finds its top.
    private const float GroundProbeLift = 0.5f;
    private const float GroundProbeDepth = 60f;
    private const float MinTurnSquared = 0.001f;
    private const float AlignedDot = 0.999999f;

    [Inject] private Ticker _ticker = null!;
    [Inject] private SoundService? _soundService;

    /// <summary>Drives the rotors and the body's sway from the horizontal velocity.</summary>
    public DroneAnimator? animator;

    /// <summary>Shown while the energy is low.</summary>
    public SceneObject? lowEnergyIndicator;

    /// <summary>Fades the body in at take-off and out at landing; without renderers of its own it fades the body's.</summary>
    public FadeObject? fade;

    private Transform? _steering;
    private DroneSettings? _settings;
    private DroneFollowSettings _follow = new();
    private Rigidbody? _body;
    private Vector3 _smoothedAccel;
    private Vector3 _pausedVelocity;
    private bool _pausedStored;
    private bool _initialized;
    private string? _soundKey;
    private string? _playingKey;
    private uint _soundHandle;
    private Action? _onSoundEnd;
    private Action? _onTakenOff;
    private Action? _onLanded;
    private Quaternion? _pendingRotation;
    private readonly RaycastHit[] _groundHits = new RaycastHit[8];
    private float _floor = GroundClearance;
    private float _altitude;
    private float _energy;
    private float _energyMax;

    public bool IsFlying => !_initialized || Near(_settings!.TakeOffFly.AltitudeMax);

    public bool IsLanded => !_initialized || Near(_settings!.LandingFly.AltitudeMax);

    public bool IsLowLevelEnergy => _energyMax > 0f && _energy / _energyMax <= (_settings?.LowLevelEnergyPercent ?? 0f);

    public Vector3 Velocity => _body?.Velocity ?? Vector3.Zero;

    public void Init(Transform steering, DroneSettings settings)
    {
        _steering = steering;
        if (_initialized) return;
        Inject();
        _settings = settings;
        _body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        _body.UseGravity = false;
        _body.Drag = 0.5f;
        _body.AngularDrag = 2f;
        _body.Velocity = Vector3.Zero;
        ApplyProfile(settings.RegularFly, settings.FlyingSoundKey);
        _altitude = MathF.Max(settings.RegularFly.AltitudeMax, GroundClearance);
        _smoothedAccel = Acceleration();
        _onSoundEnd = () => _soundHandle = 0;
        _onTakenOff = Airborne;
        _onLanded = () =>
        {
            StopFlightSound();
            _soundKey = null;
        };
        _floor = FindFloor();
        _initialized = true;
        _ticker.Register(this, 0f);
    }

    public void Takeoff()
    {
        if (!_initialized) return;
        ApplyProfile(_settings!.TakeOffFly, _settings.TakeOffSoundKey);
        _altitude = MathF.Max(_settings.TakeOffFly.AltitudeMax, 0f);
        if (fade == null) return;
        CollectFadedRenderers(fade);
        fade.ApplyFade(0f);
        fade.FadeOut(_settings.TakeOffFadeDuration, _onTakenOff);
    }

    /// <summary>Once in the air, the body flies by its regular profile and hums.</summary>
    public void Airborne()
    {
        if (!_initialized) return;
        ApplyProfile(_settings!.RegularFly, _settings.FlyingSoundKey);
        _altitude = MathF.Max(_settings.RegularFly.AltitudeMax, 0f);
    }

    public void Landing()
    {
        if (!_initialized) return;
        ApplyProfile(_settings!.LandingFly, _settings.LandingSoundKey);
        _altitude = MathF.Max(_settings.LandingFly.AltitudeMax, 0f);
        if (fade == null) return;
        CollectFadedRenderers(fade);
        fade.ApplyFade(1f);
        fade.FadeIn(_settings.LandingFadeDuration, _onLanded);
    }

    /// <summary>
    /// Turns the body (about the vertical only) toward <paramref name="direction"/> at <paramref name="speed"/>;
    /// true when it already faces it within <paramref name="epsilon"/> degrees.
    /// </summary>
    public bool RotateTowards(Vector3 direction, float speed, float epsilon)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (!_initialized || flat.LengthSquared() < MinTurnSquared) return false;
        var look = MathEx.LookRotation(flat);
        var current = Transform.Rotation;
        _pendingRotation = Quaternion.Slerp(current, look, Math.Clamp(World.Time.DeltaTime * speed, 0f, 1f));
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(current), look));
        return dot > AlignedDot || MathEx.Angle(current, look) <= epsilon;
    }

    /// <summary>A shot kicks the body back, horizontally, against its direction.</summary>
    public void ApplyRecoil(Vector3 shotDirection, float recoilForce)
    {
        if (!_initialized || shotDirection.LengthSquared() < 1e-10f) return;
        var u = Vector3.Normalize(shotDirection);
        _body!.AddForce(new Vector3(-u.X, 0f, -u.Z) * recoilForce, ForceMode.Impulse);
    }

    /// <summary>While ghosted (taking off, landing) the body passes through everything.</summary>
    public void SetGhosting(bool value)
    {
        if (!_initialized) return;
        _body!.DetectCollisions = !value;
        var collider = GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = value;
    }

    public void SetEnergy(float value, float max)
    {
        _energy = value;
        _energyMax = max;
        lowEnergyIndicator?.SetActive(IsLowLevelEnergy);
    }

    public void FixedTick(float deltaTime)
    {
        if (!_initialized || _steering == null || PauseState.Paused)
        {
            HoldStill();
            return;
        }
        if (_pausedStored)
        {
            _body!.Velocity = _pausedVelocity;
            _pausedStored = false;
        }
        PlayFlightSound();
        _floor = FindFloor();
        var acceleration = Acceleration();
        _body!.AddForce(acceleration, ForceMode.Acceleration);
        ClampFollow(deltaTime);
        KeepInsideLevel();
        _smoothedAccel = Vector3.Lerp(_smoothedAccel, acceleration, Math.Clamp(deltaTime * 5f, 0f, 1f));
        Tilt(deltaTime);
        var horizontal = new Vector2(_body.Velocity.X, _body.Velocity.Z);
        animator?.ApplyMovement(horizontal.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(horizontal));
        if (_pendingRotation is { } turn) Transform.Rotation = turn;
        _pendingRotation = null;
    }

    public void Dispose()
    {
        if (!_initialized) return;
        _initialized = false;
        StopFlightSound();
        _ticker.UnRegister(this);
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    private bool Near(float altitude) => MathF.Abs(Transform.Position.Y - MathF.Max(altitude, _floor)) <= AltitudeTolerance;

    private void ApplyProfile(DroneFollowSettings profile, string? soundKey)
    {
        _follow = profile;
        _soundKey = soundKey;
    }

    private Vector3 Acceleration()
    {
        if (!_initialized || _steering == null) return Vector3.Zero;
        var target = new Vector3(_steering.Position.X, MathF.Max(_altitude, _floor), _steering.Position.Z);
        var desired = (target - Transform.Position) * _follow.MaxSpeed;
        if (desired.Length() > _follow.MaxSpeed) desired = Vector3.Normalize(desired) * _follow.MaxSpeed;
        return desired - _body!.Velocity;
    }

    private void ClampFollow(float step)
    {
        var position = Transform.Position;
        var away = new Vector2(position.X - _steering!.Position.X, position.Z - _steering.Position.Z);
        var distance = away.Length();
        if (distance <= _follow.MaxFollowDistance) return;
        var edge = new Vector2(_steering.Position.X, _steering.Position.Z) + away / distance * _follow.MaxFollowDistance;
        var factor = Math.Clamp(_follow.FollowClampStrength * step, 0f, 1f);
        var moved = Vector2.Lerp(new Vector2(position.X, position.Z), edge, factor);
        Transform.Position = new Vector3(moved.X, position.Y, moved.Y);
        _body!.Velocity *= 1f - factor;
    }

    // The top of the highest fixed surface under the body (ground, rock, wall) plus the clearance; the level's base
    // height where there is none. Moving things (characters, bodies) and triggers are not ground.
    private float FindFloor()
    {
        var position = Transform.Position;
        var origin = position with { Y = position.Y + GroundProbeLift };
        int count = World.Physics.RaycastNonAlloc(origin, -Vector3.UnitY, _groundHits, GroundProbeDepth, LayerMask.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            var collider = _groundHits[i].Collider;
            if (collider.AttachedRigidbody != null || collider is CharacterController) continue;
            return _groundHits[i].Point.Y + GroundClearance;
        }
        return GroundClearance;
    }

    // The body never leaves the navigation bounds nor goes under the ground, whatever pushed it.
    private void KeepInsideLevel()
    {
        var position = Transform.Position;
        var clamped = position with { Y = MathF.Max(position.Y, _floor) };
        if (World.Navigation.NavMesh is { } mesh)
        {
            var bounds = mesh.Bounds;
            clamped.X = Math.Clamp(clamped.X, bounds.MinX, bounds.MaxX);
            clamped.Z = Math.Clamp(clamped.Z, bounds.MinZ, bounds.MaxZ);
        }
        if (clamped == position) return;
        Transform.Position = clamped;
        var velocity = _body!.Velocity;
        if (clamped.Y != position.Y && velocity.Y < 0f) velocity.Y = 0f;
        if (clamped.X != position.X) velocity.X = 0f;
        if (clamped.Z != position.Z) velocity.Z = 0f;
        _body.Velocity = velocity;
    }

    private void Tilt(float step)
    {
        var speed = _body!.Velocity.Length();
        var accel = _smoothedAccel.Length();
        var scale = speed < 1f && accel < 1f ? Math.Clamp((MathF.Max(speed, accel) - 0.2f) / 0.8f, 0f, 1f) : 1f;
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = _follow.TiltAmount * _smoothedAccel.Z * scale * MathF.PI / 180f;
        var roll = -_follow.BankAmount * _smoothedAccel.X * scale * MathF.PI / 180f;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(step * _follow.SmoothTilt, 0f, 1f));
    }

    // Content cannot name the renderers the procedural body makes when it wakes: then the fade takes every renderer
    // of the body, the gun's included, at the first fade, before it copies their materials.
    private void CollectFadedRenderers(FadeObject fadeObject)
    {
        if (fadeObject.fadeRenderers.Length > 0) return;
        fadeObject.fadeRenderers = SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true).ToArray();
    }

    private void HoldStill()
    {
        if (!_pausedStored && _body != null)
        {
            _pausedVelocity = _body.Velocity;
            _pausedStored = true;
            _body.Velocity = Vector3.Zero;
        }
        StopFlightSound();
    }

    private void PlayFlightSound()
    {
        if (_soundService == null) return;
        if (string.IsNullOrWhiteSpace(_soundKey))
        {
            StopFlightSound();
            return;
        }
        if (_soundHandle != 0 && _playingKey == _soundKey) return;
        StopFlightSound();
        _playingKey = _soundKey;
        _soundHandle = _soundService.Play(_soundKey, Transform, onPlayEnd: _onSoundEnd);
    }

    // A sound that has just ended may not have told us yet: only one still playing is stopped.
    private void StopFlightSound()
    {
        _soundService?.GetEmitter(_soundHandle)?.Stop(0f);
        _soundHandle = 0;
        _playingKey = null;
    }
}
