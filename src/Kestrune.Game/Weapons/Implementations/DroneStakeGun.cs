using System.Numerics;
using Kestrune.Audio;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Drones;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Utils;
using Kestrune.Weapons.Abstractions;
using Kestrune.Weapons.Views;

namespace Kestrune.Weapons.Implementations;

/// <summary>
/// The drone's gun, under the drone body's mount: it fires only once the body faces the target, and its stake deals
/// the hit when it arrives on the target, not when it leaves. Each shot kicks the body back. Stakes come from the
/// gun's own pool and go back to it when their life ends, so a long fight allocates nothing per shot; the gun's
/// stakes and impact effects go with it.
/// </summary>
public sealed class DroneStakeGun : GeneralClassBase, IWeapon
{
    private const string Tag = "[Drone Stake Gun]";
    private const string MountTag = "MountingPoint";
    private const string MuzzleName = "MountingPoint";
    private const float MinLength = 1e-5f;

    // A line of fire that barely descends would meet the ground far away: the stake then flies no further than this
    // beyond the target.
    private const float MinDescent = 1e-3f;

    // Optional: the gun also fires in worlds without sounds.
    [Inject] private SoundService? _soundService;

    private WeaponObjectBase? _objectInstance;
    private SimplePool<ParticleSystem>? _impactParticles;
    private SimplePool<ProjectileObject>? _stakes;
    private readonly WeaponCooldown _cooldown = new();
    private Transform? _weaponRoot;

    public DroneStakeGun(DroneWeaponItem item, DroneAgent agent)
    {
        Item = item;
        Agent = agent;
    }

    public Action<bool>? CooldownCallback => _cooldown.Callback;

    public DroneAgent? Agent { get; private set; }

    public DroneWeaponItem? Item { get; private set; }

    public float DamageModifier { get; set; }

    public bool CoolDown => _cooldown.Active;

    public float NoiseLevel => Item?.NoiseLevel ?? 0f;

    /// <summary>The gun's view under the drone body's mount; none before arming or without prototypes.</summary>
    public WeaponObjectBase? View => _objectInstance;

    public void Enable()
    {
        var item = Item ?? throw new InvalidOperationException($"{Tag} Armed without an item; a disabled gun is not used again.");
        Subscriptions.OnPauseChanged(_cooldown.OnPauseChanged);
        if (_impactParticles == null && item.ImpactParticle != null) _impactParticles = new SimplePool<ParticleSystem>();
        if (item.Prototypes is { Length: > 0 } prototypes && _objectInstance == null) SpawnView(prototypes[0]);
        _objectInstance?.SetVisibility(true);
    }

    public void Disable()
    {
        if (_objectInstance != null && !_objectInstance.SceneObject.IsDestroyed) _objectInstance.World.Destroy(_objectInstance.SceneObject);
        Dispose();
        Item = null;
        Agent = null;
        _cooldown.Reset();
        _objectInstance = null;
        _weaponRoot = null;
        _cooldown.Callback = null;
    }

    /// <summary>Destroys the gun's stakes, in flight or lying, and its impact effects with its subscriptions.</summary>
    public override void Dispose()
    {
        _stakes?.Clear();
        _stakes = null;
        _impactParticles?.Clear();
        _impactParticles = null;
        base.Dispose();
    }

    public void SetObjectActive(bool active) => _objectInstance?.SetVisibility(active);

    public void SetCountdown(Action<bool>? callback) => _cooldown.Callback = callback;

    public bool InRange(IDamageReceiver target)
    {
        if (_objectInstance == null || Item == null) return false;
        float reach = Item.AttackDistance;
        return Vector3.DistanceSquared(_objectInstance.Transform.Position, target.SceneObject.Transform.Position) <= reach * reach;
    }

    /// <summary>Only the horizontal distance counts: a target far below the drone can still be shot.</summary>
    public bool CanAttack(IDamageReceiver? target)
    {
        if (target == null || _cooldown.Active || _objectInstance == null || Item == null || Body is not { } body) return false;
        var offset = target.SceneObject.Transform.Position - body.Transform.Position;
        return new Vector2(offset.X, offset.Z).LengthSquared() <= Item.AttackDistance * Item.AttackDistance;
    }

    /// <summary>Turns the body toward the target; true once it is aimed within the drone's stop threshold.</summary>
    public bool PrepareAttack(IDamageReceiver? target)
    {
        if (target?.SceneObject == null || _objectInstance == null || !_objectInstance.SceneObject.ActiveInHierarchy) return false;
        if (Body is not { } body || Agent is not { } agent) return false;
        var direction = UnitOrZero(target.SceneObject.Transform.Position - body.Transform.Position);
        if (!body.RotateTowards(direction, agent.Settings.RotateToTargetSpeed, agent.Settings.RotationStopThreshold)) return false;
        _objectInstance.PrepareAttack();
        return true;
    }

