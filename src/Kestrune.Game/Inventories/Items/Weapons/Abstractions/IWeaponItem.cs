using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Weapons.Views;

namespace Kestrune.Inventories.Items.Weapons.Abstractions;

/// <summary>The parameters a weapon controller fights with; all read-only.</summary>
public interface IWeaponItem : IEquippableItem
{
    /// <summary>The controller class that fights with this item; none when the item names no usable class.</summary>
    Type? WeaponType { get; }

    int IndexInAnimator { get; }

    float AttackDistance { get; }

    /// <summary>Degrees.</summary>
    float AttackSectorAngle { get; }

    int AttackDamage { get; }

    float CritModifier { get; }

    /// <summary>Seconds.</summary>
    float AttackCooldown { get; }

    /// <summary>The weapon's view templates; the first is mounted on the owner's hand.</summary>
    WeaponObjectBase[]? Prototypes { get; }

    Vector2 HitStrengthRange { get; }

    Vector2 DieStrengthRange { get; }

    /// <summary>The effect template played where a hit lands.</summary>
    ParticleSystem? ImpactParticle { get; }

    string AttackSoundKey { get; }

    string HitSoundKey { get; }

    float NoiseLevel { get; }
}
