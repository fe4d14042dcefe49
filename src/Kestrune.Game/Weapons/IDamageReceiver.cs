using Kestrune.LevelInteraction;

namespace Kestrune.Weapons;

/// <summary>Something that can be hurt; a hit counts only after the attacker announced it.</summary>
public interface IDamageReceiver : ILevelObject
{
    bool Alive { get; }

    void RegisterAttack();
}
