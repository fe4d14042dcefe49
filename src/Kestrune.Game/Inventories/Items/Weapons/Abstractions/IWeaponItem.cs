using System.Numerics;
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items.Weapons.Abstractions;

/// <summary>The parameters a weapon controller fights with; all read-only.</summary>
public interface IWeaponItem : IEquippableItem
{
    int IndexInAnimator { get; }

    float AttackDistance { get; }

    /// <summary>Degrees.</summary>
    float AttackSectorAngle { get; }

    int AttackDamage { get; }

    float CritModifier { get; }

    /// <summary>Seconds.</summary>
    float AttackCooldown { get; }

    Vector2 HitStrengthRange { get; }

    Vector2 DieStrengthRange { get; }

    string AttackSoundKey { get; }

    string HitSoundKey { get; }

    float NoiseLevel { get; }
}
