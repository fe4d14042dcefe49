namespace Kestrune.Inventories.Items.Abstractions;

public interface IConsumableItem : IInventoryItem
{
    bool CanConsume();

    /// <summary>Uses the item once; true while something is left to use.</summary>
    bool Consume();
}
