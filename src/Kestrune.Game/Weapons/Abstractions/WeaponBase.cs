using System.Numerics;
using Kestrune.Audio;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Animation.Rig;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Utils;
using Kestrune.Weapons.Views;

namespace Kestrune.Weapons.Abstractions;

/// <summary>
/// Base of the item-driven weapon controllers: range and sector checks, the attack's cool-down (which stops while the
/// game is paused), the owner's animation parameters and the damage of one hit.
/// </summary>
public abstract class WeaponBase : GeneralClassBase, IWeapon
{
    protected static readonly int WeaponArmed = Animator.StringToHash("WeaponArmed");
    protected static readonly int WeaponHandleType = Animator.StringToHash("WeaponHandleType");
    protected static readonly int Attack = Animator.StringToHash("Attack");

    private const string HandTag = "RightHand";

    /// <summary>The squared attack distance, set when the weapon is armed.</summary>
    public float AttackThreshold;

    /// <summary>The spawned view, on the owner's right hand.</summary>
    protected WeaponObjectBase? ObjectInstance;

    /// <summary>Made at the first arming of an item that has an impact effect.</summary>
    protected SimplePool<ParticleSystem>? ImpactParticles;

    protected Animator? Animator;
    protected FullBodyRig? BodyIK;

    [Inject] protected StateService StateService = null!;
    // Optional: fights run in worlds without sounds (tests, tools); every use checks.
    [Inject] protected SoundService? SoundService;

    private readonly WeaponCooldown _cooldown = new();
    private SubscriptionScope? _whileArmed;
    private DamageContext? _damage;

    public Action<bool>? CooldownCallback => _cooldown.Callback;

    public ILevelObject? Owner { get; private set; }

    public IWeaponItem? Item { get; private set; }

    public float DamageModifier { get; set; }

    public bool CoolDown => _cooldown.Active;

    public float NoiseLevel => Item?.NoiseLevel ?? 0f;

    /// <summary>
    /// The hit points of one hit: damage × ratio × max(modifier × crit, 1) in 32-bit floats, to the nearest integer
    /// with halves to the even neighbour. A modifier of 0 therefore gives plain damage.
    /// </summary>
    public static int DamageAmount(int attackDamage, float damageRatio, float damageModifier, float critModifier)
    {
        float product = attackDamage * damageRatio * MathF.Max(damageModifier * critModifier, 1f);
        return (int)MathF.Round(product, MidpointRounding.ToEven);
    }

    /// <summary>Stores item and owner and finds the owner's animation controller and full-body rig in its hierarchy.</summary>
    public void Init(IWeaponItem item, ILevelObject owner)
    {
        Item = item;
        Owner = owner;
        Animator = owner.SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        BodyIK = owner.SceneObject.GetComponentInChildren<FullBodyRig>(includeInactive: true);
    }

    public virtual void Enable()
    {
        var item = Item ?? throw new InvalidOperationException($"{GetType().Name} is armed without an item; a disabled controller is not used again.");
        AttackThreshold = item.AttackDistance * item.AttackDistance;
        WhileArmed().Subscriptions.OnPauseChanged(_cooldown.OnPauseChanged);
        if (ImpactParticles == null && item.ImpactParticle != null) ImpactParticles = new SimplePool<ParticleSystem>();
        if (item.Prototypes is { Length: > 0 } prototypes && ObjectInstance == null) SpawnView(prototypes[0]);
        if (ObjectInstance != null)
        {
            ObjectInstance.SetVisibility(true);
            SetIK(true);
        }
        if (Animator != null)
        {
            int armed = ObjectInstance != null ? item.IndexInAnimator : 0;
            Animator.SetInteger(WeaponArmed, armed);
            Animator.SetFloat(WeaponHandleType, armed);
        }
    }

    public virtual void Disable()
    {
        if (ObjectInstance != null)
        {
            if (!ObjectInstance.SceneObject.IsDestroyed) ObjectInstance.World.Destroy(ObjectInstance.SceneObject);
            SetLeftHand(null);
        }
        _whileArmed?.End();
        Item = null;
        Owner = null;
        _cooldown.Reset();
        ObjectInstance = null;
        _cooldown.Callback = null;
    }

    public void SetObjectActive(bool active) => ObjectInstance?.SetVisibility(active);

    public void SetCountdown(Action<bool>? callback) => _cooldown.Callback = callback;

