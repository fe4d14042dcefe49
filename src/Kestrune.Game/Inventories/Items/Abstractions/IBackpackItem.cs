namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>An equippable item that unlocks positions of a backpack inventory.</summary>
public interface IBackpackItem : IEquippableItem
{
    int Capacity { get; }

    /// <summary>Where the backpack's overflow goes (the player's pockets).</summary>
    Inventory? ResetInventory { get; set; }

    /// <summary>The inventory whose positions the backpack unlocks.</summary>
    Inventory? BackpackInventory { get; set; }
}
