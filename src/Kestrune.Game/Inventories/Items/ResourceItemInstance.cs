/*
 * Sets the copy's Quantity by name, so an unauthored reference yields one unit.
 */
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items;

public class ResourceItemInstance : ItemInstanceBase<ResourceItem>
{
    public int quantity = 1;
}
