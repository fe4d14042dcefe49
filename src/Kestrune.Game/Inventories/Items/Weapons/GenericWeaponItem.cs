using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Inventories.Items.Weapons;

/// <summary>A melee weapon that does not wear (bare hands).</summary>
public class GenericWeaponItem : GenericWeaponItemBase<MeleeWeapon>;
