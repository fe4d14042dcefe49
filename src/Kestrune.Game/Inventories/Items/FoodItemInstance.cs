/*
 * Sets the copy's Quantity through the name rule, 1 unless authored.
 */
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items;

public class FoodItemInstance : ItemInstanceBase<FoodItem>
{
    public int quantity = 1;
}
