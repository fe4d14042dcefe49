namespace Kestrune.Weapons;

/// <summary>The component holding a character's active weapon.</summary>
public interface IWeaponHolder
{
    void Disarm();
}
