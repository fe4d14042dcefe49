using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.LevelInteraction;
using Kestrune.Weapons.Abstractions;

namespace Kestrune.Weapons;

/// <summary>One hit, made by the attacking controller and handed to the receiver; every member starts at zero or null.</summary>
public class DamageContext
{
    /// <summary>Hit points to take away.</summary>
    public int Amount { get; set; }

    /// <summary>The world point that was hit: written by the receiver, read by the attacker for impact particles.</summary>
    public Vector3 HitPosition { get; set; }

    /// <summary>Where the attacker stood when the hit was made (the origin of the flinch).</summary>
    public Vector3 HitSource { get; set; }

    /// <summary>Flinch strength when the target survives the hit.</summary>
    public float HitStrength { get; set; }

    /// <summary>Flinch strength when the hit kills the target.</summary>
    public float HitStrengthDie { get; set; }

    /// <summary>Body-area filter for the flinch; null means no filter.</summary>
    public string? AreaMask { get; set; }

    public ILevelObject? Attacker { get; set; }

    public ILevelObject? Target { get; set; }

    /// <summary>
    /// Writes one hit of <paramref name="item"/> afresh, dealing <paramref name="damageRatio"/> of its damage: the
    /// flinch strengths drawn from its ranges, the hit position left for the receiver.
    /// </summary>
    public void Fill(IWeaponItem item, float damageRatio, float damageModifier, RandomSource random, Vector3 source, ILevelObject attacker, ILevelObject target)
    {
        Amount = WeaponBase.DamageAmount(item.AttackDamage, damageRatio, damageModifier, item.CritModifier);
        HitPosition = Vector3.Zero;
        HitStrength = random.Range(item.HitStrengthRange.X, item.HitStrengthRange.Y);
        HitStrengthDie = random.Range(item.DieStrengthRange.X, item.DieStrengthRange.Y);
        HitSource = source;
        AreaMask = null;
        Attacker = attacker;
        Target = target;
    }
}
