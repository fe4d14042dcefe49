using Kestrune.LevelInteraction;

namespace Kestrune.Weapons;

/// <summary>
/// Something that can be hurt. An attacker calls <see cref="RegisterAttack"/> before or while it attacks and
/// <see cref="ReceiveDamage"/> when the hit lands; a hit that was not announced, on a dead receiver, or of less than
/// one point is ignored (<see cref="DamageGate"/> keeps that rule for receivers).
/// </summary>
public interface IDamageReceiver : ILevelObject
{
    bool Alive { get; }

    void RegisterAttack();

    /// <summary>A receiver that takes the hit writes the point its flinch hit into <see cref="DamageContext.HitPosition"/>.</summary>
    void ReceiveDamage(DamageContext damage);
}
