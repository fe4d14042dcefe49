using Kestrune.Inventories.Items.Weapons.Abstractions;
using Kestrune.Weapons.Implementations;

namespace Kestrune.Inventories.Items.Weapons;

/// <summary>A melee weapon or tool that wears with use.</summary>
public class MeleeWeaponItem : DestructibleWeaponItemBase<MeleeWeapon>;