    public bool InRange(IDamageReceiver target)
    {
        if (Owner == null) return false;
        return Vector3.DistanceSquared(Owner.SceneObject.Transform.Position, target.SceneObject.Transform.Position) <= AttackThreshold;
    }

    public virtual bool CanAttack(IDamageReceiver? target) => true;

    /// <summary>Lets the view prepare; a hidden view cannot attack. The target is not looked at.</summary>
    public virtual bool PrepareAttack(IDamageReceiver? target)
    {
        if (ObjectInstance == null) return true;
        if (!ObjectInstance.SceneObject.ActiveInHierarchy) return false;
        ObjectInstance.PrepareAttack();
        return true;
    }

    public virtual bool PerformAttack(IDamageReceiver target)
    {
        if (_cooldown.Active || Owner == null || Item == null) return false;
        target.RegisterAttack();
        ObjectInstance?.PerformAttack();
        if (!string.IsNullOrWhiteSpace(Item.AttackSoundKey))
            SoundService?.Play(Item.AttackSoundKey, ObjectInstance != null ? ObjectInstance.Transform : Owner.SceneObject.Transform);
        Animator?.SetTrigger(Attack);
        _cooldown.Start(Owner.SceneObject.World.Tweens, Item.AttackCooldown);
        return true;
    }

    /// <summary>Puts the left hand on a two-handed view's grip, or takes it off; only where the owner has a full-body rig.</summary>
    public void SetIK(bool set)
    {
        if (ObjectInstance is ITwoHanded { LeftHandTarget: { } grip }) SetLeftHand(set ? grip : null);
    }

    /// <summary>Plays the item's impact effect where the hit landed, facing back toward the weapon.</summary>
    protected void SpawnImpactParticles(DamageContext context) =>
        ImpactEffects.Play(ImpactParticles, Item?.ImpactParticle, context.HitPosition, ObjectInstance != null ? ObjectInstance.Transform : Owner?.SceneObject.Transform);

    /// <summary>Whether the target is within the attack distance and at most the item's sector angle off the owner's forward.</summary>
    protected bool CheckSector(IDamageReceiver? target)
    {
        if (target == null || Owner == null || Item == null) return false;
        var owner = Owner.SceneObject.Transform;
        var toTarget = target.SceneObject.Transform.Position - owner.Position;
        if (toTarget.LengthSquared() > AttackThreshold) return false;
        // The full angle between the two, not a planar one: the axis only gives it a sign.
        return MathF.Abs(MathEx.SignedAngle(owner.Forward, toTarget, owner.Up)) <= Item.AttackSectorAngle;
    }

    /// <summary>
    /// The record of one hit on <paramref name="target"/> dealing <paramref name="damageRatio"/> of the item's damage:
    /// the controller's one record, filled afresh for every hit (receivers read it during the hit and keep none of it).
    /// </summary>
    protected DamageContext CreateDamage(IDamageReceiver target, float damageRatio)
    {
        var item = Item ?? throw new InvalidOperationException($"{GetType().Name} attacks without an item.");
        var owner = Owner ?? throw new InvalidOperationException($"{GetType().Name} attacks without an owner.");
        var damage = _damage ??= new DamageContext();
        damage.Fill(item, damageRatio, DamageModifier, owner.SceneObject.World.Random, owner.SceneObject.Transform.Position, owner, target);
        return damage;
    }

    private void SpawnView(WeaponObjectBase prototype)
    {
        var hand = Owner?.SceneObject.Transform.FindChildWithTag(HandTag);
        if (hand == null) return;
        var view = hand.SceneObject.World.Instantiate(prototype.SceneObject, hand, hand.Position, hand.Rotation);
        ObjectInstance = view.GetComponent<WeaponObjectBase>();
    }

    // The left hand holds the grip, or lets go with none; only where the owner has a full-body rig.
    private void SetLeftHand(Transform? grip)
    {
        if (BodyIK == null) return;
        var effector = BodyIK.GetEffector(FullBodyEffector.LeftHand);
        effector.Target = grip;
        effector.PositionWeight = grip != null ? 1f : 0f;
    }

    /// <summary>The pause is followed while armed: from <see cref="Enable"/> (hooked once however often it runs) to <see cref="Disable"/>.</summary>
    private SubscriptionScope WhileArmed()
    {
        if (_whileArmed == null) _whileArmed = NewSubscriptionScope();
        else _whileArmed.End();
        return _whileArmed;
    }
}
