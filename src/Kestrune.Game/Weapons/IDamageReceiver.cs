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

    /// <summary>
    /// A receiver that takes the hit writes the point its flinch hit into <see cref="DamageContext.HitPosition"/>. The
    /// record is the attacker's and is filled again for its next hit: read it during the call, keep none of it.
    /// </summary>
    void ReceiveDamage(DamageContext damage);
}
