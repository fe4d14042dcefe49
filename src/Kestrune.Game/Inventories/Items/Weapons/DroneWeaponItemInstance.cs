/*
 * Closes the generic item instance over DroneWeaponItem and adds no members.
 */
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items.Weapons;

public class DroneWeaponItemInstance : ItemInstanceBase<DroneWeaponItem>;
