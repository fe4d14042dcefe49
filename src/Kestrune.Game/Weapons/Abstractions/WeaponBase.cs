using System.Numerics;
using Kestrune.Audio;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Animation.Rig;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.TickDispatcher;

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

    /// <summary>The squared attack distance, set when the weapon is armed.</summary>
    public float AttackThreshold;

    protected Animator? Animator;
    protected FullBodyRig? BodyIK;

    [Inject] protected StateService? StateService;
    [Inject] protected SoundService? SoundService;
    [Inject] protected Ticker? Ticker;

    private Sequence? _cooldownSequence;
    private bool _cooldown;

    public Action<bool>? CooldownCallback { get; private set; }

    public ILevelObject? Owner { get; private set; }

    public IWeaponItem? Item { get; private set; }

    public float DamageModifier { get; set; }

    public bool CoolDown => _cooldown;

    public float NoiseLevel => Item?.NoiseLevel ?? 0f;

    private bool Cooldown
    {
        set
        {
            if (_cooldown == value) return;
            CooldownCallback?.Invoke(value);
            _cooldown = value;
        }
    }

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
        PauseState.PauseChanged -= OnPauseChanged;
        PauseState.PauseChanged += OnPauseChanged;
        if (Animator != null)
        {
            Animator.SetInteger(WeaponArmed, 0);
            Animator.SetFloat(WeaponHandleType, 0f);
        }
    }

    public virtual void Disable()
    {
        PauseState.PauseChanged -= OnPauseChanged;
        Item = null;
        Owner = null;
        // The running cool-down sequence is left alone: when it ends it finds the weapon idle and does nothing.
        Cooldown = false;
        CooldownCallback = null;
    }

    public void SetObjectActive(bool active) { }

    public void SetCountdown(Action<bool>? callback) => CooldownCallback = callback;

    public bool InRange(IDamageReceiver target)
    {
        if (Owner == null) return false;
        return Vector3.DistanceSquared(Owner.SceneObject.Transform.Position, target.SceneObject.Transform.Position) <= AttackThreshold;
    }

    public virtual bool CanAttack(IDamageReceiver? target) => true;

    public virtual bool PrepareAttack(IDamageReceiver? target) => true;

    public virtual bool PerformAttack(IDamageReceiver target)
    {
        if (_cooldown || Owner == null || Item == null) return false;
        target.RegisterAttack();
        if (!string.IsNullOrWhiteSpace(Item.AttackSoundKey)) SoundService?.Play(Item.AttackSoundKey, Owner.SceneObject.Transform);
        Animator?.SetTrigger(Attack);
        Cooldown = true;
        _cooldownSequence = Owner.SceneObject.World.Tweens.CreateSequence()
            .AppendInterval(Item.AttackCooldown)
            .AppendCallback(EndCooldown);
        return true;
    }

    /// <summary>Whether the target is within the attack distance and at most the item's sector angle off the owner's forward.</summary>
    protected bool CheckSector(IDamageReceiver? target)
    {
        if (target == null || Owner == null || Item == null) return false;
        var owner = Owner.SceneObject.Transform;
        var toTarget = target.SceneObject.Transform.Position - owner.Position;
        if (toTarget.LengthSquared() > AttackThreshold) return false;
        return AngleDegrees(owner.Forward, toTarget) <= Item.AttackSectorAngle;
    }

    /// <summary>The record of one hit on <paramref name="target"/> dealing <paramref name="damageRatio"/> of the item's damage.</summary>
    protected DamageContext CreateDamage(IDamageReceiver target, float damageRatio)
    {
        var item = Item ?? throw new InvalidOperationException($"{GetType().Name} attacks without an item.");
        var owner = Owner ?? throw new InvalidOperationException($"{GetType().Name} attacks without an owner.");
        var random = owner.SceneObject.World.Random;
        return new DamageContext
        {
            Amount = DamageAmount(item.AttackDamage, damageRatio, DamageModifier, item.CritModifier),
            HitStrength = random.Range(item.HitStrengthRange.X, item.HitStrengthRange.Y),
            HitStrengthDie = random.Range(item.DieStrengthRange.X, item.DieStrengthRange.Y),
            HitSource = owner.SceneObject.Transform.Position,
            Attacker = owner,
            Target = target,
        };
    }

    private static float AngleDegrees(Vector3 from, Vector3 to)
    {
        float lengths = from.Length() * to.Length();
        if (lengths < 1e-15f) return 0f;
        float cosine = Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f);
        return MathF.Acos(cosine) * (180f / MathF.PI);
    }

    private void EndCooldown()
    {
        if (_cooldown) Cooldown = false;
    }

    private void OnPauseChanged(bool paused)
    {
        if (!_cooldown || _cooldownSequence == null) return;
        if (paused) _cooldownSequence.Pause();
        else _cooldownSequence.Play();
    }
}
