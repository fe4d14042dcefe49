/*
 * Closes the generic item instance over the base type WeaponBaseItem.
 */
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons.Abstractions;

namespace Kestrune.Inventories.Items.Weapons;

public class WeaponBaseItemInstance : ItemInstanceBase<WeaponBaseItem>;