    public bool PerformAttack(IDamageReceiver target)
    {
        if (_cooldown.Active || _objectInstance == null || Item is not { } item || Agent is not { } agent || Body is not { } body) return false;
        _objectInstance.PerformAttack();
        var muzzleTransform = _weaponRoot ?? body.Transform;
        if (!string.IsNullOrWhiteSpace(item.AttackSoundKey)) _soundService?.Play(item.AttackSoundKey, muzzleTransform);
        _cooldown.Start(agent.World.Tweens, item.AttackCooldown);

        var muzzle = muzzleTransform.Position;
        var aim = target.SceneObject.GetComponent<Collider>() is { } collider ? collider.Bounds.Center : target.SceneObject.Transform.Position;
        var direction = UnitOrZero(aim - muzzle);
        if (item.Prototypes is { Length: > 1 } prototypes) Fire(prototypes[1], item, agent, muzzle, aim, direction, target);
        if (item.RecoilForce > 0f) body.ApplyRecoil(direction, item.RecoilForce);
        return true;
    }

    private DroneView? Body => Agent?.View;

    private void SpawnView(WeaponObjectBase prototype)
    {
        var mount = Body?.Transform.FindChildWithTag(MountTag);
        if (mount == null)
        {
            Log.Warning($"{Tag} The drone body has no \"{MountTag}\"; the gun fires unseen.");
            return;
        }
        var view = mount.SceneObject.World.Instantiate(prototype.SceneObject, mount);
        _objectInstance = view.GetComponent<WeaponObjectBase>();
        _weaponRoot = view.Transform.Find(MuzzleName);
    }

    private void Fire(WeaponObjectBase prototype, DroneWeaponItem item, DroneAgent agent, Vector3 muzzle, Vector3 aim, Vector3 direction,
        IDamageReceiver target)
    {
        if (prototype is not ProjectileObject sample)
        {
            Log.Error($"{Tag} The second prototype of \"{item.Id}\" is not a projectile; the shot is lost.");
            return;
        }
        var parent = _weaponRoot ?? _objectInstance!.Transform;
        var projectile = (_stakes ??= new SimplePool<ProjectileObject>()).Get(sample, parent.Position, parent.Rotation, parent);
        var shot = projectile.SceneObject.GetComponent<DroneStakeShot>() ?? projectile.SceneObject.AddComponent<DroneStakeShot>();
        shot.Damage.Fill(item, 1f, DamageModifier, agent.World.Random, Body!.Transform.Position, agent, target);
        // The stake flies on along the line of fire to the ground under the drone (the plane at the agent's height).
        float reach = Vector3.Distance(muzzle, aim) + item.AttackDistance;
        float flight = direction.Y < -MinDescent ? MathF.Min((agent.Transform.Position.Y - muzzle.Y) / direction.Y, reach) : reach;
        projectile.Destination = muzzle + direction * flight;
        projectile.MoveEase = item.ProjectileMoveEase;
        projectile.MoveSpeed = item.ProjectileMoveSpeed;
        projectile.DestroyDuration = item.ProjectileDestroyDuration;
        projectile.FadeDuration = item.ProjectileFadeDuration;
        projectile.PenetrationOffset = item.ProjectilePenetrationOffset;
        projectile.FadeStartDelay = item.ProjectileFadeStartDelay;
        projectile.FadeOnCompleted = item.ProjectileFadeOnCompleted;
        projectile.DestroyOnCompleted = item.ProjectileDestroyOnCompleted;
        projectile.AttachOnCollision = item.ProjectileAttachOnCollision;
        projectile.SnapOnCollision = item.ProjectileSnapOnCollision;
        projectile.CollisionLayers = agent.Settings.SightBlockerLayerMask | agent.Settings.AggrLayerMask;
        projectile.Pooled = true;
        shot.Fire(this, projectile, target);
        projectile.SceneObject.SetActive(true);
        projectile.PerformAttack();
    }

    // The hit lands only when the stake reaches the target itself; a gun gone by then, or a target gone meanwhile, ends the shot quietly.
    internal void Arrive(SceneObject? hit, IDamageReceiver target, DamageContext context)
    {
        if (_objectInstance == null || _objectInstance.SceneObject.IsDestroyed) return;
        if (hit == null || hit.IsDestroyed || target is Component { IsDestroyed: true } || hit != target.SceneObject) return;
        target.RegisterAttack();
        target.ReceiveDamage(context);
        ImpactEffects.Play(_impactParticles, Item?.ImpactParticle, context.HitPosition, _weaponRoot ?? Body?.Transform);
    }

    private static Vector3 UnitOrZero(Vector3 v) => v.Length() < MinLength ? Vector3.Zero : Vector3.Normalize(v);
}
