/*
 * Pairs a MeleeWeaponItem with a per-instance strength that starts at 1.
 */
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items.Weapons;

public class WeaponMeleeItemInstance : ItemInstanceBase<MeleeWeaponItem>
{
    public float strength = 1f;
}
