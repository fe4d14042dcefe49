/*
 * Names equipment slots; EquipInventory assigns positions by creation order, not by these values.
 */
namespace Kestrune.Inventories;

public enum EquipSlot
{
    Pocket1 = 0,
    Pocket2 = 1,
    Pocket3 = 2,
    Pocket4 = 3,
    Pocket5 = 4,
    Weapon = 5,
    Backpack = 6,
    Pocket = 7,
}
