namespace Kestrune.Inventories.Items;

/// <summary>The contract of every item an inventory holds; a copy is made with <see cref="ICloneable.Clone"/>.</summary>
public interface IInventoryItem : ICloneable
{
    /// <summary>The id of the configuration the item was copied from.</summary>
    string Id { get; }

    string Title { get; }

    string Description { get; }

    /// <summary>One of the rarity names of the game.</summary>
    string Rarity { get; }

    /// <summary>An empty item leaves its inventory at the next refresh.</summary>
    bool IsEmpty { get; }

    int? Position { get; set; }

    /// <summary>The name of the item's icon image in content.</summary>
    string? Icon { get; }

    /// <summary>State-event key the world emits when the item is taken.</summary>
    string? AnalyticsEventOnAcquire { get; }

    /// <summary>Distance at which a dropped copy flies to the player.</summary>
    float PickupRange { get; }

    Inventory? Inventory { get; set; }
}
