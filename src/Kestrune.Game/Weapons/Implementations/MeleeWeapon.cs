using Kestrune.Engine.Animation;
using Kestrune.Engine.Mathematics;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Weapons.Implementations;

/// <summary>
/// Swings: an attack plays one of the owner's attack variants, and the hit lands when the clip reaches its hit moment
/// (an "AttackHit" event relayed by the owner's <see cref="AttackHitReceiver"/>). Every hit moment of a swing deals
/// its own share of the damage to the target of that swing.
/// </summary>
public class MeleeWeapon : WeaponBase
{
    public const string BareHandsId = "BareHands";
    public const string SimpleBatId = "simplebat";
    public const string KilledWithHandsEvent = "enemy_killed_hands";
    public const string KilledWithBatEvent = "enemy_killed_simplebat";

    protected static readonly int AttackCount = Animator.StringToHash("AttackCount");
    protected static readonly int AttackIndex = Animator.StringToHash("AttackIndex");

    /// <summary>The number of attack variants the owner's animation has.</summary>
    public int AttackIndexCap { get; private set; } = 1;

    /// <summary>The target of the last performed attack.</summary>
    public IDamageReceiver? Target { get; private set; }

    public AttackHitReceiver? Receiver { get; private set; }

    private Action<float>? _applyDamage;

    public override void Enable()
    {
        base.Enable();
        int variants = Animator?.GetInteger(AttackCount) ?? 0;
        AttackIndexCap = variants < 2 ? 1 : variants;
        var owner = Owner!.SceneObject;
        Receiver ??= owner.GetComponent<AttackHitReceiver>() ?? owner.AddComponent<AttackHitReceiver>();
        _applyDamage ??= ApplyDamage;
        Receiver.AddAction(_applyDamage);
    }

    public override void Disable()
    {
        ImpactParticles?.Clear();
        if (_applyDamage != null) Receiver?.RemoveAction(_applyDamage);
        base.Disable();
    }

    public override bool PrepareAttack(IDamageReceiver? target)
    {
        bool ready = base.PrepareAttack(target);
        if (target == null || !ready || CoolDown) return false;
        return CheckSector(target);
    }

    public override bool PerformAttack(IDamageReceiver target)
    {
        if (!base.PerformAttack(target)) return false;
        Target = target;
        Animator?.SetInteger(AttackIndex, Owner!.SceneObject.World.Random.Range(0, AttackIndexCap));
        return true;
    }

    /// <summary>One hit moment of the swing, dealing <paramref name="damageRatio"/> of the item's damage.</summary>
    public void ApplyDamage(float damageRatio)
    {
        var target = Target;
        var item = Item;
        if (target == null || item == null || !target.Alive) return;
        var context = CreateDamage(target, damageRatio);
        target.ReceiveDamage(context);
        SpawnImpactParticles(context);
        if (!string.IsNullOrWhiteSpace(item.HitSoundKey)) SoundService?.Play(item.HitSoundKey, target.SceneObject.Transform);
        if (target.Alive) return;
        if (item.Id == BareHandsId) StateService.EmitEvent(KilledWithHandsEvent);
        if (item.Id == SimpleBatId) StateService.EmitEvent(KilledWithBatEvent);
    }
}
