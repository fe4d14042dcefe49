using Kestrune.Weapons.Abstractions;

namespace Kestrune.Inventories.Items.Weapons.Abstractions;

/// <summary>A weapon item fought with by controllers of class <typeparamref name="T"/>.</summary>
public abstract class GenericWeaponItemBase<T> : WeaponBaseItem where T : IWeapon
{
    public override Type? WeaponType => typeof(T);
}
