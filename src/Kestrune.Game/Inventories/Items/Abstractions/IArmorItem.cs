/*
 * Adds a readable and writable fractional armor value to inventory items.
 */
namespace Kestrune.Inventories.Items.Abstractions;

public interface IArmorItem : IInventoryItem
{
    float Armor { get; set; }
}
