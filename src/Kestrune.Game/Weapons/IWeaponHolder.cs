using Kestrune.Weapons.Abstractions;

namespace Kestrune.Weapons;

/// <summary>The component holding a character's active weapon.</summary>
public interface IWeaponHolder
{
    IWeapon? Active { get; }

    /// <summary>Disables the active weapon and arms <paramref name="weapon"/>, or the holder's default when it is null.</summary>
    void Arm(IWeapon? weapon);

    /// <summary>Disables the active weapon and arms the holder's default.</summary>
    void Disarm();
}
