namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>An item kept as a quantity; a <see cref="MaxStack"/> of zero or less means unlimited.</summary>
public interface IStackableItem : IInventoryItem
{
    int MaxStack { get; }

    int Quantity { get; set; }
}
